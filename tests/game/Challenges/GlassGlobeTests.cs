/*
 * Checks the glass globe, which fills with balls over time and throws one per tap or, with
 * autoThrow, a burst after a goal is hit. The tests let a pinless board run until the globe has
 * filled, then act on it and read currentCount, the balls still to be thrown.
 */
using Tensile.Game.Challenges;
using Tensile.Game.Content;
using Tensile.Game.Debug;
using Xunit;

namespace Tensile.Game.Tests.Challenges;

public class GlassGlobeTests
{
    [Fact]
    public void Of_25_balls_the_first_5_wait_hidden_and_are_thrown_first()
    {
        using var board = new ChallengeBoard(pinCount: 0);
        var globe = board.AddGlobe(25);
        // Stops the filling at exactly five balls, while those are still inactive; they are the
        // difference between the 25 balls and the 20 active ones later.
        Assert.True(board.host.RunUntil(() => globe.balls.Count == 5, 20));
        Assert.All(globe.balls, b => Assert.False(b.gameObject.activeSelf));
        board.RunSeconds(2.5f);
        Assert.Equal(25, globe.balls.Count);
        Assert.Equal(20, globe.balls.Count(b => b.gameObject.activeSelf));

        board.TapGlobe(globe);
        Assert.True(globe.balls[0].gameObject.activeSelf);
        Assert.Equal(24, globe.currentCount);
    }

    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.3f, 2)]
    public void Taps_closer_than_a_quarter_second_throw_one_ball(float gap, int thrown)
    {
        using var board = new ChallengeBoard(pinCount: 0);
        var globe = board.AddGlobe(10);
        board.RunSeconds(2f);
        board.TapGlobe(globe);
        // The wait is two frames shorter than the gap at 60 frames a second: for 0.2 s it runs
        // about 0.167 s between the two tap calls.
        board.RunSeconds(gap - 2f / 60f);
        board.TapGlobe(globe);
        Assert.Equal(10 - thrown, globe.currentCount);
    }

    [Fact]
    public void A_tap_before_play_or_after_the_result_throws_nothing()
    {
        using var board = new ChallengeBoard(pinCount: 0, playing: false);
        var globe = board.AddGlobe(5);
        board.RunSeconds(1.5f);
        board.TapGlobe(globe);
        Assert.Equal(5, globe.currentCount);
        board.game.Play();
        board.game.Win();
        board.RunSeconds(0.5f);
        board.TapGlobe(globe);
        Assert.Equal(5, globe.currentCount);
    }

    [Fact]
    public void A_first_hit_on_a_goal_needing_5_throws_4_more_and_later_hits_start_no_new_burst()
    {
        using var board = new ChallengeBoard(pinCount: 0);
        var globe = board.AddGlobe(20, autoThrow: true);
        var goal = new Tensile.Platform.Core.GameObject("Goal").AddComponent<GoalObject>();
        goal.Count = 5;
        board.level.LevelGoals.Add(goal);
        board.RunSeconds(2.5f);

        // This hit is itself one of the five needed, so four balls follow: 20 - 4 = 16. The second
        // hit leaves the goal still short, yet the count must stay at 16.
        goal.AddCount(-1);
        board.RunSeconds(0.1f);
        Assert.True(globe.autoThrow);
        board.RunSeconds(1.2f);
        Assert.Equal(16, globe.currentCount);

        goal.AddCount(-1);
        board.RunSeconds(1.2f);
        Assert.Equal(16, globe.currentCount);
    }
}
