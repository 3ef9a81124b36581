using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Tweens;

/// <summary>
/// A handle to a running value animation. Settings chain fluently and take effect from the next update:
/// <c>transform.TweenPosition(end, 0.5f).SetDelay(0.1f).SetEase(Ease.Linear).OnComplete(Done)</c>.
/// A tween starts by itself; it reads its start value when its delay has run out, advances after Update
/// and the routines by game time (real time when unscaled), and ends on its own, when killed, or when its
/// target object is destroyed. The handle is a small value: once its tween has ended every call on it
/// does nothing (the tween's pooled object may already serve another tween by then).
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? core;
    internal readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.version;
    }

    /// <summary>The live core this handle was made for, or null once that tween (or the sequence holding it) has ended.</summary>
    internal TweenCore? live
    {
        get
        {
            if (core == null || core.version != version || core.dead || core.inPool) return null;
            for (var p = core.parent; p != null; p = p.parent)
            {
                if (p.dead) return null;
            }
            return core;
        }
    }

    /// <summary>The tween is still playing, paused or waiting out its delay.</summary>
    public bool isActive => live != null;

    /// <summary>Active and not paused.</summary>
    public bool isPlaying => live is { paused: false };

    /// <summary>The object the tween animates (or was given by <see cref="SetTarget"/>); null once it ended.</summary>
    public object? target => live?.target;

    /// <summary>Seconds of one pass (0 for an ended tween).</summary>
    public float duration => live?.duration ?? 0f;

    /// <summary>Seconds this tween has run, its delay included (0 for a tween inside a sequence).</summary>
    public float elapsed => (float)(live?.elapsed ?? 0);

    /// <summary>Waits <paramref name="seconds"/> before starting; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        var c = Editable(timing: true);
        if (c != null) c.delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>The easing curve (<see cref="Ease.Default"/> when never set).</summary>
    public Tween SetEase(Ease ease)
    {
        var c = live;
        if (c != null) c.ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> passes (−1: forever) of the given kind. 0 and 1 both mean one pass.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        var c = Editable(timing: true);
        if (c == null) return this;
        c.loops = loops < 0 ? -1 : loops;
        c.loopType = loopType;
        return this;
    }

    /// <summary>Advances by real time, unaffected by the time scale (for menus shown while the game is paused or sped up).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        var c = live;
        if (c != null) c.unscaled = unscaled;
        return this;
    }

    /// <summary>The end value is an offset from the start value instead of an absolute value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        var c = Editable(timing: false);
        if (c != null) c.relative = relative;
        return this;
    }

    /// <summary>Sets what <see cref="Kill(object, bool)"/> finds this tween by; a scene object or component target also ends the tween when destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        live?.SetTarget(target);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once when the tween reaches its end (not when killed without completing).</summary>
    public Tween OnComplete(Action? callback)
    {
        var c = live;
        if (c != null) c.onComplete = callback;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> after every update that applied a value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        var c = live;
        if (c != null) c.onUpdate = callback;
        return this;
    }

    public Tween Pause()
    {
        var c = live;
        if (c != null) c.paused = true;
        return this;
    }

    public Tween Play()
    {
        var c = live;
        if (c != null) c.paused = false;
        return this;
    }

    /// <summary>
    /// Stops the tween where it stands, or with <paramref name="complete"/> first jumps to its end (the end of the
    /// current pass when it loops forever) and runs its completion. Does nothing on an ended tween, or on a
    /// tween inside a sequence (kill the sequence).
    /// </summary>
    public void Kill(bool complete = false)
    {
        var c = live;
        if (c == null) return;
        if (c.parent != null)
        {
            Log.Warning("A tween inside a sequence is killed with its sequence, not on its own.");
            return;
        }
        c.system.Kill(c, complete);
    }

    /// <summary>Jumps to the end and completes: the same as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>
    /// The core, when its settings may still change: a started tween keeps its delay, loops and relative flag,
    /// and a tween placed in a sequence keeps its timing (the sequence has laid out its timeline with it).
    /// </summary>
    private TweenCore? Editable(bool timing)
    {
        var c = live;
        if (c == null) return null;
        if (c.started || (timing && c.parent != null))
        {
            Log.Warning(c.started
                ? "A tween's delay, loops and relative flag cannot change once it has started."
                : "A tween's delay and loops cannot change once it is placed in a sequence: set them before.");
            return null;
        }
        return c;
    }

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    // ---------------------------------------------------------------- making tweens

    internal static TweenCore NewCore(TweenKind kind, object? target, float duration, bool sequence = false)
    {
        var core = TweenSystem.current.Rent(sequence);
        core.kind = kind;
        core.duration = MathF.Max(0f, duration);
        core.SetTarget(target);
        return core;
    }

    internal static Tween Make(TweenKind kind, object? target, Vector4 end, float duration, int axis = -1)
    {
        var core = NewCore(kind, target, duration);
        core.to = end;
        core.axis = axis;
        return new Tween(core);
    }

    /// <summary>Animates a plain float from its present value (read when the tween starts) to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = NewCore(TweenKind.Float, null, duration);
        core.getter = getter;
        core.setter = setter;
        core.to = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(core);
    }

    /// <summary>Animates a 2D value to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = NewCore(TweenKind.Vector2, null, duration);
        core.getter = getter;
        core.setter = setter;
        core.to = new Vector4(endValue, 0f, 0f);
        return new Tween(core);
    }

    /// <summary>Animates a 3D value to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = NewCore(TweenKind.Vector3, null, duration);
        core.getter = getter;
        core.setter = setter;
        core.to = new Vector4(endValue, 0f);
        return new Tween(core);
    }

    /// <summary>Animates a colour, channel by channel, to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = NewCore(TweenKind.ColorValue, null, duration);
        core.getter = getter;
        core.setter = setter;
        core.to = new Vector4(endValue.r, endValue.g, endValue.b, endValue.a);
        return new Tween(core);
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds of game time (a tween that animates nothing).</summary>
    public static Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var core = NewCore(TweenKind.Empty, null, delay);
        core.onComplete = callback;
        return new Tween(core);
    }

    /// <summary>An empty sequence: add tweens, intervals and callbacks to it, then it plays them in time order.</summary>
    public static Sequence Sequence() => new(new Tween(NewCore(TweenKind.Sequence, null, 0f, sequence: true)));

    /// <summary>Kills every tween and sequence whose target is <paramref name="target"/> (see <see cref="Kill(bool)"/>); answers how many.</summary>
    public static int Kill(object? target, bool complete = false) =>
        target == null ? 0 : TweenSystem.current.KillTarget(target, complete);

    /// <summary>Kills every tween of the current engine; answers how many.</summary>
    public static int KillAll(bool complete = false) => TweenSystem.current.KillAll(complete);

    /// <summary>Whether a tween or sequence with this target is active.</summary>
    public static bool IsTweening(object? target) => target != null && TweenSystem.current.IsTweening(target);
}
