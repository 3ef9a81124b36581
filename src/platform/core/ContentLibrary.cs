using System.Collections.Concurrent;

namespace Tensile.Platform.Core;

/// <summary>
/// Loading by resource path: object templates registered in code ("ball", "rope") and data files under
/// the content folder ("LevelDataV6/Level12" reads content/LevelDataV6/Level12.json).
/// Templates are built once per engine and cached.
/// </summary>
public static class ContentLibrary
{
    private static readonly ConcurrentDictionary<string, Func<GameObject>> Builders = new(StringComparer.Ordinal);
    private static string? _root;

    /// <summary>Registers the code that builds the template at <paramref name="path"/> (replaces an earlier one).</summary>
    public static void RegisterTemplate(string path, Func<GameObject> build) => Builders[path] = build;

    public static bool HasTemplate(string path) => Builders.ContainsKey(path);

    /// <summary>The template at <paramref name="path"/>, built on first use in this engine; null when unknown.</summary>
    public static GameObject? LoadTemplate(string path)
    {
        var engine = Engine.Require();
        if (engine.templateCache.TryGetValue(path, out var cached) && !cached.isDestroyed) return cached;
        if (!Builders.TryGetValue(path, out var build)) return null;
        var template = build();
        if (!template.isTemplate)
        {
            throw new InvalidOperationException($"Template builder \"{path}\" must return an object made with GameObject.CreateTemplate.");
        }
        engine.templateCache[path] = template;
        return template;
    }

    /// <summary>The content folder: set by the host, else "content" next to the program, else found upwards from the working folder.</summary>
    public static string root
    {
        get => _root ??= FindRoot();
        set => _root = value;
    }

    private static string FindRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Tensile.sln"))) return candidate;
        }
        return beside;
    }

    /// <summary>
    /// The full path of a data file by resource path (extension optional, ".json" tried by default).
    /// Paths that climb out of the content folder are refused (null).
    /// </summary>
    public static string? ResolveFile(string resourcePath, string defaultExtension = ".json")
    {
        if (string.IsNullOrWhiteSpace(resourcePath)) return null;
        var baseDir = Path.GetFullPath(root);
        var candidate = Path.GetFullPath(Path.Combine(baseDir, resourcePath));
        if (!candidate.StartsWith(baseDir + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (File.Exists(candidate)) return candidate;
        var withExt = candidate + defaultExtension;
        return File.Exists(withExt) ? withExt : null;
    }

    /// <summary>The text of a data file by resource path, or null (with a log line) when missing or unreadable.</summary>
    public static string? LoadText(string resourcePath, string defaultExtension = ".json")
    {
        var file = ResolveFile(resourcePath, defaultExtension);
        if (file == null)
        {
            Log.Error($"Content \"{resourcePath}\" not found under {root}.");
            return null;
        }
        try
        {
            return File.ReadAllText(file);
        }
        catch (IOException e)
        {
            Log.Error($"Content \"{resourcePath}\" could not be read: {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"Content \"{resourcePath}\" could not be read: {e.Message}");
            return null;
        }
    }
}
