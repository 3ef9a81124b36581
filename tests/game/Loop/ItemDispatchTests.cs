/*
 * Follows bought items through the BallThrower on a running board: one rope at a time stands at
 * the dispatch point, and the others wait as a count until it is placed. Tests reach the thrower
 * through EconomyFixture and call its methods directly, then run frames, because the next item is
 * sent during a later frame and not inside the call. Other tests cover what acts on the ropes and
 * balls already there: restart, rope reset, cloner reward, infinite loop and the top-level ball.
 */
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Loop;

public class ItemDispatchTests
{
    private static EconomyFixture Level1(Action<Platform.Storage.SettingsStore>? preset = null, string? remote = null)
    {
        var f = new EconomyFixture(level: 1, remoteConfigJson: remote, preset: preset);
        // The first rope needs time to reach the dispatch point. Without this run, tests that read
        // currentRope would start too early.
        f.Seconds(1.2f);
        return f;
    }

    /// <summary>
    /// Keeps the order of the thrower's list, which the index and cloner checks depend on, and
    /// returns a snapshot that later changes to the list do not touch.
    /// </summary>
    private static Rope[] Ropes(BallThrower thrower) => thrower.ropes.Select(r => r.GetComponent<Rope>()!).ToArray();

    [Fact]
    public void A_fresh_level_sends_its_first_bought_rope_to_the_dispatch_point()
    {
        using var f = Level1();
        var thrower = f.thrower!;
        // ropeCount is the number still waiting, so it is 0 although a rope was sent: that one has
        // left the queue and now occupies the point, which is why canCreateRope is false.
        Assert.Equal(0, thrower.ropeCount);
        Assert.False(thrower.canCreateRope);
        Assert.True(thrower.currentRope.Exists());
        Assert.Equal(thrower.ropePoint!.position, thrower.currentRope.transform.position);
        // The template's rope and the sent one.
        Assert.Equal(2, thrower.ropes.Count);
        Assert.Equal(new[] { 0, 1 }, Ropes(thrower).Select(r => r.index));
    }

    [Fact]
    public void Bought_ropes_wait_until_the_one_at_the_dispatch_point_is_placed()
    {
        using var f = Level1();
        var thrower = f.thrower!;
        var first = thrower.currentRope!;
        // The added 1000 stays well below the target of 8000, so the level does not end while the
        // ropes are bought.
        f.economy.GetMoney(1000);
        f.economy.NewRopeBtn();
        f.economy.NewRopeBtn();
        f.Frames(5);
        Assert.Same(first, thrower.currentRope);
        Assert.Equal(2, thrower.ropeCount);

        int loaded = thrower.loadedRopeCount;
        // Reporting the rope as placed frees the point. Within the next frames one waiting rope
        // moves up, taking ropeCount from 2 to 1.
        thrower.IsSettedCurentRope(first);
        f.Frames(2);
        Assert.NotSame(first, thrower.currentRope);
        Assert.Equal(1, thrower.ropeCount);
        Assert.Equal(loaded + 1, thrower.loadedRopeCount);

        // Placing a rope that is not the newest counts it but sends nothing.
        var second = thrower.currentRope!;
        thrower.IsSettedCurentRope(first);
        f.Frames(2);
        Assert.Same(second, thrower.currentRope);
        Assert.Equal(loaded + 2, thrower.loadedRopeCount);
    }

    [Fact]
    public void Ropes_placed_before_a_restart_come_back_and_rope_merges_are_not_bought_again()
    {
        using var f = Level1(s =>
        {
            // The loaded count of 3 includes the template's own rope, so two are re-created. With
            // the one sent now, the list holds 1 + 2 + 1 = 4.
            s.SetInt(PrefKeys.LoadedRopeCount, 3);
            s.SetInt(PrefKeys.NewRopeLevel, 4);
            s.SetInt(PrefKeys.UpgradeRopeCount, 1);
        });
        var thrower = f.thrower!;
        // The template's rope plus two re-created; four bought, one merge: 4 − 2 − 1 = 1 still to send, sent now.
        Assert.Equal(4, thrower.ropes.Count);
        Assert.Equal(0, thrower.ropeCount);
        Assert.True(thrower.currentRope.Exists());
    }

    [Fact]
    public void The_cloner_reward_turns_the_first_plain_rope_and_nothing_once_all_are_cloners()
    {
        using var f = Level1();
        var thrower = f.thrower!;
        var ropes = Ropes(thrower);
        thrower.GetDoubleRope();
        Assert.Equal(new[] { true, false }, ropes.Select(r => r.doubleRope));
        thrower.GetDoubleRope();
        // With two ropes on the board, the third call finds no plain one left. It must neither
        // fail nor turn a cloner back.
        thrower.GetDoubleRope();
        Assert.All(ropes, r => Assert.True(r.doubleRope));
    }

