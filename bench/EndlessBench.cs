using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tensile.Game;
using Tensile.Game.Content;
using Tensile.Game.Endless;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;

namespace Tensile.Bench;

/// <summary>
/// The endless scene under load: a stored board of eight placed ropes and 500 balls (a mix of levels, so strikes
/// earn, fill the bar and pay milestones), rebuilt by the scene's own loader and thrown without end, headless with
/// the store on disk. Reports time and allocations per frame and what the store costs: commits per second and the
/// share of the frame spent committing.
/// </summary>
public static class EndlessBench
{
    public const int DefaultBalls = 500;

    // Eight ropes on pairs of pins of the lower rows (see EndlessScene.PinPositions).
    private static readonly int[][] RopePins = [[18, 20], [19, 21], [14, 16], [15, 17], [9, 11], [10, 12], [5, 7], [6, 8]];

    public static int Run(string[] args)
    {
        int balls = BenchArgs.PositiveInt(args, 0, DefaultBalls);
        int frames = BenchArgs.PositiveInt(args, 1, 1_800);
        var dataDir = Path.Combine(Path.GetTempPath(), "tensile-endless-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            using var engine = new Engine(seed: 1) { dataDirectory = dataDir };
            var database = engine.AddSystem(GameDatabase.Open(dataDir));
            GameSetup.Register(engine, new GameSetupOptions { InMemoryOnly = true, Seed = 1 });
            var host = new HeadlessHost(engine) { frameTime = 1f / 60f };
            StoreBoard(database.SaveGames, balls);
            engine.LoadSceneNow(Tensile.Game.Menus.GameModeScenes.Endless);
            // Loading, the first throws and every pool growing to the board's needs.
            host.RunFrames(3_600);
            var thrower = EndModeBallThrower.Instance!;

            long commits0 = database.commitCount;
            double commitTime0 = database.commitSeconds;
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) engine.RunFrame(host.frameTime);
            clock.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            double wall = clock.Elapsed.TotalSeconds;
            double gameSeconds = frames / 60.0;
            double commitsPerSecond = (database.commitCount - commits0) / gameSeconds;
            double commitShare = (database.commitSeconds - commitTime0) / wall;
            int inFlight = 0;
            foreach (var b in thrower.ballListForResetBalls) if (b.Exists() && b.gameObject.activeSelf) inFlight++;

            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"endless: {thrower.ballListForResetBalls.Count} balls owned, {inFlight} in flight, {frames} frames at 1/60 s"));
            Console.WriteLine(string.Create(inv, $"endless: store {commitsPerSecond:0.0} commits per second of game time, {commitShare * 100:0.00}% of the frame time committing"));
            Console.WriteLine(string.Create(inv,
                $"BENCH endless balls={thrower.ballListForResetBalls.Count} ms_per_frame={wall * 1000 / frames:0.000} alloc_bytes_per_frame={(double)bytes / frames:0} commits_per_s={commitsPerSecond:0.0} store_cpu_share={commitShare:0.0000}"));
            return 0;
        }
        finally
        {
            Log.EchoToConsole = echo;
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Eight ropes on pairs of pins of the lower rows and <paramref name="balls"/> balls of levels 1 to 4.</summary>
    private static void StoreBoard(SaveGameStore saves, int balls) => EndlessShowcase.StoreBoard(saves, RopePins, balls, levels: 4);
}
