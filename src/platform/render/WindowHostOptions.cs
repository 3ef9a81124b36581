namespace Tensile.Platform.Render;

/// <summary>How <see cref="WindowHost.Run"/> opens the window and when it stops.</summary>
public sealed class WindowHostOptions
{
    /// <summary>Window width in pixels (portrait 540 by default).</summary>
    public int width { get; init; } = 540;

    /// <summary>Window height in pixels (960 by default).</summary>
    public int height { get; init; } = 960;

    public string title { get; init; } = "Tensile";

    /// <summary>Stop after this many frames (null: run until closed or quit).</summary>
    public int? maxFrames { get; init; }

    /// <summary>Stop once this many seconds of game time have passed (null: no limit).</summary>
    public float? maxSeconds { get; init; }

    /// <summary>Save the last rendered frame here as PNG (null: no screenshot).</summary>
    public string? screenshotPath { get; init; }

    /// <summary>Every frame advances exactly this many seconds (null: real time, measured with a stopwatch).</summary>
    public float? fixedFrameTime { get; init; }

    /// <summary>The player may resize the window.</summary>
    public bool resizable { get; init; } = true;

    /// <summary>Ask for 4× multisampling (smooth edges).</summary>
    public bool antialias { get; init; } = true;

    /// <summary>Called after every presented frame with the number of frames run so far (benchmarks time frames here).</summary>
    public Action<int>? frameCompleted { get; init; }
}
