/*
 * Wears a chest down with strikes on a pinless board that has an economy: the remainder is stored
 * under a key made from the chest's object name, and emptying the chest ends the level.
 */
using Tensile.Game.Challenges;
using Tensile.Game.Foundation;
using Tensile.Game.Tests.Loop;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Challenges;

public class ComplateChestTests
{
    /// <summary>
    /// The value is set before the two frames run, so the chest starts up with it. The fixed object
    /// name makes a second chest read the first one's saved remainder.
    /// </summary>
    private static ComplateChest Chest(BoardFixture board, long value)
    {
        var chest = new GameObject("Chest").AddComponent<ComplateChest>();
        chest.destroyValue = value;
        board.Frames(2);
        return chest;
    }

    [Fact]
    public void A_chest_keeps_what_is_left_per_chest_and_a_new_one_resumes_from_it()
    {
        using var board = new BoardFixture(pinCount: 0, withEconomy: true);
        var chest = Chest(board, 10);
        Assert.True(board.economy!.isNotNormalMission);
        chest.StatusStep(4);
        Assert.Equal("6", board.settings.GetString(PrefKeys.ComplateChest("Chest"), ComplateChest.NotStarted));
        Assert.False(chest.isFinish);

        EngineObject.Destroy(chest.gameObject);
        board.Frames(1);
        var again = Chest(board, 10);
        Assert.Equal(6, again.currentValue);
    }

    [Fact]
    public void The_strike_that_empties_the_chest_completes_the_level_once()
    {
        using var board = new BoardFixture(pinCount: 0, withEconomy: true);
        var chest = Chest(board, 10);
        // Nine of 10 leaves 1, so the economy stays active. The strike of 25 overshoots, and the
        // remainder stops at 0 rather than -24.
        chest.StatusStep(9);
        Assert.True(board.economy!.gameObject.activeSelf);
        chest.StatusStep(25);
        Assert.True(chest.isFinish);
        Assert.Equal(0, chest.currentValue);
        // The completed level's economy stands down.
        Assert.False(board.economy.gameObject.activeSelf);
        chest.StatusStep(5);
        Assert.Equal(0, chest.currentValue);
    }
}
