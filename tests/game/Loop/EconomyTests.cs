/*
 * Exercises a level's money as the running scene keeps it: the start values, earning and spending,
 * the stored texts and the labels on screen. Each test builds an EconomyFixture, which writes the
 * level and version, applies the optional preset, and only then starts the game and runs two
 * frames. Stored values therefore have to go in through the preset, while later changes go through
 * the live IncrementalManager. Amounts change at once in its fields, but labels and stored texts
 * follow on a refresh, so tests that read those run frames or flush first.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.UI;
using Tensile.Tests.Shared;
using Xunit;

namespace Tensile.Game.Tests.Loop;

public class EconomyTests
{
    [Fact]
    public void A_first_launch_of_level_1_starts_with_the_default_money_target_and_prices()
    {
        // No money is preset, so the start values themselves are under test: 500 in hand, and
        // first prices equal to the bases 15, 45 and 112, since level 1 has a factor and a
        // multiplier of 1.
        using var f = new EconomyFixture(level: 1);
        var e = f.economy;

        Assert.Equal(500, e.money);
        Assert.Equal(8000, e.stageMoney);
        Assert.Equal(1, e.multiplerMoney);
        Assert.Equal(15, e.neededNewBallPrice);
        Assert.Equal(45, e.neededMergeBallPrice);
        Assert.Equal(112, e.neededNewRopePrice);
        Assert.Equal("$ 15", e.newBallTag.priceText!.text);
        Assert.Equal("STAGE 1", StageLabel(e));
        Assert.Equal("0 / 8K", e.stageProcessText!.text);
        Assert.Equal("500", e.moneyText!.text);
    }

    /// <summary>
    /// Level 2 has a factor of 4, so its first ball costs 15 × 4 = 60 and its target is 10000 × 4.
    /// Levels 25 and 48 begin new cycles at factor 1, which leaves the multipliers 2 and 3: 15 × 2
    /// = 30 and 15 × 3 = 45.
    /// </summary>
    [Theory]
    // level, multiplier, target, first ball price
    [InlineData(25, 2, 20000, 30)]
    [InlineData(48, 3, 30000, 45)]
    [InlineData(2, 1, 40000, 60)]
    public void Later_levels_scale_target_and_prices_by_the_level_factor_and_the_cycle_multiplier(int level, int m, long target, long ballPrice)
    {
        using var f = new EconomyFixture(level: level);
        Assert.Equal(m, f.economy.multiplerMoney);
        Assert.Equal(target, f.economy.stageMoney);
        Assert.Equal(ballPrice, f.economy.neededNewBallPrice);
        Assert.Equal("STAGE " + level, StageLabel(f.economy));
    }

    [Fact]
    public void Earnings_add_to_money_and_progress_and_reach_the_store_within_a_refresh()
    {
        using var f = new EconomyFixture();
        var e = f.economy;
        e.GetMoney(1500);
        e.GetMoney(500);

        Assert.Equal(2500, e.money);
        Assert.Equal(2000, e.totalMoney);
        // Progress is earnings over target, 2000 / 8000. The 500 of start money is in money but
        // not in totalMoney.
        Assert.Equal(0.25f, e.processBar!.fillAmount, 3);
        // The texts refresh ten times a second: within a refresh interval (plus a frame) they must show it all.
        f.Frames((int)MathF.Ceiling(IncrementalManager.MoneyRefreshInterval * 60f) + 1);
        // The store holds plain digits, not the shortened label form, so no precision is lost on a
        // restart.
        Assert.Equal("2500", f.settings.GetString(PrefKeys.MoneySTR, ""));
        Assert.Equal("2000", f.settings.GetString(PrefKeys.TotalMoneySTR, ""));
        // The HUD's counter rolls the earning in: it is on its way, and there within a second.
        Assert.NotEqual("500", e.moneyText!.text);
        f.Seconds(1f);
        Assert.Equal("2.5K", e.moneyText!.text);
        Assert.Equal("2K / 8K", e.stageProcessText!.text);
    }

    [Fact]
    public void Refreshing_the_money_labels_and_stored_texts_allocates_nothing_once_warm()
    {
        // A target out of reach, so the level keeps earning.
        using var f = new EconomyFixture(remoteConfigJson: "{\"EconomyOptions\": \"{\\\"basePrice\\\":[2000000000]}\"}");
        var e = f.economy;
        // Amounts that change the texts on every refresh, across the plain, thousands and millions bands.
        void EarnAndRefresh(int i)
        {
            // The earnings grow with i, so 551 calls add up to about 1.2 billion. That stays under
            // the 2 billion target; reaching it would end the level, and GetMoney would then
            // change nothing.
            e.GetMoney(1 + i * 7919L);
            e.FlushMoney();
        }
        // The warm-up carries money from 500 to about 9.7 million, so the plain, thousands and
        // millions forms have been used before anything is measured.
        for (int i = 0; i < 50; i++) EarnAndRefresh(i);
        Assert.Equal(0, AllocationMeter.Fewest(3, r =>
        {
            // The same amounts as one long run, split over the rounds.
            for (int i = 50 + 167 * r; i < 50 + 167 * (r + 1); i++) EarnAndRefresh(i);
        }));

        // And what they show is still right (once the HUD's counter has rolled in).
        f.Seconds(1.5f);
        // The stored text is compared in the invariant culture, while the labels go through
        // FormatCash, which follows the current culture.
        Assert.Equal(e.money.ToString(System.Globalization.CultureInfo.InvariantCulture), f.settings.GetString(PrefKeys.MoneySTR, ""));
        Assert.Equal(Game.Rewards.PopUpManager.FormatCash(e.money), e.moneyText!.text);
        Assert.Equal(Game.Rewards.PopUpManager.FormatCash(e.totalMoney) + " / " + Game.Rewards.PopUpManager.FormatCash(e.stageMoney),
            e.stageProcessText!.text);
        Assert.True(e.money > 1_000_000, "the amounts reached the millions");
    }

    [Fact]
    public void Spending_leaves_the_stage_progress_alone_and_nothing_moves_once_the_level_ended()
    {
        using var f = new EconomyFixture();
        var e = f.economy;
        e.GetMoney(1000);
        e.DecreaseMoney(300);
        Assert.Equal(1200, e.money);
        Assert.Equal(1000, e.totalMoney);

        // The flag is set by hand instead of by reaching the target, so the amounts can be
        // compared without the store wipe and rewards of a real completion.
        f.manager.levelEnd = true;
        e.GetMoney(1000);
        e.DecreaseMoney(1000);
        Assert.Equal(1200, e.money);
        Assert.Equal(1000, e.totalMoney);
    }

    [Fact]
    public void Money_never_wraps_around_the_64_bit_limit()
    {
        using var f = new EconomyFixture();
        var e = f.economy;
        e.isNotNormalMission = true;
        e.GetMoney(long.MaxValue);
        // The first call already pushes money past the limit (500 + the maximum), but takes
        // totalMoney from 0 to exactly the maximum. It needs this second call to test that sum as
        // well.
        e.GetMoney(long.MaxValue);
        Assert.Equal(long.MaxValue, e.money);
        Assert.Equal(long.MaxValue, e.totalMoney);
        // A negative earning must not act as a way of spending: money stays at the maximum instead
        // of dropping by 5.
        e.GetMoney(-5);
        Assert.Equal(long.MaxValue, e.money);
    }

    [Fact]
    public void Stored_money_and_progress_bring_a_restarted_level_back_where_it_was()
    {
        using var f = new EconomyFixture(preset: s =>
        {
            s.SetString(PrefKeys.MoneySTR, "123456");
            s.SetString(PrefKeys.TotalMoneySTR, "4000");
            s.SetInt(PrefKeys.NewBallLevel, 3);
        });
        // The preset gives 4000 of 8000, hence a half-filled bar, and a ball counter of 3, hence a
        // price of 3 × 15 = 45.
        Assert.Equal(123456, f.economy.money);
        Assert.Equal(4000, f.economy.totalMoney);
        Assert.Equal(0.5f, f.economy.processBar!.fillAmount, 3);
        Assert.Equal(45, f.economy.neededNewBallPrice);
    }

    [Fact]
    public void Money_in_the_older_number_keys_moves_to_the_text_keys()
    {
        using var f = new EconomyFixture(preset: s =>
        {
            s.SetInt(PrefKeys.Money, 777);
            s.SetInt(PrefKeys.TotalMoney, 70);
        });
        Assert.Equal(777, f.economy.money);
        Assert.Equal(70, f.economy.totalMoney);
        // The old keys have to be gone after the move, or a later start could find two differing
        // amounts.
        Assert.False(f.settings.HasKey(PrefKeys.Money));
        Assert.False(f.settings.HasKey(PrefKeys.TotalMoney));
    }

    [Fact]
    public void An_unreadable_money_text_falls_back_to_the_start_money()
    {
        // The leading digits are not salvaged: "12x" yields neither 12 nor 0 but the level's start
        // money.
        using var f = new EconomyFixture(preset: s => s.SetString(PrefKeys.MoneySTR, "12x"));
        Assert.Equal(500, f.economy.money);
    }

    /// <summary>
    /// Relies on the scene's hierarchy: the label is looked up below the first child of the
    /// progress bar, inactive objects included.
    /// </summary>
    private static string StageLabel(IncrementalManager e) =>
        e.processBar!.transform.GetChild(0).gameObject.GetComponentInChildren<Text>(true)!.text;
}
