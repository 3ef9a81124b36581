using System.Diagnostics;
using System.Globalization;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.App.Demo;

/// <summary>
/// What the hit effects and the edge smoothing cost the frame (--bench-render N --level L --compare-effects): the same
/// running board is drawn in the window in blocks of frames, every other block with all of them on and the others
/// with all of them off (<see cref="HitEffects"/>, the smoothing forced off). Taking both sides from one run, block
/// by block, keeps a shared machine's swings out of the comparison far better than separate runs can. The first
/// frames of each block are not timed: a block that turns the effects off still shows the last sparks and flashes
/// of the block before. Prints "BENCH effects ... on_ms=X off_ms=Y extra_pct=Z".
/// </summary>
internal static class EffectsCostBench
{
    public const int WarmupFrames = 60;
    public const int FramesPerBlock = 60;

    /// <summary>Frames at the start of each block left out of its time (sparks live at most 0.56 s, 34 frames).</summary>
    public const int SettleFramesPerBlock = 36;

    /// <summary>Blocks on and off together (half of each).</summary>
    public const int Blocks = 24;

    public static int Time(Engine engine, string what, TextWriter output)
    {
        engine.Time.targetFrameRate = -1;
        var render = RenderSystem.Of(engine);
        var onMs = new double[Blocks / 2];
        var offMs = new double[Blocks / 2];
        long last = 0;
        const int lastFrame = WarmupFrames + Blocks * FramesPerBlock;
        var options = new WindowHostOptions
        {
            width = 540,
            height = 960,
            title = "Tensile effects benchmark",
            maxFrames = lastFrame,
            fixedFrameTime = 1f / 60f,
            frameCompleted = info =>
            {
                long now = Stopwatch.GetTimestamp();
                int sinceWarmup = info.frame - WarmupFrames;
                if (sinceWarmup >= 0 && sinceWarmup < Blocks * FramesPerBlock)
                {
                    int block = sinceWarmup / FramesPerBlock;
                    int inBlock = sinceWarmup % FramesPerBlock;
                    bool on = block % 2 == 0;
                    // This frame ran with the block's setting when it is past the block's first frame.
                    if (inBlock > SettleFramesPerBlock)
                    {
                        double ms = (now - last) * 1000.0 / Stopwatch.Frequency;
                        if (on) onMs[block / 2] += ms;
                        else offMs[block / 2] += ms;
                    }
                }
                // The setting for the next frame: the next block's, from its first frame.
                int next = sinceWarmup + 1;
                if (next >= 0 && next < Blocks * FramesPerBlock && next % FramesPerBlock == 0)
                {
                    bool on = next / FramesPerBlock % 2 == 0;
                    render.edgeSmoothingForcedOff = !on;
                    HitEffects.Show(engine, on);
                }
                last = now;
            },
        };
        int code = WindowHost.Run(engine, options);
        if (code != 0) return code;
        const int timedPerBlock = FramesPerBlock - SettleFramesPerBlock - 1;
        var ratios = new double[Blocks / 2];
        double onTotal = 0, offTotal = 0;
        for (int i = 0; i < ratios.Length; i++)
        {
            ratios[i] = onMs[i] / offMs[i];
            onTotal += onMs[i];
            offTotal += offMs[i];
        }
        Array.Sort(ratios);
        double median = (ratios[ratios.Length / 2 - 1] + ratios[ratios.Length / 2]) / 2;
        double on = onTotal / (ratios.Length * timedPerBlock), off = offTotal / (ratios.Length * timedPerBlock);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"effects bench: {ratios.Length} pairs of blocks, {timedPerBlock} timed frames each; on/off per pair from {ratios[0]:0.000} to {ratios[^1]:0.000}, median {median:0.000}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"BENCH effects {what} on_ms={on:0.00} off_ms={off:0.00} extra_pct={(on / off - 1) * 100:0.0} median_pair_extra_pct={(median - 1) * 100:0.0}"));
        return 0;
    }
}
