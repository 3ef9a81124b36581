using System.Diagnostics;
using System.Globalization;
using Tensile.Platform.Storage;

namespace Tensile.Bench;

/// <summary>
/// The settings store under the economy's load: every strike rewrites the money key, about 10,000
/// writes a second, with one commit per frame at 60 frames a second. The figure that matters is the
/// share of one core the store takes while the frames are paced in real time.
/// </summary>
public static class StoreBench
{
    public const int DefaultWritesPerSecond = 10_000;
    public const int DefaultFramesPerSecond = 60;

    /// <summary>What one paced run measured.</summary>
    public readonly record struct Result(
        double CpuPercentOfOneCore,
        double LoopThreadCpuPercent,
        double WallSeconds,
        int Frames,
        long Writes,
        double MeanCommitMicroseconds,
        double MaxCommitMicroseconds,
        double AllocatedBytesPerFrame);

    /// <summary>
    /// Sustains <paramref name="writesPerSecond"/> settings writes (one key rewritten per write) spread
    /// over <paramref name="framesPerSecond"/> frames a second with a commit per frame, for
    /// <paramref name="seconds"/> of wall time, against a real file in a temporary folder. Answers the
    /// process CPU time spent during the loop divided by its wall time, in percent of one core. The loop
    /// sleeps between frames, and sleeping costs no CPU time, so idle waiting is not counted. Two seconds
    /// of the same load run first and are not counted (see <see cref="Measure"/>); the whole call takes
    /// about <paramref name="seconds"/> + 2 seconds.
    /// </summary>
    public static double MeasureCpuPercent(double seconds = 3, int writesPerSecond = DefaultWritesPerSecond, int framesPerSecond = DefaultFramesPerSecond) =>
        Measure(seconds, writesPerSecond, framesPerSecond).CpuPercentOfOneCore;

    /// <summary>The paced run of <see cref="MeasureCpuPercent"/> with its details.</summary>
    public static Result Measure(double seconds = 3, int writesPerSecond = DefaultWritesPerSecond, int framesPerSecond = DefaultFramesPerSecond, double warmupSeconds = 2)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tensile-storebench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using GameDatabase database = GameDatabase.Open(dir);
            // The money texts the economy would format; formatting is the economy's cost, not the store's.
            string[] moneyTexts = new string[4096];
            for (int i = 0; i < moneyTexts.Length; i++) moneyTexts[i] = (1_000_000L + 7L * i).ToString(CultureInfo.InvariantCulture);

            // Warm up at the same pace first: the runtime recompiles the hot methods on a background thread
            // a while after their first calls (tiered compilation), a one-off start-up cost of some tens of
            // milliseconds that would otherwise add several percent to a run of a few seconds.
            int writeIndex = 0;
            long frameTicks = Stopwatch.Frequency / framesPerSecond;
            RunPaced(database, moneyTexts, ref writeIndex, (int)Math.Round(warmupSeconds * framesPerSecond), writesPerSecond, framesPerSecond, frameTicks, out _, out _, out _);

            int frames = Math.Max(1, (int)Math.Round(seconds * framesPerSecond));

            using Process process = Process.GetCurrentProcess();
            process.Refresh();
            TimeSpan cpuBefore = process.TotalProcessorTime;
            double threadCpuBefore = ThreadCpuClock.Seconds();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var wall = Stopwatch.StartNew();
            RunPaced(database, moneyTexts, ref writeIndex, frames, writesPerSecond, framesPerSecond, frameTicks, out long writes, out long commitTicksTotal, out long commitTicksMax);
            double wallSeconds = wall.Elapsed.TotalSeconds;
            double threadCpuSeconds = ThreadCpuClock.Seconds() - threadCpuBefore;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            process.Refresh();
            double cpuSeconds = (process.TotalProcessorTime - cpuBefore).TotalSeconds;

            double ticksToMicroseconds = 1e6 / Stopwatch.Frequency;
            return new Result(
                CpuPercentOfOneCore: 100.0 * cpuSeconds / wallSeconds,
                LoopThreadCpuPercent: 100.0 * threadCpuSeconds / wallSeconds,
                WallSeconds: wallSeconds,
                Frames: frames,
                Writes: writes,
                MeanCommitMicroseconds: commitTicksTotal * ticksToMicroseconds / frames,
                MaxCommitMicroseconds: commitTicksMax * ticksToMicroseconds,
                AllocatedBytesPerFrame: (double)allocated / frames);
        }
        finally
        {
            TryDeleteDirectory(dir);
        }
    }

    /// <summary>The "store" mode: prints the paced run. Options: [seconds] [writes per second] [warm-up seconds].</summary>
    public static int Run(string[] args)
    {
        double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        int writesPerSecond = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : DefaultWritesPerSecond;
        double warmupSeconds = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 2;
        Result result = Measure(seconds, writesPerSecond, DefaultFramesPerSecond, warmupSeconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"store: {result.Writes} settings writes in {result.Frames} frames over {result.WallSeconds:F2} s wall ({result.Writes / result.WallSeconds:F0} writes/s), one commit per frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"store: CPU {result.CpuPercentOfOneCore:F2} % of one core (process CPU time / wall time; target <= 5 %); the loop's own thread {result.LoopThreadCpuPercent:F2} %"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"store: commit mean {result.MeanCommitMicroseconds:F1} us, max {result.MaxCommitMicroseconds:F1} us; allocated {result.AllocatedBytesPerFrame:F0} B per frame (writes + commit)"));
        return 0;
    }

    /// <summary>Runs <paramref name="frames"/> frames in real time: each frame's writes and commit, then sleep until the frame's end.</summary>
    private static void RunPaced(GameDatabase database, string[] moneyTexts, ref int writeIndex, int frames, int writesPerSecond, int framesPerSecond, long frameTicks,
        out long writes, out long commitTicksTotal, out long commitTicksMax)
    {
        writes = 0;
        commitTicksTotal = 0;
        commitTicksMax = 0;
        long start = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < frames; frame++)
        {
            // Spread the writes so the total per second is exact even when it does not divide.
            int writesThisFrame = (int)((long)(frame + 1) * writesPerSecond / framesPerSecond - (long)frame * writesPerSecond / framesPerSecond);
            long commitTicks = RunFrame(database, moneyTexts, ref writeIndex, writesThisFrame);
            writes += writesThisFrame;
            commitTicksTotal += commitTicks;
            commitTicksMax = Math.Max(commitTicksMax, commitTicks);

            long remaining = start + (frame + 1) * frameTicks - Stopwatch.GetTimestamp();
            if (remaining > 0) Thread.Sleep(TimeSpan.FromSeconds((double)remaining / Stopwatch.Frequency));
        }
    }

    /// <summary>One frame of the economy: the strikes' writes, then the end-of-frame commit. Answers the commit's ticks.</summary>
    private static long RunFrame(GameDatabase database, string[] moneyTexts, ref int writeIndex, int writes)
    {
        SettingsStore settings = database.Settings;
        for (int i = 0; i < writes; i++)
        {
            settings.SetString("MoneySTR", moneyTexts[writeIndex & (moneyTexts.Length - 1)]);
            writeIndex++;
        }

        long start = Stopwatch.GetTimestamp();
        database.EndFrame();
        return Stopwatch.GetTimestamp() - start;
    }

    private static void TryDeleteDirectory(string dir)
    {
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
