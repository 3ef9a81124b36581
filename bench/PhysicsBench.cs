using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tensile.Bench;

/// <summary>
/// The physics layer under an idle board's load: 1,000 balls (or as many as asked) bouncing at 50 steps a second among 40 static rope
/// colliders, 60 pins and four walls, each ball leaving every contact at a fixed speed, deflected upwards (what the
/// game's balls do). Sizes, speeds and collision rules are the game's: balls 0.35 across at 7.5 units/s, elastic,
/// passing through each other and through the pins' catch volumes (which only the finger's ray casts use), bouncing
/// off the ropes' bounce colliders and the walls. The same scene is also driven through the physics engine directly,
/// in the same run, with the same shapes, the same collision rules and the same bounce, so the layer's own cost shows
/// as the ratio of the two; and a third time by <see cref="ReferenceFloor"/>, a minimal integrator of the bench's own,
/// for the floor of what such a board costs at all. Steps of the scenes alternate in blocks, so load on the machine
/// falls on all alike.
/// </summary>
public static class PhysicsBench
{
    public const int DefaultBalls = 1000;
    private const int Ropes = 40;
    private const int Pins = 60;
    internal const float Dt = 0.02f;
    internal const float BallRadius = 0.175f;
    internal const float BallSpeed = 7.5f;
    internal const float PinRadius = 0.3f;
    private const int BallLayer = 6;
    private const int PinLayer = 7;
    private const int RopeLayer = 10;

    /// <summary>Where the board's pieces stand: made once from a fixed seed, shared by both scenes.</summary>
    internal sealed class Board
    {
        public readonly List<(Vector3 position, float degrees, Vector3 size)> boxes = new();
        public readonly List<Vector3> pins = new();
        public readonly List<(Vector3 position, Vector3 velocity)> balls = new();

