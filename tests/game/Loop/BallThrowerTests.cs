/*
 * Checks how a BallThrower keeps a level's balls: which it owns, which wait to be thrown, and when
 * they leave. A ball is owned through its level group and waits through the pool. The two can
 * differ for a while, because merges and gifts fill the group first. Each test starts from Level1,
 * so one second has already run and, without a preset, one level 1 ball exists. Throwing begins
 * when a test sets isStarted on the manager; until then no ball leaves the pool by a throw.
 */
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Loop;

public class BallThrowerTests
{
    private static EconomyFixture Level1(Action<Platform.Storage.SettingsStore>? preset = null)
    {
        var f = new EconomyFixture(level: 1, preset: preset);
        f.Seconds(1f);
        return f;
    }

    /// <summary>
    /// Sums the level groups and not the pool, so a ball counts whether or not it is waiting to be
    /// thrown.
    /// </summary>
    private static int OwnedBalls(BallThrower thrower)
    {
        int n = 0;
        foreach (var group in thrower.BallGroups) n += group.Count;
        return n;
    }

    [Fact]
    public void A_fresh_level_spawns_exactly_one_level_1_ball_waiting_to_be_thrown()
    {
        using var f = Level1();
        var thrower = f.thrower!;
        Assert.True(thrower.ballsAreSpawned);
        Assert.Single(thrower.level1Balls);
        Assert.Equal(1, OwnedBalls(thrower));
        // Assert.Same ties the two lists together: the waiting ball is the very object in the
        // group, not a second one of the same level.
        Assert.Same(thrower.level1Balls[0], Assert.Single(thrower.pool));
        Assert.False(thrower.level1Balls[0].gameObject.activeSelf);
    }

    [Fact]
    public void Stored_counts_spawn_their_balls_and_the_low_levels_wait_first()
    {
        // The counts go in through the preset because Level1 has run a second by the time it
        // returns, and the balls are spawned by then. The stored 2 replaces the single ball of a
        // fresh level; it is not added to it.
        using var f = Level1(s =>
        {
            s.SetInt(PrefKeys.BallCount(1), 2);
            s.SetInt(PrefKeys.BallCount(4), 1);
        });
        var thrower = f.thrower!;
        Assert.Equal(2, thrower.level1Balls.Count);
        Assert.Single(thrower.level4Balls);
        Assert.Equal(new[] { 1, 1, 4 }, thrower.pool.Select(b => b.level));
    }

    [Fact]
    public void Balls_are_thrown_only_once_play_has_begun_and_at_most_one_every_tenth_of_a_second()
    {
        using var f = Level1();
        var thrower = f.thrower!;
        // Seven more make eight with the ball already there. The half second that follows would be
        // time for several throws, so a full pool shows that isStarted holds them back.
        thrower.CreateBalls(7, 1);
        f.Seconds(0.5f);
        Assert.Equal(8, thrower.pool.Count);

        f.manager.isStarted = true;
        var throwTimes = new List<float>();
        int waiting = thrower.pool.Count;
        // Runs one frame at a time, so that a drop in the pool count dates each throw and two
        // throws in one frame would show. The limit of 90 frames ends the loop if the pool never
        // empties.
        for (int frame = 0; frame < 90 && thrower.pool.Count > 0; frame++)
        {
            f.Frames(1);
            if (thrower.pool.Count < waiting) throwTimes.Add(Time.time);
            Assert.True(waiting - thrower.pool.Count <= 1, "two balls left in one frame");
            waiting = thrower.pool.Count;
        }

        Assert.Equal(8, throwTimes.Count);
        // Eight throws have seven gaps. Each may fall short of 0.1 s by float rounding only, and
        // the check below allows each one extra frame: 7 × (0.1 + 1/60) is about 0.82 s in all.
        for (int i = 1; i < throwTimes.Count; i++) Assert.True(throwTimes[i] - throwTimes[i - 1] >= 0.1f - 1e-4f);
        // The gate reopens on time: eight balls leave within eight gaps and a frame each.
        Assert.True(throwTimes[^1] - throwTimes[0] < 7 * (0.1f + 1f / 60f) + 1e-3f);
    }

    [Fact]
    public void Thrown_balls_use_the_active_spawn_points_in_turn()
    {
        using var f = Level1();
        var thrower = f.thrower!;
        thrower.CreateBalls(2, 1);
        f.manager.isStarted = true;
        // Copied because a thrown ball leaves the pool, which would shift the indexes used below.
        var balls = thrower.pool.ToArray();
        // With three balls the third is back at the first point, so this order holds for a level
        // with two active spawn points.
        int[] expected = { thrower.activeIndexes[0], thrower.activeIndexes[1], thrower.activeIndexes[0] };

        for (int i = 0; i < balls.Length; i++)
        {
            Assert.True(f.game.RunUntil(() => balls[i].gameObject.activeSelf, 60));
            // Placed at its spawn point, it has glided at most a frame towards its throw point.
            Assert.True(Vector3.Distance(thrower.spawnPoints[expected[i]].position, balls[i].transform.position) < 0.1f);
        }
    }

