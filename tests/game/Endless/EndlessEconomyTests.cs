using Tensile.Game.Endless;
using Xunit;

namespace Tensile.Game.Tests.Endless;

/// <summary>The endless mode's rules that need no board: the identifiers and the ball values.</summary>
public class EndlessRulesTests
{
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
