/*
 * Plays one shipped challenge inside the whole game and checks what a win, a fail or leaving does
 * to the coins, the saved record, the analytics events and the panels. InChallenge starts the
 * game, makes sure the challenge records exist and loads the scene; the tests then drive the game
 * manager, the globe or the goals directly instead of playing by finger. State is read through
 * static singletons, and the manager and the last built scene are looked up again after a reload,
 * because loading the scene replaces them.
 */
using Tensile.Game.Challenges;
using Tensile.Game.Content;
using Tensile.Game.Debug;
using Tensile.Game.Foundation;
using Tensile.Game.Tests.TestSupport;
using Xunit;

namespace Tensile.Game.Tests.Challenges;

/// <summary>A challenge scene played in the whole game: the meta record, the events and the panels.</summary>
public class ChallengeFlowTests
{
    /// <summary>
    /// The tests read save record 0 and the reward of index 0 for this scene, so it has to stay the
    /// first entry of the catalogue.
    /// </summary>
    private const string Scene = "ChallengeFirstBounce";

    /// <summary>
    /// Hands back a running engine that the caller must dispose. The remote text overrides remote
    /// settings, as in the test with the main menu off; null keeps the defaults.
    /// </summary>
    private static GameTestEngine InChallenge(string? remote = null)
    {
        var game = new GameTestEngine(remote);
        game.StartGame();
        game.RunFrames(2);
        // Has to come before the play, because a win or fail is written to the scene's record and
        // the tests index that record directly.
        ChallengeSlotManager.AppendMissingSaves(ChallengeScenes.Entries.Count);
        game.LoadSceneNow(Scene);
        game.RunFrames(2);
        return game;
    }

    private static int Events(GameTestEngine game, string name) => game.analytics.Count(c => c.name == name);

    [Fact]
    public void The_first_win_pays_its_coins_once_and_a_later_win_or_fail_changes_nothing()
    {
        using var game = InChallenge();
        var save = SaveManager.instance!;
        int before = save.shopCoin;

        // Only the first call may count: the second win must not pay again, and the fail must not
        // undo the win.
        GameManagerZul.Instance!.Win();
        GameManagerZul.Instance!.Win();
        GameManagerZul.Instance!.Fail(false);
        // Gives the win panel time to show on a first win; the replay below allows it only 10
        // frames.
        game.RunFrames(90);

        Assert.Equal(GameStatus.Win, GameManagerZul.Instance!.GameStatus);
        Assert.Equal(before + GameManagerZul.CoinReward(0), save.shopCoin);
        Assert.True(save.challengeSaves[0].challengeCompleted);
        Assert.Equal(1, Events(game, AnalyticsEvents.ChallengeCompleted));
        Assert.Equal(0, Events(game, AnalyticsEvents.ChallengeFailed));
        var completed = game.analytics.Single(c => c.name == AnalyticsEvents.ChallengeCompleted);
        Assert.Equal(1001, completed.level);
        Assert.True(ChallengeScene.LastBuilt!.results!.WinPanel!.activeSelf);

        // Played again and won again: no second payment, the win panel at once.
        game.LoadSceneNow(Scene);
        game.RunFrames(2);
        GameManagerZul.Instance!.Win();
        game.RunFrames(10);
        Assert.Equal(before + GameManagerZul.CoinReward(0), save.shopCoin);
        Assert.True(ChallengeScene.LastBuilt!.results!.WinPanel!.activeSelf);
    }

    [Fact]
    public void A_paid_win_survives_a_restart_and_is_not_paid_again()
    {
        // Both engines use this folder, so the second one starts from what the first one stored.
        using var folder = new TempFolder();
        int coins;
        using (var game = new GameTestEngine(dataDirectory: folder.path))
        {
            game.StartGame();
            game.RunFrames(2);
            ChallengeSlotManager.AppendMissingSaves(ChallengeScenes.Entries.Count);
            game.LoadSceneNow(Scene);
            game.RunFrames(2);
            GameManagerZul.Instance!.Win();
            // Read straight after the win with no frame in between: the payment is made within Win
            // itself.
            coins = SaveManager.instance!.shopCoin;
        }
        // The first engine is disposed by the end of its using block, before this one opens the
        // same folder.
        using (var game = new GameTestEngine(dataDirectory: folder.path))
        {
            game.StartGame();
            game.RunFrames(2);
            Assert.Equal(coins, SaveManager.instance!.shopCoin);
            Assert.True(SaveManager.instance!.challengeSaves[0].challengeCompleted);
            game.LoadSceneNow(Scene);
            game.RunFrames(2);
            GameManagerZul.Instance!.Win();
            Assert.Equal(coins, SaveManager.instance!.shopCoin);
        }
    }

