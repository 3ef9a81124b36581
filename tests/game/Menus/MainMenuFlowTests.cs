/*
 * Walks through the main menu as a player would: tabs, play, a finished level, its rewards, and
 * the step into the next level or another mode's scene. MenuFixture starts the game and supplies
 * simulated taps and time. Panels and bars slide, so tests wait about half a second before they
 * compare positions: 0 means in place, and pagesOrginalLoc.X is where hidden pages are parked.
 * Choices that must outlive a scene load are checked twice, in the live save and in the record
 * read back by Stored.
 */
using Tensile.Game.Challenges;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Game.Tests.Menus;

public class MainMenuFlowTests
{
    /// <summary>
    /// Handed to the fixture when it is created, because the switch decides whether play begins as
    /// the scene starts.
    /// </summary>
    private const string MenuOff = "{\"ShowMainMenu\": false}";

    /// <summary>The flags of the stored meta record, read back from the save-game store.</summary>
    private sealed class StoredMenuFlags
    {
#pragma warning disable CS0649 // filled from the stored record
        public bool showMainMenuOnNextLevel;
#pragma warning restore CS0649
        /// <summary>
        /// -1 means nothing was stored, so a missing value cannot be taken for a page.
        /// </summary>
        public int selectedTabOnMenu = -1;
    }

    /// <summary>
    /// A missing record loads as null and becomes the defaults above, so a test fails on its own
    /// comparison instead of on a null reference.
    /// </summary>
    private static StoredMenuFlags Stored(MenuFixture f) =>
        f.game.saveGames.Load<StoredMenuFlags?>(SaveIds.SaveData, null) ?? new StoredMenuFlags();

    private static RectTransform Rect(Component c) => c.GetComponent<RectTransform>()!;

    /// <summary>
    /// The parked bars sit on opposite sides of their place: the buttons at minus the park
    /// distance, the top bar at plus the same distance.
    /// </summary>
    [Fact]
    public void The_scene_opens_on_the_menu_with_play_not_begun_and_the_in_game_bars_away()
    {
        using var f = new MenuFixture();
        f.Seconds(1f);
        Assert.False(f.manager.isStarted);
        Assert.True(f.menu.parentObj!.activeSelf);
        Assert.False(ReferansHolder.instance!.touchManager!.enabled);
        Assert.Equal(-MenuSceneBuilder.InGameParkDistance, f.menuUI.inGameButtons!.anchoredPosition.Y);
        Assert.Equal(MenuSceneBuilder.InGameParkDistance, f.menuUI.inGameTopBar!.anchoredPosition.Y);
        // The in-game widgets switched with play are hidden.
        Assert.False(f.menuUI.objectToClose[MenuSceneBuilder.SettingsEntry]!.activeSelf);
    }

    [Fact]
    public void Pressing_play_moves_the_menu_away_and_begins_play()
    {
        using var f = new MenuFixture(frames: 20);
        // Read before the tap, because the slide is measured from where the bars stood while the
        // menu was open.
        float topHome = f.menu.topBar!.anchoredPosition.Y;
        float bottomHome = f.menu.bottomBar!.anchoredPosition.Y;

        f.Tap(Rect(f.Named<Button>("PlayButton")!));
        Assert.True(f.manager.isStarted);
        Assert.True(ReferansHolder.instance!.touchManager!.enabled);
        f.Seconds(0.5f);

        // The menu's bars leave in opposite directions, the top one up and the bottom one down,
        // while the in-game bars come in from their parked places to 0.
        Assert.Equal(topHome + ScrollElementManager.BarTravel, f.menu.topBar.anchoredPosition.Y, 0.01f);
        Assert.Equal(bottomHome - ScrollElementManager.BarTravel, f.menu.bottomBar.anchoredPosition.Y, 0.01f);
        Assert.Equal(f.menu.pagesOrginalLoc.X, f.menu.playTransforms!.anchoredPosition.X, 0.01f);
        Assert.Equal(0f, f.menuUI.inGameButtons!.anchoredPosition.Y, 0.01f);
        Assert.Equal(0f, f.menuUI.inGameTopBar!.anchoredPosition.Y, 0.01f);
        Assert.True(f.menuUI.objectToClose[MenuSceneBuilder.SettingsEntry]!.activeSelf);
        Assert.True(ReferansHolder.instance.incremenalManager!.transform.GetChild(0).gameObject.activeSelf);
        // Parked pages are off-screen whatever the window: at least a whole canvas width away.
        Assert.True(f.menu.pagesOrginalLoc.X >= f.menu.GetComponent<RectTransform>()!.rect.width);
    }

