/*
 * Covers what a ball does when it touches something: earn money, bounce, be cloned, glide through
 * a basket or be parked in the pool. NewBall and PlacedRope set up a BoardFixture, and most tests
 * then call HandleContact or OnTriggerEnter directly, so the contact happens exactly when the test
 * wants it. Effects that take time, such as cloning, shrinking and gliding, are reached by running
 * the board forward with Seconds. Money is read from the fixture's economy, which exists only when
 * the board is built with withEconomy, and earnings also show up as entries in EarnLabels.Current.
 */
using System.Numerics;
using Tensile.Game.Content;
using Tensile.Game.Loop;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Game.Tests.Loop;

public class BallBehaviourTests
{
    /// <summary>
    /// The level is set before the frame runs, so the ball's first frame already sees it. The ball
    /// starts away from the origin unless a position is given.
    /// </summary>
    private static BallBehaviour NewBall(BoardFixture board, int level = 1, Vector3? at = null)
    {
        var ball = EngineObject.Instantiate(LoopTemplates.Load(LoopTemplates.Ball)!, at ?? new Vector3(-1f, 1f, 0f), Quaternion.Identity)
            .GetComponent<BallBehaviour>()!;
        ball.level = level;
        board.Frames(1);
        return ball;
    }

    private static Rope PlacedRope(BoardFixture board, int pin1 = 0, int pin2 = 1)
    {
        var rope = board.NewRope();
        board.PlaceBoth(rope, pin1, pin2);
        return rope;
    }

    /// <summary>
    /// Reports a contact with the rope's collider at the collider's own position, without moving
    /// the ball there. Repeated calls therefore count as separate strikes within the same frame.
    /// </summary>
    private static void Strike(BallBehaviour ball, Rope rope) =>
        ball.HandleContact(rope.ropeCollider!.gameObject, rope.ropeCollider.position);

    /// <summary>
    /// A copy stops being counted once it is reset, which the cloner test below relies on.
    /// </summary>
    private static int ActiveCopies() => EngineObject.FindObjectsOfType<BallBehaviour>().Count(b => b.isCopy);

    // Ball level, rope level, double income, pin under a handle (index into the multipliers 1, 3), money multiplier.
    [Theory]
    [InlineData(1, 1, false, 0, 1, 1)]
    [InlineData(1, 1, true, 0, 1, 2)]
    [InlineData(3, 1, false, 0, 1, 16)]
    [InlineData(1, 2, false, 0, 1, 2)]   // ceil(1.5 × 1 × 1)
    [InlineData(1, 4, false, 0, 1, 5)]   // ceil(1.5 × 3 × 1): 4.5 rounds up
    [InlineData(2, 2, true, 1, 2, 72)]   // ceil(1.5 × 1 × 8) = 12, × pin 3 × money 2
    [InlineData(25, 1, false, 0, 1, 281474976710656)]
    public void A_rope_strike_earns_by_ball_level_rope_level_pins_and_boosts(int ballLevel, int ropeLevel, bool doubleIncome, int multiplierPin,
        int multiplerMoney, long expected)
    {
        // A ball is worth 4 to the power of its level less one: 1, 4, 16, and at level 25 it is
        // 4^24 = 281474976710656, so totals must stay long. A rope above level 1 multiplies by 1.5
        // × (rope level − 1) and rounds up before pins and money boosts apply. In the 72 row that
        // is 4 × 2 for double income = 8, then 12, then × 3 × 2.
        using var board = new BoardFixture(multipliers: new[] { 1, 3, 1, 1, 1, 1 }, withEconomy: true);
        var economy = board.economy!;
        // Pin 1 is the one with multiplier 3. The other handle sits on pin 2, whose multiplier is
        // 1, so at most one pin affects the result.
        var rope = PlacedRope(board, multiplierPin == 1 ? 1 : 0, 2);
        rope.level = ropeLevel;
        var ball = NewBall(board, ballLevel);
        economy.isDoubleIncome = doubleIncome;
        economy.multiplerMoney = multiplerMoney;
        // The gain is measured as a difference, so the test does not depend on the money the
        // economy starts with.
        long before = economy.totalMoney;

        Strike(ball, rope);
        board.Frames(1);

        Assert.Equal(expected, economy.totalMoney - before);
        var labels = EarnLabels.Current;
        Assert.Equal(1, labels.liveCount);
        Assert.Equal(expected, labels.ValueAt(0));
        Assert.Same(PoolManager.Instance!.transform, labels.transform.parent);
    }

