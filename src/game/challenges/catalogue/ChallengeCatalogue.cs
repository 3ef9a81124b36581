using System.Text.Json;
using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>
/// The challenges the game ships: the catalogue file (content/Challenges/Catalogue.json, in slot order) and each
/// entry's layout (content/Challenges/&lt;scene&gt;.json). Problems are collected as text, never thrown: a bad entry
/// keeps its slot, shown locked, and is not registered as a scene.
/// </summary>
public static class ChallengeCatalogue
{
    public const string Folder = "Challenges";
    public const string CatalogueFile = "Challenges/Catalogue";

    private static readonly JsonSerializerOptions Json = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = false,
    };

    /// <summary>The entries of the catalogue file, or an empty list (with a problem noted).</summary>
    public static List<ChallengeData> LoadEntries(List<string> problems)
    {
        var text = ContentLibrary.ResolveFile(CatalogueFile) is { } path ? ReadOrNull(path, problems) : null;
        if (text == null)
        {
            problems.Add($"the challenge catalogue \"{CatalogueFile}.json\" is missing");
            return new List<ChallengeData>();
        }
        return ParseEntries(text, problems);
    }

    public static List<ChallengeData> ParseEntries(string text, List<string> problems)
    {
        try
        {
            var entries = JsonSerializer.Deserialize<List<ChallengeData>>(text, Json);
            if (entries != null) return entries;
            problems.Add("the challenge catalogue is empty");
        }
        catch (JsonException e)
        {
            problems.Add($"the challenge catalogue is not valid: {e.Message}");
        }
        return new List<ChallengeData>();
    }

    /// <summary>
    /// Whether entry <paramref name="index"/> (0-based slot) is sound: a title, and the requirement and reward the tab
    /// will show for that slot (the level rises by 3 a slot; the reward is the default amount times the index, the
    /// first slot paying as the second), so the data file never promises what the tab does not give.
    /// </summary>
    public static bool CheckEntry(ChallengeData entry, int index, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(problems);
        int before = problems.Count;
        var name = entry.ChallengeSceneName;
        if (string.IsNullOrWhiteSpace(entry.ChallengeTitle)) problems.Add($"{name}: the catalogue entry has no title");
        int level = ChallengeSlotManager.RequirementStep * (index + 1);
        if (entry.RequiredLevel != level)
            problems.Add($"{name}: the catalogue asks for level {entry.RequiredLevel}, but slot {index + 1} opens at level {level}");
        int coins = GameManagerZul.DefaultCoinReward * Math.Max(index, 1);
        if (entry.CoinReward != coins)
            problems.Add($"{name}: the catalogue promises {entry.CoinReward} coins, but slot {index + 1} pays {coins}");
        return problems.Count == before;
    }

    // A scene name is a file name in the challenge folder: no separators, no dots.
    private static readonly System.Buffers.SearchValues<char> PathCharacters = System.Buffers.SearchValues.Create("/\\.");

    /// <summary>The layout of <paramref name="scene"/>, or null with the problems noted.</summary>
    public static ChallengeLayout? LoadLayout(string scene, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(scene) || scene.AsSpan().IndexOfAny(PathCharacters) >= 0)
        {
            problems.Add($"\"{scene}\" is not a challenge scene name");
            return null;
        }
        var path = ContentLibrary.ResolveFile(Folder + "/" + scene);
        if (path == null)
        {
            problems.Add($"challenge scene \"{scene}\" has no layout file");
            return null;
        }
        var text = ReadOrNull(path, problems);
        return text == null ? null : ParseLayout(text, scene, problems);
    }

    public static ChallengeLayout? ParseLayout(string text, string scene, List<string> problems)
    {
        ChallengeLayout? layout;
        try
        {
            layout = JsonSerializer.Deserialize<ChallengeLayout>(text, Json);
        }
        catch (JsonException e)
        {
            problems.Add($"{scene}: not a valid layout: {e.Message}");
            return null;
        }
        if (layout == null)
        {
            problems.Add($"{scene}: empty layout");
            return null;
        }
        int before = problems.Count;
        ChallengeLayoutChecks.Check(layout, scene, problems);
        return problems.Count == before ? layout : null;
    }

    private static string? ReadOrNull(string path, List<string> problems)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException e)
        {
            problems.Add($"{path}: {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problems.Add($"{path}: {e.Message}");
            return null;
        }
    }
}