    [Fact]
    public void The_selected_tabs_icon_stays_on_the_plate_under_it()
    {
        using var f = new MenuFixture(frames: 20);
        f.Seconds(1f);
        var bar = EngineObject.FindObjectOfType<QZTabBar>()!;
        var plate = bar.selector!.screenRect;
        // The selected tab is found by position, as the one whose icon touches the plate. Single
        // fails if no icon or more than one does.
        var selected = bar.buttons.Select(b => b.GetComponent<QZTabBarItem>()!).Single(t => t.icon!.screenRect.Overlaps(plate)).icon!.screenRect;
        Assert.True(selected.y >= plate.y && selected.yMax <= plate.yMax && selected.x >= plate.x && selected.xMax <= plate.xMax,
            $"icon {selected} pokes out of its plate {plate}");
    }

    /// <summary>
    /// One wide and one tall window, both set after the menu was built, so the parked panels have
    /// to follow the new size. A left edge at or beyond the window's width means that no part of
    /// the panel shows.
    /// </summary>
    [Theory]
    [InlineData(1600, 960)]
    [InlineData(540, 1400)]
    public void Hidden_panels_stay_out_of_sight_when_the_window_changes_shape(int width, int height)
    {
        using var f = new MenuFixture(frames: 20);
        EventSystem.current.screenSize = new System.Numerics.Vector2(width, height);
        f.Frames(3);
        foreach (var panel in new[] { f.menu.shopTransforms!, f.menu.specialBallTransforms!, f.menu.challengeTransforms! })
        {
            var r = panel.screenRect;
            Assert.True(r.xMin >= width, $"{panel.gameObject.name} shows from x = {r.xMin} in a window {width} wide");
        }
    }

    /// <summary>
    /// The panel is the same one the menu uses as a page. In play it starts parked, slides to 0 on
    /// the tap, and must return to the parked X rather than to its place in the menu.
    /// </summary>
    [Fact]
    public void In_play_the_challenges_button_slides_the_challenge_panel_in_and_its_close_sends_it_back()
    {
        using var f = new MenuFixture(frames: 20);
        f.Tap(Rect(f.Named<Button>("PlayButton")!));
        f.Seconds(0.5f);
        var button = f.Named<Button>("ChallengeButton");
        Assert.NotNull(button);
        f.Tap(Rect(button));
        f.Seconds(0.5f);
        Assert.Equal(0f, f.menu.challengeTransforms!.anchoredPosition.X, 0.01f);
        f.menu.CloseShopAndChallengeTab();
        f.Seconds(0.5f);
        Assert.Equal(f.menu.pagesOrginalLoc.X, f.menu.challengeTransforms.anchoredPosition.X, 0.01f);
    }

    /// <summary>
    /// Two frames and no tap: play has to begin by itself. The half second afterwards is for the
    /// in-game bars to slide in.
    /// </summary>
    [Fact]
    public void With_the_main_menu_off_play_begins_as_the_scene_starts()
    {
        using var f = new MenuFixture(remoteConfigJson: MenuOff, frames: 2);
        Assert.True(f.manager.isStarted);
        Assert.False(f.menu.parentObj!.activeSelf);
        Assert.True(ReferansHolder.instance!.touchManager!.enabled);
        f.Seconds(0.5f);
        Assert.Equal(0f, f.menuUI.inGameButtons!.anchoredPosition.Y, 0.01f);
    }

