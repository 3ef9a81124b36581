using Tensile.Game.Debug;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Game.Tests.TestSupport;
using Tensile.Game.Tutorials;
using Tensile.Platform.Core;
using Tensile.Platform.Input;

namespace Tensile.Game.Tests.Tutorials;

/// <summary>
/// A first launch (no tutorial mark) with the given remote values, started in "Game". <see cref="Play"/> presses play;
/// <see cref="FollowWithAutoPlayer"/> lets the scripted player follow the hand and records every stage it passed.
/// </summary>
public sealed class TutorialFixture : IDisposable
{
    public readonly GameTestEngine game;

    public TutorialFixture(string? remoteConfigJson = null, Action<GameTestEngine>? beforeStart = null)
    {
        game = new GameTestEngine(remoteConfigJson, tutorialDone: false);
        beforeStart?.Invoke(game);
        game.StartGame();
    }

    public ReferansHolder hub => ReferansHolder.instance!;

    public TutorialManager? classic => hub.tutorialManager;

    public NewTutorialManager? stages => hub.newTutorialManager;

    public bool isTutorial => GameManager.instance!.isTutorial;

    public void Play()
    {
        game.RunFrames(12);
        game.engine.MakeCurrent();
        ScrollElementManager.instance!.PlayButtonPressed();
        game.RunFrames(2);
    }

    public ScriptedInput input
    {
        get
        {
            game.engine.MakeCurrent();
            return Input.scripted;
        }
    }

    /// <summary>Runs the scripted input's queued steps to their end (and a few frames for glides).</summary>
    public void RunInput(int settle = 20)
    {
        var scripted = input;
        game.RunUntil(() => scripted.idle, 2000);
        game.RunFrames(settle);
    }

    public void Drag(GameObject from, GameObject to)
    {
        input.PressWorld(from.transform.position).MoveToWorld(to.transform.position, 12).Wait(2).Release();
        RunInput();
    }

    public GameObject Pin(int i) => hub.pins!.pins[i];

    /// <summary>The number of "tutorial_finished" events sent so far.</summary>
    public int finishedEvents => game.analytics.Count(c => c.name == AnalyticsEvents.TutorialFinished);

    /// <summary>
    /// Installs the scripted player and runs until <paramref name="stageOf"/> reads no running tutorial, recording
    /// each stage as it begins.
    /// </summary>
    public List<int> FollowWithAutoPlayer(Func<(bool running, int stage)> stageOf, float maxSeconds = 400f)
    {
        AutoPlayer.Install(game.engine);
        var seen = new List<int>();
        game.RunUntil(() =>
        {
            var (running, stage) = stageOf();
            if (seen.Count == 0 || seen[^1] != stage) seen.Add(stage);
            return !running;
        }, (int)(maxSeconds * 60));
        return seen;
    }

    public void Dispose() => game.Dispose();
}