    [Fact]
    public void With_no_active_throw_points_no_ball_is_ever_thrown()
    {
        using var f = Level1();
        var thrower = f.thrower!;
        thrower.activeIndexes.Clear();
        f.manager.isStarted = true;
        // One second is ten times the shortest gap between throws, so a ball that could leave
        // would have left.
        f.Seconds(1f);
        Assert.Single(thrower.pool);
    }

    [Fact]
    public void A_merge_of_five_uses_the_first_three_and_leaves_the_other_two()
    {
        using var f = Level1();
        var thrower = f.thrower!;
        // Five balls leave two over after a merge of three. The lone level 1 ball is too few to
        // merge, so level 2 is the lowest level that can.
        thrower.CreateBalls(5, 2);
        var fourth = thrower.level2Balls[3];
        var fifth = thrower.level2Balls[4];

        thrower.MergeBall();

        // Compares the objects in order, so taking any ball but the first three fails even though
        // two would still be left.
        Assert.Equal(new[] { fourth, fifth }, thrower.level2Balls);
        // The new ball is owned at once but shows only when the three have met.
        var merged = Assert.Single(thrower.level3Balls);
        Assert.False(merged.gameObject.activeSelf);
        f.Seconds(2.5f);
        Assert.Contains(merged, thrower.pool);
        Assert.Single(thrower.level1Balls);
    }

    [Fact]
    public void The_lowest_level_with_three_balls_merges_first()
    {
        using var f = Level1();
        var thrower = f.thrower!;
        // The level 5 balls are made first, so creation order cannot explain the result. Two more
        // level 1 balls then bring that group to 1 + 2 = 3, and both levels could merge.
        thrower.CreateBalls(3, 5);
        thrower.CreateBalls(2, 1);
        thrower.MergeBall();
        Assert.Empty(thrower.level1Balls);
        Assert.Equal(3, thrower.level5Balls.Count);
    }

    [Fact]
    public void Top_level_balls_never_merge()
    {
        using var f = Level1();
        var thrower = f.thrower!;
        thrower.CreateBalls(4, LevelEconomy.MaxBallLevel);
        // Brings level 1 to two balls, one short of a merge, so the top level is the only group
        // with enough. The check through level25Balls also ties MaxBallLevel to 25.
        thrower.CreateBalls(1, 1);
        Assert.False(thrower.MergeCheck());
        thrower.MergeBall();
        Assert.Equal(4, thrower.level25Balls.Count);
        Assert.Equal(2, thrower.level1Balls.Count);
    }

    [Fact]
    public void Ball_counts_are_saved_every_second_until_the_level_ends()
    {
        using var f = Level1();
        var thrower = f.thrower!;
        thrower.CreateBalls(2, 3);
        // A little over a second, so that at least one save falls within it.
        f.Seconds(1.1f);
        Assert.Equal(2, f.settings.GetInt(PrefKeys.BallCount(3), 0));
        Assert.Equal(1, f.settings.GetInt(PrefKeys.BallCount(1), 0));

        // Set before the third ball is made. The group then holds three while the store must still
        // say 2, which shows that saving has stopped.
        f.manager.levelEnd = true;
        thrower.CreateBalls(1, 3);
        f.Seconds(1.1f);
        Assert.Equal(2, f.settings.GetInt(PrefKeys.BallCount(3), 0));
    }

    [Fact]
    public void Gift_balls_join_their_group_at_the_level_step_but_wait_in_line_only_after_falling_out()
    {
        using var f = Level1();
        var thrower = f.thrower!;
        thrower.StartCoroutine(thrower.GetBallGift(4));
        f.Seconds(0.5f);
        Assert.Equal(5, thrower.level1Balls.Count);
        // After half a second the group holds 1 + 4 = 5 balls but the pool only the first. Play
        // has not begun, so no throw can blur the count of five reached later.
        Assert.Single(thrower.pool);
        f.Seconds(3f);
        Assert.Equal(5, thrower.pool.Count);
    }

    [Fact]
    public void Rainbow_balls_wait_in_line_but_belong_to_no_group()
    {
        using var f = Level1();
        var thrower = f.thrower!;
        thrower.CreateRainbowBall();
        Assert.Equal(1 + thrower.rainbowBallCount, thrower.pool.Count);
        Assert.Single(thrower.level1Balls);
        // Skips the level's own ball, which was waiting first; the rainbow balls line up behind
        // it.
        Assert.All(thrower.pool.Skip(1), b => Assert.True(b.isRainbow));
    }
}
