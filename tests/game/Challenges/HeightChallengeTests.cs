/*
 * Covers the height challenge from its pure calculations, the height label and a ball's rebound,
 * up to whole climbs in a running game. Climb starts a game and loads the challenge scene; the
 * tests then either write the manager's state directly or let the game run and watch it. The score
 * is the marker's height plus MarkerOffset, and the best score lives in the settings, which is why
 * the last test can reopen the same data folder and find it again.
 */
using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Content;
using Tensile.Game.Debug;
using Tensile.Game.Foundation;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Challenges;

public class HeightChallengeTests
{
    /// <summary>
    /// The two halves together pin the rounding down: 12.5 must go down to 12 and 13.5 up to 14,
    /// which neither cutting off nor rounding halves up would give.
    /// </summary>
    [Theory]
    [InlineData(12f, "12m")]
    [InlineData(12.5f, "12m")]
    [InlineData(13.5f, "14m")]
    [InlineData(0.4f, "0m")]
    public void The_height_reads_in_whole_metres_with_halves_to_even(float score, string label) =>
        Assert.Equal(label, TorviChallengeCurrentHeightIndicator.Label(score));

    /// <summary>
    /// The expected x and y are for speed 1 and are scaled by the speed of 2 passed in. In the
    /// second case 1.1 is a level direction of 1 plus a nudge of 0.1, and 0.35 is the lift alone.
    /// In the third, taking off the nudge and the lift leaves (-0.3511, 0.9363), a unit vector with
    /// a slope of 2.667, twice the incoming 4/3.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 0.35f)]       // straight down: no direction left, only the lift
    [InlineData(3f, -4f, 1.1f, 0.35f)]     // falling to the right: levelled out, nudged right and lifted
    [InlineData(-3f, 4f, -0.4511f, 1.2863f)] // rising to the left: steeper, nudged left and lifted
    public void A_rebound_leaves_up_biased_lifted_and_nudged_along_its_way(float vx, float vy, float x, float y)
    {
        var v = TorviChallegeBall1.Rebound(new Vector3(vx, vy, 0f), 2f);
        Assert.Equal(2f * x, v.X, 3);
        Assert.Equal(2f * y, v.Y, 3);
    }

    /// <summary>
    /// Passing a folder lets two games in turn share saved settings. The frames after the start and
    /// after the scene load let the new objects start before a test looks them up.
    /// </summary>
    private static GameTestEngine Climb(string? folder = null)
    {
        var game = folder == null ? new GameTestEngine() : new GameTestEngine(dataDirectory: folder);
        game.StartGame();
        game.RunFrames(2);
        game.LoadSceneNow(HeightChallengeScene.SceneName);
        game.RunFrames(2);
        return game;
    }

    [Fact]
    public void A_first_climb_shows_no_best_marker_and_its_first_score_becomes_the_best()
    {
        using var game = Climb();
        var manager = game.Find<TorviChallengeManager1>()!;
        Assert.False(manager.highScoreIndicator!.gameObject.activeSelf);
        Assert.Equal(1, game.analytics.Count(c => c.name == AnalyticsEvents.Lvl10000Started));
        manager.SetScore(3f);
        Assert.Equal(3f, game.settings.GetFloat(PrefKeys.TorviChallenge1HighScore, 0f));
        Assert.False(manager.progressBar!.gameObject.activeSelf);
    }

    [Fact]
    public void A_ball_reaching_8_sets_the_marker_there_and_the_score_to_12()
    {
        using var game = Climb();
        var manager = game.Find<TorviChallengeManager1>()!;
        var marker = game.Find<TorviChallengeCurrentHeightIndicator>()!;
        // Stands in for a ball's climb: one frame later the marker has moved to 8 and the score is
        // 8 + 4 = 12.
        manager.currentMaxHeigh = 8f;
        game.RunFrames(1);
        Assert.Equal(8f, marker.transform.position.Y, 3);
        Assert.Equal(12f, manager.currentScore, 3);
        Assert.Equal("12m", marker.text!.text);
    }

