/*
 * Feeds RemoteManager values that parse but are out of range, and checks both the field that
 * results and the log. One theory pairs bad values with the defaults they give way to, and a fact
 * holds values that must be kept quietly. The last theory carries bad stage prices on into a
 * running EconomyFixture, to show that a level does not end because of them.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Tests.Loop;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Foundation;

/// <summary>Remote values the game cannot play with fall back to their defaults, each with one warning naming its key.</summary>
public class RemoteRangeTests
{
    private static RemoteManager Create() => new GameObject("RemoteManager").AddComponent<RemoteManager>();

    /// <summary>
    /// Lists are repaired entry by entry, each bad entry taking the default at its own index.
    /// basePrice [0,-5,12000] gives 8000,10000,12000: the first two are replaced and the third is
    /// kept. milestoneLevel [0,-3] gives 0,3 and stays two entries long. Only an empty basePrice
    /// brings back the whole default of ten.
    /// </summary>
    public static TheoryData<string, string, Func<RemoteManager, object>, object> OutOfRange() => new()
    {
        { "InterstitialFrequency", "0", r => r.interstitialFrequency, 90f },
        { "InterstitialFrequency", "-3", r => r.interstitialFrequency, 90f },
        { "DoubleIncomeActiveTime", "-1", r => r.doubleIncomeActiveTime, 30f },
        { "OfferedMoney", "0", r => r.offeredMoney, 1000 },
        { "OfferedBallCount", "100000", r => r.offeredBallCount, 15 },
        { "GiftBoxAppear", "1e9", r => r.giftBoxAppear, 20f },
        { "NewLevelsBaseBallPrice", "-15", r => r.newLevelsBaseBallPrice, 15 },
        { "NewLevelsBaseMergePrice", "0", r => r.newLevelsBaseMergePrice, 45 },
        { "NewLevelsBaseRopePrice", "-1", r => r.newLevelsBaseRopePrice, 112 },
        { "RainbowBallAmount", "-2", r => r.rainbowBallAmount, 10 },
        { "PopUpType", "7", r => r.popUpType, 0 },
        { "StartCoin", "-500", r => r.startCoin, 0 },
        { "StartKey", "-1", r => r.startKey, 0 },
        { "DiamondRewardAmount", "-3", r => r.diamondRewardAmount, 3 },
        { "NewEndlessModeLvlElementFrequency", "0", r => r.newEndlessModeLvlElementFrequency, 30f },
        { "EconomyOptions", "{\"basePrice\":[0,-5,12000]}", r => string.Join(",", r.economyOptions.basePrice), "8000,10000,12000" },
        { "EconomyOptions", "{\"basePrice\":[]}", r => string.Join(",", r.economyOptions.basePrice), "8000,10000,10000,10000,10000,10000,10000,10000,10000,10000" },
        { "PopUpOptions", "{\"PopUps\":[{\"RewardType\":99,\"OfferTime\":-1}]}", r => $"{r.popUpOptions.PopUps[0].RewardType}:{r.popUpOptions.PopUps[0].OfferTime}", "0:30" },
        { "SpecialBallsOptions", "{\"SpecialBalls\":[{\"id\":\"ScatterBall\",\"cooldownBase\":0,\"incomeBase\":-1}]}", r => $"{r.specialBallsOptions.SpecialBalls[0].cooldownBase}:{r.specialBallsOptions.SpecialBalls[0].incomeBase}", "30:1" },
        { "MergeBallsMilestoneOptions", "{\"milestoneLevel\":[0,-3]}", r => string.Join(",", r.mergeBallsMilestoneOptions.milestoneLevel), "0,3" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void An_out_of_range_value_falls_back_to_its_default_with_a_warning_naming_the_key(string key, string json, Func<RemoteManager, object> field, object expected)
    {
        using var game = new GameTestEngine(remoteConfigJson: $"{{\"{key}\": {json}}}");
        Assert.Equal(expected, field(Create()));
        // The quote in front of the key means it must open a quoted name in the message. More than
        // one line may match, since a record can hold several bad values, as basePrice
        // [0,-5,12000] does; the check at the end only forbids the same line twice.
        var warnings = game.logLines.Where(l => l.StartsWith("WARN", StringComparison.Ordinal) && l.Contains("\"" + key, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(warnings);
        // One line per value that fell back, no more.
        Assert.Equal(warnings.Count, warnings.Distinct().Count());
    }

    [Fact]
    public void Values_at_the_edges_of_their_ranges_are_kept_without_a_warning()
    {
        // The values sit on the accepted side of a limit: 1 is kept for InterstitialFrequency
        // where 0 falls back to 90, and 0 is kept for DoubleIncomeActiveTime where -1 falls back
        // to 30.
        using var game = new GameTestEngine(remoteConfigJson:
            "{\"InterstitialFrequency\": 1, \"DoubleIncomeActiveTime\": 0, \"OfferedBallCount\": 0, \"GiftBoxPopUpType\": 3, \"EconomyOptions\": {\"basePrice\":[1]}}");
        var remote = Create();
        Assert.Equal((1f, 0f, 0, 3), (remote.interstitialFrequency, remote.doubleIncomeActiveTime, remote.offeredBallCount, remote.giftBoxPopUpType));
        // A short list is not padded: one valid price stays one price.
        Assert.Equal(new[] { 1 }, remote.economyOptions.basePrice);
        // Only warnings about remote values count here, so an unrelated warning from the engine
        // does not fail the test.
        Assert.DoesNotContain(game.logLines, l => l.StartsWith("WARN", StringComparison.Ordinal) && l.Contains("Remote value", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("[0,0,0,0,0,0,0,0,0,0]")]
    [InlineData("[-5,-5,-5,-5,-5,-5,-5,-5,-5,-5]")]
    public void A_stage_base_money_of_zero_or_less_leaves_the_level_where_it_was(string basePrice)
    {
        // Four closing braces follow the inserted list in the format text; they print as two and
        // close the record and the configuration.
        using var fixture = new EconomyFixture(level: 7, remoteConfigJson: $"{{\"EconomyOptions\": {{\"basePrice\":{basePrice}}}}}");
        fixture.Seconds(5f);
        // The fallback passed to GetInt is 0, so a missing entry would fail the comparison and
        // could not pass for level 7.
        Assert.Equal(7, fixture.settings.GetInt(PrefKeys.SceneSaved, 0));
        Assert.False(fixture.manager.levelEnd);
        Assert.True(fixture.economy.stageMoney > 0);
    }
}
