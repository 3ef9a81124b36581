using System.Diagnostics;
using System.Globalization;
using Tensile.Platform.Core;

namespace Tensile.Bench;

/// <summary>
/// The "all" mode: every bench at its default size, one after the other in this process, each bench's output held
/// back and only its closing BENCH line printed, so one run gives one summary line per bench.
/// </summary>
internal static class AllBenches
{
    private static readonly (string name, Func<string[], int> run)[] Benches =
    [
        ("physics", PhysicsBench.Run),
        ("loop", LoopBench.Run),
        ("runtime", RuntimeBench.Run),
        ("store", StoreBench.Run),
    ];

    public static int Run(string[] args)
    {
        var console = Console.Out;
        bool echo = Log.EchoToConsole;
        int failed = 0;
        foreach (var (name, run) in Benches)
        {
            var captured = new StringWriter(CultureInfo.InvariantCulture);
            var clock = Stopwatch.StartNew();
            int code;
            Console.SetOut(captured);
            // The runtime's log would print between the summary lines (a bench may switch it back on).
            Log.EchoToConsole = false;
            try
            {
                code = run(args);
            }
            finally
            {
                Console.SetOut(console);
            }
            string? line = null;
            foreach (var text in captured.ToString().Split('\n'))
            {
                if (text.StartsWith("BENCH ", StringComparison.Ordinal)) line = text.TrimEnd('\r');
            }
            if (code != 0) failed++;
            Console.WriteLine(line is null
                ? $"BENCH {name} missing (exit {code})"
                : string.Create(CultureInfo.InvariantCulture, $"{line} exit={code} seconds={clock.Elapsed.TotalSeconds:0}"));
        }
        Log.EchoToConsole = echo;
        return failed == 0 ? 0 : 1;
    }
}
