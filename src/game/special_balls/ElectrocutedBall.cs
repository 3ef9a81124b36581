using System.Collections;
using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;
using Tensile.Platform.Routines;

namespace Tensile.Game.SpecialBalls;

/// <summary>
/// The electric ball: charged and struck on screen, it freezes, shakes and sends six passes of sparks to every
/// ball within <see cref="range"/>, each spark paying the ball's value plus its income bonus. With no ball near
/// it stays ready and tries again at its next strike.
/// </summary>
public class ElectrocutedBall : SpecialBall
{
    public const float TriggerDelay = 0.25f;
    public const int Passes = 6;
    public const float ShakeTime = 2f;
    public const float PassPause = 0.2f;
    public const float SparkTime = 0.1f;
    public const float SparkLife = 0.2f;
    private const int MaxTargets = 64;

    private static readonly Vector3 SparkOffset = new(0f, 0f, -0.5f);
    private static readonly Vector3 TextOffset = new(0f, 0f, -1f);

    /// <summary>Radius of the spark search, world units.</summary>
    public float range = 5f;

    /// <summary>Colour of the money texts.</summary>
    public Color TextColor = new(0.55f, 0.9f, 1f);

    /// <summary>Crackles around the ball during the warning.</summary>
    public ParticleBurst? closeTimeParticle;

    /// <summary>The ability routine last started.</summary>
    public Coroutine? electroRoutine;

    private readonly Collider[] _found = new Collider[MaxTargets];
    private readonly List<Collider> _targets = new(MaxTargets);
    private WaitForSeconds? _passPause;
    private bool _restartingInRoutine;

    protected override void AfterContact(GameObject other, Vector3 normal)
    {
        if (IsHitTheRope(other.transform)) ArmTrigger();
    }

    public override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (IsTriggerTheRope(other.transform)) ArmTrigger();
    }

    /// <summary>A strike fires the ability a quarter second later (only a charged ball has anything to fire).</summary>
    private void ArmTrigger()
    {
        if (IsReady && !IsInvoking(nameof(ReadyForAction))) Invoke(nameof(ReadyForAction), TriggerDelay);
    }

    public override void ReadyForAction()
    {
        if (!IsReady || !IsInScreen()) return;
        StopCoroutine(electroRoutine);
        electroRoutine = null;
        InProgress = true;
        FindTargets();
        // No other ball in range: nothing to zap, and the ball stays ready for its next strike. That needs no
        // routine, and a charged ball alone on the board tries on every strike.
        if (_targets.Count == 0) return;
        electroRoutine = StartCoroutine(UseElectroAbility());
    }

    private IEnumerator UseElectroAbility()
    {
        // The cooldown restarts now, while the sparks fly; this routine must live on through it.
        _restartingInRoutine = true;
        ActionCompleted();
        _restartingInRoutine = false;
        Hold();
        Shake(ShakeTime);
        _passPause ??= new WaitForSeconds(PassPause);
        for (int pass = 0; pass < Passes; pass++)
        {
            for (int i = 0; i < _targets.Count; i++)
            {
                var target = _targets[i];
                if (!target.Exists() || !target.gameObject.activeInHierarchy) continue;
                var ball = target.GetComponent<BallBehaviour>();
                if (!ball.Exists()) continue;
                SendSpark(ball);
                yield return null;
            }
            yield return _passPause;
        }
        Release();
        InProgress = false;
    }

    /// <summary>Every other ball within range, in the order the physics finds them.</summary>
    private void FindTargets()
    {
        _targets.Clear();
        int n = Physics.OverlapSphereNonAlloc(transform.position, range, _found);
        for (int i = 0; i < n; i++)
        {
            var found = _found[i];
            _found[i] = null!;
            if (!found.Exists() || !found.CompareTag(Tags.Ball) || found.gameObject == gameObject) continue;
            _targets.Add(found);
        }
    }

    /// <summary>The number of balls the last search found (for the board's own checks).</summary>
    public int TargetCount => _targets.Count;

    private void SendSpark(BallBehaviour target)
    {
        var pool = PoolManager.Instance;
        var spark = pool.IfExists()?.GetObjectFromPool<ElectroSpark>(PoolManager.ElectroTrail, transform.position + SparkOffset, null, SparkLife);
        if (spark.Exists()) spark.Fly(this, target, SparkTime);
        else PaySpark(target);
    }

    /// <summary>A spark reached <paramref name="target"/>: the ball's value (doubled by double income) times the level multiplier, plus the income bonus.</summary>
    public void PaySpark(BallBehaviour target)
    {
        long value = DoubleIncome ? money * 2 : money;
        long amount = value * MoneyMultiplier + IncomeBonus;
        var at = target.Exists() ? target.transform.position : transform.position;
        PayAndShow(amount, at + TextOffset, TextColor);
    }

    public override void Last3Seconds()
    {
        base.Last3Seconds();
        if (closeTimeParticle.Exists())
        {
            closeTimeParticle.loop = true;
            closeTimeParticle.Play();
        }
        StartPulse(2.5f, 0.2f);
    }

    public override void ActionCompleted()
    {
        base.ActionCompleted();
        StopPulse();
        if (closeTimeParticle.Exists()) closeTimeParticle.Stop();
        // Parked mid-chain (or restarted by a new ability): the sparks stop with it.
        if (electroRoutine != null && !_restartingInRoutine)
        {
            StopCoroutine(electroRoutine);
            electroRoutine = null;
        }
    }
}
