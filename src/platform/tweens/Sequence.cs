using Tensile.Platform.Core;

namespace Tensile.Platform.Tweens;

/// <summary>
/// A handle to a timeline of tweens and callbacks that plays as one tween: <see cref="Append(Tween)"/> places a
/// tween after everything so far, <see cref="Join(Tween)"/> with the last appended one, <see cref="Insert"/> at
/// a given time. Build it at once (in the same frame it was made): it starts on the next tween update and
/// cannot change after that. Tweens placed in it stop running on their own and die with the sequence.
/// A looping sequence (Restart) puts its tweens back to their start values before each pass.
/// Unless given one with <see cref="SetTarget"/>, a sequence takes the target of the first tween placed in it
/// that has one, so <c>Tween.Kill(ball.transform)</c> also stops a sequence that moves the ball.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(Tween tween) => _tween = tween;

    /// <summary>The sequence as a plain tween handle (to nest it in another sequence or keep it in a field).</summary>
    public Tween tween => _tween;

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    public bool isActive => _tween.isActive;

    public bool isPlaying => _tween.isPlaying;

    /// <summary>Seconds of one pass: the end of its last tween, interval or callback.</summary>
    public float duration => _tween.duration;

    /// <summary>Adds <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tween tween)
    {
        var seq = Building();
        if (seq != null && CanNest(seq, tween, out var child))
        {
            seq.lastAppendAt = seq.duration;
            seq.Place(child, seq.duration);
        }
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the same start time as the last appended (or joined) one.</summary>
    public Sequence Join(Tween tween)
    {
        var seq = Building();
        if (seq != null && CanNest(seq, tween, out var child)) seq.Place(child, seq.lastAppendAt);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atSeconds"/> from the sequence's start.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        var seq = Building();
        if (seq != null && CanNest(seq, tween, out var child)) seq.Place(child, MathF.Max(0f, atSeconds));
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> after everything placed so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        var seq = Building();
        if (seq != null) seq.Lengthen(seq.duration + (double)MathF.Max(0f, seconds));
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches the end of everything placed so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var seq = Building();
        seq?.PlaceCallback(callback, seq.duration);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var seq = Building();
        seq?.PlaceCallback(callback, MathF.Max(0f, atSeconds));
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        _tween.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> passes (−1: forever); Incremental acts as Restart for a sequence.</summary>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        _tween.SetLoops(loops, loopType);
        return this;
    }

    public Sequence SetUnscaled(bool unscaled = true)
    {
        _tween.SetUnscaled(unscaled);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        _tween.SetTarget(target);
        return this;
    }

    public Sequence OnComplete(Action? callback)
    {
        _tween.OnComplete(callback);
        return this;
    }

    public Sequence OnUpdate(Action? callback)
    {
        _tween.OnUpdate(callback);
        return this;
    }

    public Sequence Pause()
    {
        _tween.Pause();
        return this;
    }

    public Sequence Play()
    {
        _tween.Play();
        return this;
    }

    /// <summary>Stops the sequence and every tween in it (with <paramref name="complete"/>: jumps to the end first).</summary>
    public void Kill(bool complete = false) => _tween.Kill(complete);

    public void Complete() => _tween.Kill(complete: true);

    private TweenCore? Building()
    {
        var seq = _tween.live;
        if (seq == null) return null;
        if (seq.started || seq.parent != null)
        {
            Log.Warning("A sequence cannot change once it has started or was placed in another sequence.");
            return null;
        }
        return seq;
    }

    private static bool CanNest(TweenCore seq, Tween tween, out TweenCore child)
    {
        child = tween.live!;
        if (child == null)
        {
            Log.Warning("Sequence: the tween to add has already ended.");
            return false;
        }
        if (child.parent != null || child.started || ReferenceEquals(child, seq) || child.system != seq.system)
        {
            Log.Warning("Sequence: a tween can join one sequence only, before it has started.");
            return false;
        }
        if (child.loops < 0)
        {
            Log.Warning("Sequence: a tween inside a sequence cannot loop forever; it plays once.");
            child.loops = 1;
        }
        return true;
    }

    public bool Equals(Sequence other) => _tween.Equals(other._tween);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => _tween.GetHashCode();

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
