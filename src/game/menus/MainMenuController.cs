using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// The main menu over the loaded level: four pages on a paged scroller with a tab bar, the menu's top and bottom bars,
/// the panels that slide in over the game, the attention badges and the game-mode buttons. The menu opens when the
/// scene starts, unless the main menu is switched off, in which case play begins at once.
/// </summary>
public partial class MainMenuController : Manager<MainMenuController>
{
    /// <summary>Seconds after the scene starts before the stored page is turned to.</summary>
    public const float PageRestoreDelay = 0.1f;

    /// <summary>Every third level brings a new challenge: the challenge tab shows a badge.</summary>
    public const int ChallengeBadgeEvery = 3;

    public QZScrollSnapBehaviour? scrollSnapBehaviour;

    /// <summary>The page shown.</summary>
    public int currentTabState;

    /// <summary>The whole menu; hidden when the main menu is off.</summary>
    public GameObject? parentObj;

    public RectTransform? topBar;
    public RectTransform? bottomBar;

    /// <summary>Distance (canvas units) from the controller to <see cref="rightPoint"/>; sets how far away hidden panels wait.</summary>
    public float pointDistance;

    public Transform? rightPoint;

    public RectTransform? shopTransforms;
    public RectTransform? specialBallTransforms;
    public RectTransform? challengeTransforms;
    public RectTransform? playTransforms;

    /// <summary>Where hidden panels wait; its x is their anchored x.</summary>
    public Vector3 pagesOrginalLoc;

    /// <summary>The challenge page's notice while challenges are locked.</summary>
    public GameObject? comingSoonObj;

    public GameObject? challengeWarningIcon;
    public GameObject? mergeBallWarningIcon;

    /// <summary>Objects that exist only with special balls.</summary>
    public List<GameObject?> specialBallUIList = new();

    /// <summary>Two alternative layouts of the in-game shop and special-ball buttons.</summary>
    public GameObject? shopMergeBtnShiftTypeOne;
    public GameObject? shopMergeBtnShiftTypeTwo;

    /// <summary>Four game-mode buttons: 0 and 1 by default, 2 and 3 with the new game mode.</summary>
    public List<GameObject?> gameModeBtns = new();

    private Action<int>? _onScrollToPage;
    private bool _listening;
    private bool _started;

    /// <summary>True when the menu opened (the main menu is on) as the scene started.</summary>
    public bool menuShown { get; private set; }

    protected override void Start()
    {
        if (!isInstance) return;
        _started = true;
        var remote = RemoteManager.instance;
        // Measured first, whether the menu shows or not: the panels can still be opened from the game and must have
        // somewhere to go back to.
        MeasureParking();
        Park(challengeTransforms);
        Park(shopTransforms);
        Park(specialBallTransforms);
        if (!(remote.IfExists()?.showMainMenu ?? true))
        {
            ScrollElementManager.instance.IfExists()?.PlayButtonPressed();
            if (parentObj.Exists()) parentObj.SetActive(false);
            return;
        }
        menuShown = true;

        SetActive(shopMergeBtnShiftTypeOne, false);
        SetActive(shopMergeBtnShiftTypeTwo, false);
        SetActive((remote.Exists() && remote.shopAndMergeButtonsShift) ? shopMergeBtnShiftTypeTwo : shopMergeBtnShiftTypeOne, true);

        if (scrollSnapBehaviour.Exists()) currentTabState = scrollSnapBehaviour.startingPage;
        Listen(true);

        var ads = AdManager.instance;
        if (ads.Exists())
        {
            ads.isOnMainMenu = true;
            ads.RemoveBanner();
        }
        MenuUIManager.Instance.IfExists()?.CloseAllUI(false);

        Invoke(nameof(CheckPageSave), PageRestoreDelay);

        int level = SceneManagement.loadLastIndex();
        if (level % ChallengeBadgeEvery == 0) SetActive(challengeWarningIcon, true);

        if (!(remote.Exists() && remote.specialBalls) || level == 1)
        {
            for (int i = 0; i < specialBallUIList.Count; i++) SetActive(specialBallUIList[i], false);
        }

        if (remote.Exists() && remote.showNewGameMode)
        {
            SetActive(GameModeButton(0), false);
            SetActive(GameModeButton(1), false);
            SetActive(GameModeButton(2), true);
            SetActive(GameModeButton(3), true);
        }
    }

