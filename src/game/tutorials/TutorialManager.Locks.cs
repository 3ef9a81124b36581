using Tensile.Platform.Core;

namespace Tensile.Game.Tutorials;

// Every lock of the classic tutorial has a way out: a stage that cannot be done ends the tutorial.
public partial class TutorialManager
{
    private StuckClock _stuck;

    private void CheckWayOut()
    {
        var step = CurrentStep;
        string? reason = step.kind switch
        {
            TutorialStepKind.Handle => TutorialLocks.HandleStageBlocked(targetHandle, targetPin),
            TutorialStepKind.Button when step.button == 2 => TutorialLocks.MergeStageBlocked(),
            TutorialStepKind.MergeRopes => TutorialLocks.MergeRopesBlocked(s10_mergeRope, s10_targetRope),
            _ => null,
        };
        if (!_stuck.Tick(stage, reason, Time.time)) return;
        Log.Warning($"Tutorial stage {stage} cannot be done ({reason}): the tutorial ends here.");
        Finish();
    }
}
