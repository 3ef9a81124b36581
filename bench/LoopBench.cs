using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tensile.Game;
using Tensile.Game.Content;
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
    public const int Ropes = 20;
    private const double FrameBudgetMs = 4.0;

    // How far the side walls lean out (radians), and the height from the floor to a wall's centre: a wall's foot stays
    // at the end of the floor.
    private const float WallLean = 3f * MathF.PI / 180f;
    private const float WallFootToCentre = 7.3f;

    /// <summary>What one run measured.</summary>
    public readonly record struct Result(int Frames, int BallsInFlight, int RopesPlaced, double MeanMs, double CpuMsPerFrame, double MaxMs,
        double AllocatedBytesPerFrame, double StrikesPerFrame, long Earned, int WarmupFrames, long WarmupBytes);

    /// <summary>The "loop" mode. Options: [balls] [frames].</summary>
    public static int Run(string[] args)
    {
        int balls = BenchArgs.PositiveInt(args, 0, DefaultBalls);
        int frames = BenchArgs.PositiveInt(args, 1, 1_800);
        var r = Measure(frames, balls: balls);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"loop: {r.Frames} frames at 1/60 s, {r.BallsInFlight} balls in flight on {r.RopesPlaced} ropes"));
        Console.WriteLine(string.Create(inv, $"loop: {r.MeanMs:0.000} ms per frame wall clock (max {r.MaxMs:0.000}), {r.CpuMsPerFrame:0.000} ms CPU of this thread"));
        Console.WriteLine(string.Create(inv, $"loop: {r.StrikesPerFrame:0.0} rope strikes per frame (each shown on the earnings labels), {r.Earned} earned"));
        Console.WriteLine(string.Create(inv, $"loop: {r.WarmupBytes / 1024.0:0.0} KiB allocated over the {r.WarmupFrames} warm-up frames (pools and tables growing to the board's needs)"));
        Console.WriteLine(string.Create(inv, $"loop: {r.AllocatedBytesPerFrame:0.0} bytes allocated per frame"));
        Console.WriteLine(string.Create(inv, $"BENCH loop balls={r.BallsInFlight} ms_per_frame={r.MeanMs:0.000} alloc_bytes_per_frame={r.AllocatedBytesPerFrame:0}"));
        bool ok = r.BallsInFlight >= balls && r.RopesPlaced >= Ropes && r.MeanMs <= FrameBudgetMs && r.AllocatedBytesPerFrame < 1;
        return ok ? 0 : 1;
    }

    /// <summary>Builds the board, warms up, then times <paramref name="frames"/> frames.</summary>
    /// <remarks>
    /// The warm-up is 100 s of game time: by then every pool (labels, tweens, the physics engine's tables) has grown to
    /// what this board needs at its busiest, and the one-off rating prompt (80 s in) has opened.
    /// </remarks>
    public static Result Measure(int frames = 1_800, int warmupFrames = 6_000, int balls = DefaultBalls)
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
                // A stage target no run reaches, so the level keeps earning.
                RemoteConfigJson = "{\"EconomyOptions\": \"{\\\"basePrice\\\":[2000000000]}\"}",
                InMemoryOnly = true,
                Seed = 1,
            });
            var store = database.Settings;
            store.SetInt(PrefKeys.BallCount(1), balls);
            store.SetString(PrefKeys.GameVersion, Application.version);

            var host = new HeadlessHost(engine) { frameTime = 1f / 60f };
            engine.LoadSceneNow(GameSetup.FirstSceneName);
            if (!host.RunUntil(() => engine.activeScene.name == GameSetup.GameSceneName, 10)) throw new InvalidOperationException("\"Game\" did not load.");
            host.RunFrames(3);
            GameManager.instance!.isStarted = true;

            var hub = ReferansHolder.instance!;
            var thrower = hub.ballThrower!;
            if (!host.RunUntil(() => thrower.ballsAreSpawned && thrower.ropes.Count >= 2, 600)) throw new InvalidOperationException("No balls or ropes.");
            int ropes = BuildBox(thrower, hub.pins!, host);
            LaunchBalls(thrower);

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

            int inFlight = 0;
            foreach (var group in thrower.BallGroups)
            {
                foreach (var ball in group)
                {
                    var p = ball.transform.position;
                    bool onBoard = float.IsFinite(p.X) && float.IsFinite(p.Y) && p.Y > -4f && p.Y < 12f;
                    if (ball.Exists() && ball.gameObject.activeInHierarchy && !ball.rb!.isKinematic && onBoard) inFlight++;
                }
            }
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

    /// <summary>
    /// Closes level 1's board into a box: a wall on each side and a floor of eighteen short ropes end to end, their
    /// ends on pins added to the level's pin list (closer together than a ball is wide, so no ball falls through),
    /// placed the way the player places them. The level's own two ropes make twenty: its first rope where the level has it
    /// and the rope the thrower sent on two pins above it, both within reach of the balls bouncing off the floor.
    /// Answers the number of placed ropes.
    /// </summary>
    private static int BuildBox(BallThrower thrower, Pins pins, HeadlessHost host)
    {
        // Walls higher than any ball flies, so none leaves the box over them.
        var wall = LoopTemplates.Load(LoopTemplates.Wall)!;
        // Each leans out by a few degrees from the floor up. Against an upright wall, a ball the bounce rule has turned
        // vertical rises and falls in contact with it for ever; more balls join them minute by minute, and the load
        // (and the physics engine's contact tables) would grow all run long instead of settling.
        foreach (float x in new[] { -3.45f, 2.45f })
        {
            float outwards = MathF.Sign(x + 0.5f);
            var at = new Vector3(x + outwards * WallFootToCentre * MathF.Tan(WallLean), 4f, 0f);
            var side = EngineObject.Instantiate(wall, at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -outwards * WallLean));
            side.transform.localScale = new Vector3(0.2f, 16f, 1f);
        }

        // Eighteen short ropes end to end: the gaps between neighbouring pins are narrower than a ball.
        const int floorRopes = Ropes - 2;
        const float left = -3.35f, width = 5.7f / floorRopes, floor = -3.3f, gap = 0.02f;
        var spans = new List<(Vector3 a, Vector3 b)>();
        for (int k = 0; k < floorRopes; k++)
        {
            float x0 = left + k * width;
            spans.Add((new Vector3(x0 + gap, floor, 0f), new Vector3(x0 + width - gap, floor, 0f)));
        }

        var pinTemplate = LoopTemplates.Load(LoopTemplates.Pin)!;
        var ropeTemplate = LoopTemplates.Load(LoopTemplates.Rope)!;
        var added = new List<(Rope rope, Pin a, Pin b)>();
        foreach (var (a, b) in spans)
        {
            var pinA = AddPin(pins, pinTemplate, a);
            var pinB = AddPin(pins, pinTemplate, b);
            var rope = EngineObject.Instantiate(ropeTemplate, (a + b) * 0.5f, Quaternion.Identity).GetComponent<Rope>()!;
            added.Add((rope, pinA, pinB));
        }
        host.RunFrames(1);
        foreach (var (rope, a, b) in added) Place(rope, a, b, thrower);

        // The rope the thrower sent goes on two of the level's own pins (the middle row).
        var sent = thrower.ropes[1].GetComponent<Rope>()!;
        Place(sent, pins.PinAt(5)!, pins.PinAt(7)!, thrower);
        host.RunFrames(120);

        int placed = 0;
        foreach (var go in thrower.ropes)
        {
            var rope = go.GetComponent<Rope>();
            if (rope != null && rope.SetCheck() && !rope.isLong) placed++;
        }
        return placed;
    }

    private static Pin AddPin(Pins pins, GameObject template, Vector3 at)
    {
        var go = EngineObject.Instantiate(template, at, Quaternion.Identity, pins.transform);
        var pin = go.GetComponent<Pin>()!;
        pin.index = pins.pins.Count;
        pins.pins.Add(go);
        return pin;
    }

    /// <summary>Both handles dropped on free pins, as the touch input does it.</summary>
    private static void Place(Rope rope, Pin a, Pin b, BallThrower thrower)
    {
        var handles = new[] { rope.handle1!, rope.handle2! };
        var targets = new[] { a, b };
        for (int i = 0; i < 2; i++)
        {
            var p = targets[i].transform.position;
            handles[i].SetTargetPos(new Vector3(p.X, p.Y, 0f));
            targets[i].isFull = true;
            handles[i].currentPin = targets[i].gameObject;
            handles[i].firstSet = true;
            rope.SavePosition();
            rope.CalculatePinMultiplier();
        }
        bool wasLoaded = rope.isLoadEffected;
        if (rope.SetCheck(fromTouch: true) && !wasLoaded) thrower.IsSettedCurentRope(rope.gameObject);
        rope.SetCollieder();
    }

    /// <summary>
    /// Takes every waiting ball out of the line and sends it flying, in a random direction at its speed, from a random
    /// point of the box clear of every rope (a ball started inside a bounce collider would begin stuck in it).
    /// </summary>
    private static void LaunchBalls(BallThrower thrower)
    {
        var segments = new List<(Vector3 a, Vector3 b)>();
        foreach (var go in thrower.ropes)
        {
            var rope = go.GetComponent<Rope>()!;
            segments.Add((rope.handle1!.targetPos, rope.handle2!.targetPos));
        }
        var random = new Random(1);
        var waiting = thrower.pool.ToArray();
        thrower.pool.Clear();
        foreach (var ball in waiting)
        {
            Vector3 at;
            do
            {
                at = new Vector3(-3.1f + 5.2f * random.NextSingle(), -2.9f + 5.6f * random.NextSingle(), 0f);
            }
            while (NearAny(segments, at, 0.35f));
            ball.gameObject.SetActive(true);
            ball.transform.position = at;
            var body = ball.rb!;
            body.isKinematic = false;
            body.useGravity = true;
            float angle = random.NextSingle() * MathF.Tau;
            body.velocity = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * ball.force;
        }
    }

    private static bool NearAny(List<(Vector3 a, Vector3 b)> segments, Vector3 p, float distance)
    {
        foreach (var (a, b) in segments)
        {
            var ab = b - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            if (Vector3.Distance(p, a + ab * t) < distance) return true;
        }
        return false;
    }
}
