using Tensile.Platform.Core;
using Tensile.Platform.Sdk;
using Tensile.Platform.Storage;

namespace Tensile.Game.Foundation;

/// <summary>
/// The loop-mode level sequence: the stored level index, and on creation the level template for it,
/// created into the "Game" scene. Its object is created last when the scene is built, after the hub and the
/// economy it configures.
/// </summary>
public class SceneManagement : Component
{
    /// <summary>The scene object created from the level template (an empty object when the template is missing).</summary>
    public GameObject? level;

    /// <summary>The resource path the level was loaded from.</summary>
    public string? levelPath;

    /// <summary>The stored 1-based level index ("SceneSaved", 1 when absent).</summary>
    public static int loadLastIndex() => Stores.Settings.GetInt(PrefKeys.SceneSaved, PrefKeys.SceneSavedDefault);

    /// <summary>Raises the stored level index by one.</summary>
    public static void save() => Stores.Settings.SetInt(PrefKeys.SceneSaved, loadLastIndex() + 1);

    /// <summary>
    /// One level back for the debug options, which complete the level (index + 1) first: level 2 stores 1, level 3 or
    /// more stores the index − 2, and "Game" loads; at level 1 nothing happens.
    /// </summary>
    public static void PreviosSave()
    {
        int level = loadLastIndex();
        if (level < 2) return;
        Stores.Settings.SetInt(PrefKeys.SceneSaved, level == 2 ? 1 : level - 2);
        SceneManager.LoadScene(SceneNames.Game);
    }

    /// <summary>Loads "Game" (the level of the stored index).</summary>
    public static void load() => SceneManager.LoadScene(SceneNames.Game);

    /// <summary>Plays the level again.</summary>
    public void RestartScene() => SceneManager.LoadScene(SceneNames.Game);

    /// <summary>Goes on to the next level, skipping the main menu there.</summary>
    public void LoadNextScene()
    {
        var save = SaveManager.instance;
        if (save.Exists())
        {
            save.showMainMenuOnNextLevel = true;
            save.GlobalSave();
        }
        SceneManager.LoadScene(SceneNames.Game);
    }

    protected override void Awake()
    {
        var remote = RemoteManager.instance;
        var options = remote.IfExists()?.levelOptions ?? new LevelOptions();
        bool tutorialStages = remote.IfExists()?._3StageTutorial ?? false;
        int storedLevel = loadLastIndex();
        int rawStored = Stores.Settings.GetInt(PrefKeys.SceneSaved, 0);

        if (!tutorialStages)
        {
            var economy = Singleton<ILevelHub>.Instance?.levelPrices;
            if (economy != null && remote.Exists())
            {
                economy.SetBasePrices(remote.newLevelsBaseBallPrice, remote.newLevelsBaseMergePrice, remote.newLevelsBaseRopePrice);
            }
            SendAttributionMilestone(rawStored);
        }

        // A list may name a template that does not ship (yet, or ever): a shipped one plays instead.
        levelPath = ShippedLevels.Resolve(TemplatePath(storedLevel, rawStored, options, tutorialStages), storedLevel);
        level = LevelTemplates.Create(levelPath);
        if (!level.Exists())
        {
            // Play goes on on an empty board rather than stopping the game.
            level = new GameObject("Missing " + levelPath);
        }
    }

    /// <summary>
    /// The template of a level: with tutorial stages the first three levels are the stages and the level
    /// lists start at level 4; otherwise the unique list is used while the raw stored index is within it, then the
    /// recurring list repeats.
    /// </summary>
    /// <param name="storedLevel">The stored index (absent reads as 1).</param>
    /// <param name="rawStored">The stored index as it is (absent reads as 0).</param>
    /// <param name="options">The remote level lists.</param>
    /// <param name="tutorialStages">Whether the three tutorial stages come first.</param>
    public static string TemplatePath(int storedLevel, int rawStored, LevelOptions options, bool tutorialStages)
    {
        // A damaged index below 1 plays the first level instead of indexing before the lists.
        int level = Math.Max(1, storedLevel);
        var unique = options.uniqueLevels ?? Array.Empty<int>();
        var recurring = options.recurringLevels is { Length: > 0 } r ? r : RemoteDefaults.RecurringLevels();
        int u = unique.Length;
        if (tutorialStages)
        {
            if (level <= 3) return LevelTemplates.TutorialPath(level);
            if (level - 3 <= u) return LevelTemplates.LevelPath(unique[level - 4]);
            return LevelTemplates.LevelPath(recurring[(level - u - 4) % recurring.Length]);
        }
        if (rawStored <= u && level - 1 < u) return LevelTemplates.LevelPath(unique[level - 1]);
        return LevelTemplates.LevelPath(recurring[(level - u - 1) % recurring.Length]);
    }

    private static void SendAttributionMilestone(int rawStored)
    {
        bool milestone = false;
        foreach (int m in AttributionTokenNames.MilestoneLevels) milestone |= m == rawStored;
        if (!milestone) return;
        var token = PublisherSdk.current.settings.AttributionToken(AttributionTokenNames.Level(rawStored));
        if (token != null) Attribution.TrackEvent(token);
    }
}
