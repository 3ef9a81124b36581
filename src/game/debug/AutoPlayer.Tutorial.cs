using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Tutorials;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.UI;

namespace Tensile.Game.Debug;

// While a tutorial runs the player does what its hand shows, through the pointer like a person: carries the shown
// handle to the marked pin, presses the shown button, drags the shown rope onto the other, taps the board. Everything
// else waits until the tutorial is over (the board is locked meanwhile anyway).
public sealed partial class AutoPlayer
{
    /// <summary>The prompt of the tutorial running in this level, or none.</summary>
    private static TutorialPrompt RunningPrompt()
    {
        var game = GameManager.instance;
        var hub = ReferansHolder.instance;
        if (!game.Exists() || !game.isTutorial || !hub.Exists()) return TutorialPrompt.None;
        if (hub.newTutorialManager.Exists()) return hub.newTutorialManager.prompt;
        if (hub.tutorialManager.Exists()) return hub.tutorialManager.prompt;
        return TutorialPrompt.None;
    }

    /// <summary>
    /// Follows the running tutorial's prompt. True when an action was queued; <paramref name="tutorialRuns"/> tells the
    /// caller to do nothing else while the tutorial locks the board.
    /// </summary>
    private bool FollowTutorial(ScriptedInput input, out bool tutorialRuns)
    {
        var prompt = RunningPrompt();
        tutorialRuns = GameManager.instance is { isTutorial: true };
        // A level's instruction card is read and closed with its own button once it offers one.
        if (PressButton(input, Content.GameScene.PropellerCloseButtonName)) return true;
        if (!WatchedLongEnough(prompt)) return false;
        switch (prompt.kind)
        {
            case TutorialStepKind.Handle:
            case TutorialStepKind.MergeRopes:
                return DragAsShown(input, prompt);
            case TutorialStepKind.Button:
                return TapElement(input, TutorialManager.PurchaseButton(prompt.button));
            case TutorialStepKind.Tap:
                input.TapWorld(TutorialManager.BoardMiddle);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Seconds of game time the player watches a new prompt's hand before doing what it shows.</summary>
    public const float TutorialWatchTime = 2f;

    private TutorialPrompt _watchedPrompt = TutorialPrompt.None;
    private float _watchedSince;

    // Like a person the player first looks at what the hand shows (which also lets a recording show every step).
    private bool WatchedLongEnough(TutorialPrompt prompt)
    {
        if (prompt != _watchedPrompt)
        {
            _watchedPrompt = prompt;
            _watchedSince = Time.time;
        }
        return prompt.kind != TutorialStepKind.End && Time.time - _watchedSince >= TutorialWatchTime;
    }

    private static bool DragAsShown(ScriptedInput input, TutorialPrompt prompt)
    {
        if (!prompt.from.Exists() || !prompt.to.Exists()) return false;
        // A handle still sliding in with its rope is not taken yet.
        var handle = prompt.from.gameObject.GetComponent<Handle>();
        if (handle.Exists() && handle.canGo) return false;
        input.PressWorld(prompt.from.position).MoveToWorld(prompt.to.position, DragFrames).Wait(2).Release();
        return true;
    }

    private static bool TapElement(ScriptedInput input, RectTransform? element)
    {
        if (!element.Exists() || !element.gameObject.activeInHierarchy) return false;
        var button = element.gameObject.GetComponent<Button>();
        if (button.Exists() && !button.IsInteractable()) return false;
        var r = element.screenRect;
        input.Tap(new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f));
        return true;
    }
}
