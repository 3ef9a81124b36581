namespace Tensile.Platform.UI;

/// <summary>
/// A named state of a <see cref="UiAnimator"/>. While it plays it can show a frame sequence on an image, apply an
/// <see cref="UiAnimationClip"/>, and call code (start tweens in <see cref="onEnter"/>, kill them in <see cref="onExit"/>).
/// Its time runs in seconds from entry; with <see cref="motionTimeParameter"/> a float parameter (0..1) picks the
/// point of the clip and frames instead.
/// </summary>
public sealed class UiAnimatorState
{
    internal UiAnimatorState(string name) => this.name = name;

    public string name { get; }

    /// <summary>Called when the state is entered (also by Play on the same state).</summary>
    public Action<UiAnimator>? onEnter;

    /// <summary>Called when the animator leaves the state.</summary>
    public Action<UiAnimator>? onExit;

    /// <summary>Called every frame while the state plays, with its normalized time (0..1 per pass; grows past 1 when not looping).</summary>
    public Action<UiAnimator, float>? onUpdate;

    /// <summary>Sprites shown one after another on <see cref="frameTarget"/> (or the image on the animator's object).</summary>
    public Sprite[]? frames;

    public float framesPerSecond = 12f;

    /// <summary>Where frames show; null: the image on the animator's object (what templates should use, as copies share states).</summary>
    public Image? frameTarget;

    public UiAnimationClip? clip;

    /// <summary>Play again from the start at the end of each pass.</summary>
    public bool loop;

    /// <summary>A float parameter (0..1) that sets the state's normalized time instead of the clock.</summary>
    public string? motionTimeParameter;

    /// <summary>Seconds of one pass: the clip's duration, else the frames' run, else 1.</summary>
    public float length
    {
        get
        {
            if (clip != null && clip.duration > 0f) return clip.duration;
            if (frames is { Length: > 0 } && framesPerSecond > 0f) return frames.Length / framesPerSecond;
            return 1f;
        }
    }

    /// <summary>The frame shown <paramref name="seconds"/> into the state.</summary>
    public int FrameAt(float seconds)
    {
        if (frames is not { Length: > 0 }) return -1;
        int index = (int)MathF.Floor(seconds * framesPerSecond + 1e-4f);
        if (index < 0) return 0;
        return loop ? index % frames.Length : Math.Min(index, frames.Length - 1);
    }
}

/// <summary>A condition on an animator parameter.</summary>
public enum UiConditionMode
{
    /// <summary>The bool parameter is true.</summary>
    If,

    /// <summary>The bool parameter is false.</summary>
    IfNot,

    /// <summary>The float parameter is above the threshold.</summary>
    Greater,

    /// <summary>The float parameter is below the threshold.</summary>
    Less,

    /// <summary>The trigger is set (and is used up by the transition).</summary>
    Trigger,
}

/// <summary>A move from one state (or from any, when <see cref="from"/> is null) to another once every condition holds.</summary>
public sealed class UiAnimatorTransition
{
    internal readonly List<(string parameter, UiConditionMode mode, float threshold)> conditions = new();

    internal UiAnimatorTransition(string? from, string to)
    {
        this.from = from;
        this.to = to;
    }

    public string? from { get; }

    public string to { get; }

    /// <summary>Wait until the source state's normalized time reaches <see cref="exitTime"/> (1: one full pass).</summary>
    public bool hasExitTime;

    public float exitTime = 1f;

    public UiAnimatorTransition When(string parameter, UiConditionMode mode, float threshold = 0f)
    {
        conditions.Add((parameter, mode, threshold));
        return this;
    }

    public UiAnimatorTransition WhenTrue(string parameter) => When(parameter, UiConditionMode.If);

    public UiAnimatorTransition WhenFalse(string parameter) => When(parameter, UiConditionMode.IfNot);

    public UiAnimatorTransition WhenTriggered(string trigger) => When(trigger, UiConditionMode.Trigger);

    /// <summary>Leave only after the source state played to <paramref name="normalizedTime"/>.</summary>
    public UiAnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}
