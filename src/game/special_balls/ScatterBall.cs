using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;
using Tensile.Platform.Tweens;

namespace Tensile.Game.SpecialBalls;

/// <summary>
/// The scatter ball: charged and struck on screen, it freezes and shakes for a second, then throws out a
/// handful of small plain balls in every direction; they earn like any ball and vanish when they fall out.
/// The count grows with the income upgrades.
/// </summary>
public class ScatterBall : SpecialBall
{
    public const float TriggerDelay = 0.25f;
    public const float ShakeTime = 1f;
    public const float ThrowSpeed = 5f;
    private const float SwellScale = 0.6f;

    /// <summary>A thrown ball settles at the size of a plain ball.</summary>
    private const float ThrownBallScale = 0.35f;

    /// <summary>Balls thrown out at income factor 1.</summary>
    public int ballCount = 5;

    /// <summary>The look of the thrown balls.</summary>
    public Material? mat;

    /// <summary>
    /// What the thrown balls are made from; without it, the inventory's default ball. The board gives it a
    /// recycled copy of the default ball, so a long game of scattering builds no new objects.
    /// </summary>
    public GameObject? scatterTemplate;

    /// <summary>Most thrown balls on the board at once: a new throw takes the place of the oldest.</summary>
    public const int MaxThrownBalls = 15;

    // The thrown balls still on the board, oldest first; a destroyed one's copy is recycled for a later throw.
    private static readonly Queue<GameObject> Thrown = new();

    /// <summary>Set while the balls are out and the ball waits its one frame before flying on.</summary>
    private bool _thrown;

    protected override void AfterContact(GameObject other, Vector3 normal)
    {
        if (IsHitTheRope(other.transform)) ArmTrigger();
    }

    public override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (IsTriggerTheRope(other.transform)) ArmTrigger();
    }

    private void ArmTrigger()
    {
        if (IsReady && !IsInvoking(nameof(ReadyForAction))) Invoke(nameof(ReadyForAction), TriggerDelay);
    }

    public override void ReadyForAction()
    {
        if (!IsReady || !IsInScreen()) return;
        SpawnBalls();
        ActionCompleted();
    }

    /// <summary>Balls thrown out at this income factor: the base count plus trunc(Income × 10) − 10.</summary>
    public int ScatterCount => ballCount + (int)IncomeBonus - 10;

    /// <summary>The ball is held and shakes for <see cref="ShakeTime"/>; then it throws its balls and, a frame later, flies on.</summary>
    private void SpawnBalls()
    {
        InProgress = true;
        Hold();
        Shake(ShakeTime);
        _thrown = false;
        StartPhase(ShakeTime);
    }

    protected override void PhaseEnded()
    {
        if (_thrown)
        {
            Release();
            InProgress = false;
            return;
        }
        int n = ScatterCount;
        var template = scatterTemplate.Exists() ? scatterTemplate : SpecialBallsManager.Instance.IfExists()?.GetBallByLevel(1);
        if (template.Exists())
        {
            for (int i = 0; i < n; i++) Throw(template);
        }
        _thrown = true;
        StartPhase(0f);
    }

    private void Throw(GameObject template)
    {
        while (Thrown.Count > 0 && (!Thrown.Peek().Exists() || Thrown.Count >= MaxThrownBalls))
        {
            var oldest = Thrown.Dequeue();
            if (oldest.Exists()) Destroy(oldest);
        }
        // Made at the scene's root: a copy destroyed while it has a parent counts as part of a bigger tree and is
        // not recycled, so every throw would build new balls.
        var go = Instantiate(template, transform.position, transform.rotation);
        go.SetActive(true);
        var ball = go.GetComponent<BallBehaviour>();
        var body = go.GetComponent<Rigidbody>();
        if (body.Exists())
        {
            body.isKinematic = false;
            body.useGravity = true;
            body.velocity = new Vector3(Rand.Range(-ThrowSpeed, ThrowSpeed), Rand.Range(-ThrowSpeed, ThrowSpeed), 0f);
            body.angularVelocity = rb.IfExists()?.angularVelocity ?? Vector3.Zero;
        }
        if (ball.Exists())
        {
            ball.useMaterialSkin = false;
            ball.isCopy = true;
        }
        var look = go.GetComponent<MeshRenderer>();
        if (look.Exists() && mat != null) look.material = mat;
        go.transform.localScale = Vector3.Zero;
        Thrown.Enqueue(go);
        Tween.Sequence()
            .Append(go.transform.TweenScale(SwellScale, 0.15f))
            .Append(go.transform.TweenScale(ThrownBallScale, 0.15f));
    }

    public override void Last3Seconds()
    {
        base.Last3Seconds();
        StartPulse(1.7f, 0.2f);
    }

    public override void ActionCompleted()
    {
        base.ActionCompleted();
        StopPulse();
    }
}
