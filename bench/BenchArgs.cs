using System.Globalization;

namespace Tensile.Bench;

/// <summary>The benches' positional options.</summary>
internal static class BenchArgs
{
    /// <summary>The positive whole number at <paramref name="index"/>, or <paramref name="fallback"/> when it is missing or not one.</summary>
    public static int PositiveInt(string[] args, int index, int fallback) =>
        args.Length > index && int.TryParse(args[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : fallback;
}
