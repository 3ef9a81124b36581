using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Tutorials;

// The classic tutorial's stage tables and how a stage is applied: its targets, the hands, the sign, the line and the
// spotlight.
public partial class TutorialManager
{
    /// <summary>The last stage of each flavour (its end).</summary>
    public const int LongLastStage = 13;

    public const int ShortLastStage = 7;

    /// <summary>
    /// The step of <paramref name="stage"/> in the long (<paramref name="isNew"/>) or short flavour. The long flavour ends
    /// at stage 10 without the rope merge and at stage 12 without tap speed-up.
    /// </summary>
    public static TutorialStep StepOf(bool isNew, int stage, bool mergeRopes, bool tapSpeedUp)
    {
        if (isNew)
        {
            return stage switch
            {
                1 => TutorialStep.Handle(11),
                2 => TutorialStep.Handle(12),
                3 => TutorialStep.Handle(13),
                4 => TutorialStep.Handle(14),
                5 => TutorialStep.Button(1, 4, TutorialTexts.BuyTwoBalls),
                6 => TutorialStep.Button(2, 5, TutorialTexts.MergeBalls),
                7 => TutorialStep.Button(3, 6, TutorialTexts.BuyRope),
                8 => TutorialStep.Handle(15, SpotlightMove.ToStart),
                9 => TutorialStep.Handle(16),
                10 => mergeRopes ? TutorialStep.Button(3, 6, TutorialTexts.BuyRope) : TutorialStep.End,
                11 => new TutorialStep(TutorialStepKind.MergeRopes, 17, 0, TutorialTexts.MergeRopes, SpotlightMove.ToStart),
                12 => tapSpeedUp ? new TutorialStep(TutorialStepKind.Tap, 18, 0, TutorialTexts.TapToSpeedUp, SpotlightMove.Hidden) : TutorialStep.End,
                _ => TutorialStep.End,
            };
        }
        return stage switch
        {
            1 => TutorialStep.Handle(),
            2 => TutorialStep.Handle(2),
            3 => TutorialStep.Handle(3),
            4 => TutorialStep.Button(1, 4, TutorialTexts.BuyTwoBalls),
            5 => TutorialStep.Button(2, 5, TutorialTexts.MergeBalls),
            6 => TutorialStep.Button(3, 6, TutorialTexts.BuyRope),
            _ => TutorialStep.End,
        };
    }

    /// <summary>The step of the present stage.</summary>
    public TutorialStep CurrentStep
    {
        get
        {
            var step = StepOf(isNew, stage, MergeRopesOn, TapSpeedUpOn);
            if (step.kind != TutorialStepKind.Button) return step;
            // The level names the buttons of the three purchase steps (a ball, the merge, a rope by default).
            return step with { button = step.button switch { 1 => s4_buttonIndex, 2 => s5_buttonIndex, _ => s6_buttonIndex } };
        }
    }

    private static bool MergeRopesOn => RemoteManager.instance.IfExists()?.mergeRopeMechanic ?? false;

    private static bool TapSpeedUpOn
    {
        get
        {
            var touch = ReferansHolder.instance.IfExists()?.touchManager;
            return touch.Exists() && touch.isTimeChangeAB;
        }
    }

    /// <summary>The handle and pin of a handle stage (none while the rope that brings the handle has not come).</summary>
    private (GameObject? handle, GameObject? pin) HandleTargets(int s) => (isNew, s) switch
    {
        (_, 1) => (s1_currentTargetHandle, s1_currentTargetPin),
        (_, 2) => (s2_targetHandle, s2_currentTargetPin),
        (_, 3) => (s3_targetHandle, s3_currentTargetPin),
        (true, 4) => (s4_targetHandle, s4_targetPin),
        (true, 8) => (s8_targetHandle, s8_targetPin),
        (true, 9) => (s9_targetHandle, s9_targetPin),
        _ => (null, null),
    };

