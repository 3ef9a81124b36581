using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>
/// The shipped challenges, read once when the game registers its scenes: every catalogue entry whose layout is
/// sound becomes a scene of its own; a faulty entry keeps its slot (shown locked) and is written to the log.
/// </summary>
public static class ChallengeScenes
{
    private static readonly List<ChallengeData> _entries = new();
    private static readonly Dictionary<string, ChallengeLayout> _layouts = new(StringComparer.Ordinal);

    /// <summary>The catalogue entries, in slot order (faulty ones included).</summary>
    public static IReadOnlyList<ChallengeData> Entries => _entries;

    /// <summary>The layout of a playable challenge scene, or null.</summary>
    public static ChallengeLayout? Layout(string scene) => _layouts.GetValueOrDefault(scene);

    /// <summary>Whether <paramref name="scene"/> is a challenge that can be played.</summary>
    public static bool IsPlayable(string? scene) => scene != null && _layouts.ContainsKey(scene) && SceneManagerHas(scene);

    private static bool SceneManagerHas(string scene) => Engine.Current?.HasScene(scene) ?? true;

    /// <summary>
    /// Reads the catalogue and the layouts; every sound layout is handed to <paramref name="register"/> with its slot
    /// index and entry (the scene builder registers it as a scene). Problems go to the log.
    /// </summary>
    public static void Load(Engine engine, Action<int, ChallengeData, ChallengeLayout> register)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(register);
        _entries.Clear();
        _layouts.Clear();
        var problems = new List<string>();
        _entries.AddRange(ChallengeCatalogue.LoadEntries(problems));
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (!ChallengeCatalogue.CheckEntry(entry, i, problems)) continue;
            var layout = ChallengeCatalogue.LoadLayout(entry.ChallengeSceneName, problems);
            if (layout == null) continue;
            if (engine.HasScene(entry.ChallengeSceneName) || _layouts.ContainsKey(entry.ChallengeSceneName))
            {
                problems.Add($"\"{entry.ChallengeSceneName}\" is listed twice or names another scene");
                continue;
            }
            _layouts[entry.ChallengeSceneName] = layout;
            register(i, entry, layout);
        }
        foreach (var problem in problems) Log.Warning("challenge catalogue: " + problem);
    }
}
