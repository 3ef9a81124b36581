/*
 * Builds the main menu's widget tree and hands its parts to the menu, the pager and the tab bar,
 * which run it afterwards. BuildMainMenu makes the masked scroller first, then the shop, play,
 * special-ball and challenge pages inside it, and last the two bars. The helpers share state
 * through Built: the tab bar reads the pager from it, and the game mode buttons are collected in
 * its lists. Tabs reach their pages by page number, so the order of the pages and the page
 * constants have to stay in step.
 */
using System.Globalization;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

// The main menu itself: the top bar with the player's coins and diamonds, the four pages on the paged scroller, and
// the tab bar that follows it.
public static partial class MenuSceneBuilder
{
    /// <summary>
    /// The buttons sit centred at x -250 and 250, so a width of 460 spans -480 to -20 and 20 to
    /// 480, leaving a gap of 40 between a pair.
    /// </summary>
    private static readonly Vector2 GameModeButtonSize = new(460f, 160f);
    private static readonly Vector2 CurrencyPillSize = new(360f, 104f);

    /// <summary>
    /// Needs built.menu and built.playFlow to be set already, because button actions are bound to
    /// those objects while the pages are built.
    /// </summary>
    private static void BuildMainMenu(Built built, Transform canvas)
    {
        var menu = built.menu;
        var parent = MenuWidgets.Stretch("MainMenu", canvas);
        menu.parentObj = parent.gameObject;

        // The pages fill the space between the bars; the play page is see-through, so the level shows behind it.
        var pagesRt = MenuWidgets.Stretch("Pages", parent.transform, top: TopBarHeight, bottom: TabBarHeight);
        // Invisible, but it lets a drag begin on empty space between the buttons, and it gives the
        // Mask below a graphic to clip by.
        MenuWidgets.Paint(pagesRt, Color.clear, catchesPointer: true);
        // Only the page in view shows, also while the pages slide away for play.
        pagesRt.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var content = new GameObject("Content", pagesRt.transform).AddComponent<RectTransform>();
        var scroll = pagesRt.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = true;
        scroll.vertical = false;
        // A press on PLAY (or any page button) that slides off cancels it; pages turn from a drag that starts beside the buttons.
        scroll.dragsFromButtons = false;
        var pager = pagesRt.gameObject.AddComponent<QZScrollSnapBehaviour>();
        pager.startingPage = PlayPage;
        pager.snapToFirst = true;
        pagesRt.gameObject.AddComponent<QZResponsiveScroll>().scrollSnap = pager;
        menu.scrollSnapBehaviour = pager;
        menu.playTransforms = pagesRt;
        built.pager = pager;

        var shopCard = ContentPage("ShopPage", content.transform, MenuTexts.Shop, MenuTexts.ShopPlaceholder, out var shopContent);
        // ContentPage writes a placeholder on every card; this page gets real contents, so the
        // text is switched off or it would show among them.
        shopCard.transform.Find("Placeholder").IfExists()?.gameObject.SetActive(false);
        CosmeticShopPage.Build(shopContent);
        BuildPlayPage(built, content.transform);
        var ballsCard = ContentPage("SpecialBallPage", content.transform, MenuTexts.SpecialBalls, MenuTexts.SpecialBallsPlaceholder, out var ballsContent);
        ballsCard.transform.Find("Placeholder").IfExists()?.gameObject.SetActive(false);
        SBShopPage.Build(ballsContent);
        var challenges = ContentPage("ChallengePage", content.transform, MenuTexts.Challenges, MenuTexts.ChallengesPlaceholder, out var challengeContent);
        // Made before ChallengeTab.Build, which is handed the notice as well as the card and its
        // content area.
        menu.comingSoonObj = ChallengeLockNotice(challenges);
        ChallengeTab.Build(challenges, challengeContent, menu.comingSoonObj);

        BuildTopBar(built, parent.transform);
        BuildTabBar(built, parent.transform);

        // Widgets that exist only with special balls, in this order: the in-game buttons (added with the in-game bar),
        // the special-ball page's contents, the special-ball tab's badge, and the reward panel's two hints (added with it).
        menu.specialBallUIList.Add(ballsContent.gameObject);
        // BuildTabBar assigns this badge, so the line has to stay after that call or the list
        // would not receive the badge.
        menu.specialBallUIList.Add(menu.mergeBallWarningIcon);
    }

