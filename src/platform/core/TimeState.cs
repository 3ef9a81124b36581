namespace Tensile.Platform.Core;

/// <summary>The engine's clock. All values in seconds; game time is scaled by <see cref="timeScale"/>.</summary>
public sealed class TimeState
{
    private float _timeScale = 1f;

    /// <summary>Game time of the current frame (the fixed step inside FixedUpdate).</summary>
    public float deltaTime { get; internal set; }

    /// <summary>Frame time before scaling.</summary>
    public float unscaledDeltaTime { get; internal set; }

    // The clocks add up in double: a float sum of 1/60 s frames drifts by seconds within an hour of play.
    internal double timeAsDouble;
    internal double unscaledTimeAsDouble;
    internal double fixedTimeAsDouble;

    /// <summary>Game time since the start.</summary>
    public float time
    {
        get => (float)timeAsDouble;
        internal set => timeAsDouble = value;
    }

    /// <summary>Unscaled time since the start.</summary>
    public float unscaledTime
    {
        get => (float)unscaledTimeAsDouble;
        internal set => unscaledTimeAsDouble = value;
    }

    /// <summary>Real seconds since the engine started (equals unscaled time in headless runs).</summary>
    public float realtimeSinceStartup => unscaledTime;

    /// <summary>Game time at the current fixed step.</summary>
    public float fixedTime
    {
        get => (float)fixedTimeAsDouble;
        internal set => fixedTimeAsDouble = value;
    }

    /// <summary>Length of one physics step: 0.02 s of game time.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames are cut to this length before scaling, so one slow frame cannot run away.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Number of frames begun.</summary>
    public int frameCount { get; internal set; }

    /// <summary>An exponentially smoothed <see cref="deltaTime"/>.</summary>
    public float smoothDeltaTime { get; internal set; }

    /// <summary>True while fixed steps run.</summary>
    public bool inFixedTimeStep { get; internal set; }

    /// <summary>Scales game time, fixed steps, routine waits and tweens (not unscaled ones). Never negative.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Frames per second the window host aims for (-1: as fast as the display allows).</summary>
    public int targetFrameRate { get; set; } = 60;

    internal float frameDeltaTime;
}

/// <summary>The clock of the current engine.</summary>
public static class Time
{
    private static TimeState T => Engine.Require().Time;

    public static float deltaTime => T.inFixedTimeStep ? T.fixedDeltaTime : T.frameDeltaTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float time => T.inFixedTimeStep ? T.fixedTime : T.time;
    public static float unscaledTime => T.unscaledTime;
    public static float realtimeSinceStartup => T.realtimeSinceStartup;
    public static float fixedTime => T.fixedTime;
    public static float fixedDeltaTime
    {
        get => T.fixedDeltaTime;
        set => T.fixedDeltaTime = value;
    }
    public static int frameCount => T.frameCount;
    public static float smoothDeltaTime => T.smoothDeltaTime;
    public static float timeScale
    {
        get => T.timeScale;
        set => T.timeScale = value;
    }
}
