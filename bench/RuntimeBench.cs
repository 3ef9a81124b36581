using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.Tweens;

namespace Tensile.Bench;

/// <summary>
/// The runtime under a busy board: 2,000 components with an Update, 1,000 running tweens and 1,000 waiting
/// routines, stepped headless at 60 frames a second as fast as the machine allows, on this one thread.
/// Targets: at most 0.5 ms per frame and no allocation per frame once warm; the settings store's batched
/// writes (10,000 a second) at most 5 % of one core.
/// </summary>
public static class RuntimeBench
{
    public const int Components = 2_000;
    public const int RunningTweens = 1_000;
    public const int WaitingRoutines = 1_000;
    private const double FrameBudgetMs = 0.5;
    private const double StoreBudgetPercent = 5;

    /// <summary>What one run measured.</summary>
    public readonly record struct Result(int Frames, double MeanMs, double MaxMs, double AllocatedBytesPerFrame, int ActiveTweens, int ActiveRoutines);

    /// <summary>A behaviour of the usual kind: reads the clock every frame, and every other one moves its object.</summary>
    private sealed class Drifter : Component
    {
        public bool moves;
        private float _phase;

        protected override void Update()
        {
            _phase += Time.deltaTime;
            if (_phase > 1f) _phase -= 1f;
            if (moves) transform.localPosition = new Vector3(_phase, transform.localPosition.Y, 0f);
        }
    }

    /// <summary>Owns routines that wait, wake now and then, and wait again (a cooldown, a timer, a gate).</summary>
    private sealed class Waiter : Component
    {
        public int wakes;
        public bool gateOpen;

        public IEnumerator Cooldown(float seconds)
        {
            var wait = new WaitForSeconds(seconds);
            while (true)
            {
                yield return wait;
                wakes++;
            }
        }

        public IEnumerator Gate()
        {
            var wait = new WaitUntil(() => gateOpen);
            while (true)
            {
                yield return wait;
                wakes++;
                gateOpen = false;
            }
        }
    }

    /// <summary>Builds the board, warms up, then times <paramref name="frames"/> frames.</summary>
    public static Result Measure(int frames = 6_000, int warmupFrames = 1_200)
    {
        using var engine = new Engine(seed: 1);
        Tweens.SetCapacity(RunningTweens + 64, 16);
        var host = new HeadlessHost(engine) { frameTime = 1f / 60f };

        var board = new GameObject("board").transform;
        for (int i = 0; i < Components; i++)
        {
            var go = new GameObject("thing" + i, board);
            go.AddComponent<Drifter>().moves = (i & 1) == 0;
        }

        // Tweens loop for ever, each on its own object, with a spread of kinds and timings.
        for (int i = 0; i < RunningTweens; i++)
        {
            var t = new GameObject("tweened" + i).transform;
            float duration = 0.5f + (i % 7) * 0.25f;
            switch (i % 4)
            {
                case 0:
                    t.TweenLocalPosition(new Vector3(1f, 2f, 0f), duration).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.TweenScale(1.5f, duration).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    t.TweenRotation(new Vector3(0f, 0f, 360f), duration, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
                    break;
                default:
                    t.TweenPositionY(-3f, duration).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Restart);
                    break;
            }
        }

        var waiters = new Waiter[WaitingRoutines / 2];
        for (int i = 0; i < waiters.Length; i++)
        {
            var w = new GameObject("waiter" + i).AddComponent<Waiter>();
            w.StartCoroutine(w.Cooldown(0.5f + (i % 11) * 0.37f));
            w.StartCoroutine(w.Gate());
            waiters[i] = w;
        }

        void Frame(int index)
        {
            // A few gates open each frame, as taps and timers would.
            waiters[index % waiters.Length].gateOpen = true;
            engine.RunFrame(host.frameTime);
        }

        for (int i = 0; i < warmupFrames; i++) Frame(i);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        long maxTicks = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long frameStart = Stopwatch.GetTimestamp();
            Frame(warmupFrames + i);
            long ticks = Stopwatch.GetTimestamp() - frameStart;
            if (ticks > maxTicks) maxTicks = ticks;
        }
        long elapsed = Stopwatch.GetTimestamp() - start;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        double ticksToMs = 1000.0 / Stopwatch.Frequency;
        return new Result(frames, elapsed * ticksToMs / frames, maxTicks * ticksToMs, (double)allocated / frames,
            engine.GetSystem<TweenSystem>()!.activeCount, engine.Routines.activeCount);
    }

    /// <summary>The "runtime" mode. Options: [frames] [store seconds]. Exit code 1 when a target is missed.</summary>
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6_000;
        double storeSeconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 3;

        bool echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        var result = Measure(frames);
        Log.EchoToConsole = echo;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"runtime: {Components} components with Update, {result.ActiveTweens} running tweens, {result.ActiveRoutines} routines; {result.Frames} frames of 1/60 s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"runtime: {result.MeanMs:F4} ms per frame (max {result.MaxMs:F3} ms; target <= {FrameBudgetMs} ms), {result.AllocatedBytesPerFrame:F1} B allocated per frame (target 0)"));

        double storePercent = StoreBench.MeasureCpuPercent(storeSeconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"runtime: settings store at {StoreBench.DefaultWritesPerSecond} writes/s takes {storePercent:F2} % of one core (target <= {StoreBudgetPercent} %)"));

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"BENCH runtime ms_per_frame={result.MeanMs:0.0000} alloc_bytes_per_frame={result.AllocatedBytesPerFrame:0.0} store_cpu_percent={storePercent:0.00}"));
        bool met = result.MeanMs <= FrameBudgetMs && result.AllocatedBytesPerFrame == 0 && storePercent <= StoreBudgetPercent;
        return met ? 0 : 1;
    }
}