    /// <summary>
    /// Makes a page holding one rounded card and returns the card, not the page. "Placeholder" is a
    /// direct child of the card, which is why callers can find it by name; pageContent is the area
    /// for the page's own widgets.
    /// </summary>
    private static RectTransform ContentPage(string name, Transform content, string title, string placeholder, out RectTransform pageContent)
    {
        // No size or position is set here; the page is left for the scroller's components to lay
        // out.
        var page = new GameObject(name, content).AddComponent<RectTransform>();
        var card = MenuWidgets.Stretch("Card", page.transform, 30f, 30f, 24f, 24f);
        MenuWidgets.Paint(card, MenuPalette.Card, Sprite.RoundedRect(48f));
        var pattern = MenuWidgets.Stretch("Pattern", card.transform, 12f, 12f, 12f, 12f);
        var raw = pattern.gameObject.AddComponent<RawImage>();
        raw.texture = MenuIcons.Pattern();
        // The tint multiplies the tile's own alpha, which peaks at 0.5, so the strongest dot shows
        // at about 0.5 x 0.08 = 0.04.
        raw.color = new Color(1f, 1f, 1f, 0.08f);
        // Decoration only: it must not take presses meant for the scroller behind it.
        raw.raycastTarget = false;
        // Repeats the tile 9 times across and 13 times down instead of stretching one copy over
        // the card.
        raw.uvRect = new Rect(0f, 0f, 9f, 13f);
        pattern.gameObject.AddComponent<BackGroundMoveBehaviour>().myRawImage = raw;
        var titleLabel = MenuWidgets.Label("Title", card.transform, title, 84f, MenuWidgets.Top, new Vector2(0f, -40f), new Vector2(900f, 120f));
        titleLabel.outlineWidth = 3f;
        titleLabel.outlineColor = MenuPalette.Outline;
        MenuWidgets.Label("Placeholder", card.transform, placeholder, 46f, MenuWidgets.Centre, Vector2.Zero, new Vector2(820f, 200f), color: MenuPalette.Muted,
            bold: false);
        // The inset of 180 keeps the page's widgets below the title.
        pageContent = MenuWidgets.Stretch("Content", card.transform, top: 180f);
        return card;
    }

    /// <summary>
    /// Builds the notice switched off; it is returned so that the menu and the challenge tab can
    /// show it when needed.
    /// </summary>
    private static GameObject ChallengeLockNotice(RectTransform card)
    {
        var notice = MenuWidgets.At("ComingSoon", card.transform, MenuWidgets.Centre, new Vector2(0f, 220f), new Vector2(820f, 220f));
        MenuWidgets.Paint(notice, MenuPalette.Orange, Sprite.RoundedRect(60f));
        MenuWidgets.Label("Title", notice.transform, MenuTexts.ComingSoon, 72f, MenuWidgets.Top, new Vector2(0f, -20f), new Vector2(800f, 100f));
        MenuWidgets.Label("Text", notice.transform, MenuTexts.ChallengesLocked, 42f, MenuWidgets.Bottom, new Vector2(0f, 25f), new Vector2(800f, 70f), bold: false);
        notice.gameObject.SetActive(false);
        return notice.gameObject;
    }

    private static void BuildPlayPage(Built built, Transform content)
    {
        var page = new GameObject("PlayPage", content).AddComponent<RectTransform>();
        // The level's board waits behind the menu: dimmed, so it reads as the scene behind and not as part of the buttons.
        var veil = MenuWidgets.Stretch("BoardVeil", page.transform, top: -TopBarHeight, bottom: -TabBarHeight);
        MenuWidgets.Paint(veil, MenuPalette.Night.WithAlpha(0.5f));
        var title = MenuWidgets.Label("Title", page.transform, MenuTexts.GameTitle, 150f, MenuWidgets.Top, new Vector2(0f, -30f), new Vector2(1000f, 180f));
        title.color = MenuPalette.Coin;
        title.outlineWidth = 6f;
        title.outlineColor = MenuPalette.Outline;
        // Read once, while the page is built; nothing here writes the label again if the last
        // level changes later.
        string level = MenuTexts.LevelPrefix + SceneManagement.loadLastIndex().ToString(CultureInfo.InvariantCulture);
        var levelLabel = MenuWidgets.Label("Level", page.transform, level, 72f, MenuWidgets.Top, new Vector2(0f, -210f), new Vector2(800f, 100f));
        levelLabel.outlineWidth = 4f;
        levelLabel.outlineColor = MenuPalette.Outline;

        built.playButton = MenuWidgets.LabelButton("PlayButton", page.transform, MenuTexts.Play, 100f, MenuPalette.Go, MenuWidgets.Bottom,
            new Vector2(0f, 320f), new Vector2(640f, 200f), built.playFlow.PlayButtonPressed, Sprite.Triangle);

        var modes = page.gameObject.AddComponent<GameModeSlotManager>();
        // Has to be set before the AddGameMode calls, which add their entries to this manager's
        // list.
        built.gameModes = modes;
        // Buttons 0 and 1 are the usual pair; 2 and 3 take their places when the new game mode is on.
        AddGameMode(built, page.transform, "GameMode0", MenuTexts.Endless, "\u221E", GameModeScenes.Endless, -250f, MenuPalette.Blue, shown: true);
        AddGameMode(built, page.transform, "GameMode1", MenuTexts.Height, "\u2191", GameModeScenes.Height, 250f, MenuPalette.Purple, shown: true);
        AddGameMode(built, page.transform, "GameMode2", MenuTexts.Endless, "\u221E", GameModeScenes.NewEndless, -250f, MenuPalette.Blue, shown: false);
        AddGameMode(built, page.transform, "GameMode3", MenuTexts.Height, "\u2191", GameModeScenes.Height, 250f, MenuPalette.Purple, shown: false);
    }

