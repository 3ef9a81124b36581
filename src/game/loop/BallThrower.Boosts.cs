using System.Collections;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Routines;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Loop;

// The ball boosts a rewarded video buys: a top-level ball, gift balls, rainbow balls and the infinite loop.
public partial class BallThrower
{
    private const float GiftBallScale = 0.35f;
    private const float RingStartScale = 20f;
    private const float RingShrinkTime = 0.5f;
    private const float RingEntryTime = 1f;
    private const float RingKick = 5f;

    private static readonly WaitForSeconds GiftGap = new(0.1f);

    /// <summary>One more ball of the top level the player owns; it pops up and drops into the level.</summary>
    public void CreateMaxBall()
    {
        int level = FindMaxBallIdex();
        // With no ball at all the level's start ball stands in for "the top level".
        if (level == 0) level = LevelEconomy.FindMoneyLimit(SceneManagement.loadLastIndex());
        var ball = GiftBall(new Vector3(0f, 0f, -2f), level);
        if (!ball.Exists()) return;
        ball.transform.localScale = Vector3.Zero;
        ball.transform.TweenScale(new Vector3(GiftBallScale), 1f);
        DropIntoLevel(ball);
        if (glowBall) ball.GlowEffect();
    }

    /// <summary>
    /// <paramref name="giftBallCount"/> balls of the level's start level, one every 0.1 s on a circle; they
    /// drop into the level and join the line when they fall out of it.
    /// </summary>
    public IEnumerator GetBallGift(int giftBallCount)
    {
        if (giftBallCount <= 0) yield break;
        int step = 360 / giftBallCount;
        int level = GiftBallLevel();
        for (int i = 0; i < giftBallCount; i++)
        {
            yield return GiftGap;
            float angle = i * step * MathF.PI / 180f;
            var ball = GiftBall(new Vector3(2f * MathF.Cos(angle), 2f * MathF.Sin(angle), -2f), level);
            if (!ball.Exists()) continue;
            ball.transform.localScale = Vector3.Zero;
            ball.transform.TweenScale(new Vector3(GiftBallScale), 0.75f);
            DropIntoLevel(ball);
        }
    }

    /// <summary>
    /// After a second the ball drops below the board. It joins the line when it is reset: by the fall trigger on
    /// its way, or at the end of the drop, which lies below the trigger, if the trigger did not catch it.
    /// </summary>
    private static void DropIntoLevel(BallBehaviour ball)
    {
        var p = ball.transform.position;
        ball.transform.TweenPosition(new Vector3(p.X, -10f, p.Z), 0.5f).SetDelay(1f).OnComplete(() =>
        {
            if (ball.Exists() && ball.gameObject.activeSelf) ball.BallReset();
        });
    }

    private static int GiftBallLevel()
    {
        var hub = ReferansHolder.instance;
        return hub.Exists() && hub.incremenalManager.Exists()
            ? hub.incremenalManager.FindMoneyLimit()
            : LevelEconomy.FindMoneyLimit(SceneManagement.loadLastIndex());
    }

    /// <summary>A ball from the gift template, owned in its level's group but not yet waiting in line.</summary>
    private BallBehaviour? GiftBall(Vector3 position, int level)
    {
        if (!ballTemplate.Exists()) return null;
        level = Math.Clamp(level, 1, LevelEconomy.MaxBallLevel);
        var go = Instantiate(ballTemplate, position, Quaternion.Identity);
        var ball = go.GetComponent<BallBehaviour>();
        if (!ball.Exists())
        {
            Destroy(go);
            return null;
        }
        ball.level = level;
        GroupOf(level)!.Add(ball);
        return ball;
    }

