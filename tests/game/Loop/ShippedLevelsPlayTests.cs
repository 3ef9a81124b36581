using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Loop;

/// <summary>
/// Every shipped level, as a new player meets it: the one ball the level starts with, thrown again and again, makes
/// progress: it earns on the level's own rope, or on a rock level it wears the rocks down. A board whose props send the
/// ball off the board before it gets anywhere leaves the player with nothing to do.
/// </summary>
public class ShippedLevelsPlayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(19)]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    [InlineData(24)]
    [InlineData(25)]
    public void The_starting_ball_makes_progress(int level)
    {
        using var game = new GameTestEngine();
        game.settings.SetInt(PrefKeys.SceneSaved, level);
        game.settings.SetString(PrefKeys.GameVersion, Application.version);
        game.StartGame();
        game.RunFrames(3);
        GameManager.instance!.isStarted = true;

        var economy = ReferansHolder.instance!.incremenalManager!;
        var rocks = EngineObject.FindObjectOfType<PinRockManager>();
        long rockValue = RemainingRockValue(rocks);
        game.RunSeconds(90f);
        if (rocks != null)
        {
            long worn = rockValue - RemainingRockValue(rocks);
            Assert.True(worn >= 20, $"level {level} wore its rocks down by {worn} in 90 s");
        }
        else
        {
            Assert.True(economy.totalMoney >= 20, $"level {level} earned {economy.totalMoney} in 90 s");
        }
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
