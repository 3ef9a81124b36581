using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.App;

/// <summary>
/// How long the way to the first frame took, step by step, counted from the moment the process started: written to
/// the log (with --log-debug) once the first frame is on screen, so a slow start can be taken apart.
/// </summary>
internal static class StartupTimeline
{
    private static readonly StringBuilder Steps = new();
    private static DateTime _processStart;
    private static bool _done;

    /// <summary>Milliseconds since the process started.</summary>
    public static double Now
    {
        get
        {
            if (_processStart == default) _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
            return (DateTime.UtcNow - _processStart).TotalMilliseconds;
        }
    }

    /// <summary>Notes that <paramref name="step"/> is done now (from any thread: the steps are listed in the order they ended).</summary>
    public static void Mark(string step)
    {
        lock (Steps)
        {
            if (_done) return;
            if (Steps.Length > 0) Steps.Append(", ");
            Steps.Append(step).Append(' ').Append(Now.ToString("0", CultureInfo.InvariantCulture)).Append(" ms");
        }
    }

    /// <summary>Where a frame's time went, for a frame's step: " [fixed steps 1, updates 2, render 3, end of frame 4, present 5]" (ms).</summary>
    public static string Split(FramePhaseTimes phases, WindowFrameInfo frame) => string.Create(CultureInfo.InvariantCulture,
        $" [fixed steps {phases.fixedSteps:0}, updates {phases.updates:0}, render {phases.render:0}, end of frame {phases.endOfFrame:0}, present {frame.presentMilliseconds:0}]");

    /// <summary>The last step: the timeline goes to the log (a line written only with --log-debug).</summary>
    public static void Finish(string step)
    {
        string line;
        lock (Steps)
        {
            if (_done) return;
            Mark(step);
            _done = true;
            line = "Start-up: " + Steps;
        }
        Log.Debug(line);
    }
}
