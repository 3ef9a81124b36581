using Tensile.Platform.Core;

namespace Tensile.Game.Foundation;

/// <summary>What a game-specific level check sees: the parsed file and the objects built from it.</summary>
public sealed class LevelCheckContext
{
    private readonly List<string> _errors;

    internal LevelCheckContext(LevelDocument document, IReadOnlyList<(LevelNode node, GameObject obj)> built, List<string> errors)
    {
        this.document = document;
        this.built = built;
        _errors = errors;
    }

    public LevelDocument document { get; }

    /// <summary>Every node that could be built, with its (not running) object.</summary>
    public IReadOnlyList<(LevelNode node, GameObject obj)> built { get; }

    /// <summary>Reports a problem with the level.</summary>
    public void Error(string message) => _errors.Add(message);
}

/// <summary>
/// Strict checks of level template files, run by the tests over every file: everything the loader would
/// skip or guess is an error here, plus unique names per kind, unambiguous references and the checks
/// the game registers with <see cref="AddCheck"/>.
/// </summary>
public static class LevelValidator
{
    private static readonly object Gate = new();
    private static readonly List<(string name, Action<LevelCheckContext> check)> Checks = new();

    /// <summary>Adds (or replaces, by name) a game-specific check.</summary>
    public static void AddCheck(string name, Action<LevelCheckContext> check)
    {
        ArgumentNullException.ThrowIfNull(check);
        lock (Gate)
        {
            Checks.RemoveAll(c => c.name == name);
            Checks.Add((name, check));
        }
    }

    /// <summary>Removes the check added under <paramref name="name"/>, if any.</summary>
    public static void RemoveCheck(string name)
    {
        lock (Gate) Checks.RemoveAll(c => c.name == name);
    }

    /// <summary>Checks the file at <paramref name="resourcePath"/>; answers the problems (none: valid). Needs a running engine.</summary>
    public static IReadOnlyList<string> Validate(string resourcePath)
    {
        var errors = new List<string>();
        var document = LevelTemplates.Read(resourcePath, errors);
        if (document != null) Check(document, errors);
        return errors;
    }

    /// <summary>Checks level text (tests of the validator itself).</summary>
    public static IReadOnlyList<string> ValidateText(string json, string name = "text")
    {
        var errors = new List<string>();
        var document = LevelParser.Parse(json, name, errors);
        if (document != null) Check(document, errors);
        return errors;
    }

    /// <summary>Resource paths of every level template file under the content folder.</summary>
    public static IReadOnlyList<string> AllLevelFiles()
    {
        var paths = new List<string>();
        foreach (var prefix in new[] { LevelTemplates.LevelPathPrefix, LevelTemplates.TutorialPathPrefix })
        {
            int slash = prefix.IndexOf('/', StringComparison.Ordinal);
            var folder = Path.Combine(ContentLibrary.root, prefix[..slash]);
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.GetFiles(folder, "*.json"))
            {
                paths.Add(prefix[..slash] + "/" + Path.GetFileNameWithoutExtension(file));
            }
        }
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    private static void Check(LevelDocument document, List<string> errors)
    {
        CheckNames(document, errors);
        var builder = new LevelBuilder(errors);
        var holder = builder.Build(document);
        try
        {
            List<(string name, Action<LevelCheckContext> check)> checks;
            lock (Gate) checks = new List<(string, Action<LevelCheckContext>)>(Checks);
            var context = new LevelCheckContext(document, builder.built, errors);
            foreach (var (name, check) in checks)
            {
                try
                {
                    check(context);
                }
                catch (Exception e)
                {
                    errors.Add($"check \"{name}\" failed: {e.Message}");
                }
            }
        }
        finally
        {
            EngineObject.DestroyImmediate(holder);
        }
    }

    private static void CheckNames(LevelDocument document, List<string> errors)
    {
        var seen = new Dictionary<(string kind, string name), LevelNode>();
        foreach (var node in document.AllNodes())
        {
            if (seen.TryGetValue((node.kind, node.name), out var first))
            {
                string kind = node.template == null ? "empty objects" : $"\"{node.template}\" objects";
                errors.Add($"{node.path}: two {kind} are called \"{node.name}\" (also {first.path})");
            }
            else
            {
                seen[(node.kind, node.name)] = node;
            }
        }
    }
}
