/*
 * Turns the current part and stage number into a step and puts that step on screen. StepOf is a
 * pure lookup, CurrentStep swaps in the level's button numbers, and ApplyStage clamps the stage,
 * then sets targets, hands, sign and spotlight by the step's kind. Start, IncreaseStage, SetStage
 * and Update go through ApplyStage once the stage or its targets have changed. A step that is
 * neither handle, tap nor button leads to EndPart, which clears the targets and prepares the level
 * for play after the part.
 */
using System.Globalization;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;

namespace Tensile.Game.Tutorials;

// The three parts' stage tables and how a stage is applied.
public partial class NewTutorialManager
{
    /// <summary>The stage of part 1 that counts rope hits (its end).</summary>
    public const int Part1CountingStage = 8;

    /// <summary>The last stage (the end) of a part.</summary>
    public static int LastStage(TutorialParts part) => part switch
    {
        TutorialParts.part1 => Part1CountingStage,
        TutorialParts.part2 => 6,
        _ => 4,
    };

    /// <summary>The step of <paramref name="stage"/> in <paramref name="part"/> (null text: the line stays as it is).</summary>
    public static TutorialStep StepOf(TutorialParts part, int stage) => (part, stage) switch
    {
        (TutorialParts.part1, >= 1 and <= 6) => TutorialStep.Handle(text: null),
        (TutorialParts.part1, 7) => new TutorialStep(TutorialStepKind.Tap, 0, 0, TutorialTexts.TapToSpeedUp, SpotlightMove.Hidden),
        (TutorialParts.part2, 1) => TutorialStep.Handle(text: TutorialTexts.BetterLoop),
        (TutorialParts.part2, 2) => TutorialStep.Handle(text: null),
        (TutorialParts.part2, 3) => TutorialStep.Button(1, 0, TutorialTexts.BuyTwoBalls),
        (TutorialParts.part2, 4) => TutorialStep.Button(2, 5, TutorialTexts.MergeBalls),
        (TutorialParts.part2, 5) => TutorialStep.Button(1, 1, TutorialTexts.BuyMoreBalls),
        (TutorialParts.part3, 1) => TutorialStep.Handle(text: null),
        (TutorialParts.part3, 2) => TutorialStep.Handle(text: null),
        (TutorialParts.part3, 3) => TutorialStep.Button(3, 6, TutorialTexts.BuyRope),
        (TutorialParts.part3, 4) => TutorialStep.End with { text = TutorialTexts.FirstLoop },
        _ => TutorialStep.End with { text = null },
    };

    /// <summary>
    /// The table's button numbers 1 and 2 select part 2's two fields and any other selects part
    /// 3's, so part 2 stages 3 and 5 share s3_buttonIndex_p2. Update compares the replaced number,
    /// not the table's, when it checks for a blocked merge.
    /// </summary>
    public TutorialStep CurrentStep
    {
        get
        {
            var step = StepOf(currentPart, stage);
            if (step.kind != TutorialStepKind.Button) return step;
            // The level names the buttons of its purchase steps.
            return step with { button = step.button switch { 1 => s3_buttonIndex_p2, 2 => s4_buttonIndex_p2, _ => s3_buttonIndex_p3 } };
        }
    }

    /// <summary>
    /// Reads the fields at the moment of the call, so handles stored later by SetNewHandle or
    /// TakePart2Handles reach the input only when the stage is applied again or advances. For
    /// example, a rope sent at part 1 stage 1 also fills the handle that stage 2 will read here.
    /// </summary>
    private (GameObject? handle, GameObject? pin) HandleTargets() => (currentPart, stage) switch
    {
        (TutorialParts.part1, 1) => (s1_targetHandle_p1, s1_targetPin_p1),
        (TutorialParts.part1, 2) => (s2_targetHandle_p1, s2_targetPin_p1),
        (TutorialParts.part1, 3) => (s3_targetHandle_p1, s3_targetPin_p1),
        (TutorialParts.part1, 4) => (s4_targetHandle_p1, s4_targetPin_p1),
        (TutorialParts.part1, 5) => (s5_targetHandle_p1, s5_targetPin_p1),
        (TutorialParts.part1, 6) => (s6_targetHandle_p1, s6_targetPin_p1),
        (TutorialParts.part2, 1) => (s1_targetHandle_p2, s1_targetPin_p2),
        (TutorialParts.part2, 2) => (s2_targetHandle_p2, s2_targetPin_p2),
        (TutorialParts.part3, 1) => (s1_targetHandle_p3, s1_targetPin_p3),
        (TutorialParts.part3, 2) => (s2_targetHandle_p3, s2_targetPin_p3),
        _ => (null, null),
    };