    [Fact]
    public void Home_from_a_challenge_fails_it_by_the_back_button_and_marks_it_failed()
    {
        using var game = InChallenge();
        // One call is expected to fail the challenge, send the event with its reason, mark the
        // record and go back to the game scene.
        ChallengeNavigation.HomeFromChallenge();
        game.RunFrames(2);

        var failed = game.analytics.Single(c => c.name == AnalyticsEvents.ChallengeFailed);
        Assert.Equal(AnalyticsParams.FailReasonBackButton, failed.Parameter(AnalyticsParams.FailReason));
        Assert.True(SaveManager.instance!.challengeSaves[0].challengeFailed);
        Assert.Equal(SceneNames.Game, game.engine.activeScene.name);
    }

    [Fact]
    public void Winning_a_failed_challenge_pays_and_clears_the_fail()
    {
        using var game = InChallenge();
        GameManagerZul.Instance!.Fail(false);
        // Taken after the fail, so the difference measured below belongs to the win alone.
        int before = SaveManager.instance!.shopCoin;
        game.LoadSceneNow(Scene);
        game.RunFrames(2);
        GameManagerZul.Instance!.Win();

        var entry = SaveManager.instance!.challengeSaves[0];
        Assert.True(entry.challengeCompleted);
        Assert.False(entry.challengeFailed);
        Assert.Equal(before + GameManagerZul.CoinReward(0), SaveManager.instance!.shopCoin);
    }

    [Fact]
    public void With_the_main_menu_off_nothing_is_saved_or_paid_but_the_events_are_sent()
    {
        // The remote setting cuts off the payment but not the event, so the two must stay
        // independent in the win path.
        using var game = InChallenge("{\"ShowMainMenu\": false}");
        int before = SaveManager.instance!.shopCoin;
        GameManagerZul.Instance!.Win();
        Assert.Equal(before, SaveManager.instance!.shopCoin);
        Assert.Equal(1, Events(game, AnalyticsEvents.ChallengeCompleted));
    }

    [Fact]
    public void The_last_ball_starts_the_countdown_and_an_empty_globe_fails_after_it()
    {
        using var game = InChallenge();
        var globe = ChallengeScene.LastBuilt!.globe!;
        game.RunSeconds(1.5f);
        // Ends only because each throw lowers the globe's count; two frames run between throws.
        while (globe.currentCount > 0)
        {
            globe.ThrowBall();
            game.RunFrames(2);
        }
        Assert.True(globe.checkingFailStatus);
        // The two waits bracket the countdown: still playing 3.5 seconds after the globe is
        // emptied, failed by 6.5 seconds. A change to its length has to stay between them.
        game.RunSeconds(3.5f);
        Assert.Equal(GameStatus.Playing, GameManagerZul.Instance!.GameStatus);
        game.RunSeconds(3f);
        Assert.Equal(GameStatus.Fail, GameManagerZul.Instance!.GameStatus);
        Assert.Equal(ChallengeTexts.Fail, globe.failCounter!.text);
    }

    [Fact]
    public void A_goal_completed_during_the_countdown_wins_and_the_countdown_then_fails_nothing()
    {
        using var game = InChallenge();
        var globe = ChallengeScene.LastBuilt!.globe!;
        game.RunSeconds(1.5f);
        while (globe.currentCount > 0)
        {
            globe.ThrowBall();
            game.RunFrames(2);
        }
        game.RunSeconds(3f);
        // The last winning goals fall during the countdown.
        foreach (var goal in ChallengeScene.LastBuilt!.goals)
        {
            // AddCount takes a difference, so adding minus the current count brings a goal to
            // exactly zero: one with 3 left gets −3. Completed and losing goals are left alone.
            if (goal.MyGoalType == GoalType.Win && !goal.isCompleted) goal.AddCount(-goal.currentCount);
        }
        // Together with the 3 seconds above this makes 9, well past the 6.5 by which an empty
        // globe has failed in the test before.
        game.RunSeconds(6f);
        Assert.Equal(GameStatus.Win, GameManagerZul.Instance!.GameStatus);
        Assert.Equal(0, Events(game, AnalyticsEvents.ChallengeFailed));
    }

    [Fact]
    public void A_losing_goal_reaching_zero_fails_while_winning_goals_are_open()
    {
        using var game = InChallenge();
        var losing = new Tensile.Platform.Core.GameObject("Losing").AddComponent<GoalObject>();
        losing.MyGoalType = GoalType.Fail;
        // Set before the goal's first frames, so that the single −1 below takes it to zero.
        losing.Count = 1;
        game.RunFrames(2);
        losing.AddCount(-1);
        Assert.Equal(GameStatus.Fail, GameManagerZul.Instance!.GameStatus);
        // Shows that the fail did not wait for the winning goals to be settled.
        Assert.False(ChallengeScene.LastBuilt!.goals[0].isCompleted);
    }
}
