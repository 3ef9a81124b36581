/*
 * Checks how RemoteManager turns a remote configuration into typed fields. A test builds a
 * GameTestEngine, passing the configuration as JSON text where it needs one, and then calls
 * Create; the engine has to come first because the component takes its values while it is being
 * added, and the assertions read them without running a frame. The table of keys feeds one theory
 * that follows a single value into its field. The other tests cover absent keys, unreadable
 * records, records with fields left out, records written inline, and how long the shared static
 * instance lives.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Foundation;

public class RemoteManagerTests
{
    /// <summary>
    /// The fields are filled by the time AddComponent returns, so callers can assert on the result
    /// at once. The engine whose configuration should be read must already have been built in the
    /// calling test.
    /// </summary>
    private static RemoteManager Create() => new GameObject("RemoteManager").AddComponent<RemoteManager>();

    /// <summary>
    /// A row holds the key, its value as raw JSON, a reader for the field and the expected result.
    /// The expected value is boxed, so its type has to match the field's: 9f for giftBoxAppear but
    /// 7 for offeredMoney. A new row needs a value other than the default, such as 41 where
    /// firstInterAppear defaults to 40, or the test would pass even if the key were ignored.
    /// Records are JSON text inside a JSON string, hence the double escaping, and their readers
    /// flatten them to text like "9|8,7" so one comparison covers several parts.
    /// </summary>
    public static TheoryData<string, string, Func<RemoteManager, object>, object> EveryKey() => new()
    {
        { "InterstitialFrequency", "12.5", r => r.interstitialFrequency, 12.5f },
        { "DoubleIncomeActiveTime", "11", r => r.doubleIncomeActiveTime, 11f },
        { "OfferedMoney", "7", r => r.offeredMoney, 7 },
        { "OfferedBallCount", "8", r => r.offeredBallCount, 8 },
        { "GiftBoxAppear", "9", r => r.giftBoxAppear, 9f },
        { "UseNewRewards", "true", r => r.useNewRewards, true },
        { "TutorialMode", "2", r => r.tutorialMode, 2 },
        { "UseFirstInter", "true", r => r.useFirstInter, true },
        { "FirstInterAppear", "41", r => r.firstInterAppear, 41f },
        { "LevelOptions_V12", "\"{\\\"uniqueLevels\\\":[9],\\\"recurringLevels\\\":[8,7]}\"", r => string.Join(",", r.levelOptions.uniqueLevels) + "|" + string.Join(",", r.levelOptions.recurringLevels), "9|8,7" },
        { "EconomyOptions", "\"{\\\"basePrice\\\":[5]}\"", r => string.Join(",", r.economyOptions.basePrice), "5" },
        { "RainbowBallsActiveTime", "31", r => r.rainbowBallsActiveTime, 31f },
        { "InfiniteLoopActiveTime", "32", r => r.infiniteLoopActiveTime, 32f },
        { "BallonOfferFrequency", "46", r => r.ballonOfferFrequency, 46f },
        { "ResetMoney", "false", r => r.resetMoney, false },
        { "RainbowBallExtraMoney", "2.5", r => r.rainbowBallExtraMoney, 2.5f },
        { "RainbowBallAmount", "11", r => r.rainbowBallAmount, 11 },
        { "NewLevelsBaseBallPrice", "16", r => r.newLevelsBaseBallPrice, 16 },
        { "NewLevelsBaseMergePrice", "46", r => r.newLevelsBaseMergePrice, 46 },
        { "NewLevelsBaseRopePrice", "113", r => r.newLevelsBaseRopePrice, 113 },
        { "ClickerMechanic", "true", r => r.clickerMechanic, true },
        { "MergeRopeMechanic", "true", r => r.mergeRopeMechanic, true },
        { "PopUpType", "1", r => r.popUpType, 1 },
        { "PropellerSnap", "true", r => r.propellerSnap, true },
        { "3StageTutorial", "true", r => r._3StageTutorial, true },
        { "GiftBoxPopUpType", "3", r => r.giftBoxPopUpType, 3 },
        { "AlternativeGiftPopRewardedCount", "4", r => r.alternativeGiftPopRewardedCount, 4 },
        { "AlternativeGiftBoxBallOffer", "21", r => r.alternativeGiftBoxBallOffer, 21 },
        { "AlternativeGiftBoxItemOffer", "3", r => r.alternativeGiftBoxItemOffer, 3 },
        { "AlternativeGiftBoxMoneyOffer", "50001", r => r.alternativeGiftBoxMoneyOffer, 50001 },
        { "DefaultGiftBoxBallOffer", "6", r => r.defaultGiftBoxBallOffer, 6 },
        { "AlternativeNewBallButton", "true", r => r.alternativeNewBallButton, true },
        { "AlternativeNewBallOfferAmount", "9", r => r.alternativeNewBallOfferAmount, 9 },
        { "ShowMainMenu", "false", r => r.showMainMenu, false },
        { "AlternativeChallengeMenu", "true", r => r.alternativeChallengeMenu, true },
        { "CoinRewardAmount", "51", r => r.coinRewardAmount, 51 },
        { "ChallengeCoinRewardAmount", "76", r => r.challengeCoinRewardAmount, 76 },
        { "LockChallengeLevels", "true", r => r.lockChallengeLevels, true },
        { "StartKey", "2", r => r.startKey, 2 },
        { "StartCoin", "3", r => r.startCoin, 3 },
        { "ResetInterTimerAfterRewarded", "false", r => r.resetInterTimerAfterRewarded, false },
        { "timerGUI", "true", r => r.timerGUI, true },
        { "DebuggerPanel", "true", r => r.debuggerPanel, true },
        { "ChallengeTrailLifeTime", "12", r => r.challengeTrailLifeTime, 12f },
        { "ShowInterOnChallengeLevels", "true", r => r.showInterOnChallengeLevels, true },
        { "FirstPopUpOfferTime", "121", r => r.firstPopUpOfferTime, 121f },
        { "PopUpOptions", "\"{\\\"PopUps\\\":[{\\\"RewardType\\\":5,\\\"OfferTime\\\":12.0}]}\"", r => $"{r.popUpOptions.PopUps.Count}:{r.popUpOptions.PopUps[0].RewardType}:{r.popUpOptions.PopUps[0].OfferTime}", "1:5:12" },
        { "SpecialBalls", "true", r => r.specialBalls, true },
        { "DiamondRewardAmount", "4", r => r.diamondRewardAmount, 4 },
        { "GotchaBoxDiamondRewardAmount", "2", r => r.gotchaBoxDiamondRewardAmount, 2 },
        { "SpecialBallsOptions", "\"{\\\"SpecialBalls\\\":[{\\\"id\\\":\\\"X\\\",\\\"cooldownBase\\\":5}]}\"", r => $"{r.specialBallsOptions.SpecialBalls.Count}:{r.specialBallsOptions.SpecialBalls[0].id}:{r.specialBallsOptions.SpecialBalls[0].cooldownBase}", "1:X:5" },
        { "MergeBallsMilestoneOptions", "\"{\\\"milestoneLevel\\\":[1,2]}\"", r => string.Join(",", r.mergeBallsMilestoneOptions.milestoneLevel), "1,2" },
        { "ShopAndMergeButtonsShift", "true", r => r.shopAndMergeButtonsShift, true },
        { "MergeBallTutorialForce", "true", r => r.mergeBallTutorialForce, true },
        { "ShowNewGameMode", "true", r => r.showNewGameMode, true },
        { "NewEndlessModeCoinBasePrice", "16", r => r.newEndlessModeCoinBasePrice, 16 },
        { "NewEndlessModeCoinIncreaseAmount", "6", r => r.newEndlessModeCoinIncreaseAmount, 6 },
        { "NewEndlessModeLvlElementFrequency", "31", r => r.newEndlessModeLvlElementFrequency, 31f },
        { "ShowBannerCloseButton", "true", r => r.showBannerCloseButton, true },
    };

    /// <summary>
    /// The configuration of a case holds just the one key, so a value that landed in some other
    /// field would leave the field being read at its default and fail the comparison.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryKey))]
    public void Every_key_lands_in_its_own_field(string key, string json, Func<RemoteManager, object> field, object expected)
    {
        // Doubled braces print as single ones, so OfferedMoney with 7 becomes {"OfferedMoney": 7}.
        // The value goes in unquoted, which is why rows that stand for JSON strings carry their
        // own quotes.
        using var game = new GameTestEngine(remoteConfigJson: $"{{\"{key}\": {json}}}");
        Assert.Equal(expected, field(Create()));
    }

    /// <summary>
    /// There are two sets of defaults: the field initialisers, and the fallbacks used when a key is
    /// read but absent. They differ for the four fields compared first, for example 30 against 40
    /// for firstInterAppear, so changing an initialiser does not change what a running game gets.
    /// </summary>
    [Fact]
    public void With_no_remote_values_the_fields_take_the_getter_defaults_not_their_initial_values()
    {
        // A plain constructor call runs only the field initialisers. No engine object owns this
        // instance, so no remote value is read into it.
        var fresh = new RemoteManager();
        Assert.Equal((30f, 10, 30, 60f), (fresh.firstInterAppear, fresh.defaultGiftBoxBallOffer, fresh.alternativeGiftBoxBallOffer, fresh.firstPopUpOfferTime));

        using var game = new GameTestEngine();
        var remote = Create();
        // The same four fields as above, now after a read that found no keys: 30 became 40, 10
        // became 5, 30 became 20 and 60 became 120.
        Assert.Equal((40f, 5, 20, 120f), (remote.firstInterAppear, remote.defaultGiftBoxBallOffer, remote.alternativeGiftBoxBallOffer, remote.firstPopUpOfferTime));
        Assert.Equal((90f, 1, true, false, 0), (remote.interstitialFrequency, remote.tutorialMode, remote.showMainMenu, remote._3StageTutorial, remote.useNewLevels));

        // The default lists are too long to repeat here, so their lengths, a few slices and the
        // last entries stand for the whole. The first five entries, 1, 4, 3, 12, 14, show that the
        // order is deliberate data and must not be sorted.
        Assert.Equal(134, remote.levelOptions.uniqueLevels.Length);
        Assert.Equal(154, remote.levelOptions.recurringLevels.Length);
        Assert.Equal(new[] { 1, 4, 3, 12, 14 }, remote.levelOptions.uniqueLevels[..5]);
        // The end of a range is exclusive, so 23..26 reads the three entries at indexes 23, 24 and
        // 25.
        Assert.Equal(new[] { 9, 10, 26 }, remote.levelOptions.uniqueLevels[23..26]);
        Assert.Equal(134, remote.levelOptions.uniqueLevels[^1]);
        Assert.Equal(154, remote.levelOptions.recurringLevels[^1]);
        Assert.Equal(new[] { 8000, 10000 }, remote.economyOptions.basePrice[..2]);
        // Projecting to tuples makes the comparison go by value and by order; the pop-up objects
        // themselves need not define equality.
        Assert.Equal(new[] { (0, 30f), (1, 30f) }, remote.popUpOptions.PopUps.Select(p => (p.RewardType, p.OfferTime)));
        Assert.Equal(new[] { ("ElectrocutedBall", 30f), ("ScatterBall", 35f), ("ElasticBall", 40f), ("MagneticBall", 45f) },
            remote.specialBallsOptions.SpecialBalls.Select(b => (b.id, b.cooldownBase)));
        // The four default balls differ in id and cooldown only; the remaining three numbers are
        // the same for all of them.
        Assert.All(remote.specialBallsOptions.SpecialBalls, b => Assert.Equal((0.05f, 1f, 0.05f), (b.cooldownUpgradeMultiplier, b.incomeBase, b.incomeUpgradeMultiplier)));
        Assert.Equal(new[] { 0, 3, 6, 9 }, remote.mergeBallsMilestoneOptions.milestoneLevel);
    }

    /// <summary>
    /// Some rows are well-formed JSON of the wrong shape: the text null, a string where an array
    /// belongs, an array where an object belongs, and an empty recurringLevels list. They end at
    /// the default just as broken syntax does, so a successful parse alone is not enough for a
    /// record to be accepted.
    /// </summary>
    [Theory]
    [InlineData("LevelOptions_V12", "\"not json\"")]
    [InlineData("LevelOptions_V12", "\"{\\\"uniqueLevels\\\": \\\"abc\\\"}\"")]
    [InlineData("LevelOptions_V12", "\"null\"")]
    [InlineData("LevelOptions_V12", "\"{\\\"recurringLevels\\\": []}\"")]
    [InlineData("EconomyOptions", "\"{basePrice:[1]}\"")]
    [InlineData("PopUpOptions", "\"{\"")]
    [InlineData("SpecialBallsOptions", "\"[1,2]\"")]
    [InlineData("MergeBallsMilestoneOptions", "\"\"")]
    public void A_record_that_is_not_valid_json_falls_back_to_its_default_text_with_a_log_line(string key, string json)
    {
        using var game = new GameTestEngine(remoteConfigJson: $"{{\"{key}\": {json}}}");
        var remote = Create();
        // All five records are checked whichever one was damaged. The damaged one must return to
        // its default, and the others, absent from this configuration, must not be disturbed by
        // the failure.
        Assert.Equal(134, remote.levelOptions.uniqueLevels.Length);
        Assert.Equal(154, remote.levelOptions.recurringLevels.Length);
        Assert.Equal(10, remote.economyOptions.basePrice.Length);
        Assert.Equal(2, remote.popUpOptions.PopUps.Count);
        Assert.Equal(4, remote.specialBallsOptions.SpecialBalls.Count);
        Assert.Equal(new[] { 0, 3, 6, 9 }, remote.mergeBallsMilestoneOptions.milestoneLevel);
        // The fallback has to leave a trace: at least one line that starts with WARN and contains
        // the key. The rest of the wording is free to change.
        Assert.Contains(game.logLines, l => l.StartsWith("WARN", StringComparison.Ordinal) && l.Contains(key, StringComparison.Ordinal));
    }

    /// <summary>
    /// Defaults are filled in at two depths here: a field missing from the record itself, and a
    /// field missing from an object inside the record's list.
    /// </summary>
    [Fact]
    public void A_record_lacking_a_field_keeps_that_field_at_its_initial_value()
    {
        // The raw literal keeps the backslashes as they are, so both records arrive as JSON
        // strings whose content is JSON again.
        const string json = """
            {
              "SpecialBallsOptions": "{\"SpecialBalls\":[{\"id\":\"ScatterBall\",\"cooldownBase\":12}]}",
              "LevelOptions_V12": "{\"uniqueLevels\":[7,8]}"
            }
            """;
        using var game = new GameTestEngine(remoteConfigJson: json);
        var remote = Create();
        // A list that is present replaces the default list whole. One ball is given, so one ball
        // remains and not the default four; only the numbers its entry leaves out are filled in,
        // giving 0.05, 1 and 0.05.
        var ball = Assert.Single(remote.specialBallsOptions.SpecialBalls);
        Assert.Equal(("ScatterBall", 12f, 0.05f, 1f, 0.05f), (ball.id, ball.cooldownBase, ball.cooldownUpgradeMultiplier, ball.incomeBase, ball.incomeUpgradeMultiplier));
        Assert.Equal(new[] { 7, 8 }, remote.levelOptions.uniqueLevels);
        // uniqueLevels was replaced by two entries, while recurringLevels, which the record does
        // not mention, still has its 154.
        Assert.Equal(154, remote.levelOptions.recurringLevels.Length);
    }

    /// <summary>
    /// Here the value under the key is a JSON object and not a string containing one. Both
    /// spellings have to be accepted and give the same kind of record.
    /// </summary>
    [Fact]
    public void A_record_may_also_be_written_inline_as_json()
    {
        using var game = new GameTestEngine(remoteConfigJson: "{\"MergeBallsMilestoneOptions\": {\"milestoneLevel\": [2, 4]}}");
        Assert.Equal(new[] { 2, 4 }, Create().mergeBallsMilestoneOptions.milestoneLevel);
    }

    /// <summary>
    /// The static instance has to outlast the scene it was made in, yet must not go on pointing at
    /// an object that has been destroyed.
    /// </summary>
    [Fact]
    public void The_first_copy_is_the_instance_and_survives_scene_loads_a_second_copy_does_not_replace_it()
    {
        using var game = new GameTestEngine();
        var first = Create();
        var second = Create();
        Assert.Same(first, RemoteManager.instance);
        // The object has been moved to the engine's survivor scene already, before any load, and
        // that is what carries it through the load below.
        Assert.Same(game.engine.survivorScene, first.gameObject.scene);

        game.LoadSceneNow(GameSetup.GameSceneName);
        Assert.Same(first, RemoteManager.instance);
        // The variable still holds a C# reference, so a null check on it would say nothing; Exists
        // asks whether the engine object behind it is still alive.
        Assert.False(second.Exists());

        // DestroyImmediate acts without waiting for a frame, so the very next line can expect the
        // instance to read as null.
        EngineObject.DestroyImmediate(first.gameObject);
        Assert.Null(RemoteManager.instance);
    }
}
