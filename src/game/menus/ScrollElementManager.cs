using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Rewards;
using Tensile.Game.Tutorials;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Sdk;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// Starting play from the menu: the play button (bars out, pages away, the in-game bars in, the scene into the
/// playing state), the same without animation when the previous level asked to skip the menu, and the level-start
/// tap target that reports the level as started on the first touch.
/// </summary>
public class ScrollElementManager : Component, IPropellerTutorialHost
{
    /// <summary>How far the menu's top and bottom bars move out, canvas units.</summary>
    public const float BarTravel = 250f;

    public const float BarTime = 0.25f;

    /// <summary>Seconds after the scene starts before the tutorial and the menu skip are looked at.</summary>
    public const float StartCheckDelay = 0.1f;

    public static ScrollElementManager? instance => Singleton<ScrollElementManager>.Instance;

    /// <summary>The level's propeller panel, when it has one (it registers itself).</summary>
    public PropellerTutorial? propellerTutorialObject;

    public void RegisterPropellerTutorial(PropellerTutorial panel) => propellerTutorialObject = panel;

    /// <summary>The level-start tap target; removed on the first touch.</summary>
    public GameObject? playButton;

    private float _topBarHome;
    private float _bottomBarHome;
    private bool _barsMeasured;

    protected override void Awake()
    {
        Singleton<ScrollElementManager>.Claim(this);
    }

    protected override void OnDestroy()
    {
        Singleton<ScrollElementManager>.Release(this);
    }

    protected override void Start() => Invoke(nameof(StartChecks), StartCheckDelay);

    private void StartChecks()
    {
        CheckTutorial_ForMenu();
        var save = SaveManager.instance;
        if (!save.Exists() || !save.showMainMenuOnNextLevel) return;
        save.showMainMenuOnNextLevel = false;
        save.GlobalSave();
        InstantPlay();
    }

    /// <summary>While the menu is open the classic tutorial waits closed; play opens it.</summary>
    public void CheckTutorial_ForMenu()
    {
        if (!(RemoteManager.instance.IfExists()?.showMainMenu ?? true) || PlayBegun) return;
        var tutorial = ReferansHolder.instance.IfExists()?.tutorialManager;
        if (tutorial.Exists()) tutorial.CloseTutorial();
    }

    private static bool PlayBegun => GameManager.instance.IfExists()?.isStarted ?? false;

    /// <summary>The play button: the menu's bars move out, the pages slide away, and play begins.</summary>
    public void PlayButtonPressed()
    {
        var menu = MainMenuController.Instance;
        if (menu.Exists())
        {
            MeasureBars(menu);
            MoveBar(menu.bottomBar, _bottomBarHome - BarTravel, animate: true);
            MoveBar(menu.topBar, _topBarHome + BarTravel, animate: true);
            menu.PlayButtonClicked();
        }
        BeginPlay();
    }

    /// <summary>Play at once, without the menu's animations (the level after a continue).</summary>
    public void InstantPlay()
    {
        var menu = MainMenuController.Instance;
        if (menu.Exists())
        {
            MeasureBars(menu);
            MoveBar(menu.bottomBar, _bottomBarHome - BarTravel, animate: false);
            MoveBar(menu.topBar, _topBarHome + BarTravel, animate: false);
            menu.InstantPlay();
        }
        BeginPlay();
    }

    /// <summary>The in-game bars come in and the scene switches into the playing state.</summary>
    private void BeginPlay()
    {
        bool first = !PlayBegun;
        MenuUIManager.Instance.IfExists()?.ShowButtons();

        var ads = AdManager.instance;
        if (ads.Exists())
        {
            ads.isOnMainMenu = false;
            ads.ShowBanner();
        }
        var game = GameManager.instance;
        if (game.Exists()) game.isStarted = true;

        var hub = ReferansHolder.instance;
        var economy = hub.IfExists()?.incremenalManager;
        if (economy.Exists() && economy.transform.childCount > 0) economy.transform.GetChild(0).gameObject.SetActive(true);
        MenuUIManager.Instance.IfExists()?.CloseAllUI(true);
        var touch = hub.IfExists()?.touchManager;
        if (!touch.Exists()) touch = FindObjectOfType<TouchManager>();
        if (touch.Exists()) touch.enabled = true;

        // Tutorials open once, when play first begins.
        if (!first) return;
        SpecialBalls.SBTutorialManager.Instance.IfExists()?.StartTutorials();
        if (propellerTutorialObject.Exists())
        {
            propellerTutorialObject.gameObject.SetActive(true);
            propellerTutorialObject.OpenThePropellerTutorial();
        }
        var tutorial = hub.IfExists()?.tutorialManager;
        if (SceneManagement.loadLastIndex() == 1 && (game.Exists() && game.isTutorial) && tutorial.Exists())
        {
            tutorial.gameObject.SetActive(true);
            tutorial.OpenTutorial();
        }
    }

    // The bars go to fixed places (home ± travel), so pressing play a second time does not push them further.
    private void MeasureBars(MainMenuController menu)
    {
        if (_barsMeasured) return;
        if (menu.topBar.Exists()) _topBarHome = menu.topBar.anchoredPosition.Y;
        if (menu.bottomBar.Exists()) _bottomBarHome = menu.bottomBar.anchoredPosition.Y;
        _barsMeasured = true;
    }

    private static void MoveBar(RectTransform? bar, float y, bool animate)
    {
        if (!bar.Exists()) return;
        bar.KillTweens();
        if (animate) bar.TweenAnchoredPositionY(y, BarTime);
        else bar.anchoredPosition = new Vector2(bar.anchoredPosition.X, y);
    }

    protected override void Update()
    {
        if (!playButton.Exists()) return;
        if (Input.GetMouseButtonDown(0))
        {
            Oxlet.LevelStarted(SceneManagement.loadLastIndex());
            RemoveTapTarget();
        }
        else if (Input.GetKeyDown(KeyCode.Space))
        {
            RemoveTapTarget();
        }
    }

    private void RemoveTapTarget()
    {
        Destroy(playButton);
        playButton = null;
    }
}
