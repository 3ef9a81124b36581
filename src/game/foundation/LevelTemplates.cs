using Tensile.Platform.Core;

namespace Tensile.Game.Foundation;

/// <summary>
/// Level template files (content/LevelDataV6/LevelN.json, content/3StageTutorial/LevelN.json; format in
/// content/LEVELS.md) made into scene objects. Loading is tolerant: problems are logged and the parts
/// they concern skipped; a missing or unreadable file gives an error line and no level.
/// </summary>
public static class LevelTemplates
{
    public const string LevelPathPrefix = "LevelDataV6/Level";
    public const string TutorialPathPrefix = "3StageTutorial/Level";

    /// <summary>"LevelDataV6/Level" + the template number.</summary>
    public static string LevelPath(int templateNumber) => LevelPathPrefix + templateNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"3StageTutorial/Level" + the stage.</summary>
    public static string TutorialPath(int stage) => TutorialPathPrefix + stage.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Parses the file at <paramref name="resourcePath"/>; null when it is missing or not a JSON object.</summary>
    public static LevelDocument? Read(string resourcePath, List<string> problems)
    {
        var text = ContentLibrary.LoadText(resourcePath);
        if (text == null)
        {
            problems.Add($"level template \"{resourcePath}\" is missing or unreadable");
            return null;
        }
        return LevelParser.Parse(text, resourcePath, problems);
    }

    /// <summary>
    /// Creates the level at <paramref name="resourcePath"/> in the active scene (under <paramref name="parent"/>
    /// if given) and answers its root object; null (with an error line) when the file is missing or unusable.
    /// </summary>
    public static GameObject? Create(string resourcePath, Transform? parent = null)
    {
        var problems = new List<string>();
        var document = Read(resourcePath, problems);
        if (document == null)
        {
            Log.Error($"Level \"{resourcePath}\" cannot be loaded: {string.Join("; ", problems)}");
            return null;
        }
        var level = Create(document, parent, problems);
        foreach (var problem in problems) Log.Warning($"Level \"{resourcePath}\": {problem}");
        return level;
    }

    /// <summary>Creates a parsed level in the active scene; problems met on the way are added to <paramref name="problems"/>.</summary>
    public static GameObject? Create(LevelDocument document, Transform? parent, List<string> problems)
    {
        var holder = new LevelBuilder(problems).Build(document);
        try
        {
            if (holder.transform.childCount == 0) return null;
            var built = holder.transform.GetChild(0).gameObject;
            var live = EngineObject.Instantiate(built, parent);
            live.name = built.name;
            return live;
        }
        finally
        {
            EngineObject.DestroyImmediate(holder);
        }
    }
}
