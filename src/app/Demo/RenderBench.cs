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

    /// <summary>Frames after the timed ones that split the frame into its parts, waiting for the GPU after each.</summary>
    public const int PartFrames = 60;

    /// <summary>Runs the benchmark in a window on a new engine; answers the exit code (2 without a display).</summary>
    public static int Run(int balls, int seed = 1, TextWriter? output = null, bool edgeSmoothing = true)
    {
        output ??= Console.Out;
        using var engine = new Engine(seed);
        // Forced, as the command line does: the game's stored setting is applied again when its menu is made.
        RenderSystem.Of(engine).edgeSmoothingForcedOff = !edgeSmoothing;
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
        var render = RenderSystem.Of(engine);
        render.timesParts = true;
        var clock = new Stopwatch();
        int measured = 0, waited = 0;
        double runMs = 0, presentMs = 0, waitedPresentMs = 0;
        long allocatedAtStart = 0, allocatedAtEnd = 0;
        var phases = default(FramePhaseTimes);
        var parts = default(RenderTimings);
        var waitedParts = default(RenderTimings);
        const int lastMeasured = WarmupFrames + MeasuredFrames;
        var options = new WindowHostOptions
        {
            width = 540,
            height = 960,
            title = "Tensile render benchmark",
            maxFrames = lastMeasured + PartFrames,
            fixedFrameTime = 1f / 60f,
            screenshotPath = screenshot,
            frameCompleted = info =>
            {
                if (info.frame == WarmupFrames)
                {
                    allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                    clock.Start();
                }
                else if (info.frame > WarmupFrames && info.frame <= lastMeasured)
                {
                    measured++;
                    allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
                    runMs += info.runFrameMilliseconds;
                    presentMs += info.presentMilliseconds;
                    phases.Add(engine.lastFramePhases);
                    parts.Add(render.lastFrameTimes);
                    if (info.frame == lastMeasured)
                    {
                        clock.Stop();
                        // The frames after the timed ones wait for the GPU after each part, so software GL's rasterising is
                        // counted in the part that asked for it.
                        render.waitsForEachPart = true;
                    }
                }
                else if (info.frame > lastMeasured + 1)
                {
                    waited++;
                    waitedParts.Add(render.lastFrameTimes);
                    waitedPresentMs += info.presentMilliseconds;
                }
            },
        };
        int code = WindowHost.Run(engine, options);
        if (code != 0 || measured == 0) return code == 0 ? 1 : code;
        double allocatedPerFrame = (allocatedAtEnd - allocatedAtStart) / (double)measured;
        double ms = clock.Elapsed.TotalMilliseconds / measured;
        double fps = 1000.0 / ms;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render bench: run+draw {runMs / measured:0.00} ms, present {presentMs / measured:0.00} ms per frame over {measured} frames, {allocatedPerFrame:0} bytes allocated per frame"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render bench phases (ms/frame): fixed steps {phases.fixedSteps / measured:0.00}, updates {phases.updates / measured:0.00}, render {phases.render / measured:0.00}, end of frame {phases.endOfFrame / measured:0.00}, present {presentMs / measured:0.00}"));
        output.WriteLine("render bench draw parts, CPU only (ms/frame): " + Describe(parts.PerFrame(measured)));
        if (waited > 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render bench draw parts, waiting for the GPU after each, {waited} frames (ms/frame): ") + Describe(waitedParts.PerFrame(waited))
                + string.Create(CultureInfo.InvariantCulture, $", present {waitedPresentMs / waited:0.00}"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BENCH render {what} fps={fps:0.0} ms_per_frame={ms:0.00} alloc_bytes_per_frame={allocatedPerFrame:0}"));
        return 0;
    }

    private static string Describe(in RenderTimings t) => string.Create(CultureInfo.InvariantCulture,
        $"sky {t.sky:0.00}, opaque {t.opaque:0.00}, lines {t.lines:0.00}, blended {t.blended:0.00}, trails {t.trails:0.00}, particles {t.particles:0.00}, texts {t.texts:0.00}, overlays {t.overlays:0.00}, total {t.total:0.00}");
}
