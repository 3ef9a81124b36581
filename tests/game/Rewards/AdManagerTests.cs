/*
 * Tests the ad manager: when interstitials appear, how a rewarded video or a skip ticket leads to
 * a grant, and what each reward type changes and reports. Most tests start a level through
 * Playing, set currentRewardType, and then either request a video or call the result or success
 * method directly to skip it. Results are read from the recorded analytics calls, the economy, the
 * settings and the log. The reward type must be set before the request, because the grant methods
 * take no type of their own.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Rewards;
using Tensile.Game.Tests.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;
using Xunit;
using RewardType = Tensile.Game.Rewards.AdManager.RewardType;

namespace Tensile.Game.Tests.Rewards;

public class AdManagerTests
{
    /// <summary>Level 5 (no tutorial), started, the main menu put away so play counts.</summary>
    private static EconomyFixture Playing(string? remote = null, Action<Platform.Storage.SettingsStore>? preset = null)
    {
        // The optional remote configuration and preset settings go to the fixture here, so they
        // are in place before the waiting below begins.
        var f = new EconomyFixture(level: 5, remoteConfigJson: remote, preset: preset);
        // Past the first sort of the ball templates, which spawns the start ball.
        f.Seconds(1.5f);
        // The interstitial timer stands still while this flag is true, so clearing it last lets
        // each test begin with a timer close to zero.
        Ads.isOnMainMenu = false;
        return f;
    }

    private static AdManager Ads => AdManager.instance!;

    /// <summary>
    /// Counts over everything recorded since the game started, so an expected 1 also rules out an
    /// earlier or repeated event.
    /// </summary>
    private static int Events(EconomyFixture f, string name) => f.game.analytics.Count(c => c.name == name);

    [Theory]
    // useFirstInter, "FirstInterShowed" stored, timer, shown
    [InlineData(false, 0, 90f, false)]
    [InlineData(false, 0, 90.01f, true)]
    [InlineData(true, 0, 40f, false)]
    [InlineData(true, 0, 40.01f, true)]
    [InlineData(true, 1, 89f, false)]
    [InlineData(true, 1, 90.5f, true)]
    [InlineData(true, 2, 500f, false)]
    public void The_interstitial_comes_only_past_its_threshold(bool useFirstInter, int firstShowed, float timer, bool shown)
    {
        // With the first interstitial in use and none stored, the limit is 40, otherwise 90. The
        // timer must be strictly above it, so 40 and 90 show nothing while 40.01 and 90.01 do. A
        // stored 2 blocks the ad even at 500.
        using var f = Playing("{\"UseFirstInter\": " + (useFirstInter ? "true" : "false") + ", \"FirstInterAppear\": 40, \"InterstitialFrequency\": 90}",
            s => s.SetInt(PrefKeys.FirstInterShowed, firstShowed));
        var ads = Ads;
        ads.interstitialTimer = timer;
        ads.ShowInterstitial();

        Assert.Equal(shown ? 1 : 0, Events(f, AnalyticsEvents.InterstitialShowed));
        // A refused call leaves the timer as it was, so the waiting time already gathered is not
        // lost.
        Assert.Equal(shown ? 0f : timer, ads.interstitialTimer);
        if (shown && useFirstInter) Assert.Equal(1, f.settings.GetInt(PrefKeys.FirstInterShowed, 0));
    }

    [Fact]
    public void The_rank_up_panel_shows_first_and_the_ad_follows_a_moment_later_then_closing_it_restarts_the_timer()
    {
        using var f = Playing();
        var ads = Ads;
        var hub = ReferansHolder.instance!;
        // The test does not call ShowInterstitial here: the next frame has to notice by itself
        // that the timer has passed its limit.
        ads.interstitialTimer = 91f;
        f.Frames(1);

        Assert.True(hub.rankUpPanel!.activeSelf);
        Assert.False(PXAdvertisementManager.Instance.isInterstitialShowing);
        f.Seconds(1.6f);
        Assert.True(PXAdvertisementManager.Instance.isInterstitialShowing);
        f.Seconds(1f);
        // A timer that only counts up from 12 could not be below 1.5 at the end, so the last check
        // can pass only if closing the ad reset it.
        ads.interstitialTimer = 12f;
        // The stand-in closes itself after 2 s headless; closing restarts the count.
        f.Seconds(1.5f);
        Assert.False(PXAdvertisementManager.Instance.isInterstitialShowing);
        Assert.True(ads.interstitialTimer < 1.5f);
    }

    [Fact]
    public void A_challenge_level_holds_interstitials_back_until_its_game_manager_allows_one()
    {
        using var f = Playing();
        var challenge = new GameObject("GameManagerZul").AddComponent<Tensile.Game.Challenges.GameManagerZul>();
        var ads = Ads;
        ads.interstitialTimer = 100f;
        // The timer is past its limit, so only the challenge's canShowInter, not yet set, holds
        // the ad back.
        ads.ShowInterstitial();
        Assert.Equal(0, Events(f, AnalyticsEvents.InterstitialShowed));
        // The timer keeps its 100, so the second call succeeds as soon as the flag is set, without
        // another wait.
        Assert.Equal(100f, ads.interstitialTimer);

        challenge.canShowInter = true;
        ads.ShowInterstitial();
        Assert.Equal(1, Events(f, AnalyticsEvents.InterstitialShowed));
    }

    [Fact]
    public void The_timer_stands_still_under_a_menu_and_during_a_tutorial()
    {
        using var f = Playing();
        var ads = Ads;
        f.Seconds(1f);
        // The tolerance allows for a few frames either side of one second of play.
        Assert.InRange(ads.interstitialTimer, 0.9f, 1.1f);

        ads.isOnMainMenu = true;
        float before = ads.interstitialTimer;
        f.Seconds(2f);
        Assert.Equal(before, ads.interstitialTimer);

        // The menu flag is cleared first, so the tutorial alone must stop the timer in the second
        // half.
        ads.isOnMainMenu = false;
        GameManager.instance!.isStageTutorial = true;
        f.Seconds(2f);
        Assert.Equal(before, ads.interstitialTimer);
    }

    [Fact]
    public void A_skip_ticket_grants_at_once_is_spent_and_saved_and_counts_no_video()
    {
        using var f = Playing();
        var save = SaveManager.instance!;
        save.rwSkipTicket = 2;
        var ads = Ads;
        long money = f.economy.money;

        ads.currentRewardType = RewardType.incrementelNewBall;
        // With a ticket in hand the request grants before it returns, which is why no time is run
        // before the checks.
        ads.RequestRewardedVideo();

        Assert.Equal(1, save.rwSkipTicket);
        Assert.Equal(1, Events(f, AnalyticsEvents.NewballRwClaimed));
        Assert.Equal(0, ads.totalRewardedCount);
        Assert.Equal(RewardedPhase.None, PXAdvertisementManager.Instance.rewardedPhase);
        // The new ball comes free: the grant must not charge the player its price.
        Assert.Equal(money, f.economy.money);
        // Read back from the store rather than from the manager, to show that the spent ticket was
        // saved at once.
        var stored = f.game.saveGames.Load<SaveDataProbe?>(SaveIds.SaveData, null);
        Assert.Equal(1, stored!.rwSkipTicket);

        // A negative count is held at zero, so −3 reads back as 0.
        save.rwSkipTicket = -3;
        Assert.Equal(0, save.rwSkipTicket);
    }

    [Fact]
    public void A_finished_video_grants_once_counts_and_restarts_the_interstitial_timer_also_across_a_scene_load()
    {
        using var f = Playing();
        var ads = Ads;
        // Set well above 5, so that the low value checked later shows a restart and not just a
        // short run.
        ads.interstitialTimer = 50f;
        ads.currentRewardType = RewardType.incrementalNewRope;
        ads.RequestRewardedVideo();
        Assert.Equal(RewardedPhase.Playing, PXAdvertisementManager.Instance.rewardedPhase);

        // The level is reloaded while the video plays: the grant reaches the new scene's economy, once.
        SceneManagement.load();
        f.Seconds(4f);
        Assert.Equal(1, Events(f, AnalyticsEvents.NewropeRwClaimed));
        // The hub is looked up again after the reload, so this is the new scene's economy. The
        // rope level starts at 1, and one grant makes it 2.
        Assert.Equal(2, ReferansHolder.instance!.incremenalManager!.newRopeLevel);
        Assert.Equal(1, ads.totalRewardedCount);
        // The count is kept in the settings as well as in memory.
        Assert.Equal(1, f.settings.GetInt(PrefKeys.TotalRewardedCount, 0));
        Assert.True(ads.interstitialTimer < 5f);
        // Run on past the first check so that a late second callback would show up as another
        // event.
        f.Seconds(4f);
        Assert.Equal(1, Events(f, AnalyticsEvents.NewropeRwClaimed));
    }

    [Theory]
    [InlineData(PXRewardedAdResult.Failed, RewardType.SBShopUpgradeClaim, 1)]
    [InlineData(PXRewardedAdResult.Failed, RewardType.incrementalNewRope, 0)]
    [InlineData(PXRewardedAdResult.Skipped, RewardType.SBShopUpgradeClaim, 0)]
    public void A_failed_or_skipped_video_grants_nothing(PXRewardedAdResult result, RewardType type, int failedEvents)
    {
        using var f = Playing();
        var ads = Ads;
        ads.currentRewardType = type;
        // The result is handed straight to the callback, so no video has to play or end.
        ads.RewardedAdResultCallback(result);
        Assert.Equal(1, f.economy.newRopeLevel);
        Assert.Equal(0, ads.totalRewardedCount);
        // Only a failed special-ball upgrade reports this event. Another type, or a skipped video,
        // leaves the count at 0.
        Assert.Equal(failedEvents, Events(f, AnalyticsEvents.RwMergeballsUpgradeFailed));
        // The claim events of both types used here end in this suffix, so a grant of either would
        // be caught.
        Assert.DoesNotContain(f.game.analytics, c => c.name != null && c.name.EndsWith("_claimed", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_video_the_player_reads_ad_not_ready_and_nothing_is_granted()
    {
        var settings = TestSupport.GameTestEngine.TestSdkSettings();
        // Set before the engine is built with these settings. The test makes its own engine
        // because Playing has no parameter for them.
        settings.rewardedVideo.available = false;
        using var game = new TestSupport.GameTestEngine(sdkSettings: settings);
        game.settings.SetInt(PrefKeys.SceneSaved, 5);
        game.StartGame();
        game.RunSeconds(0.5f);
        var ads = AdManager.instance!;
        ads.currentRewardType = RewardType.incrementalNewRope;
        ads.RequestRewardedVideo();
        game.RunFrames(1);
        Assert.Equal(RewardTexts.AdNotReady, ScreenTextManager.instance!.text!.text);
        Assert.Equal(1, ReferansHolder.instance!.incremenalManager!.newRopeLevel);
    }

    [Fact]
    public void The_attribution_milestones_are_the_10th_15th_20th_and_25th_finished_video()
    {
        using var f = Playing();
        var ads = Ads;
        var tracked = new List<int>();
        // Runs on to 30 to show that nothing more is sent in the calls just after the last
        // milestone.
        for (int i = 1; i <= 30; i++)
        {
            // Comparing the count before and after each call ties an event to the exact video
            // number that caused it.
            int before = f.game.analytics.Count(c => c.operation == "TrackEvent");
            ads.RewardedCountEvent();
            if (f.game.analytics.Count(c => c.operation == "TrackEvent") > before) tracked.Add(i);
        }
        Assert.Equal(new[] { 10, 15, 20, 25 }, tracked);
        Assert.Equal("rwd025", f.game.analytics.Last(c => c.operation == "TrackEvent").name);
    }

    /// <summary>
    /// The amount is the offer times 4 to the power of (level − 1), with the level held between 1
    /// and 10. Level 3 gives 1000 × 16 = 16,000, and levels 10 and 12 both give 1000 × 262,144.
    /// With an offer of 100,000 the result passes the range of int, so the product has to be worked
    /// out as a long.
    /// </summary>
    [Theory]
    [InlineData(1, 1000, 1000L)]
    [InlineData(2, 1000, 4000L)]
    [InlineData(3, 1000, 16000L)]
    [InlineData(10, 1000, 262_144_000L)]
    [InlineData(12, 1000, 262_144_000L)]
    [InlineData(0, 1000, 1000L)]
    // A large remote amount stays a gift, not a wrapped-round debt.
    [InlineData(10, 100_000, 26_214_400_000L)]
    public void The_money_reward_grows_with_the_level_up_to_level_ten(int level, int offered, long expected) =>
        Assert.Equal(expected, AdManager.MoneyReward(level, offered));

    /// <summary>Every reward type with the event its grant sends (null: the alternative gift, counted separately).</summary>
    public static TheoryData<RewardType, string?> RewardEvents => new()
    {
        { RewardType.doubleIncome, "income_doubled_claimed" },
        { RewardType.ballClonerRope, "ball_cloner_ropes_claimed" },
        { RewardType.rainbowBalls, "rainbow_balls_rw_claimed" },
        { RewardType.infiniteLoop, "infinite_loop_rw_claimed" },
        { RewardType.highLevelBall, "highlevel_ball_claimed" },
        { RewardType.money, "giftbox_claimed_money" },
        { RewardType.extraBalls, "giftbox_claimed_ball" },
        { RewardType.incrementalNewRope, "newrope_rw_claimed" },
        { RewardType.incrementalMergeBall, "mergeballs_rw_claimed" },
        { RewardType.incrementelNewBall, "newball_rw_claimed" },
        { RewardType.resetRopes, "reset_ropes_rw_claimed" },
        { RewardType.purchasableArea, "purchasable_area_rw_claimed" },
        { RewardType.incrementalNewGun, "newgun_rw_claimed" },
        { RewardType.incrementalNewPropeller, "newpropeller_rw_claimed" },
        { RewardType.incrementalNewRandom, "newrandom_rw_claimed" },
        { RewardType.alternativeGiftBoxPrize, null },
        { RewardType.defaultGiftBoxPrize, "deafult_giftbox_rw_claimed" },
        { RewardType.incrementalNewTrampoline, "newtrampoline_rw_claimed" },
        { RewardType.alternativeBallPrize, "alternative_ball_prize_rw_claimed" },
        { RewardType.shopCosmeticReward, "shop_cosmetic_rw_claimed" },
        { RewardType.challengeReplay, "challenge_replay_rw_claimed" },
        { RewardType.gotchaBoxClaim, "gotchabox_claimed" },
        { RewardType.SBShopUpgradeClaim, "special_ball_upgrade_claimed" },
        { RewardType.newEndlessModeIncNewBall, "endlessmode_newball_rw_claimed" },
        { RewardType.newEndlessModeIncNewRope, "endlessmode_newrope_rw_claimed" },
        { RewardType.newEndlessModeIncNewMerge, "endlessmode_mergeballs_rw_claimed" },
    };

    [Fact]
    public void Every_reward_type_has_its_row_and_event()
    {
        // The table, the manager's count and the enum must agree, so a reward type added in one
        // place alone fails here before its event is looked up.
        Assert.Equal(AdManager.RewardTypeCount, RewardEvents.Count);
        Assert.Equal(AdManager.RewardTypeCount, Enum.GetValues<RewardType>().Length);
        foreach (var row in RewardEvents)
        {
            var type = (RewardType)row[0];
            Assert.Equal((string?)row[1], AdManager.RewardEvent(type));
        }
    }

    /// <summary>The loop-mode rows: what the grant changes on the board or in the economy, read a few seconds later.</summary>
    public static TheoryData<RewardType, string> LoopEffects => new()
    {
        { RewardType.doubleIncome, "double" },
        { RewardType.money, "money" },
        { RewardType.extraBalls, "balls+15" },
        { RewardType.alternativeBallPrize, "balls+8" },
        { RewardType.highLevelBall, "balls+1" },
        { RewardType.incrementelNewBall, "balls+1" },
        { RewardType.rainbowBalls, "rainbow" },
        { RewardType.infiniteLoop, "loop" },
        { RewardType.incrementalNewRope, "rope" },
        { RewardType.resetRopes, "noropes" },
    };

    [Theory]
    [MemberData(nameof(LoopEffects))]
    public void A_loop_reward_changes_the_level_and_sends_its_event_once(RewardType type, string effect)
    {
        using var f = Playing("{\"UseNewRewards\": false}");
        var thrower = f.thrower!;
        var ads = Ads;
        // The state is recorded before the grant, since the checks below compare against it. The
        // ropes are copied to an array so that the check still covers the old ropes if the
        // thrower's own list changes.
        int balls = BallCount(thrower);
        long money = f.economy.money;
        int rope = f.economy.newRopeLevel;
        var standingRopes = thrower.ropes.ToArray();

        ads.currentRewardType = type;
        // Grants directly, as if the video had finished, so no time passes in an ad.
        ads.RewardedSucces();
        // Balls and money get 2.5 s to arrive, while the other effects are checked after 0.05 s.
        f.Seconds(effect is "money" or "balls+15" or "balls+8" or "balls+1" ? 2.5f : 0.05f);

        switch (effect)
        {
            case "double": Assert.True(f.economy.isDoubleIncome); break;
            // At level 5 the reward is 1000 × 256 = 256,000. The upper bound of 384,000 leaves
            // room for other income during the wait.
            case "money": Assert.InRange(f.economy.money - money, AdManager.MoneyReward(5, 1000), AdManager.MoneyReward(5, 1000) * 3 / 2); break;
            case "rainbow": Assert.Contains(thrower.pool, b => b.Exists() && b.isRainbow); break;
            case "loop": Assert.True(thrower.isInfiniteLoop); break;
            case "rope": Assert.Equal(rope + 1, f.economy.newRopeLevel); break;
            // Only the ropes that stood before the grant are checked.
            case "noropes": Assert.All(standingRopes, r => Assert.False(r.Exists())); break;
            // The number after "balls+" is the expected gain, so "balls+15" asks for 15 more balls
            // than before.
            default: Assert.Equal(balls + int.Parse(effect["balls+".Length..], System.Globalization.CultureInfo.InvariantCulture), BallCount(thrower)); break;
        }
        Assert.Equal(1, Events(f, AdManager.RewardEvent(type)!));
    }

    [Fact]
    public void A_reward_whose_owner_is_not_in_the_game_sends_its_event_and_says_once_that_nothing_was_granted()
    {
        using var f = Playing();
        var ads = Ads;
        // A purchasable area's unlock is granted by the area, which is not in the game yet.
        ads.currentRewardType = RewardType.purchasableArea;
        ads.RewardedSucces();
        // The second grant separates the two rules: the event is sent each time, but the log line
        // appears only once.
        ads.RewardedSucces();
        Assert.Equal(2, Events(f, AdManager.RewardEvent(RewardType.purchasableArea)!));
        Assert.Single(f.game.logLines, l => l.Contains("the purchasable area is not in the game yet", StringComparison.Ordinal));

        // The cast produces a value with no reward behind it. The grant must report the number in
        // the log and not throw.
        ads.currentRewardType = (RewardType)99;
        ads.RewardedSucces();
        Assert.Contains(f.game.logLines, l => l.Contains("reward type 99", StringComparison.Ordinal));
    }

    private static int BallCount(BallThrower thrower)
    {
        // Adds up the groups' own counts, so balls of every group are included.
        int n = 0;
        foreach (var group in thrower.BallGroups) n += group.Count;
        return n;
    }

    /// <summary>The one field of the stored meta record these tests read.</summary>
    private sealed class SaveDataProbe
    {
        /// <summary>
        /// The save is written as one type and read back as this one, so the property must keep the
        /// name used in the stored record.
        /// </summary>
        public int rwSkipTicket { get; set; }
    }
}
