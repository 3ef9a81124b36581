using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// Builds the menu side of the scene "Game": the menu canvas ("Menu" → "MenuCanvas") with the main menu's pages, tab
/// bar and bars, the panels that slide in over the game, the coming-soon notice, the win panel ("WinUI") with the
/// rewards and the continue control, the level-start tap target and the banner strip; and, on the economy's screen,
/// the in-game button bar and top bar that the menu parks while it is open. Runs after the loop mode's managers
/// (it reads the economy from the hub) and before the level sequence.
/// </summary>
public static partial class MenuSceneBuilder
{
    public const string MenuRootName = "Menu";
    public const string MenuCanvasName = "MenuCanvas";
    public const string WinPanelName = "WinUI";
    public const string BannerFillName = "BannerFill";

    /// <summary>The menu draws over the economy's screen (10) and under the loading cover.</summary>
    public const int MenuSortingOrder = 20;

    public const int LoadingSortingOrder = 200;

    /// <summary>How far the in-game bars wait off-screen while the menu is open.</summary>
    public const float InGameParkDistance = 900f;

    /// <summary>Heights of the menu's top bar and tab bar.</summary>
    public const float TopBarHeight = 170f;

    public const float TabBarHeight = 200f;

    /// <summary>Page order of the menu (the play page is where a new player lands).</summary>
    public const int ShopPage = 0;

    public const int PlayPage = 1;
    public const int SpecialBallPage = 2;
    public const int ChallengePage = 3;

    /// <summary>The objects of the built menu, for the scene and for tests.</summary>
    public sealed class Built
    {
        public MainMenuController menu = null!;
        public MenuUIManager menuUI = null!;
        public ScrollElementManager playFlow = null!;
        public GameModeSlotManager gameModes = null!;
        public QZScrollSnapBehaviour pager = null!;
        public QZTabBar tabBar = null!;
        public ComingSoonNotice comingSoon = null!;
        public Challenges.MainUIManager results = null!;
        public GameObject winPanel = null!;
        public Button continueButton = null!;
        public Button playButton = null!;
        public Button settingsButton = null!;
        public Button resetButton = null!;
        public SettingsPanel settingsPanel = null!;
        public List<Button> tabButtons = new();
        public List<GameModeSlotBehaviour> gameModeSlots = new();
    }

    /// <summary>Builds everything into the scene being built; answers the parts.</summary>
    public static Built Build(Scene scene)
    {
        var built = new Built();
        var root = new GameObject(MenuRootName);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = MenuSortingOrder;
        root.AddComponent<ReferenceFitCanvas>();
        var canvas = MenuWidgets.Stretch(MenuCanvasName, root.transform);

        var controllerRt = MenuWidgets.Stretch("MainMenuController", canvas.transform);
        var menu = controllerRt.gameObject.AddComponent<MainMenuController>();
        menu.rightPoint = MenuWidgets.At("RightPoint", controllerRt.transform, MenuWidgets.Right, Vector2.Zero, Vector2.Zero).transform;
        built.menu = menu;

        var flowRt = MenuWidgets.Stretch("ScrollElementManager", canvas.transform);
        built.playFlow = flowRt.gameObject.AddComponent<ScrollElementManager>();

        var menuUi = new GameObject("MenuUIManager", canvas.transform);
        menuUi.AddComponent<RectTransform>();
        built.menuUI = menuUi.AddComponent<MenuUIManager>();

        BuildInGameBars(built, canvas.transform);
        BuildMainMenu(built, canvas.transform);
        BuildPanels(built, canvas.transform);
        BuildComingSoon(built, canvas.transform);
        BuildResults(built, canvas.transform);

        var tapTarget = MenuWidgets.Stretch("LevelStartTapTarget", canvas.transform);
        built.playFlow.playButton = tapTarget.gameObject;

        SBTutorialPage.Build(built, canvas.transform);
        BuildBannerFill(canvas.transform);
        BuildLoadingCover();
        AddSkyGradients();
        return built;
    }

    /// <summary>The gradients a level can give the sky; the first is the camera's own.</summary>
    private static void AddSkyGradients()
    {
        var camera = Camera.main;
        if (!camera.Exists()) return;
        var changer = camera.gameObject.GetComponent<GradiantColorChanger>().IfExists() ?? camera.gameObject.AddComponent<GradiantColorChanger>();
        changer.colors.Clear();
        changer.colors.Add(new Gradient(camera.backgroundTop, camera.backgroundBottom));
        changer.colors.Add(new Gradient(new Color(0.98f, 0.55f, 0.45f), new Color(1f, 0.86f, 0.62f)));
        changer.colors.Add(new Gradient(new Color(0.3f, 0.78f, 0.7f), new Color(0.8f, 0.97f, 0.9f)));
        changer.colors.Add(new Gradient(new Color(0.12f, 0.14f, 0.36f), new Color(0.42f, 0.32f, 0.62f)));
    }

    /// <summary>
    /// The strip behind the ad banner. The ad manager finds it by name and shows it with the banner; without an ad
    /// manager nothing would ever hide it, so it then starts hidden.
    /// </summary>
    private static void BuildBannerFill(Transform canvas)
    {
        var strip = MenuWidgets.Strip(BannerFillName, canvas, top: false, SdkBannerHeight);
        MenuWidgets.Paint(strip, MenuPalette.BannerStrip, catchesPointer: true);
        var fill = strip.gameObject.AddComponent<BannerFillBehaviour>();
        var close = MenuWidgets.At("CloseButton", strip.transform, MenuWidgets.TopRight, new Vector2(-20f, 30f), new Vector2(80f, 80f), MenuWidgets.TopRight);
        MenuWidgets.MakeButton(close, MenuPalette.Night, 40f);
        MenuWidgets.Icon("Cross", close.transform, Sprite.Cross, MenuPalette.Text, Vector2.Zero, 44f);
        fill.closeBtnObj = close.gameObject;
        strip.gameObject.SetActive(AdManager.instance.Exists());
    }

    private const float SdkBannerHeight = Platform.Sdk.SdkOverlays.BannerHeight;

    /// <summary>A cover over the first frames, gone after a moment.</summary>
    private static void BuildLoadingCover()
    {
        var root = new GameObject("LoadingCanvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = LoadingSortingOrder;
        root.AddComponent<ReferenceFitCanvas>();
        var panel = MenuWidgets.Stretch("LoadingPanel", root.transform);
        var image = MenuWidgets.Paint(panel, MenuPalette.Night, catchesPointer: true);
        var title = MenuWidgets.Label("Title", panel.transform, MenuTexts.GameTitle, 150f, MenuWidgets.Centre, Vector2.Zero, new Vector2(1000f, 200f));
        title.color = MenuPalette.Coin;
        // On the canvas itself, so the whole cover goes.
        root.AddComponent<LoadingPanelBehaviour>().myImage = image;
    }

    /// <summary>The economy's screen area (its first child is the purchase-button row), if the scene has an economy.</summary>
    private static IncrementalManager? Economy() => ReferansHolder.instance.IfExists()?.incremenalManager;
}
