using System.Globalization;
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Platform.Sdk;

/// <summary>
/// The screens of the stand-in ads and review prompt, on a canvas above every game canvas: the rewarded
/// "video" (countdown, skip, and a close control that wakes up when the video has run), the interstitial with
/// its close control, the banner strip at the bottom and the small "rate" dialog. Built the first time one is
/// needed, kept through scene loads, and brought in line with the SDK's state after every frame's update.
/// Full-screen panels catch every pointer, so nothing under them is pressed while an ad shows.
/// </summary>
public sealed class SdkOverlays
{
    /// <summary>Above every game canvas.</summary>
    public const int SortingOrder = 30000;

    /// <summary>Height of the banner strip in canvas units (on the 1080×1920 reference).</summary>
    public const float BannerHeight = 150f;

    private static readonly Color Shade = new(0.04f, 0.05f, 0.09f, 0.96f);
    private static readonly Color VideoColor = new(0.16f, 0.2f, 0.38f, 1f);
    private static readonly Color ProgressColor = new(0.35f, 0.85f, 0.5f, 1f);
    private static readonly Color ButtonColor = new(0.22f, 0.46f, 0.95f, 1f);
    private static readonly Color BannerColor = new(0.95f, 0.95f, 0.97f, 1f);
    private static readonly Color DialogColor = new(0.98f, 0.98f, 1f, 1f);
    private static readonly Color DarkText = new(0.12f, 0.12f, 0.18f, 1f);
    private static readonly Color StarColor = new(1f, 0.78f, 0.15f, 1f);

    private GameObject? _root;
    private GameObject _video = null!;
    private Image _videoProgress = null!;
    private Text _videoCountdown = null!;
    private Button _videoSkip = null!;
    private Button _videoClose = null!;
    private GameObject _interstitial = null!;
    private GameObject _banner = null!;
    private GameObject _review = null!;
    private int _shownSeconds = -1;

    /// <summary>Whether the screens exist (they are made on first need).</summary>
    public bool isBuilt => _root.Exists();

    /// <summary>The canvas object (null until built).</summary>
    public GameObject? root => _root.Exists() ? _root : null;

    /// <summary>The rewarded video's skip control (null until built).</summary>
    public Button? skipButton => isBuilt ? _videoSkip : null;

    /// <summary>The rewarded video's close control (null until built).</summary>
    public Button? closeButton => isBuilt ? _videoClose : null;

    /// <summary>Whether any of the screens covers the game (a video, an interstitial or the rate dialog).</summary>
    public static bool IsCovering(PXAdvertisementManager ads, ReviewService review) =>
        ads.rewardedPhase != RewardedPhase.None || ads.isInterstitialShowing || review.isDialogVisible;

    /// <summary>
    /// The Escape key on the topmost screen: a video that has run closes (its reward comes), one still running is
    /// skipped (no reward), an interstitial closes, the rate dialog is dismissed.
    /// </summary>
    internal static void Escape(PXAdvertisementManager ads, ReviewService review)
    {
        if (ads.rewardedPhase == RewardedPhase.Ended) ads.CloseRewardedVideo();
        else if (ads.rewardedPhase == RewardedPhase.Playing) ads.SkipRewardedVideo();
        else if (ads.isInterstitialShowing) ads.CloseInterstitial();
        else if (review.isDialogVisible) review.DismissDialog();
    }

    internal void Sync(PXAdvertisementManager ads, ReviewService review)
    {
        bool video = ads.rewardedPhase is RewardedPhase.Playing or RewardedPhase.Ended;
        bool anything = video || ads.isInterstitialShowing || ads.isBannerVisible || review.isDialogVisible;
        if (!isBuilt)
        {
            if (!anything) return;
            Build(ads, review);
        }

        SetActive(_video, video);
        SetActive(_interstitial, ads.isInterstitialShowing);
        SetActive(_banner, ads.isBannerVisible);
        SetActive(_review, review.isDialogVisible);
        if (video) SyncVideo(ads);
        else _shownSeconds = -1;
    }

    private void SyncVideo(PXAdvertisementManager ads)
    {
        float duration = MathF.Max(0.001f, ads.rewardedDuration);
        _videoProgress.fillAmount = Mathf.Clamp01(1f - ads.rewardedRemaining / duration);
        bool ended = ads.rewardedPhase == RewardedPhase.Ended;
        _videoClose.interactable = ended;
        SetActive(_videoSkip.gameObject, !ended);
        // Only a new whole second changes the label: no text is made per frame.
        int seconds = ended ? 0 : (int)MathF.Ceiling(ads.rewardedRemaining);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _videoCountdown.text = ended
            ? "Reward earned! Close the video."
            : "Reward in " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
    }

    private static void SetActive(GameObject go, bool active)
    {
        if (go.activeSelf != active) go.SetActive(active);
    }

