/*
 * Turns the command line into one benchmark run and hands that run's result back as the process
 * exit code. The first argument is matched, case-sensitively, against the mode names, and the
 * remaining ones go to the chosen bench, which parses them itself. A missing or unknown mode
 * prints the usage text to standard error.
 */
namespace Tensile.Bench;

/// <summary>Benchmark entry point: the first argument picks the mode, the rest belong to it.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : string.Empty;
        // For "loop 200 600" the bench receives ["200", "600"], so its index 0 is the ball count.
        // The length check matters with no arguments, where the range would throw.
        string[] rest = args.Length > 1 ? args[1..] : [];
        switch (mode)
        {
            case "store":
                return StoreBench.Run(rest);
            case "store-bdn":
                // The returned summary is not inspected, so exit code 0 says only that the runner
                // came back.
                BenchmarkDotNet.Running.BenchmarkRunner.Run<StoreBenchmarks>(args: rest);
                return 0;
            // A case label must be a constant; the usage text below spells this mode out by hand,
            // so change both together.
            case StoreWriter.Mode:
                return StoreWriter.Run(rest);
            case "runtime":
                return RuntimeBench.Run(rest);
            case "loop":
                return LoopBench.Run(rest);
            case "loop-items":
                return LoopBench.RunItems(rest);
            case "physics":
                return PhysicsBench.Run(rest);
            case "endless":
                return EndlessBench.Run(rest);
            case "all":
                // The same options reach every bench in the list: "all 200" sets 200 balls for
                // both physics and loop.
                return AllBenches.Run(rest);
            default:
                Console.Error.WriteLine("usage: Tensile.Bench <mode> [options]");
                Console.Error.WriteLine("  store              settings writes at the economy's rate: CPU share, commit time, allocations");
                Console.Error.WriteLine("  store-bdn          micro-benchmarks of the store hot paths (build with -c Release)");
                Console.Error.WriteLine("  store-writer DIR   commits numbered writes until killed (used by the crash test)");
                Console.Error.WriteLine("  runtime [frames]   a busy headless frame (components, tweens, routines) and the store's CPU share");
                Console.Error.WriteLine("  loop [balls] [frames]    level 1 with 1,000 balls in flight on 20 ropes, the whole game running: time and allocations per frame");
                Console.Error.WriteLine("  loop-items [balls] [frames]  the same board with 4 guns, 2 propellers and a black hole among the ropes");
                Console.Error.WriteLine("  physics [balls] [steps] [--threads T]  1,000 bouncing balls on a board of ropes, pins and walls: ms per step, against the raw physics engine and a minimal integrator; the free balls' pass on T threads");
                Console.Error.WriteLine("  endless [balls] [frames]  the endless scene with 500 balls on a full board: time, allocations and the store's commits per frame");
                Console.Error.WriteLine("  all                every bench at its default size: one BENCH line each");
                // Differs from the 1 that loop and all return for a failed run, so a script can
                // tell misuse apart.
                return 2;
        }
    }
}
