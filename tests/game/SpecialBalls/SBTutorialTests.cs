/*
 * Drives the shop's two guided runs by calling the menu, shop button, slot and shop methods that a
 * player's presses would reach, and reads progress from the step counters `tutIndex` and
 * `tutIndexTwo`. A test builds a `ShopFixture` with the tutorials unfinished, opens the tab
 * through `PlayAndOpenTheTab`, then makes the guided moves in order, because a step counter
 * advances on its own expected call. Rewards and prices are checked through the diamonds in the
 * save. The last test shows that nothing starts while special balls are off.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Menus;
using Tensile.Game.SpecialBalls;
using Xunit;

namespace Tensile.Game.Tests.SpecialBalls;

/// <summary>The two guided runs of the special-ball shop, driven through the menu's and the shop's own calls.</summary>
public class SBTutorialTests
{
    private static SBTutorialManager Tutorial => SBTutorialManager.Instance!;

    /// <summary>
    /// Play has to come before the tab, and two frames run after each press so the scene can react
    /// before the test reads a step counter.
    /// </summary>
    private static void PlayAndOpenTheTab(ShopFixture f)
    {
        ScrollElementManager.instance!.PlayButtonPressed();
        f.game.RunFrames(2);
        MainMenuController.Instance!.SpecialBallBtnClicked();
        f.game.RunFrames(2);
    }

    [Fact]
    public void The_first_tutorial_walks_from_the_tab_to_the_slot_and_is_finished_once()
    {
        // One diamond is not enough for ball 0, but level 2 before the first tutorial raises the
        // count to four, which is exactly what the purchase below spends, leaving zero.
        using var f = new ShopFixture(level: 2, diamonds: 1, tutorialsFinished: false);
        Assert.Equal(4, f.save.diamond);
        PlayAndOpenTheTab(f);
        Assert.Equal(2, Tutorial.tutIndex);
        Assert.True(Tutorial.hand!.gameObject.activeSelf);
        Assert.All(Tutorial.buttonsToCloseTouch, b => Assert.False(b.interactable));
        // The shop now shows in the panel over the game.
        Assert.True(f.shop.transform.IsChildOf(MainMenuController.Instance!.specialBallTransforms!.transform));

        f.Button(0).ButtonTouch();
        Assert.Equal(3, Tutorial.tutIndex);
        f.shop.InfoBtnClicked();
        Assert.Equal(4, Tutorial.tutIndex);
        Assert.False(Tutorial.hand.gameObject.activeSelf);
        f.game.RunSeconds(0.5f);
        Assert.True(f.shop.videoPlayer!.frame > 0);
        f.shop.InfoBtnClosed();
        Assert.Equal(5, Tutorial.tutIndex);
        f.shop.BuyButtonClicked();
        Assert.Equal(6, Tutorial.tutIndex);
        Assert.Equal(0, f.save.diamond);
        f.Slot(0).DropShopButton(f.Button(0));

        Assert.Equal(SBTutorialManager.FinishedStep, Tutorial.tutIndex);
        Assert.True(f.save.sbTutorialFinished);
        Assert.True(f.game.saveGames.Load<SaveData>(SaveIds.SaveData, new SaveData()).sbTutorialFinished);
        Assert.All(Tutorial.buttonsToCloseTouch, b => Assert.True(b.interactable));
        Assert.Single(f.game.analytics, a => a.name == AnalyticsEvents.MergeballsTutorialCompleted);
    }

    [Fact]
    public void The_second_tutorial_gives_six_diamonds_once_for_the_pick_and_seven_for_each_drop()
    {
        using var f = new ShopFixture(level: 3, diamonds: 0, tutorialsFinished: false);
        // Set before play is pressed, so the second run starts rather than the first. Level 3 gets
        // no top-up, so the count starts at zero.
        f.save.sbTutorialFinished = true;
        PlayAndOpenTheTab(f);
        Assert.Equal(2, Tutorial.tutIndexTwo);
        f.Button(1).ButtonTouch();
        // The repeated touch must not pay again: the count is 6, not 12.
        f.Button(1).ButtonTouch();
        Assert.Equal(6, f.save.diamond);
        f.shop.BuyButtonClicked();
        Assert.Equal(4, Tutorial.tutIndexTwo);
        int left = f.save.diamond;
        f.Slot(1).DropShopButton(f.Button(1));
        Assert.Equal(5, Tutorial.tutIndexTwo);
        Assert.Equal(left + 7, f.save.diamond);
        f.shop.BuyButtonClicked();
        Assert.True(f.save.sbTutorialTwoFinished);
        Assert.False(Tutorial.hand!.gameObject.activeSelf);
    }

    [Fact]
    public void With_special_balls_off_neither_tutorial_starts()
    {
        using var f = new ShopFixture(level: 2, diamonds: 10, tutorialsFinished: false, extraRemote: "");
        // The remote switch is turned off after the shop has loaded but before play, so opening
        // the tab is what has to respect it.
        RemoteManager.instance!.specialBalls = false;
        PlayAndOpenTheTab(f);
        Assert.Equal(0, Tutorial.tutIndex);
        Assert.False(Tutorial.hand!.gameObject.activeSelf);
        Assert.Equal(10, f.save.diamond);
    }
}