    /// <summary>
    /// Follows the request through its whole life: the continue button stores it, the next scene
    /// clears it, stores that and begins play, and a further load of the same level finds nothing
    /// and opens the menu.
    /// </summary>
    [Fact]
    public void Continuing_after_a_level_skips_the_menu_exactly_once()
    {
        using var f = new MenuFixture(frames: 20);
        f.Tap(Rect(f.Named<Button>("PlayButton")!));
        ReferansHolder.instance!.incremenalManager!.ComplateLevel();
        f.Frames(5);
        var continueButton = f.Named<Button>("ContinueButton")!;
        f.Tap(Rect(continueButton));
        // Despite its name, true here makes the next scene skip the menu and go straight into
        // play.
        Assert.True(Stored(f).showMainMenuOnNextLevel);

        // The next level: play begins by itself, and the request was cleared and stored before it did.
        Assert.True(f.game.RunUntil(() => GameManager.instance is { isStarted: true }, 60));
        Assert.Equal(2, SceneManagement.loadLastIndex());
        Assert.False(f.save.showMainMenuOnNextLevel);
        Assert.False(Stored(f).showMainMenuOnNextLevel);
        var next = MainMenuController.Instance!;
        // Compared without a tolerance or a wait for a slide: when the menu is skipped, the play
        // page is already at its parked position.
        Assert.Equal(next.pagesOrginalLoc.X, next.playTransforms!.anchoredPosition.X);

        // Playing the same level again opens the menu.
        SceneManagement.load();
        f.Frames(3);
        f.Seconds(1f);
        Assert.False(GameManager.instance!.isStarted);
        Assert.Equal(0f, MainMenuController.Instance!.playTransforms!.anchoredPosition.X, 0.01f);
    }

    /// <summary>
    /// The badge shows when the level divides by 3: 3, 6 and 9 do, while 1, 2, 4 and 10 do not.
    /// Opening the tab hides it, and where it was hidden the tap must not bring it up.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(6, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void The_challenge_badge_shows_on_every_third_level_until_the_challenge_tab_is_opened(int level, bool shown)
    {
        using var f = new MenuFixture(level: level, frames: 20);
        Assert.Equal(shown, f.menu.challengeWarningIcon!.activeSelf);
        f.Tap(Rect(f.Named<Button>(MenuTexts.Challenges + "Tab")!));
        Assert.False(f.menu.challengeWarningIcon.activeSelf);
    }

    [Fact]
    public void A_game_mode_whose_scene_is_not_in_the_game_shows_the_coming_soon_notice()
    {
        using var f = new MenuFixture(frames: 20);
        var endless = f.Named<GameModeSlotBehaviour>("GameMode0")!;
        // A slot configured for a mode this build does not have.
        endless.sceneString = "ModeNotInThisBuild";
        // Confirms the premise: with a registered scene the tap would load it and no notice would
        // be due.
        Assert.False(f.game.engine.HasScene(endless.sceneString));

        f.Tap(Rect(endless));
        f.Frames(5);
        var notice = f.game.Find<ComingSoonNotice>()!;
        Assert.True(notice.isShown);
        // The notice is put together from the mode's name and a shared suffix, so the slot keeps
        // its own name although its scene string was changed.
        Assert.Equal(MenuTexts.Endless + MenuTexts.ComingSoonModeSuffix, notice.shownMessage);
        Assert.Equal(SceneNames.Game, f.game.engine.activeScene.name);
        Assert.False(f.manager.isStarted);

        f.Tap(Rect(f.Named<Button>("OkButton")!));
        Assert.False(notice.isShown);
    }

    [Fact]
    public void The_endless_button_loads_the_endless_scene()
    {
        using var f = new MenuFixture(frames: 20);
        var endless = f.Named<GameModeSlotBehaviour>("GameMode0")!;
        Assert.Equal(GameModeScenes.Endless, endless.sceneString);
        f.Tap(Rect(endless));
        f.Frames(2);
        Assert.Equal(GameModeScenes.Endless, f.game.engine.activeScene.name);
        // The scene's name alone would not show that its content was built, so an object of that
        // mode is looked for too.
        Assert.NotNull(f.game.Find<Tensile.Game.Endless.EndModeBallThrower>());
    }

    [Fact]
    public void A_game_mode_whose_scene_exists_loads_it()
    {
        using var f = new MenuFixture(frames: 20);
        bool built = false;
        // The callback just sets a flag, so the test sees that the tap ran the scene's builder
        // without needing the mode itself.
        f.game.engine.RegisterScene(GameModeScenes.Height, _ => built = true);
        f.Tap(Rect(f.Named<GameModeSlotBehaviour>("GameMode1")!));
        f.Frames(2);
        Assert.True(built);
        Assert.Equal(GameModeScenes.Height, f.game.engine.activeScene.name);
    }