    private void Build(PXAdvertisementManager ads, ReviewService review)
    {
        _root = new GameObject("SdkOverlays");
        EngineObject.DontDestroyOnLoad(_root);
        _root.AddComponent<RectTransform>();
        var overlayCanvas = _root.AddComponent<Canvas>();
        overlayCanvas.sortingOrder = SortingOrder;
        // Scaled as the game's own screens are, so the banner takes the strip the game leaves for it in any window shape.
        overlayCanvas.scaleMode = CanvasScaleMode.FitReference;
        var canvas = _root.transform;

        // Banner strip along the bottom edge.
        _banner = Element("Banner", canvas, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, BannerHeight)).gameObject;
        _banner.AddComponent<Image>().color = BannerColor;
        Label(_banner.transform, "Text", "Advertisement · banner", 40f, DarkText);

        // Rewarded video.
        _video = FullScreen("RewardedVideo", canvas);
        var screen = Element("Video", _video.transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 80f), new Vector2(900f, 1200f));
        var screenImage = screen.gameObject.AddComponent<Image>();
        screenImage.sprite = Sprite.RoundedRect(40f);
        screenImage.color = VideoColor;
        Label(Element("Title", screen, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(800f, 120f)),
            "Text", "Rewarded video", 72f, Color.white);
        var play = Element("Play", screen, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(260f, 260f));
        var playImage = play.gameObject.AddComponent<Image>();
        playImage.sprite = Sprite.Triangle;
        playImage.raycastTarget = false;
        var bar = Element("Progress", screen, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(780f, 36f));
        _videoProgress = bar.gameObject.AddComponent<Image>();
        _videoProgress.color = ProgressColor;
        _videoProgress.type = ImageType.Filled;
        _videoProgress.fillMethod = FillMethod.Horizontal;
        _videoProgress.raycastTarget = false;
        _videoCountdown = Label(Element("Countdown", _video.transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(1000f, 100f)),
            "Text", "", 56f, Color.white);
        _videoSkip = TextButton(_video.transform, "Skip", "Skip", new Vector2(0f, 0f), new Vector2(60f, 60f), new Vector2(0f, 0f), () => ads.SkipRewardedVideo());
        _videoClose = TextButton(_video.transform, "Close", "X", new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(1f, 1f), () => ads.CloseRewardedVideo());

        // Interstitial.
        _interstitial = FullScreen("Interstitial", canvas);
        Label(Element("Title", _interstitial.transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 200f)),
            "Text", "Advertisement", 96f, Color.white);
        TextButton(_interstitial.transform, "Close", "X", new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(1f, 1f), () => ads.CloseInterstitial());

        // The small "rate" dialog: it covers only its own panel.
        var dialog = Element("RateDialog", canvas, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(820f, 560f));
        _review = dialog.gameObject;
        var dialogImage = _review.AddComponent<Image>();
        dialogImage.sprite = Sprite.RoundedRect(36f);
        dialogImage.color = DialogColor;
        Label(Element("Title", dialog, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(760f, 100f)),
            "Text", "Enjoying the game?", 60f, DarkText);
        for (int i = 0; i < 5; i++)
        {
            var star = Element("Star" + i.ToString(CultureInfo.InvariantCulture), dialog, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f),
                new Vector2((i - 2) * 120f, 30f), new Vector2(100f, 100f));
            var starImage = star.gameObject.AddComponent<Image>();
            starImage.sprite = Sprite.Star;
            starImage.color = StarColor;
            starImage.raycastTarget = false;
        }
        TextButton(dialog, "NotNow", "Not now", new Vector2(0.5f, 0f), new Vector2(-190f, 50f), new Vector2(0.5f, 0f), review.DismissDialog);
        TextButton(dialog, "Rate", "Rate", new Vector2(0.5f, 0f), new Vector2(190f, 50f), new Vector2(0.5f, 0f), review.Rate);

        _video.SetActive(false);
        _interstitial.SetActive(false);
        _banner.SetActive(false);
        _review.SetActive(false);
    }

    private static GameObject FullScreen(string name, Component parent)
    {
        var rt = Element(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rt.gameObject.AddComponent<Image>().color = Shade;
        return rt.gameObject;
    }

    private static RectTransform Element(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name, parent.transform).AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    private static Text Label(Component parent, string name, string text, float size, Color color)
    {
        var rt = Element(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }

    private static Button TextButton(Component parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 pivot, Action onClick)
    {
        var rt = Element(name, parent, anchor, anchor, pivot, position, new Vector2(300f, 120f));
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = Sprite.RoundedRect(30f);
        image.color = ButtonColor;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        Label(rt.transform, "Text", caption, 52f, Color.white);
        return button;
    }
}
