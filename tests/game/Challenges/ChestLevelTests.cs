/*
 * Tests the money chest from two sides: as text that LevelValidator accepts or refuses, and as the
 * mission of a running level. The validator tests splice parts into a small level and search the
 * returned errors for a phrase, since such small levels draw other errors too. The play test uses
 * EconomyFixture to start a level that has a chest, then hits the chest and follows its value in
 * the component, the settings and the level's end.
 */
using Tensile.Game.Challenges;
using Tensile.Game.Foundation;
using Tensile.Game.Tests.Loop;
using Xunit;

namespace Tensile.Game.Tests.Challenges;

/// <summary>The money chest as level files place it: what the validator refuses, and a chest level played through.</summary>
public class ChestLevelTests
{
    /// <summary>
    /// Stands at (−0.5, 1), and the pin positions in the rows below are chosen around that point.
    /// </summary>
    private const string Chest = "{ \"template\": \"complateChest\", \"name\": \"Chest\", \"position\": [-0.5, 1, 0] }";

    /// <summary>
    /// The extra parts begin with a comma because they follow the chest in the list. Near is 0.7
    /// from the chest's centre and still too close, so the 0.3 is not measured from the centre. The
    /// line from (−2, 1.1) to (1, 0.9) is at y = 1 where x = −0.5, right through the chest; with
    /// both pins at 1.9 it passes 0.9 above the centre and is accepted.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData(", { \"template\": \"pin\", \"name\": \"Near\", \"position\": [0.2, 1, 0] }", "closer than 0.3 to the chest")]
    [InlineData(", { \"template\": \"pin\", \"name\": \"Left\", \"position\": [-2, 1.1, 0] }, { \"template\": \"pin\", \"name\": \"Right\", \"position\": [1, 0.9, 0] }", "would cross the chest")]
    [InlineData(", { \"template\": \"pin\", \"name\": \"Left\", \"position\": [-2, 1.9, 0] }, { \"template\": \"pin\", \"name\": \"Right\", \"position\": [1, 1.9, 0] }", null)]
    [InlineData(", { \"template\": \"complateChest\", \"name\": \"Second\", \"position\": [-0.5, -1.5, 0] }", "a level has one money chest")]
    [InlineData(", { \"name\": \"Target\", \"values\": { \"StageMoneySetter\": { \"stageMoney\": 100 } } }", "completes by its chest only")]
    [InlineData(", { \"name\": \"Rocks\", \"values\": { \"PinRockManager\": {} } }", "completes by its chest only")]
    public void The_validator_wants_one_chest_clear_of_the_pins_and_their_ropes_as_the_level_s_only_mission(string more, string? expected)
    {
        using var game = new Tensile.Game.Tests.TestSupport.GameTestEngine();
        var errors = LevelValidator.ValidateText("{ \"format\": 1, \"name\": \"ChestLevel\", \"children\": [ " + Chest + more + " ] }");
        // Every complaint about the chest says "chest"; the loose pins of these small levels draw others.
        if (expected == null) Assert.DoesNotContain(errors, e => e.Contains("chest", StringComparison.Ordinal));
        else Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first row faults only the position, at y = 3, and the second only the value, so each
    /// phrase has a single cause.
    /// </summary>
    [Theory]
    [InlineData("[-0.5, 3, 0]", "\"values\": {}", "does not fit on the board")]
    [InlineData("[-0.5, 1, 0]", "\"values\": { \"ComplateChest\": { \"destroyValue\": 0 } }", "at least 1")]
    public void The_validator_refuses_a_chest_off_the_board_or_worth_nothing(string at, string values, string expected)
    {
        using var game = new Tensile.Game.Tests.TestSupport.GameTestEngine();
        string chest = "{ \"template\": \"complateChest\", \"name\": \"Chest\", \"position\": " + at + ", " + values + " }";
        var errors = LevelValidator.ValidateText("{ \"format\": 1, \"name\": \"ChestLevel\", \"children\": [ " + chest + " ] }");
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>Loop level 15 plays the template with a chest at the top of the board.</summary>
    [Fact]
    public void A_level_s_chest_hides_the_stage_bar_and_emptying_it_completes_the_level_and_clears_its_value()
    {
        using var f = new EconomyFixture(level: 15);
        var chest = f.game.Find<ComplateChest>()!;
        Assert.NotNull(chest);
        Assert.True(f.economy.isNotNormalMission);
        // Asks for the state in the hierarchy, so the bar also counts as hidden when something
        // above it is switched off.
        Assert.False(f.economy.processBar!.transform.parent!.gameObject.activeInHierarchy);
        long full = chest.currentValue;
        Assert.True(full > 300, "the chest's value is scaled to the level");
        Assert.StartsWith("$", chest.myText!.text, StringComparison.Ordinal);

        chest.StatusStep(4);
        Assert.Equal(full - 4, chest.currentValue);
        // The new value must be stored by the hit itself, as no frame runs in between. It is
        // compared as culture-free digits, and a missing entry would give NotStarted and fail.
        Assert.Equal((full - 4).ToString(System.Globalization.CultureInfo.InvariantCulture),
            f.settings.GetString(PrefKeys.ComplateChest(chest.gameObject.name), ComplateChest.NotStarted));
        Assert.False(f.manager.levelEnd);

        // Hitting for exactly what is left brings the value to zero, and the level must end within
        // that call.
        chest.StatusStep(chest.currentValue);
        Assert.True(f.manager.levelEnd);
        // NotStarted is also the fallback for a missing key, so this holds whether the entry was
        // removed or reset.
        Assert.Equal(ComplateChest.NotStarted, f.settings.GetString(PrefKeys.ComplateChest(chest.gameObject.name), ComplateChest.NotStarted));
    }
}