    /// <summary>
    /// The page is saved and the scene loaded again, since the menu picks its page as it starts.
    /// The controller's tab and the pager's page are separate values and both have to match.
    /// </summary>
    [Fact]
    public void The_menu_turns_to_the_page_last_shown_and_remembers_a_new_one()
    {
        using var f = new MenuFixture(frames: 2);
        f.save.selectedTabOnMenu = MenuSceneBuilder.ChallengePage;
        f.save.GlobalSave();
        SceneManagement.load();
        f.Frames(3);
        f.Seconds(2f);
        var menu = MainMenuController.Instance!;
        Assert.Equal(MenuSceneBuilder.ChallengePage, menu.currentTabState);
        Assert.Equal(MenuSceneBuilder.ChallengePage, menu.scrollSnapBehaviour!.currentPage);

        f.Tap(Rect(f.Named<Button>(MenuTexts.Shop + "Tab")!));
        // Checked right after the tap: the new tab is taken over and stored without waiting for
        // the pager to finish turning.
        Assert.Equal(MenuSceneBuilder.ShopPage, menu.currentTabState);
        Assert.Equal(MenuSceneBuilder.ShopPage, Stored(f).selectedTabOnMenu);
    }

    /// <summary>
    /// 17 lies beyond the pages, and the menu settles on the last one, ChallengePage, instead of
    /// falling back to the first.
    /// </summary>
    [Fact]
    public void A_stored_page_that_no_longer_exists_turns_to_the_last_page()
    {
        using var f = new MenuFixture(frames: 2);
        f.save.selectedTabOnMenu = 17;
        SceneManagement.load();
        f.Frames(3);
        f.Seconds(2f);
        Assert.Equal(MenuSceneBuilder.ChallengePage, MainMenuController.Instance!.currentTabState);
        Assert.Equal(MenuSceneBuilder.ChallengePage, MainMenuController.Instance.scrollSnapBehaviour!.currentPage);
    }

    /// <summary>
    /// Both conditions are needed: the remote switch on and a level above 1. With the switch on,
    /// level 1 still hides the entry and level 2 shows it.
    /// </summary>
    [Theory]
    [InlineData(false, 5, false)]
    [InlineData(true, 1, false)]
    [InlineData(true, 2, true)]
    public void The_special_ball_entry_of_the_play_widgets_shows_only_with_special_balls_after_level_1(bool specialBalls, int level, bool shown)
    {
        using var f = new MenuFixture(level: level, remoteConfigJson: $"{{\"SpecialBalls\": {(specialBalls ? "true" : "false")}}}", frames: 20);
        // A new object is active, so a hidden result proves that the call below switched it off.
        var slot = new GameObject("SpecialBallSlots");
        f.menuUI.objectToClose[MenuUIManager.SpecialBallEntry] = slot;
        // Despite its name, the call with true shows the play widgets: the reset entry is active
        // after it.
        f.menuUI.CloseAllUI(true);
        Assert.Equal(shown, slot.activeSelf);
        Assert.True(f.menuUI.objectToClose[MenuSceneBuilder.ResetEntry]!.activeSelf);
    }

    [Fact]
    public void The_level_counts_as_started_on_the_first_touch_only()
    {
        using var f = new MenuFixture(level: 4, frames: 20);
        f.Tap(Rect(f.Named<Button>("PlayButton")!));
        f.input.Tap(new System.Numerics.Vector2(100f, 900f));
        f.Frames(3);
        // Single also fails if the play button's tap and the touch each reported a start. The
        // level start target is gone afterwards, so later touches have nothing to trigger.
        var started = Assert.Single(f.game.analytics, c => c.operation == "LevelStarted");
        Assert.Equal(4, started.level);
        Assert.Null(f.playFlow.playButton);
    }

    /// <summary>
    /// Space takes the target away first, so the touch that follows finds nothing that could report
    /// the level as started.
    /// </summary>
    [Fact]
    public void Space_removes_the_level_start_target_without_reporting()
    {
        using var f = new MenuFixture(frames: 20);
        f.input.TapKey(Platform.Input.KeyCode.Space);
        f.Frames(3);
        f.input.Tap(new System.Numerics.Vector2(100f, 900f));
        f.Frames(3);
        Assert.DoesNotContain(f.game.analytics, c => c.operation == "LevelStarted");
    }

