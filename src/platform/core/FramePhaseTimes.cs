namespace Tensile.Platform.Core;

/// <summary>Where the last <see cref="Engine.RunFrame"/> spent its time, in milliseconds of wall-clock time.</summary>
public struct FramePhaseTimes
{
    /// <summary>Systems' BeginFrame (input) and every fixed step: FixedUpdate, the physics step, contact callbacks.</summary>
    public double fixedSteps;

    /// <summary>Start, Update, timed routines, the systems' AfterUpdate (tweens) and LateUpdate.</summary>
    public double updates;

    /// <summary>The systems' Render phase (drawing, in a window).</summary>
    public double render;

    /// <summary>End-of-frame routines, deferred destroys, the systems' EndFrame (store commits) and a scene load.</summary>
    public double endOfFrame;

    public readonly double total => fixedSteps + updates + render + endOfFrame;

    /// <summary>Adds every phase of <paramref name="other"/> (for sums over frames).</summary>
    public void Add(in FramePhaseTimes other)
    {
        fixedSteps += other.fixedSteps;
        updates += other.updates;
        render += other.render;
        endOfFrame += other.endOfFrame;
    }
}
