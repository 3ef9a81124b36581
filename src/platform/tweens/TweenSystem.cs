using Tensile.Platform.Core;

namespace Tensile.Platform.Tweens;

/// <summary>
/// Runs the tweens of one engine: advances them after Update and the routines, by the frame's game time
/// (or its real time for unscaled tweens). Ended and killed tweens go back to a pool, so a steady state of
/// running tweens allocates nothing and creating one reuses a pooled object.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenCore> _running = new(64);
    private readonly Stack<TweenCore> _tweenPool = new();
    private readonly Stack<TweenCore> _sequencePool = new();

    /// <summary>The tween system of the current engine; throws when no engine runs.</summary>
    public static TweenSystem current =>
        Engine.Require().GetSystem<TweenSystem>() ?? throw new InvalidOperationException("The engine has no tween system.");

    /// <summary>Top-level tweens and sequences that are still playing or waiting out their delay.</summary>
    public int activeCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++)
            {
                var t = _running[i];
                if (!t.dead && !t.inPool && t.parent == null) n++;
            }
            return n;
        }
    }

    /// <summary>Tween and sequence objects waiting in the pools.</summary>
    public int pooledCount => _tweenPool.Count + _sequencePool.Count;

    /// <summary>Makes room for <paramref name="tweens"/> tweens and <paramref name="sequences"/> sequences alive at once, so none is allocated while playing.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        while (_tweenPool.Count < tweens) _tweenPool.Push(new TweenCore(this, isSequence: false));
        while (_sequencePool.Count < sequences) _sequencePool.Push(new TweenCore(this, isSequence: true));
        int wanted = tweens + sequences;
        if (_running.Capacity < wanted) _running.Capacity = wanted;
    }

    internal TweenCore Rent(bool sequence)
    {
        var pool = sequence ? _sequencePool : _tweenPool;
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore(this, sequence);
        core.inPool = false;
        _running.Add(core);
        return core;
    }

    /// <summary>Advances every tween by this frame's time.</summary>
    public override void AfterUpdate()
    {
        var time = Engine.Time;
        double scaled = time.frameDeltaTime;
        double real = time.unscaledDeltaTime;
        // Tweens made during this pass (by completion callbacks) start next frame.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _running[i];
            if (t.dead || t.parent != null) continue;
            // Targets are watched even while paused: a tween must never outlive its object.
            if (!t.targetAlive)
            {
                t.dead = true; // its object was destroyed: no completion
                continue;
            }
            if (t.isSequence) t.WatchTargets();
            if (t.paused) continue;
            t.elapsed += t.unscaled ? real : scaled;
            Advance(t);
        }
        Compact();
    }

    private static void Advance(TweenCore t)
    {
        bool complete;
        try
        {
            complete = t.Goto(t.elapsed);
            t.onUpdate?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Tween on {Describe(t)} failed and was killed: {e}");
            t.dead = true;
            return;
        }
        if (complete && !t.dead) Finish(t);
    }

    /// <summary>Marks the tween done and runs its completion callback once.</summary>
    private static void Finish(TweenCore t)
    {
        t.dead = true;
        var callback = t.onComplete;
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"Tween completion on {Describe(t)} failed: {e}");
        }
    }

    /// <summary>Ends a tween: at once, or first jumping to its end (the current pass's end for endless loops) and completing it.</summary>
    internal void Kill(TweenCore t, bool complete)
    {
        if (t.dead || t.inPool) return;
        if (complete && t.targetAlive)
        {
            double end = t.loops < 0
                ? t.delay + (Math.Floor(Math.Max(0, t.elapsed - t.delay) / Math.Max(t.duration, 1e-9)) + 1) * t.duration
                : t.fullDuration;
            t.elapsed = end;
            try
            {
                t.Goto(end);
            }
            catch (Exception e)
            {
                Log.Error($"Tween on {Describe(t)} failed while completing: {e}");
            }
            Finish(t);
            return;
        }
        t.dead = true;
    }

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; answers how many.</summary>
    internal int KillTarget(object target, bool complete)
    {
        int n = 0;
        // Completion callbacks may add tweens: only those present now are looked at.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _running[i];
            if (t.dead || t.inPool || t.parent != null || !ReferenceEquals(t.target, target)) continue;
            Kill(t, complete);
            n++;
        }
        return n;
    }

    internal int KillAll(bool complete)
    {
        int n = 0;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _running[i];
            if (t.dead || t.inPool || t.parent != null) continue;
            Kill(t, complete);
            n++;
        }
        return n;
    }

    internal bool IsTweening(object target)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (!t.dead && !t.inPool && t.parent == null && ReferenceEquals(t.target, target)) return true;
        }
        return false;
    }

    /// <summary>Drops ended tweens and tweens now owned by a sequence from the list, and pools the ended ones.</summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var t = _running[r];
            if (t.inPool) continue; // recycled along with its sequence earlier in this loop
            if (t.dead)
            {
                if (t.parent == null) Recycle(t);
                continue;
            }
            if (t.parent != null) continue; // plays inside its sequence from now on
            _running[w++] = t;
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }

    private void Recycle(TweenCore t)
    {
        if (t.isSequence)
        {
            var entries = t.entries!;
            for (int i = 0; i < entries.Count; i++)
            {
                var child = entries[i].tween;
                if (child != null) Recycle(child);
            }
        }
        t.Reset();
        t.inPool = true;
        (t.isSequence ? _sequencePool : _tweenPool).Push(t);
    }

    private static string Describe(TweenCore t) => t.target switch
    {
        EngineObject eo => eo.name,
        null => "(no target)",
        var other => other.GetType().Name,
    };

    public override void Shutdown()
    {
        KillAll(complete: false);
        Compact();
    }
}
