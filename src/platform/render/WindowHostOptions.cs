namespace Tensile.Platform.Render;

/// <summary>How <see cref="WindowHost.Run(Tensile.Platform.Core.Engine, WindowHostOptions)"/> opens the window and when it stops.</summary>
public sealed class WindowHostOptions
{
    /// <summary>Window width in pixels (portrait 540 by default).</summary>
    public int width { get; init; } = 540;

    /// <summary>Window height in pixels (960 by default).</summary>
    public int height { get; init; } = 960;

    public string title { get; init; } = "Tensile";

    /// <summary>The smallest size the player can drag the window to, in pixels.</summary>
    public int minWidth { get; init; } = 400;

    /// <summary>The smallest height the player can drag the window to, in pixels.</summary>
    public int minHeight { get; init; } = 600;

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

    /// <summary>
    /// Ask for 4× multisampling. Off by default: balls and bands draw their own soft edges, and on software GL
    /// multisampling costs about a third of the frame.
    /// </summary>
    public bool antialias { get; init; }

    /// <summary>
    /// Called after every presented frame with the frames run so far and how long the frame took to run
    /// (logic and draw submission) and to present (the GL work finishing and the swap). Benchmarks time frames here.
    /// </summary>
    public Action<WindowFrameInfo>? frameCompleted { get; init; }

    /// <summary>Called once the window, its GL back end, input and sound are ready, before the first frame runs (for start-up timing).</summary>
    public Action? windowOpened { get; init; }
}
