using System.Globalization;
using Tensile.Game.Challenges;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;

namespace Tensile.Game.Debug;

// One machine-readable line per completed level, beside the "completed level" line, for the balancing report:
// the template that was played (a level whose own template does not ship plays a stand-in), the level's mode and
// the money the level earned and how many band moves were kept of those tried.
public sealed partial class AutoPlayer
{
    /// <summary>The start of the summary line; key=value pairs follow, separated by spaces.</summary>
    public const string SummaryPrefix = "autoplay summary:";

    /// <summary>The start of the line written when a level begins: level, template and mode.</summary>
    public const string LevelStartPrefix = "autoplay start:";

    private static void WriteLevelStart()
    {
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{LevelStartPrefix} level={SceneManagement.loadLastIndex()} template={PlayedTemplate()} mode={ModeName(economy)}"));
        Output.Flush();
    }

    private void WriteSummary(int level, float seconds)
    {
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        long earned = economy.Exists() ? economy.totalMoney : 0;
        Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{SummaryPrefix} level={level} template={PlayedTemplate()} mode={ModeName(economy)} seconds={seconds:0.0} earned={earned} moves={_movesKept}/{_movesTried}"));
    }

    private static string PlayedTemplate() => EngineObject.FindObjectOfType<SceneManagement>().IfExists()?.levelPath ?? "none";

    /// <summary>The item mode of the level, "rocks" for a level that ends when its rocks break, "chest" for one that ends when its chest empties.</summary>
    private static string ModeName(IncrementalManager? economy)
    {
        if (IsRockLevel()) return "rocks";
        if (IsChestLevel()) return "chest";
        return economy.Exists() ? economy.currentGameMode.ToString() : "unknown";
    }

    private static bool IsRockLevel()
    {
        var rocks = EngineObject.FindObjectOfType<PinRockManager>();
        return rocks.Exists() && rocks.transform.childCount > 0;
    }

    private static bool IsChestLevel()
    {
        var chest = EngineObject.FindObjectOfType<ComplateChest>();
        return chest.Exists();
    }
}
