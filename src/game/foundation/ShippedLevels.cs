using System.Globalization;
using Tensile.Platform.Core;

namespace Tensile.Game.Foundation;

/// <summary>
/// The level templates that ship in the content folder, and the rule that keeps the game playing when a level
/// list names one that does not (a list written ahead of its templates, a remote list with 0 or −5 in it): the
/// level plays the nearest shipped template below the one named, or the lowest shipped one when none is below.
/// The rule looks at the files, so every template added to the folder is played as soon as it is there.
/// </summary>
public static class ShippedLevels
{
    private static readonly object Gate = new();
    private static string? _scannedRoot;
    private static int[] _numbers = Array.Empty<int>();

    /// <summary>The template numbers of the "LevelDataV6/Level" files in the content folder, ascending.</summary>
    public static IReadOnlyList<int> Numbers()
    {
        string root = ContentLibrary.root;
        lock (Gate)
        {
            if (!string.Equals(_scannedRoot, root, StringComparison.Ordinal))
            {
                _numbers = Scan(root);
                _scannedRoot = root;
            }
            return _numbers;
        }
    }

    /// <summary>Forgets the scanned folder, so the next call looks again (a test that adds a template).</summary>
    public static void Rescan()
    {
        lock (Gate) _scannedRoot = null;
    }

    /// <summary>
    /// <paramref name="path"/> when that template ships; otherwise the shipped template that stands in for it, with
    /// one warning line naming the level. Answers <paramref name="path"/> unchanged when no template ships at all.
    /// </summary>
    /// <param name="path">A level or tutorial-stage template path.</param>
    /// <param name="level">The stored level index, for the warning.</param>
    public static string Resolve(string path, int level)
    {
        if (ContentLibrary.ResolveFile(path) != null) return path;
        if (!TryNumberOf(path, out int wanted)) return path;
        var shipped = Numbers();
        if (shipped.Count == 0) return path;

        string stand = LevelTemplates.LevelPath(StandIn(shipped, wanted));
        Log.Warning($"Level {level.ToString(CultureInfo.InvariantCulture)}: template \"{path}\" does not ship; playing \"{stand}\" instead.");
        return stand;
    }

    /// <summary>The nearest shipped number at or below <paramref name="wanted"/>; the lowest one when none is below.</summary>
    public static int StandIn(IReadOnlyList<int> shipped, int wanted)
    {
        int best = shipped[0];
        for (int i = 0; i < shipped.Count && shipped[i] <= wanted; i++) best = shipped[i];
        return best;
    }

    private static bool TryNumberOf(string path, out int number)
    {
        string? digits = null;
        if (path.StartsWith(LevelTemplates.LevelPathPrefix, StringComparison.Ordinal)) digits = path[LevelTemplates.LevelPathPrefix.Length..];
        else if (path.StartsWith(LevelTemplates.TutorialPathPrefix, StringComparison.Ordinal)) digits = path[LevelTemplates.TutorialPathPrefix.Length..];
        number = 0;
        return digits != null && int.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number);
    }

    private static int[] Scan(string root)
    {
        string folder = Path.Combine(root, Path.GetDirectoryName(LevelTemplates.LevelPathPrefix) ?? string.Empty);
        string prefix = Path.GetFileName(LevelTemplates.LevelPathPrefix);
        var numbers = new List<int>();
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, prefix + "*.json"))
            {
                string name = Path.GetFileNameWithoutExtension(file);
                if (int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) numbers.Add(n);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Level templates in {folder} cannot be listed: {e.Message}");
        }
        numbers.Sort();
        return numbers.ToArray();
    }
}
