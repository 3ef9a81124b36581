/*
 * Tests the arithmetic of LevelEconomy without a scene: the functions get their inputs as
 * arguments, so no fixture or frames are needed. A level is first folded into a step by
 * FindMoneyLimit; LevelFactor turns that step into a power of four, and MultiplerMoneyFor adds the
 * slower growth per cycle. Prices and stage targets are built from these, and strikes from the
 * ball value, which also quadruples per ball level. Results too large for 64 bits stop at the
 * limit instead of wrapping.
 */
using Tensile.Game.Loop;
using Xunit;

namespace Tensile.Game.Tests.Loop;

public class LevelEconomyTests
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
    [InlineData(0, 1)]
    public void Level_step_folds_levels_into_cycles_of_24_23_then_22(int level, int step)
    {
        // The first cycle covers levels 1 to 24, the second 25 to 47, and those after it 22 levels
        // each, so 70 and 92 are step 1 again. Level 0 is treated as step 1.
        Assert.Equal(step, LevelEconomy.FindMoneyLimit(level));
    }

    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(24, 0, 1)]
    [InlineData(25, 0, 2)]
    [InlineData(47, 0, 2)]
    [InlineData(48, 0, 3)]
    [InlineData(500, 0, 3)]
    [InlineData(1, 2, 3)]
    [InlineData(25, 2, 3)]
    [InlineData(48, 3, 3)]
    public void Money_multiplier_rises_per_cycle_and_stops_at_three(int level, int sceneValue, int expected)
    {
        // A scene value can lift the result above what the level gives, as from 1 to 3 at level 1,
        // but not beyond 3.
        Assert.Equal(expected, LevelEconomy.MultiplerMoneyFor(level, sceneValue));
    }

    [Theory]
    // level 1, default bases: ball 15, merge 45, rope 112
    [InlineData(1, 1, 15, 15)]
    [InlineData(1, 2, 15, 30)]
    [InlineData(1, 3, 15, 45)]
    [InlineData(1, 1, 45, 45)]
    [InlineData(1, 2, 45, 90)]
    [InlineData(1, 1, 112, 112)]
    [InlineData(1, 2, 112, 224)]
    // level 2: F = 4
    [InlineData(2, 1, 15, 60)]
    // level 25: step 1 again, multiplier 2
    [InlineData(25, 1, 15, 30)]
    // level 48: step 1, multiplier 3
    [InlineData(48, 2, 45, 270)]
    public void Prices_grow_with_the_counter_the_level_factor_and_the_multiplier(int level, int counter, int basePrice, long price)
    {
        int m = LevelEconomy.MultiplerMoneyFor(level, 0);
        long f = LevelEconomy.LevelFactor(LevelEconomy.FindMoneyLimit(level));
        // The price is counter × base × multiplier × factor. For level 48 with counter 2 and base
        // 45 that is 2 × 45 × 3 × 1 = 270.
        Assert.Equal(price, LevelEconomy.Price(counter, basePrice, m, f));
    }

    [Fact]
    public void Prices_never_wrap_into_negative_and_a_negative_base_is_free_not_a_payout()
    {
        // Step 24 is the highest step, with a factor of 4 to the 23rd, or 2 to the 46th.
        long f24 = LevelEconomy.LevelFactor(24);
        Assert.Equal(long.MaxValue, LevelEconomy.Price(int.MaxValue, int.MaxValue, 3, f24));
        // 200 000 purchases of a 15-base item at step 24 would wrap a 64-bit product.
        Assert.Equal(long.MaxValue, LevelEconomy.Price(200_000, 15, 3, f24));
        // A negative base is held at 0, because subtracting a negative price would hand out money.
        Assert.Equal(0, LevelEconomy.Price(1, -15, 1, 1));
    }

    [Theory]
    [InlineData(1, 8000)]
    [InlineData(2, 40000)]
    [InlineData(10, 10000L << 18)]
    [InlineData(25, 20000)]
    [InlineData(48, 30000)]
    public void Stage_target_scales_the_remote_base_money(int level, long target)
    {
        int[] basePrice = { 8000, 10000, 10000, 10000, 10000, 10000, 10000, 10000, 10000, 10000 };
        int m = LevelEconomy.MultiplerMoneyFor(level, 0);
        // The base is picked by level, not by step: level 25 is step 1 but uses 10000 rather than
        // the first entry, giving 10000 × 2 = 20000. It also lies beyond the ten entries, so a
        // level past the end of the list must still find a base. Level 10 has factor 4 to the 9th,
        // which is the shift by 18.
        Assert.Equal(target, LevelEconomy.StageTarget(level, basePrice, m));
    }

    [Fact]
    public void An_empty_base_money_list_falls_back_to_the_default_stage_money()
    {
        Assert.Equal(8000, LevelEconomy.StageTarget(1, Array.Empty<int>(), 1));
        // A null list is accepted like an empty one. The default still depends on the level: 8000
        // for the first, 10000 × 4 for the second.
        Assert.Equal(40000, LevelEconomy.StageTarget(2, null, 1));
    }

    [Theory]
    // ball level, double income, rope level, ropeLevelMultiply, pin multiplier, multiplerMoney, earned
    [InlineData(1, false, 1, 1.5f, 1, 1, 1)]
    [InlineData(1, true, 1, 1.5f, 1, 1, 2)]
    [InlineData(3, false, 1, 1.5f, 1, 1, 16)]
    [InlineData(3, false, 2, 1.5f, 1, 1, 24)]
    [InlineData(3, false, 4, 1.5f, 1, 1, 72)]
    [InlineData(1, false, 2, 1.3f, 1, 1, 2)]
    [InlineData(1, true, 2, 1.5f, 2, 3, 18)]
    [InlineData(2, false, 1, 1.5f, 3, 2, 24)]
    public void A_rope_strike_earns_the_ball_value_with_rope_level_pin_and_double_income(
        int ballLevel, bool doubleIncome, int ropeLevel, float ropeLevelMultiply, int pin, int m, long earned)
    {
        long ball = LevelEconomy.BallValue(ballLevel);
        // Rope level 1 leaves the value alone; above it the factor is the multiply value times
        // (level − 1), so level 4 gives 16 × 1.5 × 3 = 72. Fractions round up, as 1.3 becomes 2,
        // but only after doubling: 1 × 2 × 1.5 × 2 × 3 = 18, while rounding 1.5 first would give
        // 24.
        Assert.Equal(earned, LevelEconomy.RopeStrike(ball, doubleIncome, ropeLevel, ropeLevelMultiply, pin, m));
    }

    [Fact]
    public void Strikes_of_the_top_ball_on_a_huge_rope_hold_at_the_limit_instead_of_wrapping()
    {
        long top = LevelEconomy.BallValue(LevelEconomy.MaxBallLevel);
        Assert.Equal(1L << 48, top);
        Assert.Equal(long.MaxValue, LevelEconomy.RopeStrike(top, true, 1 << 20, 1.5f, 5, 3));
        // The two calls overflow through different factors, first the rope level and then the pin,
        // so each has to be held at the limit.
        Assert.Equal(long.MaxValue, LevelEconomy.RopeStrike(top, true, 1, 1.5f, 1 << 20, 3));
    }

    [Theory]
    [InlineData(3, false, 1, 16)]
    [InlineData(3, true, 1, 32)]
    [InlineData(3, true, 2, 64)]
    public void Ring_and_trampoline_strikes_have_no_rope_or_pin_factor(int ballLevel, bool doubleIncome, int m, long earned)
    {
        // The value is ball × 2 for double income × multiplier, as in 16 × 2 × 2 = 64.
        Assert.Equal(earned, LevelEconomy.PlainStrike(LevelEconomy.BallValue(ballLevel), doubleIncome, m));
    }

    [Fact]
    public void A_basket_pays_three_times_the_ball_value()
    {
        Assert.Equal(48 * 2, LevelEconomy.BasketDrop(LevelEconomy.BallValue(3), 2));
    }

    [Theory]
    [InlineData(long.MaxValue, 1, long.MaxValue)]
    [InlineData(long.MaxValue - 5, 10, long.MaxValue)]
    [InlineData(long.MinValue, -1, long.MinValue)]
    [InlineData(500, -700, -200)]
    public void Money_sums_hold_at_the_64_bit_limits(long a, long b, long sum)
    {
        // The sum is held at both ends, and a result below zero passes through unchanged: 500 −
        // 700 is −200, not 0.
        Assert.Equal(sum, LevelEconomy.Add(a, b));
    }
}