    // What touching an object of each tag earns a level-2 ball (worth 4) under double income at money multiplier 3.
    [Theory]
    [InlineData(Tags.InfiniteLoop, 24)]
    [InlineData(Tags.TrampolineCollider, 24)]
    [InlineData(Tags.Obstacle, 0)]
    [InlineData(Tags.Untagged, 0)]
    [InlineData(Tags.Pin, 0)]
    public void Touching_other_things_earns_the_plain_value_only_where_the_game_pays(string tag, long expected)
    {
        using var board = new BoardFixture(withEconomy: true);
        var economy = board.economy!;
        var ball = NewBall(board, level: 2);
        economy.isDoubleIncome = true;
        economy.multiplerMoney = 3;
        // Parent and child carry the same tag because a trampoline is struck on a child surface
        // while the other things are struck directly. The paying rows give 4 × 2 × 3 = 24.
        var other = new GameObject("Thing") { tag = tag };
        _ = new GameObject("Surface", other.transform) { tag = tag };
        int hits = 0;
        ball.OnBallHitAnywhere += () => hits++;

        ball.HandleContact(tag == Tags.TrampolineCollider ? other.transform.GetChild(0).gameObject : other, ball.transform.position);

        Assert.Equal(expected, economy.totalMoney);
        // The hit event is raised for tags that pay nothing too, so listeners cannot take it as a
        // sign of income.
        Assert.Equal(1, hits);
        Assert.Equal(expected > 0 ? 1 : 0, EarnLabels.Current.liveCount);
    }

    [Fact]
    public void Guns_and_propellers_pay_a_ball_its_plain_value()
    {
        using var board = new BoardFixture(withEconomy: true);
        var ball = NewBall(board, level: 3);
        board.economy!.multiplerMoney = 2;

        ball.GetBallMoney();

        // Level 3 is worth 16, and the money multiplier of 2 makes it 32.
        Assert.Equal(32, board.economy.totalMoney);
    }

    [Fact]
    public void A_basket_pays_three_times_without_double_income_and_drops_the_ball_through()
    {
        using var board = new BoardFixture(withEconomy: true);
        var economy = board.economy!;
        // Double income is switched on to show that a basket ignores it: the ball's 4 is paid
        // three times, giving 12 and not 24.
        economy.isDoubleIncome = true;
        var ball = NewBall(board, level: 2, at: new Vector3(0f, 1f, 0f));
        // A new ball may already be kinematic, so this is cleared first; otherwise the check after
        // the trigger would prove nothing.
        ball.rb!.isKinematic = false;
        var basket = new GameObject("Basket") { tag = Tags.Basket };
        basket.transform.position = new Vector3(1f, 2f, 0f);
        var volume = basket.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        basket.AddComponent<BasketAnimController>();

        ball.OnTriggerEnter(volume);
        Assert.Equal(12, economy.totalMoney);
        Assert.True(EarnLabels.Current.IsTripledAt(0));
        // While it glides, the ball is out of the physics: kinematic and with its collider off, so
        // nothing can knock it off course. Both are undone when it drops.
        Assert.True(ball.rb.isKinematic);
        Assert.False(ball.GetComponent<SphereCollider>()!.enabled);

        // It glides to just under the basket in 0.25 s, then falls out of it at its speed.
        board.Seconds(0.3f);
        Assert.Equal(1f, ball.transform.position.X, 3);
        Assert.InRange(ball.transform.position.Y, 0.5f, 1f);
        Assert.False(ball.rb.isKinematic);
        Assert.True(ball.GetComponent<SphereCollider>()!.enabled);
        // The margin of a tenth leaves room for the time that has passed since the release, while
        // still requiring a downward speed close to the ball's own.
        Assert.True(ball.rb.velocity.Y < -ball.force * 0.9f);
    }

