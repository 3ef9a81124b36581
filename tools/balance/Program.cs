/*
 * Checks the options, finds the repository root and the built game, then starts one LevelRunner
 * task per level and waits for them all before marking neighbours and writing the reports. The
 * tasks share the results array and a semaphore that limits how many games run at once. The exit
 * code is 2 for bad options, 1 when the repository or the game is missing, and 0 once the reports
 * are written, even if levels missed their target.
 */
using System.Diagnostics;
using System.Globalization;
using Tensile.Balance;

// The balancing report: plays every level of a range headless with the scripted player, each in its own process
// from a fresh data folder, several at once, and writes balance.csv and balance.png.
var options = BalanceOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(BalanceOptions.Usage);
    return 2;
}

string? root = RepoRoot();
if (root == null)
{
    Console.Error.WriteLine("balance: the repository (Tensile.sln) is not found above " + AppContext.BaseDirectory);
    return 1;
}
// The game is built with this tool, in the same configuration (bin/<Configuration>/<framework>/).
var binDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
// For bin/Release/<framework>/ the parent's name is the configuration and the directory's own name
// the framework.
string configuration = binDir.Parent?.Name ?? "Release";
string appDll = Path.Combine(root, "src", "app", "bin", configuration, binDir.Name, "Tensile.dll");
if (!File.Exists(appDll))
{
    Console.Error.WriteLine("balance: the game is not built at " + appDll);
    return 1;
}

string outDir = Path.GetFullPath(options.OutDir);
Directory.CreateDirectory(outDir);
var runner = new LevelRunner(appDll, options);
// Both ends count: levels 5 to 8 need 4 places. Each task fills only its own place, so level order
// holds whichever run ends first.
var results = new LevelResult[options.LastLevel - options.FirstLevel + 1];
var clock = Stopwatch.StartNew();
using var slots = new SemaphoreSlim(options.Parallel);
var runs = new List<Task>();
for (int level = options.FirstLevel; level <= options.LastLevel; level++)
{
    // The loop variable is shared by the lambdas, so each task needs its own copy.
    int n = level;
    // Taken before the task starts and released in its finally block, so a failing run gives its
    // slot back too.
    await slots.WaitAsync().ConfigureAwait(false);
    runs.Add(Task.Run(async () =>
    {
        try
        {
            var r = await runner.RunAsync(n, Path.Combine(outDir, "runs", "level" + n.ToString(CultureInfo.InvariantCulture))).ConfigureAwait(false);
            results[n - options.FirstLevel] = r;
            string state = r.Completed ? string.Create(CultureInfo.InvariantCulture, $"{r.Seconds:0.0} s") : "not completed (" + r.Note + ")";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {n}: {r.PlayedTemplate}{(r.Fallback ? " (stand-in)" : "")} {r.Mode} {state}"));
        }
        finally
        {
            slots.Release();
        }
    }));
}
// A failed run throws here, so no report is made from an array with gaps.
await Task.WhenAll(runs).ConfigureAwait(false);
double wall = clock.Elapsed.TotalSeconds;

// Needs all the results, as each level is compared with the one after it too.
NeighbourCheck.Mark(results);
BalanceReport.WriteCsv(Path.Combine(outDir, "balance.csv"), results);
BalanceReport.WritePlot(Path.Combine(outDir, "balance.png"), Path.Combine(root, "content", "fonts", "DejaVuSans.ttf"), results, options.CapSeconds);
Console.WriteLine("wrote " + Path.Combine(outDir, "balance.csv") + " and " + Path.Combine(outDir, "balance.png"));
Console.WriteLine(BalanceReport.OffendersLine(results));
Console.WriteLine(BalanceReport.SummaryLine(results, wall));
return 0;

// Climbs from the program's directory until one holds Tensile.sln; null once past the top.
static string? RepoRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Tensile.sln"))) return dir.FullName;
    }
    return null;
}