    /// <summary>
    /// Adds one game mode button and registers it in the manager's levels, the slot list and the
    /// menu's button list. The three grow together, so a button has the same place in each; keep
    /// the calls in order and add to all three.
    /// </summary>
    private static void AddGameMode(Built built, Transform page, string name, string title, string symbol, string scene, float x, Color color, bool shown)
    {
        var rt = MenuWidgets.At(name, page, MenuWidgets.Bottom, new Vector2(x, 100f), GameModeButtonSize);
        // Added before the button is made, because the button's click action is a method of this
        // slot.
        var slot = rt.gameObject.AddComponent<GameModeSlotBehaviour>();
        slot.title = title;
        MenuWidgets.MakeButton(rt, color, 50f, slot.GameModeButtonClicked);
        MenuWidgets.Label("Symbol", rt.transform, symbol, 96f, MenuWidgets.Left, new Vector2(40f, 6f), new Vector2(110f, 140f), pivot: MenuWidgets.Left);
        var label = MenuWidgets.Label("Label", rt.transform, title, 54f, MenuWidgets.Right, new Vector2(-26f, 0f), new Vector2(300f, 120f), pivot: MenuWidgets.Right);
        label.wordWrap = false;
        label.outlineWidth = 2f;
        label.outlineColor = MenuPalette.Outline;
        built.gameModes.gameModeLevels.Add(new GameModeScene { SceneName = scene, Slot = slot });
        built.gameModeSlots.Add(slot);
        built.menu.gameModeBtns.Add(rt.gameObject);
        // Hidden buttons are registered too, so the second pair can be switched on later. Both
        // pairs use the same positions, so showing them together would stack them.
        rt.gameObject.SetActive(shown);
    }

    private static void BuildTopBar(Built built, Transform parent)
    {
        var bar = MenuWidgets.Strip("TopBar", parent, top: true, TopBarHeight);
        MenuWidgets.Paint(bar, MenuPalette.Bar, catchesPointer: true);
        // Both texts are assigned within this same build, before the component's first late
        // update. It remembers a value as seen even when the label is missing, so a label given
        // later would stay unwritten until the balance changed.
        var labels = bar.gameObject.AddComponent<MenuCurrencyLabels>();
        labels.coinText = MenuWidgets.CurrencyPill("Coins", bar.transform, Sprite.Coin, MenuPalette.Coin, MenuWidgets.Left, new Vector2(40f, 0f),
            CurrencyPillSize).amount;
        labels.diamondText = MenuWidgets.CurrencyPill("Diamonds", bar.transform, Sprite.Diamond, MenuPalette.Diamond, MenuWidgets.Right,
            new Vector2(-40f, 0f), CurrencyPillSize).amount;
        built.menu.topBar = bar;
    }

