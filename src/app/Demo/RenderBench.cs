using System.Diagnostics;
using System.Globalization;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.App.Demo;

/// <summary>
/// The window render benchmark (--bench-render N): the demo board with N balls (trails off), 30 rope bands and the
/// UI panel, drawn uncapped at 540×960; after a warm-up it times frames with a stopwatch and prints
/// "BENCH render balls=N fps=X ms_per_frame=Y".
/// </summary>
public static class RenderBench
{
    public const int WarmupFrames = 60;
    public const int MeasuredFrames = 600;
    public const int Ropes = 30;

    /// <summary>Runs the benchmark in a window on a new engine; answers the exit code (2 without a display).</summary>
    public static int Run(int balls, int seed = 1, TextWriter? output = null, bool edgeSmoothing = true)
    {
        output ??= Console.Out;
        using var engine = new Engine(seed);
        RenderSystem.Of(engine).edgeSmoothing = edgeSmoothing;
        UiDemoScene.Register(engine, new UiDemoSettings { balls = balls, ropes = Ropes, trails = 0, panel = true });
        engine.LoadSceneNow(UiDemoScene.SceneName);
        return Time(engine, $"balls={balls}", output);
    }

    /// <summary>
    /// Draws <paramref name="engine"/>'s running scene uncapped in a 540×960 window, times the frames after the warm-up
    /// and prints the BENCH line with <paramref name="what"/> (the load) in it; the last frame goes to
    /// <paramref name="screenshot"/> when one is named. Answers the exit code.
    /// </summary>
    internal static int Time(Engine engine, string what, TextWriter output, string? screenshot = null)
    {
        engine.Time.targetFrameRate = -1;
        var clock = new Stopwatch();
        int measured = 0;
        double runMs = 0, presentMs = 0;
        long allocatedAtStart = 0, allocatedAtEnd = 0;
        var options = new WindowHostOptions
        {
            width = 540,
            height = 960,
            title = "Tensile render benchmark",
            maxFrames = WarmupFrames + MeasuredFrames,
            fixedFrameTime = 1f / 60f,
            screenshotPath = screenshot,
            frameCompleted = info =>
            {
                if (info.frame == WarmupFrames)
                {
                    allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                    clock.Start();
                }
                else if (info.frame > WarmupFrames)
                {
                    measured++;
                    allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
                    runMs += info.runFrameMilliseconds;
                    presentMs += info.presentMilliseconds;
                }
            },
        };
        int code = WindowHost.Run(engine, options);
        if (code != 0 || measured == 0) return code == 0 ? 1 : code;
        clock.Stop();
        double allocatedPerFrame = (allocatedAtEnd - allocatedAtStart) / (double)measured;
        double ms = clock.Elapsed.TotalMilliseconds / measured;
        double fps = 1000.0 / ms;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render bench: run+draw {runMs / measured:0.00} ms, present {presentMs / measured:0.00} ms per frame over {measured} frames, {allocatedPerFrame:0} bytes allocated per frame"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BENCH render {what} fps={fps:0.0} ms_per_frame={ms:0.00} alloc_bytes_per_frame={allocatedPerFrame:0}"));
        return 0;
    }
}