    /// <summary>
    /// Can be run again for the same stage: it sets everything anew, which also puts the tap count
    /// back to 0 in the tap stage.
    /// </summary>
    private void ApplyStage()
    {
        if (stage < 1) stage = 1;
        // Clamped before CurrentStep reads it: stage 7 in part 2 becomes 6, the end step.
        if (stage > LastStage(currentPart)) stage = LastStage(currentPart);
        var step = CurrentStep;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"tutorial part {(int)currentPart + 1} stage {stage}: {step.kind} at {Time.time:0.00} s"));
        // A null text keeps the previous line, so part 2 stage 2 still shows the line of stage 1.
        if (step.text != null && tutorialText.Exists()) tutorialText.text = step.text;
        switch (step.kind)
        {
            case TutorialStepKind.Handle:
                (targetHandle, targetPin) = HandleTargets();
                targetIndex = 0;
                // The first stage of a part starts the hand's demonstration; it then shows each stage's move.
                if (stage == 1) showingWay = true;
                if (handUIAnim.Exists()) handUIAnim.Hide();
                // Must follow the assignment of the targets, because ShowWay reads them to choose
                // between dragging and hiding.
                ShowWay();
                if (targetSign.Exists())
                {
                    if (targetPin.Exists()) targetSign.Place(targetPin.transform.position);
                    else targetSign.Hide();
                }
                break;
            case TutorialStepKind.Tap:
                targetHandle = null;
                targetPin = null;
                targetIndex = 0;
                clickerCount = 0;
                showingWay = false;
                ShowWay();
                if (targetSign.Exists()) targetSign.Hide();
                tutorialHandClick.IfExists()?.ShowTap(TutorialManager.BoardMiddle);
                break;
            case TutorialStepKind.Button:
                targetHandle = null;
                targetPin = null;
                targetIndex = step.button;
                ShowWay();
                if (targetSign.Exists()) targetSign.Hide();
                // Start hid the economy for the whole part, so its button can't be pressed until
                // it is shown here.
                SetEconomyShown(true);
                var button = TutorialManager.PurchaseButton(step.button);
                if (handUIAnim.Exists())
                {
                    // Hand 0 leaves the hand's Stage as it was, as in part 2 stage 3.
                    if (step.hand != 0) handUIAnim.Stage = step.hand;
                    if (button.Exists()) handUIAnim.ShowTap(button);
                    else handUIAnim.Hide();
                }
                if (_cutout.Exists())
                {
                    // Activated before the move, since the cutout slides only while active in the
                    // hierarchy and otherwise jumps. Without a button it falls back to the area
                    // set in the scene.
                    _cutout.gameObject.SetActive(true);
                    _cutout.TargetUI(button);
                }
                break;
            default:
                EndPart();
                break;
        }
    }

    // The demonstration: the hand drags from the stage's handle to its pin, again and again, while there is one to show.
    private void ShowWay()
    {
        if (!tutorialHand.Exists()) return;
        // Button stages leave showingWay as it is; their null targets are what hides the hand.
        if (!showingWay || !targetHandle.Exists() || !targetPin.Exists())
        {
            tutorialHand.Hide();
            return;
        }
        tutorialHand.ShowDrag(targetHandle.transform, targetPin.transform);
    }

    private void EndPart()
    {
        // The flag makes isRunning false, which stops IncreaseStage, SetStage and Update from
        // applying stages. Part 1's hit counting doesn't depend on it: GetHit checks the part, the
        // stage and the goal, so it goes on after this object is switched off.
        if (_finished) return;
        _finished = true;
        targetIndex = 0;
        targetHandle = null;
        targetPin = null;
        showingWay = false;
        var game = GameManager.instance;
        if (game.Exists()) game.isTutorial = false;
        if (tutorialHand.Exists()) tutorialHand.Hide();
        if (tutorialHandClick.Exists()) tutorialHandClick.Hide();
        if (handUIAnim.Exists()) handUIAnim.Hide();
        if (targetSign.Exists()) targetSign.Hide();
        if (_cutout.Exists()) _cutout.gameObject.SetActive(false);
        switch (currentPart)
        {
            case TutorialParts.part1:
                if (_screen.Exists()) _screen.gameObject.SetActive(false);
                ShowCounter();
                break;
            case TutorialParts.part2:
                if (_screen.Exists()) _screen.gameObject.SetActive(false);
                SetEconomyShown(true);
                // The money earned is set to 0 along with the new target; a replay, handled in
                // Start, sets the same target but keeps the money.
                SetStageMoney(Part2StageMoney, resetProgress: true);
                SetProgressBarShown(true);
                break;
            default:
                // The last line stays a while on its own; the panel goes later.
                SetEconomyShown(true);
                SetStageMoney(Part3StageMoney, resetProgress: true);
                SetProgressBarShown(true);
                // The screen does the waiting, because this object is deactivated just below.
                if (_screen.Exists()) _screen.HideLater(FirstLoopLineTime);
                break;
        }
        // Comes after the part's own clean-up and ends Update for this manager.
        gameObject.SetActive(false);
        // Sent once for a part that ends, including one cut short by the stuck check, but not for
        // a replay, which never gets to EndPart.
        Oxlet.Event(AnalyticsEvents.TutorialFinished, SceneManagement.loadLastIndex());
    }

    /// <summary>What the hand asks of the player now.</summary>
    public TutorialPrompt prompt
    {
        get
        {
            // Before the start, after the end and while the object is inactive there is no prompt,
            // even if a stage number is still set.
            if (!isRunning || !gameObject.activeInHierarchy) return TutorialPrompt.None;
            return TutorialPrompt.For(CurrentStep, targetHandle, targetPin);
        }
    }
}