        public Board(int seed, int ballCount)
        {
            var random = new Random(seed);
            float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);
            // Walls around the board (x −3..2, y −4..4), then the ropes' bounce colliders and the pins on it.
            boxes.Add((new Vector3(-0.5f, -4.1f, 0f), 0f, new Vector3(5.4f, 0.2f, 1f)));
            boxes.Add((new Vector3(-0.5f, 4.1f, 0f), 0f, new Vector3(5.4f, 0.2f, 1f)));
            boxes.Add((new Vector3(-3.1f, 0f, 0f), 0f, new Vector3(0.2f, 8.4f, 1f)));
            boxes.Add((new Vector3(2.1f, 0f, 0f), 0f, new Vector3(0.2f, 8.4f, 1f)));
            for (int i = 0; i < Ropes; i++)
                boxes.Add((new Vector3(Range(-2.5f, 1.5f), Range(-3.5f, 3.5f), 0f), Range(-30f, 30f), new Vector3(Range(1.2f, 2.2f), 0.12f, 0.6f)));
            for (int i = 0; i < Pins; i++) pins.Add(new Vector3(Range(-2.8f, 1.8f), Range(-3.8f, 3.8f), 0f));
            for (int i = 0; i < ballCount; i++)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), 0f);
                v = v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) * BallSpeed : Vector3.UnitY * BallSpeed;
                balls.Add((new Vector3(Range(-2.8f, 1.8f), Range(-3.8f, 3.8f), 0f), v));
            }
        }
    }

    /// <summary>The game's bounce: leave every contact at a fixed speed, deflected upwards by the vertical speed.</summary>
    internal static Vector3 Bounce(Vector3 v)
    {
        var deflected = v + MathF.Abs(v.Y) * Vector3.UnitY;
        return deflected.LengthSquared() > 1e-12f ? Vector3.Normalize(deflected) * BallSpeed : Vector3.UnitY * BallSpeed;
    }

    /// <summary>The ball component of the layer's scene.</summary>
    private sealed class BenchBall : Component, ICollisionEnterHandler
    {
        public Rigidbody body = null!;
        public int hits;

        public void OnCollisionEnter(Collision collision)
        {
            hits++;
            body.velocity = Bounce(body.velocity);
        }
    }

    /// <summary>The scene as the game builds it: scene objects with colliders, bodies and a contact handler.</summary>
    private sealed class LayerScene : IDisposable
    {
        public readonly Engine engine;
        public readonly List<BenchBall> balls = new();

        public LayerScene(Board board)
        {
            engine = new Engine(seed: 1);
            Physics.IgnoreLayerCollision(BallLayer, BallLayer);
            Physics.IgnoreLayerCollision(BallLayer, PinLayer);
            foreach (var (position, degrees, size) in board.boxes)
            {
                var go = new GameObject("rope") { layer = RopeLayer };
                go.transform.position = position;
                go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
                go.AddComponent<BoxCollider>().size = size;
            }
            foreach (var position in board.pins)
            {
                var go = new GameObject("pin") { layer = PinLayer };
                go.transform.position = position;
                var catchVolume = go.AddComponent<SphereCollider>();
                catchVolume.radius = PinRadius;
                catchVolume.isTrigger = true;
            }
            foreach (var (position, velocity) in board.balls)
            {
                var go = new GameObject("ball") { layer = BallLayer };
                go.transform.position = position;
                var sphere = go.AddComponent<SphereCollider>();
                sphere.radius = BallRadius;
                sphere.bounciness = 1f;
                sphere.friction = 0f;
                var rb = go.AddComponent<Rigidbody>();
                // The game's ball: on the board plane, never turning.
                rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
                rb.velocity = velocity;
                var ball = go.AddComponent<BenchBall>();
                ball.body = rb;
                balls.Add(ball);
            }
        }

        /// <summary>One frame of exactly one fixed step: the step, its callbacks and everything else the frame runs.</summary>
        public void Step() => engine.RunFrame(Dt);

        public int Hits() => balls.Sum(b => b.hits);

        public void Dispose() => engine.Dispose();
    }

    /// <summary>The same scene on the physics engine alone, written the way its own documentation suggests.</summary>
    private sealed class RawScene : IDisposable
    {
        private enum Kind
        {
            Ball,
            Pin,
            Solid,
        }

        private readonly World _world;
        private readonly List<JRigidBody> _balls = new();
        private readonly List<JRigidBody> _struck = new();
        public int hits;

        public RawScene(Board board)
        {
            _world = new World { SolveMode = SolveMode.Deterministic, AllowDeactivation = false };
            // Balls touch neither each other nor the pins; shapes of one body, or two static bodies, never pair.
            _world.DynamicTree.Filter = static (a, b) =>
            {
                var ba = ((RigidBodyShape)a).RigidBody;
                var bb = ((RigidBodyShape)b).RigidBody;
                if (ReferenceEquals(ba, bb)) return false;
                if (ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static) return false;
                return ba.Tag is not Kind.Ball && bb.Tag is not Kind.Ball || ba.Tag is Kind.Solid || bb.Tag is Kind.Solid;
            };
            foreach (var (position, degrees, size) in board.boxes)
            {
                var body = _world.CreateRigidBody();
                body.Tag = Kind.Solid;
                body.AddShape(new BoxShape(new JVector(size.X, size.Y, size.Z)), MassInertiaUpdateMode.Preserve);
                body.MotionType = MotionType.Static;
                body.Position = new JVector(position.X, position.Y, position.Z);
                body.Orientation = JQuaternion.CreateRotationZ(degrees * MathF.PI / 180f);
            }
            foreach (var position in board.pins)
            {
                var body = _world.CreateRigidBody();
                body.Tag = Kind.Pin;
                body.AddShape(new SphereShape(PinRadius), MassInertiaUpdateMode.Preserve);
                body.MotionType = MotionType.Static;
                body.Position = new JVector(position.X, position.Y, position.Z);
            }
            Action<Arbiter> onBegin = arbiter =>
            {
                var ball = arbiter.Body1.MotionType == MotionType.Dynamic ? arbiter.Body1 : arbiter.Body2;
                _struck.Add(ball);
            };
            foreach (var (position, velocity) in board.balls)
            {
                var body = _world.CreateRigidBody();
                body.Tag = Kind.Ball;
                body.AddShape(new SphereShape(BallRadius));
                body.Position = new JVector(position.X, position.Y, position.Z);
                body.Damping = (0f, 0f);
                body.Restitution = 1f;
                body.Friction = 0f;
                body.AllowedMotion = MotionAxes.LinearX | MotionAxes.LinearY;
                body.Velocity = new JVector(velocity.X, velocity.Y, velocity.Z);
                body.BeginCollide += onBegin;
                _balls.Add(body);
            }
        }

        public void Step()
        {
            _world.Step(Dt, multiThread: false);
            foreach (var ball in _struck)
            {
                hits++;
                var v = ball.Velocity;
                var bounced = Bounce(new Vector3(v.X, v.Y, v.Z));
                ball.Velocity = new JVector(bounced.X, bounced.Y, bounced.Z);
            }
            _struck.Clear();
        }

        public void Dispose() => _world.Dispose();
    }

    /// <summary>
    /// Runs the benchmark and prints the figures, the last line in the fixed BENCH form. Options: [balls] [steps]
    /// [--threads T] (the layer's free-ball pass on T threads; the raw engine and the floor stay on one) [--layer-only]
    /// (the layer's scene alone, for a profiler: the raw engine and the floor are not run, their figures read 0, and the
    /// warm-up lasts at least <see cref="LayerOnlyWarmup"/>, so the runtime has compiled the step's final code by then).
    /// </summary>
    public static int Run(string[] args)
    {
        int threads = ThreadsOption(ref args);
        bool layerOnly = FlagOption(ref args, "--layer-only");
        int balls = BenchArgs.PositiveInt(args, 0, DefaultBalls);
        int steps = BenchArgs.PositiveInt(args, 1, 2000);
        const int warmup = 500;
        const int block = 100;

        var board = new Board(seed: 20, balls);
        using var layer = new LayerScene(board);
        PhysicsWorld.Of(layer.engine).freeBallThreads = threads;
        using var raw = new RawScene(board);
        var floor = new ReferenceFloor(board);

        // Warm-up: the balls spread over the board, the pair sets and buffers reach their working size,
        // and the runtime compiles the hot paths.
        var warming = Stopwatch.StartNew();
        for (int i = 0; i < warmup || (layerOnly && warming.Elapsed < LayerOnlyWarmup); i++)
        {
            layer.Step();
            if (layerOnly) continue;
            raw.Step();
            floor.Step();
        }

        var layerClock = new Stopwatch();
        var rawClock = new Stopwatch();
        var floorClock = new Stopwatch();
        long layerBytes = 0, rawBytes = 0;
        var physics = PhysicsWorld.Of(layer.engine);
        long engineBytesBefore = physics.engineAllocatedBytes;
        int hitsBefore = layer.Hits();
        int rawHitsBefore = raw.hits;
        int floorHitsBefore = floor.hits;
        for (int done = 0; done < steps; done += block)
        {
            int count = Math.Min(block, steps - done);
            long a0 = Allocated(threads);
            layerClock.Start();
            for (int i = 0; i < count; i++) layer.Step();
            layerClock.Stop();
            long a1 = Allocated(threads);
            layerBytes += a1 - a0;
            if (layerOnly) continue;
            rawClock.Start();
            for (int i = 0; i < count; i++) raw.Step();
            rawClock.Stop();
            long a2 = Allocated(threads);
            floorClock.Start();
            for (int i = 0; i < count; i++) floor.Step();
            floorClock.Stop();
            rawBytes += a2 - a1;
        }

        // The balls' state after the measured steps: the same for every thread count, and from build to build while
        // the physics does not change.
        ulong state = StateHash(layer.balls);

        // Where the engine's own time goes, in the layer's scene (a short extra run, not part of the figures above).
        var timings = new double[(int)World.Timings.Last];
        var jitter = PhysicsWorld.Of(layer.engine).jitter;
        const int sampled = 100;
        for (int i = 0; i < sampled; i++)
        {
            layer.Step();
            var t = jitter.DebugTimings;
            for (int k = 0; k < timings.Length; k++) timings[k] += t[k] / sampled;
        }

        double ms = layerClock.Elapsed.TotalMilliseconds / steps;
        double rawMs = rawClock.Elapsed.TotalMilliseconds / steps;
        double floorMs = floorClock.Elapsed.TotalMilliseconds / steps;
        double ratio = ms / rawMs;
        double alloc = (double)layerBytes / steps;
        double rawAlloc = (double)rawBytes / steps;
        double engineAlloc = (double)(physics.engineAllocatedBytes - engineBytesBefore) / steps;
        var world = PhysicsWorld.Of(layer.engine);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "physics: {0} steps measured after {1} of warm-up; {2} bodies, {3} static colliders",
            steps, warmup, world.bodyCount, world.staticColliderCount));
        Console.WriteLine(string.Format(inv, "layer: {0:F3} ms/step, {1:F1} strikes/step, {2:F0} bytes/step allocated, of which {3:F0} inside the engine's own step",
            ms, (double)(layer.Hits() - hitsBefore) / steps, alloc, engineAlloc));
        Console.WriteLine(string.Format(inv, "raw engine: {0:F3} ms/step, {1:F1} strikes/step, {2:F0} bytes/step allocated",
            rawMs, (double)(raw.hits - rawHitsBefore) / steps, rawAlloc));
        Console.WriteLine(string.Format(inv, "reference floor: {0:F3} ms/step, {1:F1} strikes/step (a static grid and exact sphere tests, no engine)",
            floorMs, (double)(floor.hits - floorHitsBefore) / steps));
        Console.WriteLine(string.Format(inv, "engine phases (ms/step): narrow phase {0:F3}, broad phase {1:F3}, solver {2:F3}, other {3:F3}; {4} shape pairs in the broad phase",
            timings[(int)World.Timings.NarrowPhase], timings[(int)World.Timings.BroadPhase], timings[(int)World.Timings.Solve],
            timings.Sum() - timings[(int)World.Timings.NarrowPhase] - timings[(int)World.Timings.BroadPhase] - timings[(int)World.Timings.Solve],
            jitter.DynamicTree.HashSetInfo.Item2));
        var phases = new System.Text.StringBuilder("engine phases in full (ms/step):");
        for (int k = 0; k < timings.Length; k++)
        {
            phases.Append(inv, $" {(World.Timings)k} {timings[k]:F3}");
        }
        phases.Append(inv, $"; the layer's own work around the engine {ms - timings.Sum():F3}");
        Console.WriteLine(phases.ToString());
        Console.WriteLine(string.Format(inv, "layer state after the measured steps: {0:x16} ({1} thread(s) for the free balls)", state, threads));
        Console.WriteLine(string.Format(inv,
            "BENCH physics balls={0} threads={7} ms_per_step={1:F3} raw_ms_per_step={2:F3} floor_ms_per_step={3:F3} ratio={4:F3} floor_ratio={5:F1} alloc_bytes_per_step={6:F0}",
            balls, ms, rawMs, floorMs, ratio, ms / floorMs, alloc, threads));
        return 0;
    }

    /// <summary>
    /// Bytes allocated so far: by this thread, or with worker threads in the step by every thread of the process (then
    /// counting whatever else the runtime allocates meanwhile, so an upper bound).
    /// </summary>
    private static long Allocated(int threads) => threads > 1 ? GC.GetTotalAllocatedBytes(precise: true) : GC.GetAllocatedBytesForCurrentThread();

    /// <summary>
    /// The layer's scene alone runs 500 steps in about a second, before the runtime has put in the optimised code of
    /// methods it calls once a step (it waits for calls to quiet down), so its figure would be of code the game never runs.
    /// </summary>
    private static readonly TimeSpan LayerOnlyWarmup = TimeSpan.FromSeconds(4);

    /// <summary>Takes <paramref name="flag"/> out of the options; true when it was there.</summary>
    private static bool FlagOption(ref string[] args, string flag)
    {
        int at = Array.IndexOf(args, flag);
        if (at < 0) return false;
        args = args.Where((_, i) => i != at).ToArray();
        return true;
    }

    /// <summary>Takes "--threads T" out of the options (default 1).</summary>
    private static int ThreadsOption(ref string[] args)
    {
        int at = Array.IndexOf(args, "--threads");
        if (at < 0) return 1;
        int threads = BenchArgs.PositiveInt(args, at + 1, 1);
        args = args.Where((_, i) => i != at && i != at + 1).ToArray();
        return threads;
    }

    /// <summary>A hash of every ball's position and velocity, bit for bit.</summary>
    private static ulong StateHash(List<BenchBall> balls)
    {
        ulong hash = 14695981039346656037UL;
        void Mix(float f)
        {
            hash ^= BitConverter.SingleToUInt32Bits(f);
            hash *= 1099511628211UL;
        }
        foreach (var ball in balls)
        {
            var p = ball.body.position;
            var v = ball.body.velocity;
            Mix(p.X);
            Mix(p.Y);
            Mix(p.Z);
            Mix(v.X);
            Mix(v.Y);
            Mix(v.Z);
        }
        return hash;
    }
}
