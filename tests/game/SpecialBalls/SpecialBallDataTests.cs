/*
 * Pins the arithmetic and limits of `SpecialBallSO.ApplyUpgrades`, one upgrade track at a time
 * with the other held at level 1.
 */
using Tensile.Game.SpecialBalls;
using Xunit;

namespace Tensile.Game.Tests.SpecialBalls;

public class SpecialBallDataTests
{
    /// <summary>
    /// Level 10 gives 45 × (1 − 9 × 0.05) = 24.75. Level 0 and a negative multiplier would exceed
    /// the base and are cut back to it; a base of 5 still yields 7, so the floor wins over the
    /// base.
    /// </summary>
    [Theory]
    // cooldown base, multiplier, cooldown level, cooldown
    [InlineData(30f, 0.05f, 1, 30f)]
    [InlineData(30f, 0.05f, 2, 28.5f)]
    [InlineData(45f, 0.05f, 10, 24.75f)]
    [InlineData(30f, 0.05f, 20, 7f)]
    [InlineData(40f, 0.05f, 0, 40f)]
    [InlineData(40f, -0.5f, 5, 40f)]
    [InlineData(5f, 0.05f, 3, 7f)]
    public void Cooldown_shrinks_per_level_above_one_between_seven_seconds_and_the_base(float cooldownBase, float multiplier, int level, float expected)
    {
        var data = new SpecialBallSO();
        data.ApplyUpgrades(cooldownBase, multiplier, 1f, 0.05f, level, 1);
        Assert.Equal(expected, data.Speed, 3);
        Assert.Equal(cooldownBase, data.BaseSpeed);
    }

    /// <summary>
    /// With base 1, level 20 at a step of 1 reaches 21 and is cut to 10.
    /// </summary>
    [Theory]
    // income base, multiplier, income level, income factor
    [InlineData(1f, 0.05f, 1, 1.05f)]
    [InlineData(1f, 0.05f, 20, 2f)]
    [InlineData(1f, 1f, 20, 10f)]
    [InlineData(0.2f, 0.05f, 1, 1f)]
    public void Income_grows_per_level_and_stays_between_one_and_ten(float incomeBase, float multiplier, int level, float expected)
    {
        var data = new SpecialBallSO();
        data.ApplyUpgrades(30f, 0.05f, incomeBase, multiplier, 1, level);
        Assert.Equal(expected, data.Income, 3);
    }
}