    [Fact]
    public void Every_contact_leaves_at_the_ball_speed_deflected_upwards()
    {
        using var board = new BoardFixture();
        var ball = NewBall(board);
        var wall = new GameObject("Wall");
        ball.rb!.isKinematic = false;

        ball.rb.velocity = new Vector3(3f, -4f, 0f);
        ball.HandleContact(wall, ball.transform.position);
        // normalise((3, −4) + 4 × up) = (1, 0): sideways, at the ball's speed.
        Assert.Equal(new Vector3(ball.force, 0f, 0f), ball.rb.velocity, new VectorTolerance(1e-4f));

        // The upward push equals the size of the vertical speed. Here 2 + 2 gives (0.5, 4), which
        // is then scaled to the ball's speed. For a ball moving straight down the push cancels the
        // motion entirely, and that is the zero case below.
        ball.rb.velocity = new Vector3(0.5f, 2f, 0f);
        ball.HandleContact(wall, ball.transform.position);
        Assert.Equal(Vector3.Normalize(new Vector3(0.5f, 4f, 0f)) * ball.force, ball.rb.velocity, new VectorTolerance(1e-4f));

        // Flung straight up into something, it stops dead and falls (no direction, and certainly no NaN).
        ball.rb.velocity = new Vector3(0f, -ball.force, 0f);
        ball.HandleContact(wall, ball.transform.position);
        Assert.Equal(Vector3.Zero, ball.rb.velocity);
    }

    // Timed rope, N, clones made.
    [Theory]
    [InlineData(false, 2, 1)]
    [InlineData(false, 1, 0)]
    [InlineData(false, 3, 2)]
    [InlineData(true, 3, 3)]
    public void A_clone_rope_copies_a_ball_once_by_its_label(bool timed, int n, int expectedCopies)
    {
        // An untimed rope labelled N makes N − 1 clones, so the original counts as one of the N: 3
        // gives 2, and 1 gives none. A timed rope makes N clones besides the original.
        using var board = new BoardFixture();
        var rope = PlacedRope(board);
        rope.isMultiply = true;
        rope.isTimed = timed;
        rope.multiplyCount = n;
        var ball = NewBall(board);

        Strike(ball, rope);
        board.Seconds(1f);
        Assert.Equal(expectedCopies, ActiveCopies());
        // Only the timed rope switches itself off after cloning; the untimed one stays ready for
        // other balls.
        Assert.Equal(timed, !rope.canMultiply);

        // Struck again before it is reset, and by a clone: no more copies.
        rope.canMultiply = true;
        // With canMultiply forced back on, the rope itself no longer refuses. What still prevents
        // copies is that this ball was already copied and that clones are not cloned.
        Strike(ball, rope);
        foreach (var copy in EngineObject.FindObjectsOfType<BallBehaviour>().Where(b => b.isCopy)) Strike(copy, rope);
        board.Seconds(1f);
        Assert.Equal(expectedCopies, ActiveCopies());
    }

    [Fact]
    public void The_clones_of_one_strike_come_to_life_a_tenth_of_a_second_apart_and_collide_a_tenth_later()
    {
        using var board = new BoardFixture();
        var rope = PlacedRope(board);
        rope.isMultiply = true;
        rope.isTimed = true;
        rope.multiplyCount = 3;
        var ball = NewBall(board);

        Strike(ball, rope);
        // Samples the number of live clones after 0.1, 0.2, 0.3 and 0.4 s. The fourth sample shows
        // that no further one appears, and gives the last clone the extra tenth it needs before
        // its collider is on.
        var counts = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            board.Seconds(0.1f);
            counts.Add(ActiveCopies());
        }