    /// <summary>Rainbow balls: worth the top level's value, never merged or saved, gone after their time.</summary>
    public void CreateRainbowBall()
    {
        if (!ballTemplate.Exists()) return;
        int topLevel = FindMaxBallIdex();
        for (int i = 0; i < rainbowBallCount; i++)
        {
            var go = Instantiate(ballTemplate, Vector3.Zero, Quaternion.Identity);
            var ball = go.GetComponent<BallBehaviour>();
            if (!ball.Exists())
            {
                Destroy(go);
                continue;
            }
            pool.Add(ball);
            ball.level = 1;
            if (glowBall) ball.GlowEffect();
            ball.isRainbow = true;
            ball.MakeMeRainbow(topLevel, rainbowAdditionValue, rainbowBallTime);
            go.SetActive(false);
        }
        ShowBoostTimer(rainbowBallTime);
    }

    /// <summary>
    /// The infinite loop: every ball is sent into a ring where it circles and earns on every strike, while
    /// the ropes let balls through; after its time the ring opens and the ropes come back.
    /// </summary>
    public void InfiniteLoop()
    {
        if (!infiniteLoopCircle.Exists()) return;
        pool.Clear();
        isInfiniteLoop = true;

        var ring = infiniteLoopCircle.transform;
        Tween.Kill(ring);
        ring.localScale = new Vector3(RingStartScale);
        infiniteLoopCircle.SetActive(true);
        SetRingCollider(false);
        ring.TweenScale(Vector3.One, RingShrinkTime).OnComplete(() => SetRingCollider(true));

        ForEachRope(static rope => rope.TurnOffColider());

        for (int g = 0; g < BallGroups.Count; g++)
        {
            var group = BallGroups[g];
            for (int i = 0; i < group.Count; i++)
            {
                if (group[i].Exists()) SendToRing(group[i]);
            }
        }
        StartCoroutine(TurnOffInfinteLoop());
    }

    private IEnumerator TurnOffInfinteLoop()
    {
        ShowBoostTimer(infiniteLoopTime);
        yield return new WaitForSeconds(infiniteLoopTime);
        isInfiniteLoop = false;
        if (!infiniteLoopCircle.Exists()) yield break;
        SetRingCollider(false);
        var ring = infiniteLoopCircle;
        ring.transform.TweenScale(new Vector3(RingStartScale), RingShrinkTime).OnComplete(() =>
        {
            if (ring.Exists()) ring.SetActive(false);
        });
        ForEachRope(static rope => rope.SetCollieder());
    }

    /// <summary>Sends one ball into the ring: it glides in and is kicked off in a random direction.</summary>
    private void SendToRing(BallBehaviour ball)
    {
        if (!infiniteLoopCircle.Exists()) return;
        Tween.Kill(ball.transform);
        if (!ball.gameObject.activeSelf)
        {
            ball.gameObject.SetActive(true);
            ball.transform.position = new Vector3(Rand.Range(-5f, 5f), 10f, 0f);
        }
        SetBallCollider(ball, false);
        var rb = ball.rb;
        if (rb.Exists())
        {
            rb.velocity = Vector3.Zero;
            rb.isKinematic = true;
            rb.useGravity = false;
        }
        var centre = infiniteLoopCircle.transform.position;
        var entering = ball;
        ball.transform.TweenPosition(new Vector3(centre.X, centre.Y, 0f), RingEntryTime).OnComplete(() =>
        {
            if (!entering.Exists()) return;
            SetBallCollider(entering, true);
            var body = entering.rb;
            if (!body.Exists()) return;
            body.isKinematic = false;
            body.useGravity = true;
            var kick = new Vector3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), 0f);
            kick = kick.LengthSquared() > 1e-8f ? Vector3.Normalize(kick) : Vector3.UnitY;
            body.AddForce(RingKick * kick, ForceMode.Impulse);
        });
    }

    private void SetRingCollider(bool on)
    {
        if (!infiniteLoopCircle.Exists() || infiniteLoopCircle.transform.childCount == 0) return;
        var colliders = infiniteLoopCircle.transform.GetChild(0).gameObject.GetComponentsInChildren<Collider>(true);
        for (int i = 0; i < colliders.Length; i++) colliders[i].enabled = on;
    }

    private static void ShowBoostTimer(float seconds)
    {
        var hub = ReferansHolder.instance;
        if (hub.Exists() && hub.timerUI.Exists()) hub.timerUI.SetTimer(seconds);
    }
}
