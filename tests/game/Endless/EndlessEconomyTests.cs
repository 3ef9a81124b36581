using Tensile.Game.Endless;
using Xunit;

namespace Tensile.Game.Tests.Endless;

/// <summary>The endless mode's rules that need no board: the level fold, the identifiers, the ball values.</summary>
public class EndlessRulesTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(24, 24)]
    [InlineData(25, 1)]
    [InlineData(47, 23)]
    [InlineData(48, 1)]
    [InlineData(69, 22)]
    [InlineData(70, 1)]
    [InlineData(91, 22)]
    [InlineData(92, 1)]
    public void The_bar_level_folds_into_cycles_of_24_23_and_then_22(int barLevel, int folded) =>
        Assert.Equal(folded, EndModeIncMng.FoldLevel(barLevel));

    [Fact]
    public void An_item_id_is_the_local_time_in_plain_digits_then_the_random_part()
    {
        Assert.Equal("2024351479451234", ItemSaveManager.CreateID(new DateTime(2024, 3, 5, 14, 7, 9, 45), 1234));
    }

    [Theory]
    [InlineData(1, 1L)]
    [InlineData(2, 4L)]
    [InlineData(3, 16L)]
    [InlineData(25, 281474976710656L)]
    [InlineData(0, 1L)]
    public void A_ball_earns_four_to_the_power_of_its_level_less_one(int level, long value) =>
        Assert.Equal(value, EndModeBall.ValueOf(level));
}