        Assert.Equal(new[] { 1, 2, 3, 3 }, counts);
        var copies = EngineObject.FindObjectsOfType<BallBehaviour>().Where(b => b.isCopy).ToArray();
        Assert.All(copies, c => Assert.True(c.GetComponent<SphereCollider>()!.enabled));
    }

    [Fact]
    public void A_timed_clone_rope_rests_after_cloning_and_clones_again_afterwards()
    {
        using var board = new BoardFixture();
        var rope = PlacedRope(board);
        rope.isMultiply = true;
        rope.isTimed = true;
        rope.multiplyCount = 2;
        rope.multiplyTime = 3f;
        var first = NewBall(board);
        var second = NewBall(board, at: new Vector3(0f, 1f, 0f));

        Strike(first, rope);
        board.Seconds(1f);
        // This strike comes 1 s into a rest of 3 s, so it makes no clones and the count stays at
        // the first ball's 2.
        Strike(second, rope);
        board.Seconds(1f);
        Assert.Equal(2, ActiveCopies());

        // Brings the time since the first strike to 3.5 s, past the rest of 3 s.
        board.Seconds(1.5f);
        Assert.True(rope.canMultiply);
        // The second ball has already struck this rope, so it is reset to count as new. A reset
        // also deactivates it, hence the reactivation before the next strike. Its 2 clones join
        // the first 2, which are still alive.
        second.BallReset();
        second.gameObject.SetActive(true);
        Strike(second, rope);
        board.Seconds(1f);
        Assert.Equal(4, ActiveCopies());
    }

    [Fact]
    public void A_cloner_rope_copies_each_ball_once_per_reset()
    {
        using var board = new BoardFixture();
        var rope = PlacedRope(board);
        board.thrower.GetDoubleRope();
        Assert.True(rope.doubleRope);
        Assert.Same(rope.doubleMateial, rope.normalMaterial);
        var ball = NewBall(board);

        // Two strikes in a row without a reset between them must give a single clone.
        Strike(ball, rope);
        Strike(ball, rope);
        board.Seconds(0.5f);
        Assert.Equal(1, ActiveCopies());

        // A reset makes the ball new to the rope; the clone it made is gone with its own reset.
        ball.BallReset();
        // The clone is reset as well, so the count falls to 0 and the 1 at the end can only come
        // from the new strike.
        foreach (var copy in EngineObject.FindObjectsOfType<BallBehaviour>().Where(b => b.isCopy)) copy.BallReset();
        board.Frames(1);
        Assert.Equal(0, ActiveCopies());
        ball.gameObject.SetActive(true);
        Strike(ball, rope);
        board.Seconds(0.5f);
        Assert.Equal(1, ActiveCopies());
    }

    [Fact]
    public void A_reset_parks_the_ball_once_even_when_reached_twice_in_one_step()
    {
        using var board = new BoardFixture();
        var ball = NewBall(board);
        // The ball is set moving under gravity first, so the checks below show that the reset
        // stopped it and not that it never moved.
        ball.rb!.isKinematic = false;
        ball.rb.useGravity = true;
        ball.rb.velocity = new Vector3(1f, 2f, 0f);
        int resets = 0;
        ball.OnBallReset += () => resets++;
        var fall = new GameObject("Fall") { tag = Tags.FallTrigger }.AddComponent<BoxCollider>();
        fall.isTrigger = true;

        ball.OnTriggerEnter(fall);
        ball.BallReset();

        // Entering the pool twice would let the same ball be handed out as two. The event, on the
        // other hand, is raised by both calls, so its listeners have to cope with a repeat.
        Assert.Single(board.thrower.pool, ball);
        Assert.False(ball.gameObject.activeSelf);
        Assert.True(ball.rb.isKinematic);
        Assert.False(ball.rb.useGravity);
        Assert.Equal(Vector3.Zero, ball.rb.velocity);
        Assert.Equal(2, resets);
    }

    [Fact]
    public void An_obstacle_shrinks_the_ball_away_and_parks_it_at_its_normal_size()
    {
        using var board = new BoardFixture();
        var ball = NewBall(board);
        ball.rb!.isKinematic = false;
        var obstacle = new GameObject("Spikes") { tag = Tags.Obstacle };

        ball.HandleContact(obstacle, ball.transform.position);
        // The ball stops at once but is not parked yet; it shrinks for a while first.
        Assert.True(ball.rb.isKinematic);
        board.Seconds(0.1f);
        Assert.True(ball.transform.localScale.X < BallBehaviour.BallScale);
        board.Seconds(0.3f);

        Assert.False(ball.gameObject.activeSelf);
        Assert.Contains(ball, board.thrower.pool);
        // The size is restored when the ball is parked, so it does not come back from the pool
        // shrunken.
        Assert.Equal(new Vector3(BallBehaviour.BallScale), ball.transform.localScale);
    }

    [Theory]
    [InlineData(IncrementalManager.GameMode.propellerMode, 7.2f)]
    [InlineData(IncrementalManager.GameMode.ropeMode, 10f)]
    [InlineData(IncrementalManager.GameMode.gunMode, 10f)]
    public void Only_propeller_levels_cap_the_ball_speed(IncrementalManager.GameMode mode, float expectedSpeed)
    {
        // The velocity set below, (6, 8), has length 10. Propeller levels bring it down to 7.2 and
        // the other two modes leave it at 10. Gravity is off so that nothing else changes the
        // speed during the two frames.
        using var board = new BoardFixture();
        board.thrower.currentGameMode = mode;
        var ball = NewBall(board, at: new Vector3(-1f, 2f, 0f));
        ball.rb!.isKinematic = false;
        ball.rb.useGravity = false;
        ball.rb.velocity = new Vector3(6f, 8f, 0f);

        board.Frames(2);

        Assert.Equal(expectedSpeed, ball.rb.velocity.Length(), 3);
    }

    [Fact]
    public void The_trail_takes_its_fast_colours_while_the_game_runs_faster()
    {
        using var board = new BoardFixture();
        var ball = NewBall(board);
        var trail = ball.myTrail!;

        // Both 1.5 and 1.2 must count as faster, and only the return to 1 brings the normal
        // colours back. The gradients are compared as the same object, not by their colours.
        Time.timeScale = 1.5f;
        board.Frames(1);
        Assert.Same(ball.timeScaleColor, trail.colorGradient);
        Time.timeScale = 1.2f;
        board.Frames(1);
        Assert.Same(ball.timeScaleColor, trail.colorGradient);
        Time.timeScale = 1f;
        board.Frames(1);
        Assert.Same(ball.normalTimeColor, trail.colorGradient);
        Assert.False(ball.trailColorCheck);
    }

    [Fact]
    public void A_rainbow_ball_is_worth_the_top_level_times_its_bonus_shows_the_3x_colour_and_vanishes()
    {
        using var board = new BoardFixture(withEconomy: true);
        var rope = PlacedRope(board);
        var ball = NewBall(board);
        ball.isRainbow = true;
        // The top level 3 is worth 16, and the bonus of 1.5 makes it 24. The ball's own level of 1
        // does not enter into it.
        ball.MakeMeRainbow(3, 1.5f, 2f);
        Assert.Equal(24, ball.money);
        Assert.NotNull(ball.GetComponent<RainbowTextureMovement>());
        Assert.Same(ball.rainbowMaterial, ball.GetComponent<Platform.Render.MeshRenderer>()!.material);

        Strike(ball, rope);
        var labels = EarnLabels.Current;
        Assert.True(labels.IsTripledAt(0));
        // The label is flagged as tripled right after the strike, but its colour is checked in the
        // drawn batch only once a frame has run.
        board.Frames(1);
        Assert.Equal(labels.color3X.r, labels.batch!.ColorAt(0).r);

        board.Seconds(2.6f);
        Assert.False(ball.Exists());
    }

    [Fact]
    public void The_glow_leaves_the_ball_follows_it_from_behind_and_goes_with_it()
    {
        using var board = new BoardFixture();
        var ball = NewBall(board);
        // The glow is taken from the ball's first child and kept in a variable, because it is
        // detached below and could no longer be found through the ball.
        var glow = ball.transform.GetChild(0).gameObject;
        ball.GlowEffect();
        board.Frames(1);
        Assert.Null(glow.transform.parent);

        ball.transform.position = new Vector3(1f, 2f, 0f);
        board.Frames(1);
        // The glow copies the ball's x and y and sits 0.175 further along z. It has no parent now,
        // so it follows by being moved each frame, and it must also be removed separately when the
        // ball goes.
        Assert.Equal(new Vector3(1f, 2f, 0.175f), glow.transform.position, new VectorTolerance(1e-5f));

        EngineObject.Destroy(ball.gameObject);
        board.Frames(2);
        Assert.False(glow.Exists());
    }
}
