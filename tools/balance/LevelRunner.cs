using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tensile.Balance;

/// <summary>
/// Plays one level in its own game process, headless with the scripted player, from a fresh data folder, and reads
/// what it did from the player's lines on standard output and the game's log.
/// </summary>
internal sealed partial class LevelRunner
{
    private const string StartPrefix = "autoplay start:";
    private const string SummaryPrefix = "autoplay summary:";

    private readonly string _appDll;
    private readonly BalanceOptions _options;

    public LevelRunner(string appDll, BalanceOptions options)
    {
        _appDll = appDll;
        _options = options;
    }

    public async Task<LevelResult> RunAsync(int level, string runDir)
    {
        if (Directory.Exists(runDir)) Directory.Delete(runDir, recursive: true);
        Directory.CreateDirectory(runDir);
        string log = Path.Combine(runDir, "game.log");
        var result = new LevelResult { Level = level };

        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A level's run is one long loop over the same few methods: compiled once, fully, at first call it runs
        // about 40 % faster than through the runtime's tiers, which pay off only for processes that live longer.
        start.Environment["DOTNET_TieredCompilation"] = "0";
        foreach (string a in GameArguments(level, runDir, log)) start.ArgumentList.Add(a);

        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (ReadLine(e.Data, level, result)) done.TrySetResult();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var exited = process.WaitForExitAsync();
        var wallCap = Task.Delay(TimeSpan.FromSeconds(_options.WallCapSeconds));
        var first = await Task.WhenAny(done.Task, exited, wallCap).ConfigureAwait(false);
        if (first != exited && !process.HasExited)
        {
            // The level is over (or took too long): the rest of the run is not needed.
            process.Kill(entireProcessTree: true);
        }
        await exited.ConfigureAwait(false);
        result.WallSeconds = clock.Elapsed.TotalSeconds;

        if (!result.Completed)
        {
            result.Note = first == wallCap ? "wall-time cap" : process.ExitCode != 0 ? $"exit code {process.ExitCode}" : "game-time cap";
        }
        ReadLog(log, level, result);
        return result;
    }

    private string[] GameArguments(int level, string runDir, string log)
    {
        // The game time counts from the start of the run; a few seconds go to the menu before the level begins.
        double seconds = _options.CapSeconds + 30;
        return new[]
        {
            _appDll, "--level", Invariant(level), "--headless", "--autoplay", "--fixed-dt", "0.0167",
            "--seconds", Invariant(seconds), "--seed", Invariant(_options.Seed),
            "--data-dir", runDir, "--log", log, "--log-analytics",
        };
    }

    /// <summary>Takes in one line of the player's output; true once the level's summary line has come.</summary>
    private static bool ReadLine(string line, int level, LevelResult result)
    {
        if (line.StartsWith(StartPrefix, StringComparison.Ordinal))
        {
            var values = Pairs(line[StartPrefix.Length..]);
            if (Int(values, "level") != level) return false;
            result.PlayedTemplate = values.GetValueOrDefault("template", "");
            result.Mode = values.GetValueOrDefault("mode", "unknown");
            return false;
        }
        if (!line.StartsWith(SummaryPrefix, StringComparison.Ordinal)) return false;
        var summary = Pairs(line[SummaryPrefix.Length..]);
        if (Int(summary, "level") != level) return false;
        result.Completed = true;
        result.PlayedTemplate = summary.GetValueOrDefault("template", result.PlayedTemplate);
        result.Mode = summary.GetValueOrDefault("mode", result.Mode);
        result.Seconds = double.Parse(summary.GetValueOrDefault("seconds", "0"), CultureInfo.InvariantCulture);
        result.Earned = long.Parse(summary.GetValueOrDefault("earned", "0"), CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>The stand-in warning, the purchases of the level and, for an unfinished level, how long it ran.</summary>
    private static void ReadLog(string log, int level, LevelResult result)
    {
        result.Template = result.PlayedTemplate;
        if (!File.Exists(log)) return;
        double lastTrace = 0;
        foreach (string line in File.ReadLines(log))
        {
            var standIn = StandInLine().Match(line);
            if (standIn.Success && ParseInt(standIn.Groups[1].Value) == level)
            {
                result.Template = standIn.Groups[2].Value;
                result.PlayedTemplate = standIn.Groups[3].Value;
                continue;
            }
            var purchase = PurchaseLine().Match(line);
            if (purchase.Success && ParseInt(purchase.Groups[2].Value) == level)
            {
                string kind = purchase.Groups[1].Value;
                result.Purchases[kind] = result.Count(kind) + 1;
                continue;
            }
            var trace = TraceLine().Match(line);
            if (trace.Success && ParseInt(trace.Groups[1].Value) == level) lastTrace = ParseInt(trace.Groups[2].Value);
        }
        if (!result.Completed) result.Seconds = lastTrace;
    }

    private static Dictionary<string, string> Pairs(string text)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0) values[part[..eq]] = part[(eq + 1)..];
        }
        return values;
    }

    private static int Int(Dictionary<string, string> values, string key) =>
        values.TryGetValue(key, out string? v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : -1;

    private static int ParseInt(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static string Invariant(double value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex("^WARN Level (\\d+): template \"([^\"]+)\" does not ship; playing \"([^\"]+)\" instead")]
    private static partial Regex StandInLine();

    [GeneratedRegex("\"operation\":\"Event\",\"name\":\"(\\w+)_button_clicked\",\"level\":(\\d+)")]
    private static partial Regex PurchaseLine();

    [GeneratedRegex("autoplay: level (\\d+) at (\\d+) s,")]
    private static partial Regex TraceLine();
}
