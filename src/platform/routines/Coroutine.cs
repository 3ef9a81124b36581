using System.Collections;
using Tensile.Platform.Core;

namespace Tensile.Platform.Routines;

/// <summary>A running timed routine: the handle to stop it or to wait for it from another routine.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        FixedStep,
        EndOfFrame,
        Until,
        While,
        Routine,
    }

    internal readonly Stack<IEnumerator> stack = new();
    internal Component owner = null!;
    internal WaitKind wait;
    internal double wakeAt;
    internal Func<bool>? predicate;
    internal Coroutine? awaited;
    internal int resumeFrame;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool isDone { get; internal set; }

    internal Coroutine()
    {
    }
}
