/*
 * Plays the gift box feature from the timed arrival of a box to the reward it leads to. Each test
 * starts a level through OfferFixture, often with remote settings that shorten the wait or choose
 * the kind of gift, then moves time on with Seconds and bursts boxes by direct hits. What follows
 * is read from the pop-up managers, the save record, the settings and the logged events. The
 * fixture has already played 1.5 s when a test begins, and the waits count on that.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Xunit;
using RewardType = Tensile.Game.Rewards.AdManager.RewardType;

namespace Tensile.Game.Tests.Rewards;

public class GiftBoxTests
{
    private static GiftBoxBehavior? Box() => EngineObject.FindObjectOfType<GiftBoxBehavior>();

    /// <summary>
    /// The hits land with no frame between them, so the burst takes no game time and the waits that
    /// follow can be measured from it.
    /// </summary>
    private static void Burst(GiftBoxBehavior box)
    {
        while (box.collisonCount > 0) box.CollisionBall();
    }

    /// <summary>
    /// With 20 s between boxes, 1.5 + 17 = 18.5 s is too early and 20.5 s is late enough. After
    /// each burst the same check is made at 19 s and at 20.5 s, and after the third burst the
    /// second wait brings nothing.
    /// </summary>
    [Fact]
    public void Boxes_come_one_at_a_time_each_its_time_after_the_last_burst_and_none_after_the_level_count()
    {
        using var f = new OfferFixture("{\"GiftBoxAppear\": 20}");
        Assert.Equal(3, f.gifts.giftBoxCount);
        // Three distinct indices mean that no two boxes of the level share a spawn point.
        Assert.Equal(3, f.gifts.selectedPointIndexs.Distinct().Count());
        // The first box comes 20 s after the level started (1.5 s of it already ran).
        f.Seconds(17f);
        Assert.Null(Box());
        f.Seconds(2f);
        for (int i = 0; i < 3; i++)
        {
            var box = Box();
            Assert.NotNull(box);
            Assert.Equal(i, box.index);
            Assert.InRange(box.collisonCount, GiftManager.MinHits, GiftManager.MaxHits);
            // The box's index leads to its place in two steps: selectedPointIndexs gives the
            // number of the point, and spawnPoints gives the point itself.
            Assert.Equal(f.gifts.spawnPoints[f.gifts.selectedPointIndexs[i]].position, box.transform.position);
            Burst(box);
            // The default of -1 tells a stored 0 from a key that was not written.
            Assert.Equal(0, f.settings.GetInt(PrefKeys.GiftCount(i), -1));
            f.Seconds(19f);
            Assert.Null(Box());
            f.Seconds(1.5f);
        }
        Assert.Null(Box());
    }

    /// <summary>
    /// The first box is burst so that the one carried over has index 1, which a level starting
    /// afresh from box 0 could not show. Half a second after the reload is far less than the 5 s
    /// wait, so the box must come from the stored state.
    /// </summary>
    [Fact]
    public void A_reload_brings_the_box_on_screen_back_at_once_with_its_hits_on_its_point()
    {
        using var f = new OfferFixture("{\"GiftBoxAppear\": 5}");
        f.Seconds(5.5f);
        Burst(Box()!);
        f.Seconds(5.5f);
        var box = Box()!;
        Assert.Equal(1, box.index);
        while (box.collisonCount > 4) box.CollisionBall();
        // The position is read before the reload, since the box found afterwards is looked up anew
        // and compared with it.
        var point = box.transform.position;

        f.Reload();
        f.Seconds(0.5f);
        var again = Box()!;
        Assert.Equal(1, again.index);
        Assert.Equal(4, again.collisonCount);
        Assert.Equal(point, again.transform.position);
    }

    [Fact]
    public void A_ball_striking_the_box_counts_a_hit()
    {
        using var f = new OfferFixture("{\"GiftBoxAppear\": 1}");
        f.Seconds(1.5f);
        var box = Box()!;
        int before = box.collisonCount;
        // The contact is handed straight to a ball from the first group that has any, so the test
        // does not depend on where the balls happen to fly.
        var ball = f.economy.thrower!.BallGroups.First(g => g.Count > 0)[0];
        ball.HandleContact(box.gameObject, box.transform.position);
        Assert.Equal(before - 1, box.collisonCount);
        Assert.Equal((before - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), box.counterText!.text);
    }

    /// <summary>
    /// The pop-up is still closed 0.9 s after the burst and open at 1.1 s. Three boxes are needed
    /// to see the order turn back to money after the extra balls.
    /// </summary>
    [Fact]
    public void Simple_gifts_alternate_money_and_balls_a_second_after_the_burst()
    {
        using var f = new OfferFixture("{\"GiftBoxAppear\": 1, \"GiftBoxPopUpType\": 0}");
        var offered = new List<RewardType>();
        for (int i = 0; i < 3; i++)
        {
            f.Seconds(1.5f);
            Burst(Box()!);
            f.Seconds(0.9f);
            Assert.False(f.offers.isPopUpOpen);
            f.Seconds(0.2f);
            Assert.True(f.offers.isPopUpOpen);
            offered.Add(f.offers.myCurrentType);
            f.offers.ClosePopUp();
            // Every type is offered as a pop-up here, not only the first time.
            f.save.showedPopUps.Clear();
        }
        Assert.Equal(new[] { RewardType.money, RewardType.extraBalls, RewardType.money }, offered);
    }

    /// <summary>
    /// Claiming once takes the counter from 0/2 to 1/2 and leaves the pop-up open; the second claim
    /// pays out and closes it.
    /// </summary>
    [Fact]
    public void The_large_gift_takes_two_videos_counted_on_the_pop_up_then_gives_its_balls_and_a_rope()
    {
        using var f = new OfferFixture("{\"GiftBoxPopUpType\": 1, \"AlternativeGiftBoxItemOffer\": 2, \"AlternativeGiftBoxBallOffer\": 20}");
        var p = f.giftPopUp;
        p.ShowGiftBoxPopUp();
        Assert.True(p.isOpen);
        // The fixture set this flag to false, so it is showing the pop-up that raises it. It must
        // drop again once the pop-up closes.
        Assert.True(f.ads.isOnMainMenu);
        Assert.Equal("<bounce a= 0.1 f= 0.1>0/2", p.rwCounter!.text);
        Assert.Equal("X2 Rope", p.offeredItemThreeText!.text);
        int rope = f.economy.economy.newRopeLevel;
        int balls = f.economy.thrower!.BallGroups.Sum(g => g.Count);

        p.AlternativeGiftClaimButtonClicked();
        f.Seconds(4f);
        Assert.Equal("<bounce a= 0.1 f= 0.1>1/2", p.rwCounter.text);
        Assert.True(p.isOpen);
        Assert.Equal(1, f.Events(AnalyticsEvents.AlternativeGiftboxRwWatched));

        p.AlternativeGiftClaimButtonClicked();
        // The video (3 s), then a gift ball every 0.1 s.
        f.Seconds(6f);
        // The 6 s wait covers the 3 s video and 20 balls at 0.1 s each, 5 s together. A larger
        // ball offer would need a longer wait.
        Assert.False(p.isOpen);
        Assert.False(f.ads.isOnMainMenu);
        Assert.Equal(1, f.Events(AnalyticsEvents.AlternativeGiftboxRwClaimed));
        // The stored count of videos is back at 0, so the next large gift starts from 0/2. The
        // default of -1 rules out a missing key.
        Assert.Equal(0, f.settings.GetInt(PrefKeys.GiftBoxRwCounter, -1));
        Assert.Equal(rope + 1, f.economy.economy.newRopeLevel);
        Assert.Equal(balls + 20, f.economy.thrower.BallGroups.Sum(g => g.Count));

        // The next pop-up of the level offers money on its third line.
        p.ShowGiftBoxPopUp();
        Assert.Equal("+$" + PopUpManager.FormatCash(50000 * 5), p.offeredItemThreeText.text);
    }

    /// <summary>
    /// No frames run between these steps, so closing the pop-up, making the side button and opening
    /// the pop-up again must all take effect within the calls.
    /// </summary>
    [Fact]
    public void Declining_the_gift_box_pop_up_leaves_its_side_button_which_opens_it_again()
    {
        using var f = new OfferFixture();
        f.giftPopUp.ShowGiftBoxPopUp();
        f.giftPopUp.NoThanksButtonClicked();
        Assert.False(f.giftPopUp.isOpen);
        var button = f.offers.FindSideButton(RewardType.alternativeGiftBoxPrize)!;
        button.SideButtonPressed();
        Assert.True(f.giftPopUp.isOpen);
    }

    /// <summary>
    /// The pop-up is asked for directly, without a box or a burst. The diamond is added by opening
    /// the box, before any video is watched.
    /// </summary>
    [Fact]
    public void The_gotcha_gift_opens_the_box_and_adds_the_diamonds_when_special_balls_are_on()
    {
        using var f = new OfferFixture("{\"GiftBoxPopUpType\": 3, \"SpecialBalls\": true}");
        int diamonds = f.save.diamond;
        f.offers.GiftBoxPopUp();
        var gotcha = GotchaBoxManager.Instance!;
        Assert.True(gotcha.isOpen);
        Assert.Equal(diamonds + 1, f.save.diamond);
        Assert.Contains(f.economy.game.analytics, c => c.name == AnalyticsEvents.DiamondEarned);
    }
}