    private void ApplyStage()
    {
        // A first stage below the table starts it; anything past the end ends it.
        if (stage < 1) stage = 1;
        var step = CurrentStep;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"tutorial stage {stage}: {step.kind} at {Time.time:0.00} s"));
        if (step.text != null && tutorialText.Exists()) tutorialText.text = step.text;
        switch (step.kind)
        {
            case TutorialStepKind.Handle:
                (targetHandle, targetPin) = HandleTargets(stage);
                targetIndex = 0;
                ShowWorldHand(step.hand);
                if (targetHandle.Exists() && targetPin.Exists()) handAnim.IfExists()?.ShowDrag(targetHandle.transform, targetPin.transform);
                else handAnim.IfExists()?.Hide();
                if (targetSign.Exists())
                {
                    if (targetPin.Exists()) targetSign.Place(targetPin.transform.position);
                    else targetSign.Hide();
                }
                break;
            case TutorialStepKind.Button:
                targetHandle = null;
                targetPin = null;
                targetIndex = step.button;
                if (handAnim.Exists()) handAnim.Hide();
                if (handUIAnim.Exists())
                {
                    if (step.hand != 0) handUIAnim.Stage = step.hand;
                    var button = PurchaseButton(step.button);
                    if (button.Exists()) handUIAnim.ShowTap(button);
                    else handUIAnim.Hide();
                }
                if (targetSign.Exists()) targetSign.Hide();
                break;
            case TutorialStepKind.MergeRopes:
                targetHandle = null;
                targetPin = null;
                targetIndex = 0;
                ShowWorldHand(step.hand);
                var from = RopeMiddle(s10_mergeRope);
                var to = RopeMiddle(s10_targetRope);
                if (from.Exists() && to.Exists()) handAnim.IfExists()?.ShowDrag(from, to);
                else handAnim.IfExists()?.Hide();
                if (targetSign.Exists()) targetSign.Hide();
                break;
            case TutorialStepKind.Tap:
                targetHandle = null;
                targetPin = null;
                targetIndex = 0;
                clickerCount = 0;
                ShowWorldHand(step.hand);
                handAnim.IfExists()?.ShowTap(BoardMiddle);
                if (targetSign.Exists()) targetSign.Hide();
                break;
            default:
                Finish();
                return;
        }
        MoveSpotlight(step);
    }

    /// <summary>The board point the tap hand taps: the middle of the play field, over the ropes.</summary>
    public static readonly Vector3 BoardMiddle = new(-0.5f, 0.2f, 0f);

    private void ShowWorldHand(int hand)
    {
        if (handUIAnim.Exists()) handUIAnim.Hide();
        if (handAnim.Exists() && hand != 0) handAnim.Stage = hand;
    }

    private void MoveSpotlight(TutorialStep step)
    {
        var cutout = _cutout;
        if (!isThereCutoutMask || !cutout.Exists()) return;
        switch (step.spotlight)
        {
            case SpotlightMove.ToButton:
                cutout.gameObject.SetActive(true);
                cutout.TargetUI(PurchaseButton(step.button));
                break;
            case SpotlightMove.ToStart:
                cutout.gameObject.SetActive(true);
                cutout.SetStart();
                break;
            case SpotlightMove.Hidden:
                cutout.gameObject.SetActive(false);
                break;
        }
    }

    /// <summary>The economy's button of a tutorial step (1 a ball, 2 the merge, 3 a rope), or null.</summary>
    public static RectTransform? PurchaseButton(int index)
    {
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        if (!economy.Exists()) return null;
        GameObject? button = index switch
        {
            1 => economy.originalNewBallButton.Exists() && economy.originalNewBallButton.activeInHierarchy
                ? economy.originalNewBallButton
                : economy.alternativeNewBallButton,
            2 => economy.mbBackground.Exists() ? economy.mbBackground.gameObject : null,
            3 => economy.newRopeButtonGroup,
            _ => null,
        };
        return button.Exists() ? button.GetComponent<RectTransform>() : null;
    }

    /// <summary>The point a finger takes a whole rope by: its pick collider in the middle.</summary>
    public static Transform? RopeMiddle(GameObject? rope)
    {
        if (!rope.Exists()) return null;
        var component = rope.GetComponent<Rope>();
        if (component.Exists() && component.holdCollider.Exists()) return component.holdCollider;
        return rope.transform;
    }

    /// <summary>What the hand asks of the player now (nothing once the tutorial is over or closed).</summary>
    public TutorialPrompt prompt
    {
        get
        {
            if (!isRunning || !gameObject.activeInHierarchy) return TutorialPrompt.None;
            return TutorialPrompt.For(CurrentStep, targetHandle, targetPin, RopeMiddle(s10_mergeRope), RopeMiddle(s10_targetRope));
        }
    }
}
