using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

// The playing screen as the menu moves it: the economy's button row and its top widgets are gathered into two bars
// that wait off-screen while the menu is open, plus the settings, reset, shop and special-ball buttons of the top bar.
public static partial class MenuSceneBuilder
{
    private static readonly Vector2 SmallButton = new(130f, 130f);
    private static readonly Vector2 SideButton = new(150f, 150f);

    /// <summary>Indices of <see cref="MenuUIManager.objectToClose"/> this scene fills; the others belong to later widgets.</summary>
    public const int SettingsEntry = 0;

    public const int ResetEntry = 1;

    private static void BuildInGameBars(Built built, Transform menuCanvas)
    {
        var economy = Economy();
        RectTransform? buttons = null;
        RectTransform topBar;
        if (economy.Exists())
        {
            var area = economy.transform;
            // The bars stretch over the economy's area like its own children, so nothing inside moves by being gathered.
            var topWidgets = new List<Transform>();
            for (int i = 1; i < area.childCount; i++) topWidgets.Add(area.GetChild(i));
            if (area.childCount > 0)
            {
                var row = area.GetChild(0);
                buttons = MenuWidgets.Stretch("InGameButtons", area);
                buttons.transform.SetAsFirstSibling();
                row.SetParent(buttons.transform, worldPositionStays: false);
            }
            topBar = MenuWidgets.Stretch("InGameTopBar", area);
            foreach (var widget in topWidgets) widget.SetParent(topBar.transform, worldPositionStays: false);
            // The level label sits with the stage bar.
            var levelLabel = area.parent.IfExists()?.gameObject.GetComponentInChildren<TextManager>(includeInactive: true);
            if (levelLabel.Exists() && levelLabel.transform.parent == area.parent) levelLabel.transform.SetParent(topBar.transform, worldPositionStays: false);
        }
        else
        {
            topBar = MenuWidgets.Stretch("InGameTopBar", menuCanvas);
        }

        built.settingsButton = TopBarButton("SettingsButton", topBar.transform, new Vector2(-40f, -40f));
        MenuIcons.Gear(built.settingsButton.transform, 80f, MenuPalette.Text, MenuPalette.Pill);
        // Beside the settings button, so the column under them stays free for the stage bar and the side buttons.
        built.resetButton = TopBarButton("ResetButton", topBar.transform, new Vector2(-190f, -40f));
        MenuIcons.Restart(built.resetButton.transform, 84f, MenuPalette.Text, MenuPalette.Pill);
        // The level props' resets: every rope off the board (for a video), and every ball back in line.
        var resets = topBar.gameObject.AddComponent<ResetButton>();
        built.resetButton.onClick.AddListener(resets.ResetRopes);
        built.resetButton.interactable = true;
        var resetBalls = TopBarButton("ResetBallsButton", topBar.transform, new Vector2(-340f, -40f));
        MenuIcons.Restart(resetBalls.transform, 84f, MenuPalette.Text, MenuPalette.Pill);
        MenuWidgets.Icon("Ball", resetBalls.transform, Sprite.Circle, MenuPalette.Orange, Vector2.Zero, 30f);
        resetBalls.onClick.AddListener(resets.ResetBalls);
        resetBalls.interactable = true;

        var menu = built.menu;
        var one = MenuWidgets.Stretch("ShopMergeButtonsLeft", topBar.transform);
        SideButtonAt("ShopButton", one.transform, MenuWidgets.TopLeft, new Vector2(40f, -260f), MenuTexts.Shop, Sprite.Coin, MenuPalette.Coin,
            MenuPalette.Blue, menu.ShopBtnClicked);
        var ballsOne = SideButtonAt("SpecialBallButton", one.transform, MenuWidgets.TopLeft, new Vector2(40f, -430f), MenuTexts.Balls, Sprite.Circle,
            MenuPalette.Text, MenuPalette.Orange, menu.SpecialBallBtnClicked);
        var two = MenuWidgets.Stretch("ShopMergeButtonsRight", topBar.transform);
        SideButtonAt("ShopButton", two.transform, MenuWidgets.TopRight, new Vector2(-40f, -340f), MenuTexts.Shop, Sprite.Coin, MenuPalette.Coin,
            MenuPalette.Blue, menu.ShopBtnClicked);
        var ballsTwo = SideButtonAt("SpecialBallButton", two.transform, MenuWidgets.TopRight, new Vector2(-40f, -510f), MenuTexts.Balls, Sprite.Circle,
            MenuPalette.Text, MenuPalette.Orange, menu.SpecialBallBtnClicked);
        SideButtonAt("ChallengeButton", one.transform, MenuWidgets.TopLeft, new Vector2(40f, -600f), MenuTexts.Challenges, Sprite.Star, MenuPalette.Coin,
            MenuPalette.Purple, menu.ChallengeBtnClicked, textSize: 19f);
        SideButtonAt("ChallengeButton", two.transform, MenuWidgets.TopRight, new Vector2(-40f, -680f), MenuTexts.Challenges, Sprite.Star, MenuPalette.Coin,
            MenuPalette.Purple, menu.ChallengeBtnClicked, textSize: 19f);
        // Both wait hidden; the menu shows the one the remote switch picks (none without the menu).
        one.gameObject.SetActive(false);
        two.gameObject.SetActive(false);
        menu.shopMergeBtnShiftTypeOne = one.gameObject;
        menu.shopMergeBtnShiftTypeTwo = two.gameObject;
        menu.specialBallUIList.Add(ballsOne.gameObject);
        menu.specialBallUIList.Add(ballsTwo.gameObject);

        // Last of the top bar, so the open panel covers the side buttons under it.
        BuildSettingsPanel(built, topBar.transform);

        var ui = built.menuUI;
        ui.inGameButtons = buttons;
        ui.inGameTopBar = topBar;
        // Settings and reset come first; the later in-game widgets (offers, timers, the special-ball slots at
        // MenuUIManager.SpecialBallEntry) take the other places.
        for (int i = 0; i <= MenuUIManager.SpecialBallEntry; i++) ui.objectToClose.Add(null);
        ui.objectToClose[SettingsEntry] = built.settingsButton.gameObject;
        ui.objectToClose[ResetEntry] = built.resetButton.gameObject;

        MenuUIManager.Park(buttons, -InGameParkDistance);
        MenuUIManager.Park(topBar, InGameParkDistance);
    }

