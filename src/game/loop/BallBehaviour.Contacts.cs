using System.Numerics;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Loop;

// What a ball does on contact and in trigger volumes. Runs in the physics step, many times a frame: no allocation.
public partial class BallBehaviour
{
    /// <summary>Where an earnings label appears, relative to the ball: just in front of it.</summary>
    private static readonly Vector3 LabelOffset = new(0f, 0f, -1f);

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.contactCount == 0)
        {
            HandleContact(collision.gameObject, transform.position);
            return;
        }
        var contact = collision.GetContact(0);
        HandleContact(collision.gameObject, contact.point, contact.normal);
    }

    /// <summary>A contact with the solid collider of <paramref name="other"/> at <paramref name="point"/>: bounce, then act by its tag.</summary>
    internal void HandleContact(GameObject other, Vector3 point) => HandleContact(other, point, Vector3.Zero);

    /// <summary>Like the two-argument form, with the contact's normal (zero when unknown).</summary>
    internal void HandleContact(GameObject other, Vector3 point, Vector3 normal)
    {
        var velocity = Bounce();
        switch (other.tag)
        {
            case Tags.RopeCollider:
                StrikeRope(other, point, velocity);
                break;
            case Tags.TrampolineCollider:
                StrikeTrampoline(other);
                break;
            case Tags.GiftBox:
                var gift = other.GetComponent<GiftBoxBehavior>();
                if (gift.Exists()) gift.CollisionBall();
                break;
            case Tags.Obstacle:
                HitObstacle();
                break;
            case Tags.InfiniteLoop:
                StrikeInfiniteLoop();
                break;
        }
        OnBallHitAnywhere?.Invoke();
        AfterContact(other, normal);
    }

    /// <summary>After a contact has been handled as for any ball: what a kind of ball adds (the special balls' triggers).</summary>
    protected virtual void AfterContact(GameObject other, Vector3 normal)
    {
    }

    public virtual void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag(Tags.FallTrigger)) BallReset();
        else if (go.CompareTag(Tags.Basket)) DropInBasket(go);
    }

    /// <summary>
    /// The ball leaves every contact at speed <see cref="force"/>: its velocity, deflected upwards by its own vertical
    /// speed, rescaled. Answers the new velocity.
    /// </summary>
    private Vector3 Bounce()
    {
        if (!rb.Exists()) return Vector3.Zero;
        var v = rb.velocity;
        var deflected = v + MathF.Abs(v.Y) * Vector3.UnitY;
        // Straight down onto it (a ball flung straight up into a rope from below) the sum is nothing: the ball stops
        // and falls again, rather than taking a direction it never had (or no number at all).
        var velocity = deflected.LengthSquared() > 1e-12f ? Vector3.Normalize(deflected) * force : Vector3.Zero;
        rb.velocity = velocity;
        return velocity;
    }

    private void StrikeRope(GameObject ropeColliderObject, Vector3 point, Vector3 velocity)
    {
        var parent = ropeColliderObject.transform.parent;
        var rope = parent.Exists() ? parent.gameObject.GetComponent<Rope>() : null;
        if (!rope.Exists()) return;
        Sound.IfExists()?.PlayBallHitSound();
        var direction = velocity.LengthSquared() > 0f ? Vector3.Normalize(velocity) : Vector3.UnitY;
        rope.AddForce(point, direction);
        rope.Flash();
        StrikeSparks.Current.Spray(point);

        var economy = Economy;
        if (economy.Exists())
        {
            long value = LevelEconomy.RopeStrike(money, economy.isDoubleIncome, rope.level, ropeLevelMultiply, rope.pinMultiplier, economy.multiplerMoney);
            Earn(economy, value);
        }

        if (rope.doubleRope) CopyMe(ropeColliderObject, 1);
        if (rope.isMultiply && rope.canMultiply)
        {
            int n = rope.multiplyCount;
            if (rope.isTimed)
            {
                rope.SetCanMultiply();
                CopyMe(ropeColliderObject, n);
            }
            else
            {
                CopyMe(ropeColliderObject, n - 1);
            }
        }

        var tutorial = ReferansHolder.instance.IfExists()?.newTutorialManager;
        if (tutorial.Exists()) tutorial.GetHit();
    }

    private void StrikeTrampoline(GameObject trampolineCollider)
    {
        Sound.IfExists()?.PlayBallHitSound();
        var economy = Economy;
        if (economy.Exists()) Earn(economy, LevelEconomy.PlainStrike(money, economy.isDoubleIncome, economy.multiplerMoney));
        var parent = trampolineCollider.transform.parent;
        var trampoline = parent.Exists() ? parent.gameObject.GetComponent<TrampolineBehaviour>() : null;
        if (trampoline.Exists()) trampoline.HitMe();
    }

    private void StrikeInfiniteLoop()
    {
        Sound.IfExists()?.PlayBallHitSound();
        var economy = Economy;
        if (economy.Exists()) Earn(economy, LevelEconomy.PlainStrike(money, economy.isDoubleIncome, economy.multiplerMoney));
    }

    private void HitObstacle()
    {
        if (rb.Exists()) rb.isKinematic = true;
        if (splashFx.Exists())
        {
            var splash = Instantiate(splashFx, transform.position, Quaternion.Identity);
            Destroy(splash, 2f);
        }
        transform.TweenScale(0f, 0.25f).OnComplete(_afterObstacle ??= AfterObstacle);
    }

    private Action? _afterObstacle;

    private void AfterObstacle()
    {
        transform.localScale = new Vector3(BallScale);
        BallReset();
    }

    private void DropInBasket(GameObject basket)
    {
        var economy = Economy;
        if (economy.Exists())
        {
            long value = LevelEconomy.BasketDrop(money, economy.multiplerMoney);
            Earn(economy, value, tripled: true);
        }
        var anim = basket.GetComponent<BasketAnimController>();
        if (!anim.Exists()) return;
        anim.ShakeAnim();
        if (rb.Exists()) rb.isKinematic = true;
        if (_collider.Exists()) _collider.enabled = false;
        transform.TweenPosition(basket.transform.position - Vector3.UnitY, 0.25f).SetEase(Ease.Linear)
            .OnComplete(_leaveBasket ??= LeaveBasket);
    }

    private Action? _leaveBasket;

    private void LeaveBasket()
    {
        if (rb.Exists())
        {
            rb.isKinematic = false;
            rb.velocity = -Vector3.UnitY * force;
        }
        if (_collider.Exists()) _collider.enabled = true;
    }

    /// <summary>Earns <paramref name="value"/> and shows it on a floating label; a rainbow ball's labels (and a basket's) take the 3x colour.</summary>
    private void Earn(IncrementalManager economy, long value, bool tripled = false)
    {
        economy.GetMoney(value);
        EarnLabels.Current.Show(transform.position + LabelOffset, value, tripled || isRainbow);
        if (CoinFlights.IsBig(value, economy.stageMoney)) CoinFlights.Current.IfExists()?.Launch(transform.position);
    }
}
