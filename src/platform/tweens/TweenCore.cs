using Tensile.Platform.Core;

namespace Tensile.Platform.Tweens;

/// <summary>
/// The pooled state of one tween or sequence. Game code holds <see cref="Tween"/> handles, never this:
/// a core is reused once its tween ends, and <see cref="version"/> tells a handle whether it still
/// points at the tween it was given for.
/// </summary>
internal sealed partial class TweenCore
{
    /// <summary>Time slack for "has reached its end", so float frame times that sum to just under a duration still finish it.</summary>
    internal const double EndTolerance = 1e-5;

    internal readonly TweenSystem system;
    internal readonly bool isSequence;

    /// <summary>Grows each time the core goes back to the pool; handles made earlier stop matching.</summary>
    internal int version = 1;

    internal TweenKind kind;
    internal bool inPool;

    /// <summary>Completed or killed: no longer runs; recycled when the system next compacts its list.</summary>
    internal bool dead;

    internal bool paused;

    /// <summary>Start values were read (when the delay ran out, or when a sequence first reached it).</summary>
    internal bool started;

    /// <summary>The sequence this tween was placed in; it then runs only as part of it.</summary>
    internal TweenCore? parent;

    /// <summary>Seconds this top-level tween has run, its delay included.</summary>
    internal double elapsed;

    // ---- settings
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal bool unscaled;
    internal bool relative;
    internal object? target;

    /// <summary>The target when it is a scene object or component: the tween dies with it.</summary>
    internal EngineObject? liveTarget;

    internal Action? onComplete;
    internal Action? onUpdate;

    /// <summary>Inside a sequence: the completion callback already ran in this pass of the sequence.</summary>
    internal bool completedInPass;

    internal TweenCore(TweenSystem system, bool isSequence)
    {
        this.system = system;
        this.isSequence = isSequence;
        if (isSequence) entries = new List<SequenceEntry>(8);
    }

    /// <summary>Number of passes; <see cref="int.MaxValue"/> for endless loops.</summary>
    internal int totalLoops => loops < 0 ? int.MaxValue : Math.Max(1, loops);

    /// <summary>Delay plus every pass, in seconds; infinite for endless loops.</summary>
    internal double fullDuration => loops < 0 ? double.PositiveInfinity : delay + (double)duration * totalLoops;

    internal void SetTarget(object? value)
    {
        target = value;
        liveTarget = value as EngineObject;
        targetLost = false;
    }

    /// <summary>The target was seen destroyed; stays set even if a recycled copy brings the object back.</summary>
    internal bool targetLost;

    /// <summary>True while the target (if it is a scene object or component) still exists.</summary>
    internal bool targetAlive
    {
        get
        {
            if (targetLost) return false;
            if (liveTarget is null || liveTarget.Exists()) return true;
            // Once gone, gone for good: a destroyed copy handed out again by Instantiate is another object to this tween.
            targetLost = true;
            return false;
        }
    }

    /// <summary>Looks at the targets of a sequence's tweens every frame, so none misses its target's destruction.</summary>
    internal void WatchTargets()
    {
        var list = entries;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var tween = list[i].tween;
            if (tween == null) continue;
            _ = tween.targetAlive;
            tween.WatchTargets();
        }
    }

    /// <summary>
    /// Puts the tween at <paramref name="time"/> seconds since it was started (delay included) and applies its value.
    /// Answers whether it has reached its end.
    /// </summary>
    internal bool Goto(double time)
    {
        double play = time - delay;
        if (play < 0)
        {
            // Only a sequence moves a tween back before its start; once started it then shows its start value.
            if (started) ShowStart();
            return false;
        }
        if (!started)
        {
            started = true;
            if (isSequence) BeginSequence();
            else CaptureStart();
        }
        Split(play, out int loop, out double local, out bool complete);
        if (isSequence) GotoSequence(loop, local);
        else Apply(loop, duration > 0f ? (float)(local / duration) : 1f);
        return complete;
    }

    /// <summary>Which pass <paramref name="play"/> seconds fall in and how far into it.</summary>
    private void Split(double play, out int loop, out double local, out bool complete)
    {
        int total = totalLoops;
        if (duration <= 0f)
        {
            loop = total == int.MaxValue ? 0 : total - 1;
            local = 0;
            complete = true;
            return;
        }
        if (loops >= 0 && play >= (double)duration * total - EndTolerance)
        {
            loop = total - 1;
            local = duration;
            complete = true;
            return;
        }
        double passes = Math.Floor(play / duration);
        loop = passes >= int.MaxValue ? int.MaxValue - 1 : (int)passes;
        local = Math.Clamp(play - passes * duration, 0, duration);
        complete = false;
    }

    /// <summary>Shows the start value again (a restarting sequence rewinds its tweens with this).</summary>
    internal void ShowStart()
    {
        if (!started) return;
        if (isSequence) RewindSequence();
        else Apply(0, 0f);
    }

    /// <summary>Answers the eased share of the change for <paramref name="loop"/> at progress <paramref name="progress"/>.</summary>
    private float EasedShare(int loop, float progress)
    {
        bool backwards = loopType == LoopType.Yoyo && (loop & 1) == 1;
        return Easing.Evaluate(ease, backwards ? 1f - progress : progress);
    }

    /// <summary>Back to the pool's blank state; every reference dropped so nothing is kept alive by a pooled core.</summary>
    internal void Reset()
    {
        version++;
        kind = TweenKind.Empty;
        dead = false;
        paused = false;
        started = false;
        parent = null;
        elapsed = 0;
        duration = 0f;
        delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.Default;
        unscaled = false;
        relative = false;
        target = null;
        liveTarget = null;
        targetLost = false;
        onComplete = null;
        onUpdate = null;
        completedInPass = false;
        ResetValues();
        if (isSequence) ResetSequence();
    }
}
