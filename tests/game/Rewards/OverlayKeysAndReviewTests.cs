/*
 * Covers the Escape key on ads and offers, and the rules that hold back the review prompt. The
 * game is started with ads and review dialogs that stay open until something closes them, so a
 * test can reach each state and act on it. The prompt rules are checked twice: as a pure function
 * of the history and the time, then through the review service and the save record.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Rewards;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Input;
using Tensile.Platform.Sdk;
using Xunit;
using RewardType = Tensile.Game.Rewards.AdManager.RewardType;

namespace Tensile.Game.Tests.Rewards;

public class OverlayKeysAndReviewTests
{
    /// <summary>
    /// The SDK settings are changed before the engine is built from them, and the saved level is
    /// set before StartGame reads it. The caller owns the returned game and must dispose of it.
    /// </summary>
    private static GameTestEngine WindowLikeGame()
    {
        var settings = GameTestEngine.TestSdkSettings();
        settings.rewardedVideo.autoClose = false;
        settings.interstitial.autoClose = false;
        settings.review.autoDismiss = false;
        var game = new GameTestEngine(sdkSettings: settings);
        game.settings.SetInt(PrefKeys.SceneSaved, 5);
        game.StartGame();
        game.RunSeconds(1.5f);
        AdManager.instance!.isOnMainMenu = false;
        return game;
    }

    /// <summary>
    /// The tap is only queued, so a few frames must run before its effect can be checked.
    /// </summary>
    private static void Escape(GameTestEngine game)
    {
        Input.scripted.TapKey(KeyCode.Escape);
        game.RunFrames(3);
    }

    /// <summary>
    /// Escape on a running video ends it without a reward. On a video that has ended it closes it
    /// and grants the rope, raising the level by one.
    /// </summary>
    [Fact]
    public void Escape_skips_a_running_video_closes_one_that_ran_and_closes_an_interstitial()
    {
        using var game = WindowLikeGame();
        var ads = PXAdvertisementManager.Instance;
        var manager = AdManager.instance!;
        int rope = ReferansHolder.instance!.incremenalManager!.newRopeLevel;

        manager.currentRewardType = RewardType.incrementalNewRope;
        manager.RequestRewardedVideo();
        game.RunFrames(2);
        Escape(game);
        Assert.Equal(RewardedPhase.None, ads.rewardedPhase);
        Assert.Equal(rope, ReferansHolder.instance!.incremenalManager!.newRopeLevel);

        // The reward type is not set again, so the skipped video must have left it in place.
        manager.RequestRewardedVideo();
        game.RunSeconds(3.5f);
        Assert.Equal(RewardedPhase.Ended, ads.rewardedPhase);
        Escape(game);
        Assert.Equal(rope + 1, ReferansHolder.instance!.incremenalManager!.newRopeLevel);

        ads.showInterstitial();
        game.RunFrames(2);
        Escape(game);
        Assert.False(ads.isInterstitialShowing);
    }

    /// <summary>
    /// The first Escape comes a few frames after the offer opens, before its decline has woken, and
    /// does nothing. With an interstitial on top, the next one goes to the ad, and it takes one
    /// more to decline the offer.
    /// </summary>
    [Fact]
    public void Escape_declines_an_open_offer_once_its_decline_woke_and_not_while_an_ad_covers_it()
    {
        using var game = WindowLikeGame();
        var offers = PopUpManager.instance!;
        offers.ShowPopUp(RewardType.rainbowBalls);
        Escape(game);
        Assert.True(offers.isPopUpOpen);
        game.RunSeconds(2.2f);

        PXAdvertisementManager.Instance.showInterstitial();
        game.RunFrames(2);
        Escape(game);
        Assert.True(offers.isPopUpOpen);

        Escape(game);
        Assert.False(offers.isPopUpOpen);
        Assert.NotNull(offers.FindSideButton(RewardType.rainbowBalls));
    }

    /// <summary>
    /// The limit of three days is inclusive: 2.9 days is too soon and 3.0 is enough. A second
    /// decline or a rating blocks the prompt even after 30 days.
    /// </summary>
    [Theory]
    // days since the last prompt (null: none yet), declines, rated, a prompt may show
    [InlineData(null, 0, false, true)]
    [InlineData(1.0, 0, false, false)]
    [InlineData(2.9, 1, false, false)]
    [InlineData(3.0, 1, false, true)]
    [InlineData(30.0, 2, false, false)]
    [InlineData(30.0, 0, true, false)]
    public void The_review_prompt_comes_at_most_every_few_days_and_never_after_a_rating_or_two_declines(double? daysAgo, int declines, bool rated, bool allowed)
    {
        var now = new DateTime(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);
        // A tick count of 0 stands for no prompt so far.
        var history = new ReviewHistory
        {
            lastPromptUtcTicks = daysAgo is { } d ? now.AddDays(-d).Ticks : 0,
            declineCount = declines,
            rated = rated,
        };
        Assert.Equal(allowed, history.Allows(now));
    }

    [Fact]
    public void A_declined_prompt_is_remembered_in_the_save_record_and_held_back_until_days_later()
    {
        using var game = WindowLikeGame();
        var review = ReviewService.Instance;
        var now = new DateTime(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable, not its value, so assigning to now later in the test
        // moves the service's clock as well.
        review.clock = () => now;

        // The dialog is launched from the request's callback, and two frames are run so that it
        // can appear. When the history forbids a prompt, it simply stays hidden.
        void Ask()
        {
            review.RequestReviewFlow((info, _) => review.LaunchReviewFlow(info!));
            game.RunFrames(2);
        }

        Ask();
        Assert.True(review.isDialogVisible);
        review.DismissDialog();
        var stored = game.saveGames.Load<RecordProbe?>(SaveIds.SaveData, null)!;
        Assert.Equal(1, stored.reviewHistory!.declineCount);
        Assert.Equal(now.Ticks, stored.reviewHistory.lastPromptUtcTicks);

        Ask();
        Assert.False(review.isDialogVisible);
        // Three days after the first decline the prompt may show again. Dismissing it makes two
        // declines, which is why it stays hidden even 30 days later.
        now = now.AddDays(3);
        Ask();
        Assert.True(review.isDialogVisible);
        review.DismissDialog();
        now = now.AddDays(30);
        Ask();
        Assert.False(review.isDialogVisible);
    }

    /// <summary>
    /// A narrow view of the save record, used to read back just the review history that was stored.
    /// </summary>
    private sealed class RecordProbe
    {
        public ReviewHistory? reviewHistory { get; set; }
    }
}
