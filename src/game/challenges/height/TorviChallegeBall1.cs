using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Game.Rewards;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Challenges;

/// <summary>
/// The height challenge's ball: every contact sends it up harder than the other modes' balls, it raises the climb's
/// highest point, it counts itself in and out of the counting zone, and it vanishes once it has dropped well below
/// the rope it last bounced on.
/// </summary>
public class TorviChallegeBall1 : Component, ICollisionEnterHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>Dropped this far below its last rope, world units, a ball is gone.</summary>
    public const float DropLimit = 1.5f;

    public const float ExtraLift = 0.35f;
    public const float SideNudge = 0.1f;

    public Rigidbody? rb;
    public float force = 9f;
    public GameObject? splashFx;
    public TrailRenderer? myTrail;
    public List<GameObject> pool = new();
    public TorviChallengeManager1? challengeManager;
    public Transform? lastRopeCollider;
    public bool inCountChecker;

    private Collider? _collider;
    private Action? _reset;

    protected override void Awake()
    {
        if (!rb.Exists())
            rb = GetComponent<Rigidbody>();
        if (!myTrail.Exists())
            myTrail = GetComponent<TrailRenderer>();
        _collider = GetComponent<Collider>();
    }

    protected override void Update()
    {
        var manager = challengeManager;
        if (manager.Exists() && rb.Exists() && !rb.isKinematic && transform.position.Y > manager.currentMaxHeigh) manager.currentMaxHeigh = transform.position.Y;
        if (!lastRopeCollider.Exists() || transform.position.Y >= lastRopeCollider.position.Y - DropLimit) return;
        transform.TweenScale(0f, 0.25f).OnComplete(_reset ??= BallReset);
        bool counted = inCountChecker;
        inCountChecker = false;
        // The end check runs here too: were this the last ball in the zone, nothing else would ever end the climb.
        if (counted && manager.Exists()) manager.IncreaseBallCount(-1);
        if (_collider.Exists()) _collider.enabled = false;
        lastRopeCollider = null;
    }

    /// <summary>The velocity a ball leaves a contact with: up-biased, lifted and nudged sideways, at <see cref="force"/>.</summary>
    public static Vector3 Rebound(Vector3 v, float force)
    {
        float s = v.X < 0f ? -SideNudge : v.X > 0f ? SideNudge : 0f;
        var deflected = v + MathF.Abs(v.Y) * Vector3.UnitY;
        var direction = deflected.LengthSquared() > 1e-12f ? Vector3.Normalize(deflected) : Vector3.Zero;
        return (direction + new Vector3(s, ExtraLift, 0f)) * force;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!rb.Exists()) return;
        rb.velocity = Rebound(rb.velocity, force);
        var other = collision.gameObject;
        switch (other.tag)
        {
            case Tags.RopeCollider:
                SoundManager.instance.IfExists()?.PlayBallHitSound();
                var rope = other.transform.parent.IfExists()?.gameObject.GetComponent<BandRope>();
                var point = collision.contactCount > 0 ? collision.GetContact(0).point : transform.position;
                var v = rb.velocity;
                rope.IfExists()?.AddForce(point, v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.UnitY);
                lastRopeCollider = other.transform;
                break;
            case Tags.GiftBox:
                other.GetComponent<GiftBoxBehavior>().IfExists()?.CollisionBall();
                break;
            case Tags.Obstacle:
                rb.isKinematic = true;
                if (splashFx.Exists()) Destroy(Instantiate(splashFx, transform.position, Quaternion.Identity), 2f);
                transform.TweenScale(0f, 0.25f).OnComplete(() =>
                {
                    transform.localScale = new Vector3(ChallengeBall.BallScale);
                    BallReset();
                });
                break;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag(Tags.FallTrigger)) BallReset();
        else if (go.CompareTag(Tags.BallCountChecker) && challengeManager.Exists())
        {
            challengeManager.ballCount += 1;
            challengeManager.FailCheck();
            inCountChecker = true;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.BallCountChecker) || !challengeManager.Exists() || !inCountChecker) return;
        challengeManager.ballCount -= 1;
        challengeManager.FailCheck();
        inCountChecker = false;
    }

    public void BallReset()
    {
        // A ball put away while still counted in the zone leaves it now: no exit would come for a hidden ball.
        if (inCountChecker)
        {
            inCountChecker = false;
            challengeManager.IfExists()?.IncreaseBallCount(-1);
        }
        if (!pool.Contains(gameObject)) pool.Add(gameObject);
        if (rb.Exists())
        {
            rb.velocity = Vector3.Zero;
            rb.isKinematic = true;
            rb.useGravity = false;
        }
        gameObject.SetActive(false);
        if (_collider.Exists()) _collider.enabled = true;
        transform.KillTweens();
        lastRopeCollider = null;
    }

    public void AddForce(Vector3 direction)
    {
        if (rb.Exists()) rb.velocity = force * direction;
    }

    public void GlowEffect()
    {
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
    }
}
