using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Loop;

/// <summary>
/// A gun on a pin. It turns toward the nearest ball it knows of, and once placed it shoots every ball that flies into
/// its range straight away from itself: the ball earns its value, a tracer line flashes from the gun to the ball and
/// the muzzle flashes. An unplaced gun lets balls pass unharmed. Its range is a child trigger (<see cref="GunRange"/>).
/// </summary>
public partial class GunBehiviour : PlaceableItem
{
    /// <summary>Seconds a tracer stays before it is removed.</summary>
    public const float TracerTime = 0.1f;

    /// <summary>Seconds a muzzle flash stays.</summary>
    public const float MuzzleFlashTime = 1f;

    /// <summary>Balls the gun turns toward; the gun only ever removes entries.</summary>
    public List<Transform> targets = new();

    /// <summary>Turn rate toward the wanted direction, per second.</summary>
    public float rotationLerpValue = 8f;

    public GameObject? bulletTemplate;
    public Transform? muzzlePoint;
    public GameObject? muzzleFXTemplate;

    /// <summary>Where the gun looks when it has no target: the last shot's direction.</summary>
    public Vector3 lastLookDirection = Vector3.UnitY;

    protected override string SaveKind => "Gun";

    protected override int TakeIndex(BallThrower thrower) => thrower.gunTotalCount++;

    protected override void CountAsLoaded(BallThrower thrower) => thrower.loadedGunCount++;

    /// <summary>Tracers and flashes in use at once, at most; older ones are reused (a busy gun fires every step).</summary>
    public const int EffectSlots = 6;

    // The gun's own tracers and flashes, made on its first shots and reused after: shots never allocate.
    private readonly GameObject?[] _tracers = new GameObject?[EffectSlots];
    private readonly float[] _tracerAge = new float[EffectSlots];
    private readonly Vector3[] _tracerTarget = new Vector3[EffectSlots];
    private readonly GameObject?[] _flashes = new GameObject?[EffectSlots];
    private readonly float[] _flashAge = new float[EffectSlots];
    private int _nextTracer;
    private int _nextFlash;

    protected override void Update()
    {
        AgeEffects(Time.deltaTime);
        var wanted = lastLookDirection;
        int nearest = NearestTarget();
        if (nearest >= 0)
        {
            var target = targets[nearest];
            wanted = Mathf.Normalized(target.position - transform.position);
            lastLookDirection = wanted;
        }
        if (wanted != Vector3.Zero)
        {
            var look = Quat.LookRotation(wanted, -Vector3.UnitZ);
            transform.rotation = Quaternion.Slerp(transform.rotation, look, Mathf.Clamp01(rotationLerpValue * Time.deltaTime));
        }
        GlideToTarget();
    }

    /// <summary>
    /// The nearest listed target: the best distance starts at 100 and index 0, and only a strictly nearer one
    /// replaces it, so the first of equal distances wins. −1 when the list is empty.
    /// </summary>
    public int NearestTarget()
    {
        if (targets.Count == 0) return -1;
        float best = 100f;
        int index = 0;
        var here = transform.position;
        for (int i = 0; i < targets.Count; i++)
        {
            if (!targets[i].Exists()) continue;
            float d = Vector3.Distance(targets[i].position, here);
            if (d < best)
            {
                best = d;
                index = i;
            }
        }
        return targets[index].Exists() ? index : -1;
    }

    /// <summary>A ball entered the range: a placed gun shoots it.</summary>
    public void OnBallEntered(Collider other)
    {
        if (!firstSet || !other.gameObject.CompareTag(Tags.Ball)) return;
        var ball = other.gameObject.GetComponent<BallBehaviour>();
        if (ball == null) return;
        Shoot(ball);
    }

    /// <summary>A ball left the range.</summary>
    public void OnBallLeft(Collider other) => targets.Remove(other.transform);

    private void Shoot(BallBehaviour ball)
    {
        ReferansHolder.instance?.soundManager?.PlayBallHitSound();
        var away = ball.transform.position - transform.position;
        var d = Mathf.Normalized(away);
        lastLookDirection = away;
        ball.GetBallMoney();
        targets.Remove(ball.transform);
        var body = ball.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.AddForce(d * ball.force, ForceMode.Impulse);
        }
        FireTracer(ball.transform.position);
        FireFlash();
    }

    // A tracer starts at the gun and, a frame later, jumps to where the ball was shot: its trail draws the line.
    private void FireTracer(Vector3 ballAt)
    {
        if (!bulletTemplate.Exists()) return;
        int i = _nextTracer;
        _nextTracer = (i + 1) % EffectSlots;
        var tracer = _tracers[i];
        if (!tracer.Exists()) tracer = _tracers[i] = Instantiate(bulletTemplate, transform.position, Quaternion.Identity);
        tracer.SetActive(false);
        tracer.transform.position = transform.position;
        tracer.GetComponent<TrailRenderer>()?.Clear();
        tracer.SetActive(true);
        _tracerTarget[i] = ballAt;
        _tracerAge[i] = -1f;
    }

    private void FireFlash()
    {
        if (!muzzleFXTemplate.Exists()) return;
        int i = _nextFlash;
        _nextFlash = (i + 1) % EffectSlots;
        var at = muzzlePoint.Exists() ? muzzlePoint.position : transform.position;
        var flash = _flashes[i];
        if (!flash.Exists()) flash = _flashes[i] = Instantiate(muzzleFXTemplate, at, transform.rotation);
        flash.SetActive(false);
        flash.transform.SetPositionAndRotation(at, transform.rotation);
        flash.SetActive(true);
        _flashAge[i] = 0f;
    }

    /// <summary>Moves each new tracer to its ball after one frame and puts tracers and flashes away when their time is up.</summary>
    private void AgeEffects(float dt)
    {
        for (int i = 0; i < EffectSlots; i++)
        {
            var tracer = _tracers[i];
            if (tracer != null && tracer.activeSelf)
            {
                // Fired this frame: it waits at the gun until the next, so its trail starts there.
                if (_tracerAge[i] < 0f) _tracerAge[i] = 0f;
                else
                {
                    if (_tracerAge[i] == 0f) tracer.transform.position = _tracerTarget[i];
                    _tracerAge[i] += MathF.Max(dt, 1e-6f);
                }
                if (_tracerAge[i] > TracerTime) tracer.SetActive(false);
            }
            var flash = _flashes[i];
            if (flash != null && flash.activeSelf)
            {
                _flashAge[i] += dt;
                if (_flashAge[i] > MuzzleFlashTime) flash.SetActive(false);
            }
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < EffectSlots; i++)
        {
            if (_tracers[i].Exists()) Destroy(_tracers[i]!);
            if (_flashes[i].Exists()) Destroy(_flashes[i]!);
        }
    }
}
