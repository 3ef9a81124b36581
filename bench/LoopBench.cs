using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tensile.Game;
using Tensile.Game.Content;
using Tensile.Game.Debug;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;

namespace Tensile.Bench;

/// <summary>
/// The loop mode under load: the real scene "Game" on level 1 with 1,000 balls in flight on 20 placed ropes inside a
/// walled box with a floor of ropes, headless, with the whole game running (contacts, earnings, an earnings label per strike, the economy's
/// labels and saving to the store file). A stage target out of reach keeps the level running.
/// Targets: at most 4 ms per frame on this one thread at a 1/60 s frame time, and no allocation per frame once warm.
/// </summary>
public static class LoopBench
{
    public const int DefaultBalls = 1_000;
    private const double FrameBudgetMs = 4.0;

    /// <summary>What one run measured.</summary>
    public readonly record struct Result(int Frames, int BallsInFlight, int RopesPlaced, double MeanMs, double CpuMsPerFrame, double MaxMs,
        double AllocatedBytesPerFrame, double StrikesPerFrame, long Earned, int WarmupFrames, long WarmupBytes);

    /// <summary>The "loop" mode. Options: [balls] [frames] [--special-balls] (three special balls equipped, level 2).</summary>
    public static int Run(string[] args) => Run(args, withItems: false);

    /// <summary>The "loop-items" mode: the same board with guns, propellers and a black hole. Options: [balls] [frames].</summary>
    public static int RunItems(string[] args) => Run(args, withItems: true);

    private static int Run(string[] args, bool withItems)
    {
        bool special = args.Contains("--special-balls");
        args = args.Where(a => a != "--special-balls").ToArray();
        int balls = BenchArgs.PositiveInt(args, 0, DefaultBalls);
        int frames = BenchArgs.PositiveInt(args, 1, 1_800);
        var r = Measure(frames, balls: balls, specialBalls: special, withItems: withItems);
        string name = withItems ? "loop-items" : "loop";
        if (special) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"loop: level {SpecialBallsBoard.Level} with three special balls equipped and in play, 8 s cooldowns"));
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"loop: {r.Frames} frames at 1/60 s, {r.BallsInFlight} balls in flight on {r.RopesPlaced} ropes"));
        Console.WriteLine(string.Create(inv, $"loop: {r.MeanMs:0.000} ms per frame wall clock (max {r.MaxMs:0.000}), {r.CpuMsPerFrame:0.000} ms CPU of this thread"));
        Console.WriteLine(string.Create(inv, $"loop: {r.StrikesPerFrame:0.0} rope strikes per frame (each shown on the earnings labels), {r.Earned} earned"));
        Console.WriteLine(string.Create(inv, $"loop: {r.WarmupBytes / 1024.0:0.0} KiB allocated over the {r.WarmupFrames} warm-up frames (pools and tables growing to the board's needs)"));
        Console.WriteLine(string.Create(inv, $"loop: {r.AllocatedBytesPerFrame:0.0} bytes allocated per frame"));
        if (withItems) Console.WriteLine(string.Create(inv, $"loop: with {CrowdedBoard.Guns} guns, {CrowdedBoard.Propellers} propellers and a black hole"));
        Console.WriteLine(string.Create(inv, $"BENCH {name} balls={r.BallsInFlight} ms_per_frame={r.MeanMs:0.000} alloc_bytes_per_frame={r.AllocatedBytesPerFrame:0}"));
        bool ok = r.BallsInFlight >= balls && r.RopesPlaced >= CrowdedBoard.Ropes && r.MeanMs <= FrameBudgetMs && r.AllocatedBytesPerFrame < 1;
        return ok ? 0 : 1;
    }

    /// <summary>Builds the board, warms up, then times <paramref name="frames"/> frames.</summary>
    /// <remarks>
    /// The warm-up is 100 s of game time: by then every pool (labels, tweens, the physics engine's tables) has grown to
    /// what this board needs at its busiest, and the one-off rating prompt (80 s in) has opened.
    /// </remarks>
    public static Result Measure(int frames = 1_800, int warmupFrames = 6_000, int balls = DefaultBalls, bool specialBalls = false,
        bool withItems = false)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "tensile-loop-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var log = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            using var engine = new Engine(seed: 1) { dataDirectory = dataDir };
            var database = engine.AddSystem(GameDatabase.Open(dataDir));
            GameSetup.Register(engine, new GameSetupOptions
            {
                RemoteConfigJson = specialBalls ? SpecialBallsBoard.RemoteConfigJson : CrowdedBoard.RemoteConfigJson,
                InMemoryOnly = true,
                Seed = 1,
            });
            var host = new HeadlessHost(engine) { frameTime = 1f / 60f };
            CrowdedBoard.Prepare(engine, database.Settings, level: specialBalls ? SpecialBallsBoard.Level : 1, balls);
            if (specialBalls) SpecialBallsBoard.Prepare(database.Settings, database.SaveGames);
            var hub = CrowdedBoard.Start(engine, host);
            var thrower = hub.ballThrower!;
            int ropes = CrowdedBoard.Close(host);
            if (withItems) CrowdedBoard.AddItems(host);
            CrowdedBoard.Launch(thrower);

            long settling0 = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(warmupFrames);
            long settlingBytes = GC.GetAllocatedBytesForCurrentThread() - settling0;
            long shown0 = EarnLabels.Current.earningsShown;
            long earned0 = hub.incremenalManager!.totalMoney;

            double maxMs = 0;
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            double cpu0 = ThreadCpuClock.Seconds();
            var total = Stopwatch.StartNew();
            var one = new Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                one.Restart();
                engine.RunFrame(host.frameTime);
                double ms = one.Elapsed.TotalMilliseconds;
                if (ms > maxMs) maxMs = ms;
            }
            total.Stop();
            double cpu = (ThreadCpuClock.Seconds() - cpu0) * 1000.0 / frames;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            long shown = EarnLabels.Current.earningsShown;

            int inFlight = CrowdedBoard.BallsInFlight(thrower);
            return new Result(frames, inFlight, ropes, total.Elapsed.TotalMilliseconds / frames, cpu, maxMs, (double)bytes / frames,
                (double)(shown - shown0) / frames, hub.incremenalManager.totalMoney - earned0, warmupFrames, settlingBytes);
        }
        finally
        {
            Log.EchoToConsole = log;
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
