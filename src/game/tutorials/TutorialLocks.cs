using Tensile.Game.Loop;
using Tensile.Platform.Core;

namespace Tensile.Game.Tutorials;

/// <summary>
/// The tutorials' ways out of their own locks. A stage that can no longer be done (its pin is missing or taken by
/// another handle, its handle will never come, its merge is not possible) would leave the player with a locked board,
/// so after <see cref="StuckTime"/> seconds in that state the tutorial ends instead.
/// </summary>
public static class TutorialLocks
{
    /// <summary>Seconds a stage may stay impossible before the tutorial lets go.</summary>
    public const float StuckTime = 3f;

    /// <summary>Why a handle stage cannot be done, or null while it can (or may once its rope arrives).</summary>
    public static string? HandleStageBlocked(GameObject? handle, GameObject? pin)
    {
        if (!pin.Exists()) return "its pin is missing";
        var pinComponent = pin.GetComponent<Pin>();
        if (!pinComponent.Exists()) return "its pin is not a pin";
        if (!handle.Exists())
        {
            return RopeMayStillCome() ? null : "its handle never came";
        }
        var handleComponent = handle.GetComponent<Handle>();
        if (!handleComponent.Exists()) return "its handle is not a handle";
        // Taken by another handle (a handle picked up frees its pin, so a held target handle does not count).
        if (pinComponent.isFull && handleComponent.currentPin != pin) return "its pin is taken";
        return null;
    }

    /// <summary>Whether a merge stage can be done: three equal balls wait.</summary>
    public static string? MergeStageBlocked()
    {
        var thrower = ReferansHolder.instance.IfExists()?.ballThrower;
        if (!thrower.Exists()) return "there is no ball thrower";
        return thrower.MergeCheck() ? null : "no three balls can merge";
    }

    /// <summary>Whether a rope-merge stage can be done: the rope to drop on stands, the rope to drag is there or coming.</summary>
    public static string? MergeRopesBlocked(GameObject? mergeRope, GameObject? targetRope)
    {
        if (!targetRope.Exists()) return "the rope to merge onto is missing";
        if (!mergeRope.Exists() && !RopeMayStillCome()) return "the rope to merge never came";
        return null;
    }

    /// <summary>A rope is bought and waiting to be sent, or one is on its way.</summary>
    private static bool RopeMayStillCome()
    {
        var thrower = ReferansHolder.instance.IfExists()?.ballThrower;
        if (!thrower.Exists()) return false;
        if (thrower.ropeCount > 0 && thrower.ropeTemplate.Exists()) return true;
        // One is out, waiting at the dispatch point to be laid.
        return !thrower.canCreateRope && thrower.currentRope.Exists();
    }
}

/// <summary>Counts how long a tutorial stage has been impossible.</summary>
public struct StuckClock
{
    private int _stage;
    private float _since;
    private bool _stuck;

    /// <summary>True once <paramref name="reason"/> has stood for <see cref="TutorialLocks.StuckTime"/> in the same stage.</summary>
    public bool Tick(int stage, string? reason, float now)
    {
        if (reason == null || stage != _stage)
        {
            _stage = stage;
            _stuck = reason != null;
            _since = now;
            return false;
        }
        if (!_stuck)
        {
            _stuck = true;
            _since = now;
        }
        return now - _since >= TutorialLocks.StuckTime;
    }
}