    private static void BuildTabBar(Built built, Transform parent)
    {
        var menu = built.menu;
        var bar = MenuWidgets.Strip("BottomBar", parent, top: false, TabBarHeight);
        MenuWidgets.Paint(bar, MenuPalette.Bar, catchesPointer: true);
        menu.bottomBar = bar;

        var tabsRt = MenuWidgets.Stretch("Tabs", bar.transform, 16f, 16f);
        var row = tabsRt.gameObject.AddComponent<HorizontalLayoutGroup>();
        // The row sets the tabs' widths but does not force them to expand, so spare room goes by
        // each tab's flexible width.
        row.childControlWidth = true;
        row.childControlHeight = true;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = true;

        // Created before the tabs, so it is drawn behind their icons and titles.
        var selector = MenuWidgets.At("Selector", tabsRt.transform, MenuWidgets.TopLeft, Vector2.Zero, new Vector2(200f, TabBarHeight));
        MenuWidgets.Paint(selector, MenuPalette.Selector, Sprite.RoundedRect(44f));
        // Keeps the plate out of the row; otherwise it would be laid out as one more tab and could
        // not be moved freely.
        selector.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;

        var tabBarObject = tabsRt.gameObject;
        // Filled before it wakes: it takes its starting page from the scroller on creation.
        tabBarObject.SetActive(false);
        var tabBar = tabBarObject.AddComponent<QZTabBar>();
        tabBar.selector = selector;
        // Set by BuildMainMenu, so the scroller must exist before the tab bar is built.
        tabBar.scrollSnapRect = built.pager;
        // The selected tab's icon sits a little below its plate's top edge, over its title (lifted any higher, it
        // poked out above the plate into the page).
        tabBar.selectedBtnPaddingTop = 6;
        tabBar.titlePreferedHeight = 52f;
        built.tabBar = tabBar;

        // Tabs stand left to right in the order they are added, the same order as the pages. The
        // shop and play tabs have no badge to clear, so they pass null and their returned badges
        // are not kept.
        AddTab(built, tabBar, tabsRt.transform, MenuTexts.Shop, Sprite.Coin, MenuPalette.Coin, ShopPage, null);
        AddTab(built, tabBar, tabsRt.transform, MenuTexts.Play, Sprite.Triangle, MenuPalette.Go, PlayPage, null);
        menu.mergeBallWarningIcon = AddTab(built, tabBar, tabsRt.transform, MenuTexts.Balls, Sprite.Circle, MenuPalette.Orange, SpecialBallPage,
            menu.CloseSpecialBallWarningsIcon);
        menu.challengeWarningIcon = AddTab(built, tabBar, tabsRt.transform, MenuTexts.Challenges, Sprite.Star, MenuPalette.Coin, ChallengePage,
            menu.CloseChallengeWarningsIcon);
        // Wakes the bar only now, with its selector, scroller and all four tabs in place.
        tabBarObject.SetActive(true);
    }

    /// <summary>A tab: icon over title; pressing it turns to its page (and clears its badge). Answers that (hidden) attention badge.</summary>
    private static GameObject AddTab(Built built, QZTabBar bar, Transform row, string title, Sprite icon, Color iconColor, int page, Action? onOpened)
    {
        var rt = new GameObject(title + "Tab", row).AddComponent<RectTransform>();
        // The clear fill makes the whole tab area pressable, not just the icon and the title.
        MenuWidgets.Paint(rt, Color.clear, catchesPointer: true);
        // The tabs share the bar by their flexible widths alone (the looks set them), whatever their titles' lengths.
        var share = rt.gameObject.AddComponent<LayoutElement>();
        share.minWidth = 0f;
        share.preferredWidth = 0f;
        var column = rt.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childAlignment = TextAnchor.MiddleCenter;
        // Widths are left alone, so the icon stays 96 wide and the title 290 even when the tab's
        // share of the bar is narrower.
        column.childControlWidth = false;
        column.childControlHeight = true;
        column.childForceExpandWidth = false;
        column.childForceExpandHeight = false;

        var iconRt = MenuWidgets.At("Icon", rt.transform, MenuWidgets.Centre, Vector2.Zero, new Vector2(96f, 96f));
        var iconImage = MenuWidgets.Paint(iconRt, iconColor, icon);
        // The column controls its children's heights, so the icon has to ask for its 96 here; the
        // size given above would not hold by itself.
        iconRt.gameObject.AddComponent<LayoutElement>().preferredHeight = 96f;
        // A child of the icon, so it moves with it and the column does not lay it out as a third
        // row.
        var badge = MenuWidgets.Badge("Badge", iconRt.transform, 52f);
        badge.SetActive(false);

        var titleRt = MenuWidgets.At("Title", rt.transform, MenuWidgets.Centre, Vector2.Zero, new Vector2(290f, 52f));
        var label = MenuWidgets.Write(titleRt, title, 38f);
        label.wordWrap = false;

        var item = rt.gameObject.AddComponent<QZTabBarItem>();
        item.icon = iconRt;
        item.title = label;

        var button = rt.gameObject.AddComponent<Button>();
        // The press area is the whole tab, but the button's state colours go to the icon, since
        // the tab's own fill is invisible.
        button.targetGraphic = iconImage;
        var menu = built.menu;
        // The page number is captured per tab. The page change is asked for first, then the menu
        // is told that the tab changed, and the badge action runs last, if there is one.
        button.onClick.AddListener(() =>
        {
            menu.ChangePage(page);
            menu.TabChanged();
            onOpened?.Invoke();
        });
        // The tab bar's list and built.tabButtons are filled in step, so one index means the same
        // tab in both.
        bar.buttons.Add(rt);
        built.tabButtons.Add(button);
        return badge;
    }
}
