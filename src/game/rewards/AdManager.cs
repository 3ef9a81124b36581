using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;
using Tensile.Platform.Storage;

namespace Tensile.Game.Rewards;

/// <summary>
/// The one place the game shows ads from: the interstitial timer (with the rank-up panel before each one), the
/// banner and its strip, and the rewarded-video flow with what each reward grants. Made in the first scene and
/// kept through every scene load, together with its timer, the pending reward and the routines it runs.
/// </summary>
public partial class AdManager : Component
{
    /// <summary>The rank-up panel is on screen this long before the interstitial itself.</summary>
    public const float InterstitialDelay = 1.5f;

    private const string BannerFillName = "BannerFill";

    /// <summary>The live ad manager, or null (a destroyed one, or one of another engine, counts as none).</summary>
    public static AdManager? instance => Singleton<AdManager>.Instance;

    /// <summary>Least seconds between interstitials; taken from the remote configuration when the scene starts.</summary>
    public float interstitialTimeLimit = 90f;

    /// <summary>Seconds of play counted since the last interstitial or reset.</summary>
    public float interstitialTimer;

    /// <summary>True while a menu screen covers the game (the interstitial timer stands still).</summary>
    public bool isOnMainMenu;

    private GameObject? _bannerFill;
    private bool _subscribed;

    /// <summary>The banner strip, found by name when first needed and again after a scene load replaced it.</summary>
    public GameObject? bannerFill
    {
        get
        {
            if (!_bannerFill.Exists()) _bannerFill = GameObject.Find(BannerFillName);
            return _bannerFill;
        }
    }

    protected override void Awake()
    {
        if (!Singleton<AdManager>.Claim(this))
        {
            // A second copy would count its own timer and show every interstitial twice.
            Log.Warning("AdManager: a second ad manager was made; it removes itself.");
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        PXAdvertisementManager.Instance.init(PublisherSdk.current.settings.adAppKey);
        PXAdvertisementManager.OnPexoAdsSdkInitializedEvent += LoadBanner;
        AdMediation.OnInterstitialAdClosedEvent += ResetInterstitialTimer;
        _subscribed = true;
    }

    protected override void Start()
    {
        interstitialTimeLimit = RemoteManager.instance.IfExists()?.interstitialFrequency ?? 90f;
        interstitialTimer = 0f;
        totalRewardedCount = Stores.Settings.GetInt(PrefKeys.TotalRewardedCount, 0);
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            PXAdvertisementManager.OnPexoAdsSdkInitializedEvent -= LoadBanner;
            AdMediation.OnInterstitialAdClosedEvent -= ResetInterstitialTimer;
        }
        _subscribed = false;
        Singleton<AdManager>.Release(this);
    }

    protected override void Update()
    {
        if (!InterstitialTimerRuns()) return;
        interstitialTimer += Time.deltaTime;
        ShowInterstitial();
    }

    /// <summary>Whether play is going on that the interstitial timer counts: no menu over it and no tutorial running.</summary>
    public bool InterstitialTimerRuns()
    {
        if (isOnMainMenu) return false;
        var remote = RemoteManager.instance;
        int mode = remote.IfExists()?.tutorialMode ?? 1;
        if (mode == 0) return true;
        if (mode != 1) return false;
        var game = GameManager.instance;
        if (game.Exists()) return !game.isTutorial && !game.isStageTutorial;
        return remote.IfExists()?.showMainMenu ?? true;
    }

    /// <summary>
    /// Shows an interstitial when its time has come: the first of a level once the timer passes the first-ad time
    /// (when that rule is on), later ones once it passes the limit. The rank-up panel shows first.
    /// </summary>
    public void ShowInterstitial()
    {
        bool holdBack = false;
        HoldBackInterstitial(ref holdBack);
        if (holdBack) return;

        var remote = RemoteManager.instance;
        if (!remote.Exists() || !remote.useFirstInter)
        {
            if (!(interstitialTimer > interstitialTimeLimit)) return;
        }
        else
        {
            int firstShowed = Stores.Settings.GetInt(PrefKeys.FirstInterShowed, 0);
            if (firstShowed == 0)
            {
                if (!(interstitialTimer > remote.firstInterAppear)) return;
                Stores.Settings.SetInt(PrefKeys.FirstInterShowed, 1);
            }
            else if (firstShowed != 1 || !(interstitialTimer > interstitialTimeLimit))
            {
                return;
            }
        }

        SendEvent(AnalyticsEvents.InterstitialShowed);
        var hub = ReferansHolder.instance;
        if (hub.Exists() && hub.rankUpPanel.Exists()) hub.rankUpPanel.SetActive(true);
        ShowOtherModeRankUpPanel();
        Invoke(nameof(InterShowWait), InterstitialDelay);
        interstitialTimer = 0f;
    }

    /// <summary>The interstitial itself, shown after the rank-up panel had its moment.</summary>
    public void InterShowWait() => PXAdvertisementManager.Instance.showInterstitial();

    /// <summary>An interstitial at once, without the timer's rule (for a bound control of the challenge levels).</summary>
    public void ChallengeLevelInterShow()
    {
        PXAdvertisementManager.Instance.showInterstitial();
        SendEvent(AnalyticsEvents.InterstitialShowed);
    }

    /// <summary>Starts the interstitial timer again from zero.</summary>
    public void ResetInterstitialTimer() => interstitialTimer = 0f;

    /// <summary>Loads the banner once the ad SDK is ready.</summary>
    public void LoadBanner() => PXAdvertisementManager.Instance.loadBanner();

    /// <summary>Shows the banner and the strip behind it.</summary>
    public void ShowBanner()
    {
        PXAdvertisementManager.Instance.showBanner();
        var fill = bannerFill;
        if (fill.Exists()) fill.SetActive(true);
    }

    /// <summary>Hides the banner and the strip behind it.</summary>
    public void RemoveBanner()
    {
        PXAdvertisementManager.Instance.hideBanner();
        var fill = bannerFill;
        if (fill.Exists()) fill.SetActive(false);
    }

    private static void SendEvent(string name) => Oxlet.Event(name, SceneManagement.loadLastIndex());

    /// <summary>The challenge levels hold interstitials back until their game manager allows one.</summary>
    partial void HoldBackInterstitial(ref bool holdBack);

    /// <summary>The endless mode's own rank-up panel, shown before its interstitials.</summary>
    partial void ShowOtherModeRankUpPanel();
}
