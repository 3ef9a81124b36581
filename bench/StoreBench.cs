using System.Diagnostics;
using System.Globalization;
using Tensile.Platform.Storage;

namespace Tensile.Bench;

/// <summary>
/// The settings store under the economy's load: every strike rewrites the money key, about 10,000
/// writes a second, over 60 frames a second, each frame ending with the database's end-of-frame commit
/// (which writes at most every commit interval). The figure that matters is the share of one core the
/// store takes while the frames are paced in real time; the other is what the writes and commits allocate.
/// Two ways of writing are measured: ready-made strings, and texts formatted into a stack buffer and
/// written as characters, the way the game writes its money.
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
        double AllocatedBytesPerFrame,
        int Commits,
        double AllocatedBytesPerCommit);

    /// <summary>How the money texts reach the store.</summary>
    public enum WriteWay
    {
        /// <summary>Strings formatted ahead of the run (formatting is then not the store's cost).</summary>
        Strings,

        /// <summary>Each text formatted into a stack buffer during the frame and written as characters.</summary>
        Characters,
    }

    /// <summary>
    /// Sustains <paramref name="writesPerSecond"/> settings writes (one key rewritten per write) spread
    /// over <paramref name="framesPerSecond"/> frames a second with the end-of-frame commit each frame, for
    /// <paramref name="seconds"/> of wall time, against a real file in a temporary folder. Answers the
    /// process CPU time spent during the loop divided by its wall time, in percent of one core. The loop
    /// sleeps between frames, and sleeping costs no CPU time, so idle waiting is not counted. Two seconds
    /// of the same load run first and are not counted (see <see cref="Measure"/>); the whole call takes
    /// about <paramref name="seconds"/> + 2 seconds.
    /// </summary>
    public static double MeasureCpuPercent(double seconds = 3, int writesPerSecond = DefaultWritesPerSecond, int framesPerSecond = DefaultFramesPerSecond) =>
        Measure(seconds, writesPerSecond, framesPerSecond).CpuPercentOfOneCore;

    /// <summary>The paced run of <see cref="MeasureCpuPercent"/> with its details, writing the texts the <paramref name="way"/> given.</summary>
    public static Result Measure(double seconds = 3, int writesPerSecond = DefaultWritesPerSecond, int framesPerSecond = DefaultFramesPerSecond, double warmupSeconds = 2,
        WriteWay way = WriteWay.Strings)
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
            RunPaced(database, moneyTexts, way, ref writeIndex, (int)Math.Round(warmupSeconds * framesPerSecond), writesPerSecond, framesPerSecond, frameTicks, out _, out _, out _, out _);

            int frames = Math.Max(1, (int)Math.Round(seconds * framesPerSecond));

            using Process process = Process.GetCurrentProcess();
            process.Refresh();
            TimeSpan cpuBefore = process.TotalProcessorTime;
            double threadCpuBefore = ThreadCpuClock.Seconds();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            // A timestamp, not a Stopwatch object: the run's allocations must be the store's alone.
            long wallStart = Stopwatch.GetTimestamp();
            RunPaced(database, moneyTexts, way, ref writeIndex, frames, writesPerSecond, framesPerSecond, frameTicks, out long writes, out long commitTicksTotal, out long commitTicksMax, out int commits);
            double wallSeconds = Stopwatch.GetElapsedTime(wallStart).TotalSeconds;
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
                AllocatedBytesPerFrame: (double)allocated / frames,
                Commits: commits,
                AllocatedBytesPerCommit: commits > 0 ? (double)allocated / commits : 0);
        }
        finally
        {
            TryDeleteDirectory(dir);
        }
    }

    /// <summary>The "store" mode: prints the paced run for each way of writing. Options: [seconds] [writes per second] [warm-up seconds].</summary>
    public static int Run(string[] args)
    {
        double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        int writesPerSecond = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : DefaultWritesPerSecond;
        double warmupSeconds = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 2;
        var results = new Dictionary<WriteWay, Result>();
        foreach (WriteWay way in Enum.GetValues<WriteWay>())
        {
            Result result = Measure(seconds, writesPerSecond, DefaultFramesPerSecond, warmupSeconds, way);
            results[way] = result;
            string name = way == WriteWay.Strings ? "store (strings)" : "store (characters)";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: {result.Writes} settings writes in {result.Frames} frames over {result.WallSeconds:F2} s wall ({result.Writes / result.WallSeconds:F0} writes/s), end-of-frame commit every frame, {result.Commits} reached the file"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: CPU {result.CpuPercentOfOneCore:F2} % of one core (process CPU time / wall time; target <= 5 %); the loop's own thread {result.LoopThreadCpuPercent:F2} %"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: end-of-frame mean {result.MeanCommitMicroseconds:F1} us, max {result.MaxCommitMicroseconds:F1} us; allocated {result.AllocatedBytesPerFrame:F1} B per frame, {result.AllocatedBytesPerCommit:F1} B per commit (writes + commits)"));
        }

        var strings = results[WriteWay.Strings];
        var characters = results[WriteWay.Characters];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"BENCH store writes_per_s={writesPerSecond} cpu_percent={strings.CpuPercentOfOneCore:0.00} chars_cpu_percent={characters.CpuPercentOfOneCore:0.00} commit_us={strings.MeanCommitMicroseconds:0.0} alloc_bytes_per_frame={strings.AllocatedBytesPerFrame:0.0} chars_alloc_bytes_per_frame={characters.AllocatedBytesPerFrame:0.0}"));
        return strings.CpuPercentOfOneCore <= 5 && characters.CpuPercentOfOneCore <= 5 ? 0 : 1;
    }

    /// <summary>Runs <paramref name="frames"/> frames in real time: each frame's writes and commit, then sleep until the frame's end.</summary>
    private static void RunPaced(GameDatabase database, string[] moneyTexts, WriteWay way, ref int writeIndex, int frames, int writesPerSecond, int framesPerSecond, long frameTicks,
        out long writes, out long commitTicksTotal, out long commitTicksMax, out int commits)
    {
        writes = 0;
        commits = 0;
        commitTicksTotal = 0;
        commitTicksMax = 0;
        long start = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < frames; frame++)
        {
            // Spread the writes so the total per second is exact even when it does not divide.
            int writesThisFrame = (int)((long)(frame + 1) * writesPerSecond / framesPerSecond - (long)frame * writesPerSecond / framesPerSecond);
            long commitTicks = RunFrame(database, moneyTexts, way, ref writeIndex, writesThisFrame, ref commits);
            writes += writesThisFrame;
            commitTicksTotal += commitTicks;
            commitTicksMax = Math.Max(commitTicksMax, commitTicks);

            long remaining = start + (frame + 1) * frameTicks - Stopwatch.GetTimestamp();
            if (remaining > 0) Thread.Sleep(TimeSpan.FromSeconds((double)remaining / Stopwatch.Frequency));
        }
    }

    /// <summary>
    /// One frame of the economy: the strikes' writes, then the end-of-frame commit. Answers the end of frame's
    /// ticks and counts the commits that reached the file.
    /// </summary>
    private static long RunFrame(GameDatabase database, string[] moneyTexts, WriteWay way, ref int writeIndex, int writes, ref int commits)
    {
        SettingsStore settings = database.Settings;
        Span<char> digits = stackalloc char[20];
        for (int i = 0; i < writes; i++)
        {
            if (way == WriteWay.Strings)
            {
                settings.SetString("MoneySTR", moneyTexts[writeIndex & (moneyTexts.Length - 1)]);
            }
            else
            {
                // The same amounts as the ready-made strings.
                (1_000_000L + 7L * (writeIndex & (moneyTexts.Length - 1))).TryFormat(digits, out int length, provider: CultureInfo.InvariantCulture);
                settings.SetString("MoneySTR", digits[..length]);
            }

            writeIndex++;
        }

        bool pending = database.HasUncommittedWrites;
        long start = Stopwatch.GetTimestamp();
        database.EndFrame();
        long ticks = Stopwatch.GetTimestamp() - start;
        if (pending && !database.HasUncommittedWrites) commits++;
        return ticks;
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
