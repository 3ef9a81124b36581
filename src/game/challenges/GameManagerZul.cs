using System.Globalization;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;

namespace Tensile.Game.Challenges;

/// <summary>
/// A challenge scene's state: started, then won or failed exactly once, whichever comes first. The first win of a
/// challenge pays shop coins and marks it completed; a fail before any win marks it failed (replayable after a video).
/// Results are saved at once in the meta record and sent as analytics events.
/// </summary>
public class GameManagerZul : Manager<GameManagerZul>
{
    /// <summary>Start playing as soon as the scene starts.</summary>
    public bool AutoPlay;

    public GameStatus GameStatus = GameStatus.Null;

    public Action? OnWon;
    public Action? OnFailed;

    /// <summary>Interstitials are held back in a challenge while this is false.</summary>
    public bool canShowInter;

    protected override void Start()
    {
        if (AutoPlay) Play();
    }

    /// <summary>The coin amount of a first win when no remote value is known.</summary>
    public const int DefaultCoinReward = 75;

    public bool IsPlaying() => GameStatus == GameStatus.Playing;

    public void Play()
    {
        if (GameStatus == GameStatus.Playing) return;
        GameStatus = GameStatus.Playing;
        int level = EventLevel();
        Oxlet.Event(AnalyticsEvents.ChallengeStarted, level);
        Log.Info("challenge_started_" + level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shop coins the first win of challenge <paramref name="index"/> pays: the remote amount times the index (index 0 pays as 1).</summary>
    public static int CoinReward(int index) => (RemoteManager.instance.IfExists()?.challengeCoinRewardAmount ?? DefaultCoinReward) * Math.Max(index, 1);

    public void Win()
    {
        if (GameStatus is GameStatus.Win or GameStatus.Fail) return;
        GameStatus = GameStatus.Win;
        int index = ChallengeIndex();
        if (ShowsMainMenu())
        {
            var ui = Results();
            // A challenge played before the tab ever listed it has no saved entry yet: make the entries first, so the
            // win is recorded and paid once.
            ChallengeSlotManager.AppendMissingSaves(Math.Max(ChallengeScenes.Entries.Count, index + 1));
            var entry = ChallengeSaveRecord.Entry(index);
            var save = SaveManager.instance;
            if (entry != null && entry.challengeCompleted)
            {
                ui.IfExists()?.ActiveWinPanel();
                ui.IfExists()?.ShowTopPanel(false);
                ui.IfExists()?.HideRewardedPanel();
            }
            else if (save.Exists() && entry != null)
            {
                int coins = CoinReward(index);
                // Completed and paid in one save: a stop between two saves could otherwise pay twice.
                save.shopCoin += coins;
                entry.challengeCompleted = true;
                entry.challengeFailed = false;
                save.GlobalSave();
                ui.IfExists()?.ShowWinPanel(coins, 0, true, 1f);
            }
            else
            {
                // No meta record in this run: the result shows, nothing is paid.
                ui.IfExists()?.ShowWinPanel(0, 0, true, 1f);
            }
        }
        int level = EventLevel();
        var globe = GlassGlobe.Current;
        Oxlet.Event(AnalyticsEvents.ChallengeCompleted, level, Params.New()
            .Set(AnalyticsParams.MovesCount, MovesCount())
            .Set(AnalyticsParams.UsedBallCount, globe.Exists() ? globe.GetCurrentCount : 0));
        Log.Info("challenge_completed_" + level.ToString(CultureInfo.InvariantCulture));
        OnWon?.Invoke();
    }

    /// <summary>Fails the challenge; <paramref name="backButton"/>: the player left through the home button.</summary>
    public void Fail(bool backButton)
    {
        if (GameStatus is GameStatus.Win or GameStatus.Fail) return;
        GameStatus = GameStatus.Fail;
        int index = ChallengeIndex();
        if (ShowsMainMenu())
        {
            var entry = ChallengeSaveRecord.Entry(index);
            if (entry != null && !entry.challengeCompleted) entry.challengeFailed = true;
            SaveManager.instance.IfExists()?.GlobalSave();
        }
        Results().IfExists()?.ShowFailPanel(0.5f);
        int level = EventLevel();
        Oxlet.Event(AnalyticsEvents.ChallengeFailed, level, Params.New()
            .Set(AnalyticsParams.FailReason, backButton ? AnalyticsParams.FailReasonBackButton : AnalyticsParams.FailReasonQuestFailed)
            .Set(AnalyticsParams.MovesCount, MovesCount()));
        Log.Info((backButton ? "challenge_failed_back_button" : "challenge_failed_") + level.ToString(CultureInfo.InvariantCulture));
        OnFailed?.Invoke();
    }

    private static bool ShowsMainMenu() => RemoteManager.instance.IfExists()?.showMainMenu ?? true;

    private static int ChallengeIndex() => LevelManager.Instance.IfExists()?.ChallengeIndex ?? 0;

    private static int MovesCount() => LevelManager.Instance.IfExists()?.MovesCount ?? 0;

    private static int EventLevel() => ChallengeIndex() + AnalyticsEvents.ChallengeLevelBase;

    private static MainUIManager? Results() => FindObjectOfType<MainUIManager>();
}