    /// <summary>
    /// A square top-bar button. It stays locked (grey) until the feature that owns it gives it its action and unlocks it.
    /// </summary>
    private static Button TopBarButton(string name, Transform parent, Vector2 position)
    {
        var rt = MenuWidgets.At(name, parent, MenuWidgets.TopRight, position, SmallButton, MenuWidgets.TopRight);
        var button = MenuWidgets.MakeButton(rt, MenuPalette.Pill, 36f);
        button.interactable = false;
        return button;
    }

    private static Button SideButtonAt(string name, Transform parent, Vector2 anchor, Vector2 position, string text, Sprite icon, Color iconColor,
        Color color, Action onClick, float textSize = 32f)
    {
        var rt = MenuWidgets.At(name, parent, anchor, position, SideButton, anchor);
        var button = MenuWidgets.MakeButton(rt, color, 40f, onClick);
        MenuWidgets.Icon("Icon", rt.transform, icon, iconColor, new Vector2(0f, 18f), 72f);
        var label = MenuWidgets.Label("Label", rt.transform, text, textSize, MenuWidgets.Bottom, new Vector2(0f, 8f), new Vector2(150f, 44f));
        label.outlineWidth = 2f;
        label.outlineColor = MenuPalette.Outline;
        return button;
    }

    /// <summary>The panels that slide in over the game from the in-game buttons (their contents come with their features).</summary>
    private static void BuildPanels(Built built, Transform canvas)
    {
        var menu = built.menu;
        menu.shopTransforms = Panel("ShopPanel", canvas, MenuTexts.Shop, MenuTexts.ShopPlaceholder, () =>
        {
            menu.CloseShopAndChallengeTab();
            menu.SendShopExitEvent();
        });
        menu.specialBallTransforms = Panel("SpecialBallPanel", canvas, MenuTexts.SpecialBalls, MenuTexts.SpecialBallsPlaceholder, menu.CloseShopAndChallengeTab);
        menu.challengeTransforms = Panel("ChallengePanel", canvas, MenuTexts.Challenges, MenuTexts.ChallengesPlaceholder, menu.CloseShopAndChallengeTab);
        ChallengeTab.BuildPanelList(menu.challengeTransforms);
    }

    private static RectTransform Panel(string name, Transform canvas, string title, string placeholder, Action close)
    {
        var panel = MenuWidgets.Stretch(name, canvas);
        MenuWidgets.Paint(panel, MenuPalette.Panel, catchesPointer: true);
        var header = MenuWidgets.Strip("Header", panel.transform, top: true, TopBarHeight);
        MenuWidgets.Paint(header, MenuPalette.Bar);
        MenuWidgets.Label("Title", header.transform, title, 80f, MenuWidgets.Centre, Vector2.Zero, new Vector2(700f, TopBarHeight));
        var back = MenuWidgets.At("BackButton", header.transform, MenuWidgets.Left, new Vector2(30f, 0f), new Vector2(120f, 120f), MenuWidgets.Left);
        MenuWidgets.MakeButton(back, MenuPalette.Badge, 40f, close);
        MenuWidgets.Icon("Cross", back.transform, Sprite.Cross, MenuPalette.Text, Vector2.Zero, 64f);
        MenuWidgets.Stretch("Content", panel.transform, top: TopBarHeight);
        MenuWidgets.Label("Placeholder", panel.transform, placeholder, 48f, MenuWidgets.Centre, Vector2.Zero, new Vector2(860f, 200f), color: MenuPalette.Muted,
            bold: false);
        // Off-screen until the menu places it (it measures the distance when the scene starts).
        panel.anchoredPosition = new Vector2(4000f, 0f);
        return panel;
    }
}
