/*
 * Exercises GameManager in a small registered scene: finding its panels, completing and failing a
 * level, the C key and the timed review prompt. Game builds that scene, stores a level and runs
 * one frame; a test then acts on GameManager.instance and reads the outcome from the stored level,
 * the recorded analytics calls and the ReviewService counters. Time is simulated, so tests advance
 * the engine by frames or seconds instead of waiting. The static instances are looked up after the
 * scene has loaded, while the test's engine is still alive.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Sdk;
using Xunit;

namespace Tensile.Game.Tests.Foundation;

public class GameManagerTests
{
    private const string Scene = "GameManagerOnly";

    /// <summary>The level-flow object alone, with the remote values and the two panels where the menu keeps them.</summary>
    private static GameTestEngine Game(int tutorialMode = 1, int storedLevel = 5)
    {
        // Doubled braces are literal ones, so tutorialMode 1 yields {"TutorialMode": 1}. At 0.25 s
        // a frame, 80 simulated seconds take 320 frames.
        var game = new GameTestEngine(remoteConfigJson: $"{{\"TutorialMode\": {tutorialMode}}}", frameTime: 0.25f);
        game.engine.RegisterScene(Scene, _ =>
        {
            // Added ahead of GameManager, so the remote values exist before the object that
            // depends on them.
            new GameObject("RemoteManager").AddComponent<RemoteManager>();
            var menuCanvas = new GameObject("MenuCanvas", new GameObject("Menu").transform);
            // Both panels begin inactive, so a panel found active later was switched on by the
            // call under test.
            new GameObject("WinUI", menuCanvas.transform).SetActive(false);
            new GameObject("LoseUI", menuCanvas.transform).SetActive(false);
            new GameObject("GameManager").AddComponent<GameManager>();
        });
        // The level has to be stored before the scene loads, and the frame after the load lets
        // start-up work finish before a test looks.
        game.settings.SetInt(PrefKeys.SceneSaved, storedLevel);
        game.LoadSceneNow(Scene);
        game.RunFrames(1);
        return game;
    }

    private static int Count(GameTestEngine game, string operation) => game.analytics.Count(c => c.operation == operation);

    [Fact]
    public void Scene_start_finds_the_panels_and_asks_for_300_frames_per_second()
    {
        using var game = Game();
        var manager = GameManager.instance!;
        Assert.Equal("WinUI", manager.winPanel?.name);
        Assert.Equal("LoseUI", manager.losePanel?.name);
        Assert.Equal(300, Application.targetFrameRate);
    }

    [Fact]
    public void Completing_twice_raises_the_level_once_and_sends_one_event_for_the_level_just_played()
    {
        using var game = Game(storedLevel: 5);
        var manager = GameManager.instance!;
        manager.CompleteLevel();
        // The repeat must change nothing: from 5 the stored level goes to 6, not 7.
        manager.CompleteLevel();

        Assert.Equal(6, SceneManagement.loadLastIndex());
        var completed = Assert.Single(game.analytics, c => c.operation == "LevelCompleted");
        // The event carries 5, the level played, although the stored level already reads 6 by now.
        Assert.Equal(5, completed.level);
        Assert.True(manager.levelEnd);
        Assert.True(manager.winPanel!.activeSelf);
        Assert.False(manager.losePanel!.activeSelf);
    }

    [Fact]
    public void Completing_without_panels_still_completes()
    {
        using var game = new GameTestEngine();
        game.engine.RegisterScene("Bare", _ => new GameObject("GameManager").AddComponent<GameManager>());
        game.LoadSceneNow("Bare");
        game.RunFrames(1);
        GameManager.instance!.CompleteLevel();
        // Nothing was stored, which reads as level 1, so one completion gives 2.
        Assert.Equal(2, SceneManagement.loadLastIndex());
        Assert.Equal(1, Count(game, "LevelCompleted"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_C_key_completes_the_level_only_while_the_debug_console_is_on(bool consoleOn)
    {
        using var game = Game(storedLevel: 3);
        if (consoleOn) DebugConsole.current.Initialize();
        Input.scripted.TapKey(KeyCode.C);
        // The tap is only scripted input; frames have to run before GameManager can react to it.
        game.RunFrames(3);
        Assert.Equal(consoleOn, GameManager.instance!.levelEnd);
        Assert.Equal(consoleOn ? 4 : 3, SceneManagement.loadLastIndex());
        Assert.Equal(consoleOn ? 1 : 0, Count(game, "LevelCompleted"));
    }

    [Fact]
    public void Failing_shows_the_lose_panel_and_sends_the_failure_event()
    {
        using var game = Game(storedLevel: 4);
        GameManager.instance!.FailLevel();
        Assert.True(GameManager.instance.losePanel!.activeSelf);
        var failed = Assert.Single(game.analytics, c => c.operation == "LevelFailed");
        Assert.Equal(4, failed.level);
        // Failing leaves the stored level alone, so the player gets level 4 again.
        Assert.Equal(4, SceneManagement.loadLastIndex());
    }

    /// <summary>
    /// Mode 0 asks whether or not a tutorial is running, mode 1 asks only outside the tutorial, and
    /// mode 2 does not ask.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(0, true, 1)]
    [InlineData(1, false, 1)]
    [InlineData(1, true, 0)]
    [InlineData(2, false, 0)]
    public void The_rate_prompt_is_asked_for_80_seconds_after_the_scene_starts(int tutorialMode, bool inTutorial, int expectedRequests)
    {
        using var game = Game(tutorialMode);
        GameManager.instance!.isTutorial = inTutorial;
        var review = ReviewService.Instance;

        // Stops one second short of the prompt; the two seconds that follow carry the clock to 81.
        game.RunSeconds(79f);
        Assert.Equal(0, review.requestCount);
        game.RunSeconds(2f);
        Assert.Equal(expectedRequests, review.requestCount);
        Assert.Equal(expectedRequests, review.launchCount);
    }

    [Fact]
    public void With_tutorial_mode_1_the_prompt_waits_for_the_tutorial_retrying_every_80_seconds()
    {
        using var game = Game(tutorialMode: 1);
        var manager = GameManager.instance!;
        var review = ReviewService.Instance;
        manager.isTutorial = true;

        game.RunSeconds(200f);
        Assert.Equal(0, review.requestCount);
        manager.isTutorial = false;
        // Retries came at 80 s and 160 s; the next one, at 240 s, finds the tutorial over.
        game.RunSeconds(39f);
        // The clock stands at 239 s here, and the next two seconds cross the retry at 240 s.
        Assert.Equal(0, review.requestCount);
        game.RunSeconds(2f);
        Assert.Equal(1, review.requestCount);
        Assert.Equal(1, review.launchCount);
        // Another 200 s would cover two more intervals, so an unchanged count shows that retrying
        // ends once the prompt has been asked for.
        game.RunSeconds(200f);
        Assert.Equal(1, review.requestCount);
    }

    [Fact]
    public void A_review_request_that_fails_launches_nothing()
    {
        using var game = Game(tutorialMode: 0);
        ReviewService.Instance.simulatedRequestError = "no connection";
        game.RunSeconds(81f);
        // The failed request still counts as a request; it is the launch that must not follow.
        Assert.Equal(1, ReviewService.Instance.requestCount);
        Assert.Equal(0, ReviewService.Instance.launchCount);
    }
}