    [Fact]
    public void When_the_last_ball_leaves_the_zone_the_panel_shows_the_rounded_down_scores_and_the_end_is_sent()
    {
        using var game = Climb();
        var manager = game.Find<TorviChallengeManager1>()!;
        // 12.7 separates the panel from the height marker: the panel cuts off to 12, where the
        // marker's label would round to 13. As a first score it also becomes the best, so both
        // texts agree.
        manager.SetScore(12.7f);
        manager.ballCount = 1;
        // The climb ends when the count drops from 1 to 0, not merely because it is 0; a fresh
        // climb also has a count of 0 and goes on playing.
        manager.IncreaseBallCount(-1);
        Assert.False(manager.isPlaying);
        Assert.True(manager.scorePanel!.activeSelf);
        Assert.Equal("12m", manager.scoreText!.text);
        Assert.Equal("12m", manager.highScoreText!.text);
        Assert.Equal(1, game.analytics.Count(c => c.name == AnalyticsEvents.Lvl10000Finished));
    }

    [Fact]
    public void A_bare_throw_never_counts_so_the_climb_waits_for_the_first_rope()
    {
        using var game = Climb();
        var manager = game.Find<TorviChallengeManager1>()!;
        game.RunSeconds(4f);
        Assert.Equal(0, manager.ballCount);
        Assert.True(manager.isPlaying);
    }

    [Fact]
    public void The_throws_come_up_into_the_view_wherever_the_camera_has_climbed_to()
    {
        using var game = Climb();
        var manager = game.Find<TorviChallengeManager1>()!;
        // Lifts the camera by hand, so throws tied to a fixed height would stay far below the view
        // and fail the check.
        manager.myCamera!.position += new Vector3(0f, 25f, 0f);
        game.RunSeconds(2.5f);
        float viewBottom = manager.myCamera.position.Y - 5.7f;
        bool seen = false;
        // Looks for a ball in flight: gravity must be on, so one that is only held ready inside
        // the view does not count.
        foreach (var ball in EngineObject.FindObjectsOfType<TorviChallegeBall1>())
            seen |= ball.gameObject.activeInHierarchy && ball.rb!.useGravity && ball.transform.position.Y > viewBottom;
        Assert.True(seen, "no thrown ball rose into the view");
    }

    [Fact]
    public void The_scripted_climber_ends_a_climb_with_a_best_height_that_survives_a_restart()
    {
        // Declared first and so disposed last, after both games have closed; the second game needs
        // the files the first one left.
        using var folder = new TempFolder();
        float best;
        using (var game = Climb(folder.path))
        {
            var player = new GameObject("Climber").AddComponent<HeightSolver>();
            EngineObject.DontDestroyOnLoad(player.gameObject);
            var manager = game.Find<TorviChallengeManager1>()!;
            // Allows up to 14,400 frames, four minutes at 60 a second, for the scripted climber to
            // finish.
            Assert.True(game.RunUntil(() => !manager.isPlaying, 60 * 240));
            best = game.settings.GetFloat(PrefKeys.TorviChallenge1HighScore, 0f);
            // Well above the first sliding row: the throws keep feeding the climb, so the upper stages are played.
            float slidingRowScore = HeightChallengeScene.FirstRow + HeightRowShape.SlidingFrom + TorviChallengeManager1.MarkerOffset;
            Assert.True(best > slidingRowScore + 10f, $"the climber reached only {best} m");
        }
        using (var game = Climb(folder.path))
        {
            Assert.Equal(best, game.settings.GetFloat(PrefKeys.TorviChallenge1HighScore, 0f));
            var manager = game.Find<TorviChallengeManager1>()!;
            Assert.True(manager.highScoreIndicator!.gameObject.activeSelf);
            // The marker stands at a height, not at a score, so the offset comes off again: a best
            // of 12 would put it at 8.
            Assert.Equal(best - TorviChallengeManager1.MarkerOffset, manager.highScoreIndicator.position.Y, 3);
        }
    }
}
