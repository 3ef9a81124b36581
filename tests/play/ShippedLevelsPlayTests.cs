using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Loop;

/// <summary>
/// Every shipped level, as a new player meets it: the one ball the level starts with, thrown again and again, makes
/// progress: it earns on the level's own rope, or on a rock level it wears the rocks down (on a chest level, the
/// chest). A board whose props send the ball off the board before it gets anywhere leaves the player with nothing
/// to do.
/// </summary>
public class ShippedLevelsPlayTests
{
    /// <summary>
    /// Templates on which the starting ball is known not to get going yet, with what it does; they are left out until
    /// their boards are reworked, and must be taken off this list then.
    /// </summary>
    private static readonly Dictionary<int, string> KnownStuck = new()
    {
    };

    /// <summary>The level templates found in the content folder, this assembly's share of them.</summary>
    public static TheoryData<int> ShippedLevelNumbers()
    {
        var data = new TheoryData<int>();
        var numbers = ShippedLevels.Numbers();
        for (int i = 0; i < numbers.Count; i++)
        {
            if (PlayShard.Takes(i) && !KnownStuck.ContainsKey(numbers[i])) data.Add(numbers[i]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevelNumbers))]
    public void The_starting_ball_makes_progress(int template)
    {
        int level = StoredLevelPlaying(template);
        using var game = new GameTestEngine();
        game.settings.SetInt(PrefKeys.SceneSaved, level);
        game.settings.SetString(PrefKeys.GameVersion, Application.version);
        game.StartGame();
        game.RunFrames(3);
        GameManager.instance!.isStarted = true;

        var economy = ReferansHolder.instance!.incremenalManager!;
        var rocks = EngineObject.FindObjectOfType<PinRockManager>();
        long rockValue = RemainingRockValue(rocks);
        var walls = EngineObject.FindObjectsOfType<DestroyableWall>();
        long wallValue = RemainingWallValue(walls);
        var chest = EngineObject.FindObjectOfType<Tensile.Game.Challenges.ComplateChest>();
        long chestValue = chest?.currentValue ?? 0;
        game.RunSeconds(90f);
        if (rocks != null)
        {
            long worn = rockValue - RemainingRockValue(rocks);
            Assert.True(worn >= 20, $"level {level} ({template}) wore its rocks down by {worn} in 90 s");
        }
        else
        {
            // On a board of breakable walls the first strikes wear the walls down before they earn; on a chest
            // mission, striking the chest is the level's progress.
            long chestWorn = chest.Exists() ? chestValue - chest.currentValue : 0;
            long progress = economy.totalMoney + (wallValue - RemainingWallValue(walls)) + chestWorn;
            Assert.True(progress >= 20, $"level {level} ({template}) earned {economy.totalMoney}, wore its walls by {wallValue - RemainingWallValue(walls)} and its chest by {chestWorn} in 90 s");
        }
    }

    /// <summary>The first stored level that plays <paramref name="template"/> with the default level lists.</summary>
    private static int StoredLevelPlaying(int template)
    {
        var lists = new LevelOptions();
        string path = LevelTemplates.LevelPath(template);
        int last = lists.uniqueLevels.Length + lists.recurringLevels.Length;
        for (int level = 1; level <= last; level++)
        {
            if (SceneManagement.TemplatePath(level, level, lists, tutorialStages: false) == path) return level;
        }
        Assert.Fail($"no stored level plays {path}: add the template to the level lists");
        return 0;
    }

    /// <summary>What the walls still hold; a broken wall holds nothing.</summary>
    private static long RemainingWallValue(List<DestroyableWall> walls)
    {
        long sum = 0;
        foreach (var wall in walls)
        {
            if (wall.Exists()) sum += wall.currentValue;
        }
        return sum;
    }

    private static long RemainingRockValue(PinRockManager? rocks)
    {
        if (rocks == null) return 0;
        long sum = 0;
        for (int i = 0; i < rocks.transform.childCount; i++)
        {
            var rock = rocks.transform.GetChild(i).gameObject.GetComponent<PinRock>();
            if (rock.Exists()) sum += rock.currentValue;
        }
        return sum;
    }
}