    /// <summary>
    /// Follows the reward card over time. The texts count up to +50 and +3 within 1.5 s, the icons
    /// are under the top bar's images by about 3 s, and by about 4.5 s they have arrived.
    /// </summary>
    [Fact]
    public void A_completed_level_shows_its_rewards_and_their_icons_fly_to_the_top_bar()
    {
        using var f = new MenuFixture(frames: 20);
        f.Tap(Rect(f.Named<Button>("PlayButton")!));
        ReferansHolder.instance!.incremenalManager!.ComplateLevel();
        f.Frames(2);
        var results = f.game.Find<MainUIManager>()!;
        Assert.True(results.WinPanel!.activeSelf);
        Assert.True(results.RewardPanel!.activeSelf);
        Assert.True(results.TopPanel!.activeSelf);
        // The rewards count up from nothing as the card opens.
        Assert.NotEqual("+50", results.CoinText!.text);
        Assert.StartsWith("+", results.CoinText.text, StringComparison.Ordinal);
        // The top bar is compared with the live save, written in the invariant culture so that the
        // machine's language does not matter.
        Assert.Equal(f.save.shopCoin.ToString(System.Globalization.CultureInfo.InvariantCulture), results.topCoinText!.text);
        Assert.Equal(f.save.diamond.ToString(System.Globalization.CultureInfo.InvariantCulture), results.topKeyText!.text);

        f.Seconds(1.5f);
        Assert.Equal("+50", results.CoinText.text);
        Assert.Equal("+3", results.KeyText!.text);
        // Ten coins at most (50 were won), one per diamond; they fly one every 0.1 s after a second.
        f.Seconds(1.5f);
        Assert.Equal(MainUIManager.MaxFlyingIcons, results.topCoinImage!.childCount);
        Assert.Equal(3, results.topKeyImage!.childCount);
        f.Seconds(1.5f);
        foreach (var icon in results.topCoinImage.children) Assert.False(icon.gameObject.activeSelf);
        // Index 2 is the last of the three diamonds. The icons are children of the counter's
        // image, so a local position of zero means it has reached the counter.
        Assert.Equal(System.Numerics.Vector3.Zero, results.topKeyImage.GetChild(2).localPosition);
    }

    /// <summary>
    /// The shop buttons are hidden, so the panel is opened by a direct call. Its way back must
    /// still end right of the window, although the menu was never shown.
    /// </summary>
    [Fact]
    public void With_the_main_menu_off_the_game_has_no_shop_buttons_and_a_panel_still_goes_back_out_of_sight()
    {
        using var f = new MenuFixture(remoteConfigJson: MenuOff, frames: 20);
        Assert.False(f.menu.shopMergeBtnShiftTypeOne!.activeSelf);
        Assert.False(f.menu.shopMergeBtnShiftTypeTwo!.activeSelf);
        f.menu.ShopBtnClicked();
        f.Seconds(0.5f);
        f.menu.CloseShopAndChallengeTab();
        f.Seconds(0.5f);
        Assert.True(f.menu.shopTransforms!.screenRect.xMin >= EventSystem.current.screenSize.X);
    }

    /// <summary>
    /// The delay is 1 s: nothing shows at 0.5 s, and both panels are up at 1.2 s. 75 coins are
    /// still capped at MaxFlyingIcons, and zero keys give the text +0 and no icon.
    /// </summary>
    [Fact]
    public void A_win_panel_with_a_delay_shows_it_and_then_the_rewards()
    {
        using var f = new MenuFixture(frames: 20);
        var results = f.game.Find<MainUIManager>()!;
        results.ShowWinPanel(75, 0, true, 1f);
        f.Seconds(0.5f);
        Assert.False(results.WinPanel!.activeSelf);
        Assert.False(results.RewardPanel!.activeSelf);
        f.Seconds(0.7f);
        Assert.True(results.WinPanel.activeSelf);
        Assert.True(results.RewardPanel.activeSelf);
        f.Seconds(3f);
        Assert.Equal("+75", results.CoinText!.text);
        Assert.Equal("+0", results.KeyText!.text);
        Assert.Equal(MainUIManager.MaxFlyingIcons, results.topCoinImage!.childCount);
        Assert.Equal(0, results.topKeyImage!.childCount);
    }

    /// <summary>
    /// The continue button is still there to go on with, while a MainUIManager found in the scene
    /// must be inactive, so its reward card stays out of sight.
    /// </summary>
    [Fact]
    public void With_the_main_menu_off_a_completed_level_shows_the_win_panel_without_rewards()
    {
        using var f = new MenuFixture(remoteConfigJson: MenuOff, frames: 20);
        ReferansHolder.instance!.incremenalManager!.ComplateLevel();
        f.Frames(2);
        Assert.True(f.Named<Button>("ContinueButton") != null);
        var results = EngineObject.FindObjectsOfType<MainUIManager>();
        Assert.All(results, r => Assert.False(r.gameObject.activeInHierarchy));
    }
}
