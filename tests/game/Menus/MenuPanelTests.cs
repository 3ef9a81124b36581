/*
 * Exercises the menu's panels by tapping buttons or calling the controller, letting frames run,
 * and then reading positions, active flags and recorded analytics. The level picker test runs on a
 * bare PagerFixture; the others start the game scene through MenuFixture with a chosen level and
 * remote configuration. Slides take time, so a test must let them play out before it checks where
 * a panel rests.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Game.Tests.Menus;

public class MenuPanelTests
{
    private static RectTransform Rect(Component c) => c.GetComponent<RectTransform>()!;

    /// <summary>
    /// Named returns null when no active PlayButton exists, so a second call after the menu has
    /// gone would throw here rather than fail an assertion.
    /// </summary>
    private static void PressPlay(MenuFixture f) => f.Tap(Rect(f.Named<Button>("PlayButton")!));

    [Fact]
    public void The_in_game_shop_slides_in_and_its_back_button_sends_it_away_with_the_shop_events()
    {
        using var f = new MenuFixture(level: 5, frames: 20);
        PressPlay(f);
        f.Seconds(0.5f);

        f.Tap(Rect(f.Named<Button>("ShopButton")!));
        f.Seconds(0.5f);
        // Zero is the shown position; pagesOrginalLoc, checked below, is where the panel rests
        // when it is away.
        Assert.Equal(0f, f.menu.shopTransforms!.anchoredPosition.X, 0.01f);
        // Assert.Single fails on no match as well as on two, so this also proves that one tap
        // reports one event.
        var enter = Assert.Single(f.game.analytics, c => c.name == AnalyticsEvents.ShopEnter);
        Assert.Equal(5, enter.level);

        // Searching down from the shop's own transform picks this panel's BackButton, even if
        // another active object has the same name.
        f.Tap(Rect(f.menu.shopTransforms.transform.Find("Header")!.Find("BackButton")!.GetComponent<RectTransform>()!));
        f.Seconds(0.5f);
        Assert.Equal(f.menu.pagesOrginalLoc.X, f.menu.shopTransforms.anchoredPosition.X, 0.01f);
        Assert.Single(f.game.analytics, c => c.name == AnalyticsEvents.ShopExit);
    }

    [Theory]
    [InlineData(false, AnalyticsParams.MenuMainMenu)]
    [InlineData(true, AnalyticsParams.MenuInGame)]
    public void Opening_the_special_balls_says_whether_play_had_begun(bool playing, string where)
    {
        using var f = new MenuFixture(level: 3, frames: 20);
        // The play press is all that differs between the two rows, so it alone must account for
        // the reported place.
        if (playing) PressPlay(f);
        f.menu.OpenMergeBallWarningsIcon();
        f.menu.SpecialBallBtnClicked();
        var opened = Assert.Single(f.game.analytics, c => c.name == AnalyticsEvents.MergeballsMenuOpened);
        Assert.Equal(where, opened.Parameter(AnalyticsParams.MergeballsMenuOpened));
        Assert.False(f.menu.mergeBallWarningIcon!.activeSelf);
    }

    [Theory]
    [InlineData("{}", 1, true, false, false)]
    [InlineData("{\"ShowNewGameMode\": true}", 1, true, false, true)]
    [InlineData("{\"ShopAndMergeButtonsShift\": true}", 1, false, true, false)]
    [InlineData("{\"SpecialBalls\": true}", 2, true, false, false)]
    public void The_remote_switches_pick_the_menu_layouts(string json, int level, bool layoutOne, bool layoutTwo, bool newModes)
    {
        using var f = new MenuFixture(level: level, remoteConfigJson: json, frames: 20);
        var menu = f.menu;
        Assert.Equal(layoutOne, menu.shopMergeBtnShiftTypeOne!.activeSelf);
        Assert.Equal(layoutTwo, menu.shopMergeBtnShiftTypeTwo!.activeSelf);
        // Buttons 0 and 1 form one set and 2 and 3 the other; exactly one set shows, so the same
        // flag is checked both ways.
        Assert.Equal(!newModes, menu.gameModeBtns[0]!.activeSelf);
        Assert.Equal(!newModes, menu.gameModeBtns[1]!.activeSelf);
        Assert.Equal(newModes, menu.gameModeBtns[2]!.activeSelf);
        Assert.Equal(newModes, menu.gameModeBtns[3]!.activeSelf);
        // The in-game special-ball buttons exist only with special balls after the first level.
        bool balls = json.Contains("SpecialBalls", StringComparison.Ordinal) && level > 1;
        // Just the last row meets both conditions: its json names SpecialBalls and its level is 2.
        // The first three rows expect the button hidden.
        Assert.Equal(balls, menu.specialBallUIList[0]!.activeSelf);
    }

    [Fact]
    public void Locked_challenges_say_so_when_a_tab_is_chosen()
    {
        using var f = new MenuFixture(remoteConfigJson: "{\"LockChallengeLevels\": true}", frames: 20);
        Assert.False(f.menu.comingSoonObj!.activeSelf);
        f.Tap(Rect(f.Named<Button>(MenuTexts.Challenges + "Tab")!));
        Assert.True(f.menu.comingSoonObj.activeSelf);
    }

    [Fact]
    public void The_level_picker_names_the_level_it_settles_on_and_unfocuses_while_scrolling()
    {
        using var p = new PagerFixture(pages: 5, startingPage: 0);
        var picker = p.view.gameObject.AddComponent<LevelSelectController>();
        picker.scrollSnapBehaviour = p.pager;
        picker.lvlName = new GameObject("Name", p.view.transform).AddComponent<Text>();
        picker.animator = p.view.gameObject.AddComponent<UiAnimator>();
        p.Frames(1);

        // A 200-pixel flick over 4 frames turns from page 0 to page 1. Names count from one, so
        // index 1 must read as level 2.
        p.Swipe(-200f, 4);
        Assert.Equal(MenuTexts.LevelPrefix + "2", picker.lvlName.text);
        Assert.True(picker.animator.GetBool(MenuTexts.FocusedParameter));

        // The pointer is pressed and moved but never released, so the five frames end with the
        // scroll still held and the picker unfocused.
        p.input.Press(p.Middle).MoveTo(p.Middle - new System.Numerics.Vector2(60f, 0f), 3);
        p.Frames(5);
        Assert.False(picker.animator.GetBool(MenuTexts.FocusedParameter));
    }
}
