using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Sdk;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Foundation;

/// <summary>
/// The loop-mode level's flow: its flags, completing and failing the level, and the rate prompt.
/// One per "Game" scene.
/// </summary>
public class GameManager : Component
{
    /// <summary>Seconds after the scene starts before the rate prompt is asked for (and between retries).</summary>
    public const float RateUsDelay = 80f;

    public const int TweenCapacity = 1250;
    public const int SequenceCapacity = 50;
    public const int TargetFrameRate = 300;

    public const string WinPanelPath = "Menu/MenuCanvas/WinUI";
    public const string LosePanelPath = "Menu/MenuCanvas/LoseUI";

    /// <summary>The live instance, or null. A reloaded scene brings a new one; the old one reads as none once destroyed.</summary>
    public static GameManager? instance => Singleton<GameManager>.Instance;

    /// <summary>Raised whenever the diamond balance is set (listeners refresh their diamond labels).</summary>
    public static event Action? OnEarnedDiamond;

    /// <summary>Raised once when the level completes (the offers stop counting).</summary>
    public static event Action? OnLevelCompleted;

    public GameObject? winPanel;
    public GameObject? losePanel;

    /// <summary>The level is complete: input, earnings and ball saving stop.</summary>
    public bool levelEnd;

    /// <summary>A tutorial is running.</summary>
    public bool isTutorial;

    /// <summary>A tutorial stage level is running.</summary>
    public bool isStageTutorial;

    /// <summary>The player left the menu and play has begun; balls are thrown only then.</summary>
    public bool isStarted;

    internal static void RaiseEarnedDiamond() => OnEarnedDiamond?.Invoke();

    protected override void Awake()
    {
        // Set only when empty and never cleared: the next scene's manager replaces a destroyed one.
        Singleton<GameManager>.Claim(this);
    }

    protected override void Start()
    {
        Tweens.SetCapacity(TweenCapacity, SequenceCapacity);
        Application.targetFrameRate = TargetFrameRate;
        winPanel = FindPanel(WinPanelPath);
        losePanel = FindPanel(LosePanelPath);
        Invoke(nameof(ShowRateUs), RateUsDelay);
    }

    protected override void Update()
    {
        // Development aid, with the debug console on: C completes the level (nothing else of the economy's completion runs).
        if (DevelopmentKeys.Pressed(KeyCode.C)) CompleteLevel();
    }

    /// <summary>Completes the level once: shows the win panel, sends the completion event and raises the stored level.</summary>
    public void CompleteLevel()
    {
        if (levelEnd) return;
        if (winPanel.Exists()) winPanel.SetActive(true);
        Oxlet.LevelCompleted(SceneManagement.loadLastIndex());
        levelEnd = true;
        SceneManagement.save();
        OnLevelCompleted?.Invoke();
    }

    /// <summary>Shows the lose panel and sends the failure event.</summary>
    public void FailLevel()
    {
        if (losePanel.Exists()) losePanel.SetActive(true);
        Oxlet.LevelFailed(SceneManagement.loadLastIndex());
    }

    /// <summary>
    /// Asks the review service for its prompt. With tutorial mode 1 a running tutorial postpones it by
    /// <see cref="RateUsDelay"/> seconds; tutorial modes other than 0 and 1 never ask.
    /// </summary>
    public void ShowRateUs()
    {
        int mode = RemoteManager.instance.IfExists()?.tutorialMode ?? 1;
        if (mode == 1 && isTutorial)
        {
            Invoke(nameof(ShowRateUs), RateUsDelay);
            return;
        }
        if (mode != 0 && mode != 1) return;
        var review = ReviewService.Instance;
        review.RequestReviewFlow((info, error) =>
        {
            if (error != null || info == null)
            {
                Log.Info($"Review information not available: {error}");
                return;
            }
            review.LaunchReviewFlow(info);
        });
    }

    private static GameObject? FindPanel(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        var root = GameObject.Find(path[..slash]);
        return root.IfExists()?.transform.Find(path[(slash + 1)..]).IfExists()?.gameObject;
    }
}
