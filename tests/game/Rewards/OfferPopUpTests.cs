/*
 * Covers the reward offers outside the gift boxes: when a pop-up opens, what declining or claiming
 * it leaves behind, and what happens when an offer cannot be shown. PopUpManager holds the open
 * pop-up, the side buttons and the offer timer, while AdManager holds the reward type that a
 * finished video grants. The save record decides whether an offer opens as a pop-up or goes to a
 * side button. Tests set these states directly and then run frames, in real time where game speed
 * must not count.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Xunit;
using RewardType = Tensile.Game.Rewards.AdManager.RewardType;

namespace Tensile.Game.Tests.Rewards;

public class OfferPopUpTests
{
    /// <summary>
    /// The offer is due at 20 s: 1.5 + 17 = 18.5 s finds nothing and 21 s finds it open. At four
    /// times the speed, the 17 s alone are 68 s of game time, so a timer on game time would fail
    /// the first check.
    /// </summary>
    [Fact]
    public void The_first_offer_comes_after_its_real_time_and_a_faster_game_does_not_bring_it_sooner()
    {
        using var f = new OfferFixture("{\"FirstPopUpOfferTime\": 20}");
        Time.timeScale = 4f;
        // 1.5 s of the 20 ran in the fixture.
        f.RealSeconds(17f);
        Assert.False(f.offers.isPopUpOpen);
        f.RealSeconds(2.5f);
        Assert.True(f.offers.isPopUpOpen);
        Assert.Equal(RewardType.doubleIncome, f.offers.myCurrentType);
        // The pop-up and the ad manager must agree on the type, since the ad manager's value is
        // the one granted after a video.
        Assert.Equal(RewardType.doubleIncome, f.ads.currentRewardType);
        Assert.True(f.save.firstPopUpShowed);
        Assert.Contains(f.save.showedPopUps, s => s.popUpType == 0);
        Assert.StartsWith("<bounce>Get 2X Income for 30 seconds!", f.offers.offeredItemText!.text, StringComparison.Ordinal);
        // The time scale is a static setting, so it is put back to normal speed here.
        Time.timeScale = 1f;
    }

    /// <summary>
    /// The decline button is checked at 1.9 s and 2.1 s, on either side of its two seconds.
    /// </summary>
    [Fact]
    public void The_decline_wakes_after_two_seconds_and_leaves_a_side_button_then_the_next_double_income_offer_is_that_button()
    {
        using var f = new OfferFixture();
        f.offers.ShowPopUp(RewardType.doubleIncome);
        Assert.False(f.offers.noThanksButton!.interactable);
        f.Seconds(1.9f);
        Assert.False(f.offers.noThanksButton.interactable);
        f.Seconds(0.2f);
        Assert.True(f.offers.noThanksButton.interactable);

        f.offers.NoThanksButtonPressed();
        Assert.False(f.offers.isPopUpOpen);
        Assert.NotNull(f.offers.FindSideButton(RewardType.doubleIncome));

        // Shown once already: the queue's double income only leaves its button; the queue moves on past it.
        f.offers.CallPopUp();
        Assert.False(f.offers.isPopUpOpen);
        Assert.Single(f.offers.currentSidePopUps);
        // The queue position moved from 0 to 1 although no pop-up opened. Without that step the
        // queue would keep meeting the same offer.
        Assert.Equal(1, f.save.normalPopUpQueLine);
    }

    [Theory]
    // useNewRewards, declined type, a side button stays
    [InlineData(true, RewardType.doubleIncome, false)]
    [InlineData(true, RewardType.money, true)]
    [InlineData(false, RewardType.doubleIncome, true)]
    public void Declining_leaves_a_side_button_except_double_income_with_the_new_rewards(bool newRewards, RewardType type, bool stays)
    {
        // The value is written out by hand because a C# bool turns into "True" or "False", which
        // JSON does not accept.
        using var f = new OfferFixture("{\"UseNewRewards\": " + (newRewards ? "true" : "false") + "}");
        f.offers.ShowPopUp(type);
        f.offers.NoThanksButtonPressed();
        Assert.Equal(stays, f.offers.FindSideButton(type) != null);
    }

    [Theory]
    [InlineData(IncrementalManager.GameMode.gunMode, false)]
    [InlineData(IncrementalManager.GameMode.randomMode, false)]
    [InlineData(IncrementalManager.GameMode.ropeMode, true)]
    public void A_ball_cloner_offer_is_dropped_where_there_are_no_ropes(IncrementalManager.GameMode mode, bool offered)
    {
        using var f = new OfferFixture();
        // The mode is set after the level has started, so the check must look at the current mode
        // when the offer is shown.
        f.economy.economy.currentGameMode = mode;
        f.offers.ShowPopUp(RewardType.ballClonerRope);
        Assert.Equal(offered, f.offers.isPopUpOpen);
    }

    /// <summary>
    /// What is granted follows currentRewardType, not the pop-up on screen, so one open money
    /// pop-up serves both halves of the test. RewardedSucces is called directly, with no video
    /// played.
    /// </summary>
    [Fact]
    public void A_grant_closes_the_pop_up_and_restarts_the_offer_timer_but_an_alternative_gift_video_does_not()
    {
        using var f = new OfferFixture();
        f.offers.ShowPopUp(RewardType.money);
        f.ads.currentRewardType = RewardType.alternativeGiftBoxPrize;
        f.ads.RewardedSucces();
        Assert.True(f.offers.isPopUpOpen);
        Assert.False(f.offers.canCount);

        // A value other than zero is needed here, or the reset to 0 could not be seen.
        f.offers.timer = 7f;
        f.ads.currentRewardType = RewardType.money;
        f.ads.RewardedSucces();
        Assert.False(f.offers.isPopUpOpen);
        Assert.True(f.offers.canCount);
        Assert.Equal(0f, f.offers.timer);
    }

    [Fact]
    public void A_side_button_claims_its_reward_and_goes_and_one_that_was_left_comes_back_for_one_restart_only()
    {
        using var f = new OfferFixture();
        // Marking the extra balls as already shown makes ShowPopUp leave a side button for them
        // instead of opening a pop-up.
        f.save.showedPopUps.Add(new PopUpSaves { popUpType = (int)RewardType.extraBalls });
        f.offers.CreateSideButton(RewardType.money);
        f.offers.ShowPopUp(RewardType.extraBalls);
        Assert.Equal(2, f.offers.currentSidePopUps.Count);
        // The two buttons take the first two places in order, and the third stays free.
        var locations = f.offers.sideLocs;
        Assert.False(locations[0].isAvaible);
        Assert.False(locations[1].isAvaible);
        Assert.True(locations[2].isAvaible);

        // Remote pop-up type 0: the press asks for the video at once; the grant removes the button.
        f.offers.FindSideButton(RewardType.money)!.SideButtonPressed();
        f.Seconds(4f);
        Assert.Equal(1, f.Events(AnalyticsEvents.GiftboxClaimedMoney));
        Assert.Null(f.offers.FindSideButton(RewardType.money));

        // The first reload brings back the extra balls, which were left unclaimed, but not the
        // claimed money. The second brings back neither, so a restored button is not stored again.
        f.Reload();
        f.Seconds(0.5f);
        Assert.NotNull(PopUpManager.instance!.FindSideButton(RewardType.extraBalls));
        Assert.Null(PopUpManager.instance.FindSideButton(RewardType.money));
        f.Reload();
        f.Seconds(0.5f);
        Assert.Empty(PopUpManager.instance!.currentSidePopUps);
    }

    [Fact]
    public void An_empty_queue_or_an_offer_without_a_pop_up_is_skipped_with_a_log_line_and_leaves_nothing_open()
    {
        using var f = new OfferFixture("{\"PopUpOptions\": {\"PopUps\": []}}");
        // With the first offer marked as shown, the wait below leads to the queue, which the
        // remote settings left empty.
        f.save.firstPopUpShowed = true;
        f.offers.CreateSideButton(RewardType.doubleIncome);
        f.RealSeconds(40f);
        f.offers.CallPopUp();
        f.offers.ShowPopUp(RewardType.incrementalNewGun);
        // C# allows casting a number that has no enum member, so the manager must cope with a type
        // it does not know. It logs the number and opens nothing.
        f.offers.ShowPopUp((RewardType)77);
        Assert.False(f.offers.isPopUpOpen);
        Assert.Contains(f.economy.game.logLines, l => l.Contains("offer queue is empty", StringComparison.Ordinal));
        Assert.Contains(f.economy.game.logLines, l => l.Contains("no pop-up offers reward 12", StringComparison.Ordinal));
        Assert.Contains(f.economy.game.logLines, l => l.Contains("no pop-up offers reward 77", StringComparison.Ordinal));
    }

    /// <summary>
    /// At double speed, 2.5 s of real time use up 5 of the 10 s, leaving the text at 5 and the
    /// image half full. The ranges leave 0.2 s for frame steps.
    /// </summary>
    [Fact]
    public void The_boost_countdown_empties_in_game_time_and_hides_at_the_end()
    {
        using var f = new OfferFixture();
        var timer = ReferansHolder.instance!.timerUI!;
        timer.SetTimer(10f);
        Time.timeScale = 2f;
        f.RealSeconds(2.5f);
        Assert.InRange(timer.remaining, 4.8f, 5.2f);
        Assert.Equal("5", timer.myText!.text);
        Assert.InRange(timer.myImage!.fillAmount, 0.48f, 0.52f);
        Time.timeScale = 1f;
        // At normal speed the remaining 5 s or so run out within 5.2 s, and the timer object is
        // switched off.
        f.Seconds(5.2f);
        Assert.False(timer.timerObject!.activeSelf);
    }

    [Fact]
    public void A_new_top_ball_level_after_a_merge_offers_one_more_of_it()
    {
        using var f = new OfferFixture();
        // The first timed offer is marked as shown, so it does not stand in the way of the one the
        // merge brings.
        f.save.firstPopUpShowed = true;
        var thrower = f.economy.thrower!;
        // Three balls of level 2 make the first ball of level 3.
        thrower.CreateBalls(3, 2);
        f.economy.economy.MergeBallBtnFree();
        f.Seconds(3f);
        Assert.True(f.offers.isPopUpOpen);
        Assert.Equal(RewardType.highLevelBall, f.offers.myCurrentType);
        Assert.Equal("Do you want 1 more?", f.offers.offeredItemExtraDetailText!.text);
    }
}
