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
    public const float TracerTime = GunShotEffects.TracerTime;

    /// <summary>Seconds a muzzle flash stays.</summary>
    public const float MuzzleFlashTime = GunShotEffects.MuzzleFlashTime;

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
    public const int EffectSlots = GunShotEffects.EffectSlots;

    private readonly GunShotEffects _effects = new();

    protected override void Update()
    {
        _effects.Age(Time.deltaTime);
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
        if (!ball.Exists()) return;
        Shoot(ball);
    }

    /// <summary>A ball left the range.</summary>
    public void OnBallLeft(Collider other) => targets.Remove(other.transform);

    private void Shoot(BallBehaviour ball)
    {
        ReferansHolder.instance.IfExists()?.soundManager.IfExists()?.PlayBallHitSound();
        var away = ball.transform.position - transform.position;
        var d = Mathf.Normalized(away);
        lastLookDirection = away;
        ball.GetBallMoney();
        targets.Remove(ball.transform);
        var body = ball.GetComponent<Rigidbody>();
        if (body.Exists())
        {
            body.velocity = Vector3.Zero;
            body.AddForce(d * ball.force, ForceMode.Impulse);
        }
        _effects.FireTracer(bulletTemplate, transform.position, ball.transform.position);
        _effects.FireFlash(muzzleFXTemplate, muzzlePoint.Exists() ? muzzlePoint.position : transform.position, transform.rotation);
    }

    protected override void OnDestroy() => _effects.DestroyAll();
}
