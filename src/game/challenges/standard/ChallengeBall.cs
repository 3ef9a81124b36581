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
/// What the challenge balls share (the standard ball of rope challenges and the globe's ball): no earning; every
/// contact bounces the ball up at its fixed speed and acts on what it struck (ropes, trampolines, gift boxes,
/// obstacles); fall triggers reset it and baskets pass it through. Runs in the physics step: no allocation.
/// </summary>
public abstract class ChallengeBall : Component, ICollisionEnterHandler, ITriggerEnterHandler
{
    /// <summary>The ball's size at rest, world units.</summary>
    public const float BallScale = 0.35f;

    /// <summary>Seconds a splash lives.</summary>
    public const float SplashLifeTime = 2f;

    public Rigidbody? rb;

    /// <summary>Speed after a bounce and after leaving a basket, world units per second.</summary>
    public float force = 8f;

    /// <summary>The splash created where the ball strikes a goal or an obstacle.</summary>
    public GameObject? splashFx;

    public TrailRenderer? myTrail;

    /// <summary>Where <see cref="BallReset"/> puts the ball: its own list unless a thrower gives it the thrower's.</summary>
    public List<GameObject> pool = new();

    private Collider? _collider;
    private Action? _afterObstacle;
    private Action? _leaveBasket;

    /// <summary>The ball's own collider.</summary>
    public Collider? BallCollider => _collider.Exists() ? _collider : (_collider = GetComponent<Collider>());

    protected override void Awake()
    {
        if (!rb.Exists())
            rb = GetComponent<Rigidbody>();
        if (!myTrail.Exists())
            myTrail = GetComponent<TrailRenderer>();
    }

    public virtual void OnCollisionEnter(Collision collision)
    {
        var point = collision.contactCount > 0 ? collision.GetContact(0).point : transform.position;
        var normal = collision.contactCount > 0 ? collision.GetContact(0).normal : Vector3.UnitY;
        OnContact(collision.gameObject, point, normal);
    }

    /// <summary>One contact with <paramref name="other"/> at <paramref name="point"/>: bounce, then act by its tag.</summary>
    protected virtual void OnContact(GameObject other, Vector3 point, Vector3 normal)
    {
        BounceCollision(other);
        InteractiveCollision(other, point);
    }

    /// <summary>Leaves the contact at <see cref="force"/>, deflected upwards by its own vertical speed ("NoBounce" is left alone).</summary>
    protected virtual void BounceCollision(GameObject other)
    {
        if (other.CompareTag(Tags.NoBounce) || !rb.Exists()) return;
        SoundManager.instance.IfExists()?.PlayBallHitSound();
        var v = rb.velocity;
        var deflected = v + MathF.Abs(v.Y) * Vector3.UnitY;
        rb.velocity = deflected.LengthSquared() > 1e-12f ? Vector3.Normalize(deflected) * force : Vector3.Zero;
    }

    protected virtual void InteractiveCollision(GameObject other, Vector3 point)
    {
        switch (other.tag)
        {
            case Tags.RopeCollider:
                var rope = ParentComponent<StandardRope>(other);
                if (rope.Exists() && rb.Exists())
                {
                    var v = rb.velocity;
                    rope.AddForce(point, v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.UnitY);
                }
                break;
            case Tags.TrampolineCollider:
                ParentComponent<StandardTrampoline>(other).IfExists()?.HitMe();
                break;
            case Tags.GiftBox:
                other.GetComponent<GiftBoxBehavior>().IfExists()?.CollisionBall();
                break;
            case Tags.Obstacle:
                HitObstacle();
                break;
        }
    }

    private static T? ParentComponent<T>(GameObject child) where T : class
    {
        var parent = child.transform.parent;
        return parent.Exists() ? parent.gameObject.GetComponent<T>() : null;
    }

    public virtual void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag(Tags.FallTrigger)) FellOut();
        else if (go.CompareTag(Tags.Basket)) DropInBasket(go);
    }

    /// <summary>The ball fell into a fall trigger.</summary>
    protected virtual void FellOut() => BallReset();

    /// <summary>The splash at the ball, gone after two seconds.</summary>
    public void SpawnSplashFX()
    {
        if (!splashFx.Exists()) return;
        var splash = Instantiate(splashFx, transform.position, Quaternion.Identity);
        Destroy(splash, SplashLifeTime);
    }

    /// <summary>The glow: the ball's first child.</summary>
    public void GlowEffect()
    {
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
    }

    private void HitObstacle()
    {
        if (rb.Exists()) rb.isKinematic = true;
        SpawnSplashFX();
        transform.TweenScale(0f, 0.25f).OnComplete(_afterObstacle ??= AfterObstacle);
    }

    private void AfterObstacle()
    {
        transform.localScale = new Vector3(BallScale);
        BallReset();
    }

    private void DropInBasket(GameObject basket)
    {
        var anim = basket.GetComponent<BasketAnimController>();
        if (!anim.Exists()) return;
        anim.ShakeAnim();
        if (rb.Exists()) rb.isKinematic = true;
        if (BallCollider.Exists()) BallCollider.enabled = false;
        transform.TweenPosition(basket.transform.position - Vector3.UnitY, 0.25f).SetEase(Ease.Linear)
            .OnComplete(_leaveBasket ??= LeaveBasket);
    }

    private void LeaveBasket()
    {
        if (rb.Exists())
        {
            rb.isKinematic = false;
            rb.velocity = -Vector3.UnitY * force;
        }
        if (BallCollider.Exists()) BallCollider.enabled = true;
    }

    /// <summary>Back into <see cref="pool"/>: still, kinematic, without gravity, hidden, its animations stopped.</summary>
    public virtual void BallReset()
    {
        if (!pool.Contains(gameObject)) pool.Add(gameObject);
        if (rb.Exists())
        {
            rb.velocity = Vector3.Zero;
            rb.isKinematic = true;
            rb.useGravity = false;
        }
        gameObject.SetActive(false);
        transform.KillTweens();
    }

    /// <summary>Velocity = <see cref="force"/> along <paramref name="direction"/> (portals launch balls this way).</summary>
    public void AddForce(Vector3 direction)
    {
        if (rb.Exists()) rb.velocity = direction * force;
    }
}
