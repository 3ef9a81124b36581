/*
 * Turns the command line into one settings object whose property initialisers are the defaults, so
 * an option left out keeps its initial value. Parse walks the arguments as name and value pairs,
 * checks each value through the small Try helpers and stores it through the private setters. The
 * first bad argument ends the walk with null and a message, so a caller gets either a fully
 * checked object or none.
 */
using System.Globalization;

namespace Tensile.Balance;

/// <summary>The command line of the balancing report.</summary>
internal sealed class BalanceOptions
{
    public int FirstLevel { get; private set; } = 1;
    public int LastLevel { get; private set; } = 154;
    public string OutDir { get; private set; } = "balance-out";
    /// <summary>
    /// Half the logical processors, kept within 1 to 8: one processor gives 1 / 2 = 0, raised to 1,
    /// and 32 give 16, cut to 8.
    /// </summary>
    public int Parallel { get; private set; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>Seconds of game time a level may take before it counts as not completed.</summary>
    public double CapSeconds { get; private set; } = 1800;

    /// <summary>Seconds of wall time one level's process may run before it is stopped.</summary>
    public double WallCapSeconds { get; private set; } = 240;

    public int Seed { get; private set; } = 1;

    public const string Usage =
        "usage: balance [--levels A-B] [--out DIR] [--parallel N] [--cap-seconds S] [--wall-cap S] [--seed N]";

    /// <summary>Reads <paramref name="args"/>; null with <paramref name="error"/> set when they do not parse.</summary>
    public static BalanceOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new BalanceOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Null only when the name is the last argument; this is tested before the name is
            // looked up, so an unknown last option is also reported as needing a value.
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            if (value == null) { error = $"{name} needs a value"; return null; }
            // Steps over the value, so that the loop's own increment lands on the next option
            // name.
            i++;
            switch (name)
            {
                case "--levels":
                    if (!TryRange(value, out int a, out int b)) { error = $"--levels wants A-B or N, not \"{value}\""; return null; }
                    o.FirstLevel = a;
                    o.LastLevel = b;
                    break;
                case "--out":
                    o.OutDir = value;
                    break;
                case "--parallel":
                    if (!TryInt(value, out int p) || p < 1) { error = "--parallel wants a whole number from 1"; return null; }
                    o.Parallel = p;
                    break;
                case "--cap-seconds":
                    if (!TryPositive(value, out double cap)) { error = "--cap-seconds wants a positive number"; return null; }
                    o.CapSeconds = cap;
                    break;
                case "--wall-cap":
                    if (!TryPositive(value, out double wall)) { error = "--wall-cap wants a positive number"; return null; }
                    o.WallCapSeconds = wall;
                    break;
                case "--seed":
                    if (!TryInt(value, out int seed)) { error = "--seed wants a whole number"; return null; }
                    o.Seed = seed;
                    break;
                default:
                    error = $"unknown option {name}";
                    return null;
            }
        }
        return o;
    }

    /// <summary>
    /// Accepts "5" as 5 to 5 and "3-7" as 3 to 7; "7-3" and "0-4" fail the closing bounds. A
    /// leading dash, as in "-3", leaves an empty first half, which does not parse.
    /// </summary>
    private static bool TryRange(string text, out int first, out int last)
    {
        int dash = text.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0)
        {
            bool one = TryInt(text, out first) && first >= 1;
            last = first;
            return one;
        }
        // Needed because the && chain can stop before the second TryInt assigns this out
        // parameter.
        last = 0;
        return TryInt(text[..dash], out first) && TryInt(text[(dash + 1)..], out last) && first >= 1 && last >= first;
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The invariant culture makes "1.5" read alike on every machine; zero, negatives and NaN fail
    /// the comparison.
    /// </summary>
    private static bool TryPositive(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0;
}