    [Fact]
    public void The_rope_reset_removes_every_rope_and_the_next_sent_rope_is_marked_as_after_the_reset()
    {
        using var f = Level1();
        var thrower = f.thrower!;
        // Copied before the reset because the thrower's list is changed by it, while the old
        // objects are still needed to check that they are gone.
        var before = thrower.ropes.ToArray();

        thrower.ResetRopes();
        f.Frames(3);

        Assert.All(before, r => Assert.False(r.Exists()));
        Assert.True(thrower.isFirstReset);
        var sent = thrower.currentRope!.GetComponent<Rope>()!;
        Assert.True(sent.isFistAfterReset);
        // Numbering starts over after a reset: without the old ropes, the sent one takes index 0
        // and not 2.
        Assert.Equal(0, sent.index);
        Assert.Same(sent.gameObject, Assert.Single(thrower.ropes));
    }

    [Fact]
    public void The_infinite_loop_sends_every_ball_into_the_ring_and_opens_it_again_after_its_time()
    {
        using var f = Level1(remote: "{\"InfiniteLoopActiveTime\": 2.0}");
        var thrower = f.thrower!;
        // The arguments are a count and a ball level: two balls of level 1.
        thrower.CreateBalls(2, 1);
        var balls = thrower.level1Balls.ToArray();
        var ring = thrower.infiniteLoopCircle!;

        thrower.InfiniteLoop();

        Assert.True(thrower.isInfiniteLoop);
        // Balls waiting in line are released too, so the pool is empty and the parked ones are
        // active as soon as the call returns.
        Assert.Empty(thrower.pool);
        Assert.True(ring.activeSelf);
        Assert.All(balls, b => Assert.True(b.gameObject.activeSelf));
        // After 1.1 seconds the ring has grown to full size and the balls are back under physics.
        // The next run brings the total to 2.7 seconds, past the configured 2.0 plus the closing.
        f.Seconds(1.1f);
        Assert.Equal(Vector3.One, ring.transform.localScale);
        Assert.All(balls, b => Assert.False(b.rb!.isKinematic));

        f.Seconds(1.6f);
        Assert.False(thrower.isInfiniteLoop);
        Assert.False(ring.activeSelf);
    }

    [Fact]
    public void A_top_level_ball_is_given_at_the_highest_level_owned()
    {
        using var f = Level1();
        var thrower = f.thrower!;
        thrower.CreateBalls(1, 6);
        thrower.CreateMaxBall();
        Assert.Equal(2, thrower.level6Balls.Count);
        // The ball made by CreateBalls is at position 0, so the given one is at position 1.
        var given = thrower.level6Balls[1];
        Assert.DoesNotContain(given, thrower.pool);
        Assert.Equal(6, thrower.FindMaxBallIdex());
        // It drops out of sight and then waits in line like any parked ball.
        f.Seconds(2f);
        Assert.Contains(given, thrower.pool);
    }
}

public class RandomItemDispatchTests
{
    /// <summary>
    /// Level 113 is a random-item board with only a rope template: every random item bought must arrive as a rope,
    /// one after another, however the draws fall.
    /// </summary>
    [Fact]
    public void Random_items_on_a_rope_only_board_all_arrive_as_ropes()
    {
        using var f = new EconomyFixture(level: 113);
        f.Seconds(1.2f);
        var thrower = f.thrower!;
        Assert.Equal(IncrementalManager.GameMode.randomMode, thrower.currentGameMode);
        // Precondition of the test: without a gun template, a draw for a gun has nothing to build
        // from and still has to deliver a rope.
        Assert.False(thrower.gunTemplate.Exists());

        const int bought = 12;
        // Raises the waiting count directly, so the test depends on neither prices nor money.
        thrower.randomCount += bought;
        for (int i = 0; i < bought; i++)
        {
            // The first pass places the rope that was already at the point. Every placement calls
            // up one random item, so 12 placements use up all 12 and leave the count at 0.
            var sent = thrower.currentRope;
            Assert.True(sent.Exists(), "random item " + i + " never arrived");
            thrower.IsSettedCurentRope(sent);
            f.Frames(2);
            Assert.NotSame(sent, thrower.currentRope);
        }
        Assert.Equal(0, thrower.randomCount);
    }
}