    protected override void OnEnable()
    {
        if (_started && menuShown) Listen(true);
    }

    protected override void OnDisable() => Listen(false);

    private void Listen(bool on)
    {
        if (!scrollSnapBehaviour.Exists() || on == _listening) return;
        _onScrollToPage ??= OnScrollToPage;
        if (on) scrollSnapBehaviour.onScrollToPage.AddListener(_onScrollToPage);
        else scrollSnapBehaviour.onScrollToPage.RemoveListener(_onScrollToPage);
        _listening = on;
    }

    /// <summary>
    /// How far hidden panels wait: twice the distance to the right reference point beyond the controller, in canvas
    /// units (window pixels divided by the canvas scale), so they are off-screen at any window size.
    /// </summary>
    private void MeasureParking()
    {
        if (rightPoint.Exists())
        {
            float scale = MathF.Abs(transform.lossyScale.X);
            if (scale <= 0f) scale = 1f;
            var here = (transform.gameObject.GetComponent<RectTransform>().IfExists()?.position ?? transform.position);
            var there = rightPoint.gameObject.GetComponent<RectTransform>().IfExists()?.position ?? rightPoint.position;
            pointDistance = Vector3.Distance(here, there) / scale;
        }
        pagesOrginalLoc = transform.localPosition + new Vector3(2f * pointDistance, 0f, 0f);
    }

    private void Park(RectTransform? panel)
    {
        if (panel.Exists()) panel.anchoredPosition = new Vector2(pagesOrginalLoc.X, panel.anchoredPosition.Y);
    }

    protected override void LateUpdate()
    {
        // A window made wider than it was when the scene started would show the hidden panels' edges: measure again
        // and move the panels that wait (and the pages, when they are away) to the new place.
        if (!_started) return;
        var rt = gameObject.GetComponent<RectTransform>();
        if (!rt.Exists()) return;
        float width = rt.rect.width;
        if (width == _measuredWidth) return;
        bool first = _measuredWidth < 0f;
        _measuredWidth = width;
        if (first) return;
        float old = pagesOrginalLoc.X;
        MeasureParking();
        Repark(challengeTransforms, old);
        Repark(shopTransforms, old);
        Repark(specialBallTransforms, old);
        Repark(playTransforms, old);
    }

    private float _measuredWidth = -1f;

    private void Repark(RectTransform? panel, float old)
    {
        if (panel.Exists() && panel.anchoredPosition.X == old && !Platform.Tweens.Tween.IsTweening(panel)) Park(panel);
    }

    /// <summary>Turns to the page the player last looked at.</summary>
    public void CheckPageSave()
    {
        var save = SaveManager.instance;
        if (save.Exists()) ChangePage(save.selectedTabOnMenu);
    }

    /// <summary>Glides to page <paramref name="to"/> (a page that exists) and remembers it; nothing when it is shown already.</summary>
    public void ChangePage(int to)
    {
        if (scrollSnapBehaviour.Exists() && scrollSnapBehaviour.pageCount > 0) to = Math.Clamp(to, 0, scrollSnapBehaviour.pageCount - 1);
        if (to == currentTabState) return;
        scrollSnapBehaviour.IfExists()?.LerpToPage(to);
        RememberPage(to);
    }

    /// <summary>The scroller settled on a page after a swipe.</summary>
    public void OnScrollToPage(int page) => RememberPage(page);

    private void RememberPage(int page)
    {
        currentTabState = page;
        var save = SaveManager.instance;
        if (!save.Exists()) return;
        save.selectedTabOnMenu = page;
        save.GlobalSave();
    }

    private GameObject? GameModeButton(int index) => index < gameModeBtns.Count ? gameModeBtns[index] : null;

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.Exists()) go.SetActive(active);
    }
}
