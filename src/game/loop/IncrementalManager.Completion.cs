using System.Globalization;
using Tensile.Game.Challenges;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;
using Tensile.Platform.Storage;

namespace Tensile.Game.Loop;

// The end of a level and the reset on a new application version. Every level starts afresh: the store is
// wiped but for a few keys, and the next level's ball, money and version are written at once.
public partial class IncrementalManager
{
    /// <summary>Completes the level: stored index up, store wiped to the kept keys, next level prepared, rewards.</summary>
    public void ComplateLevel()
    {
        // A second completion in one level would wipe the store again and count carried money twice.
        if (LevelEnded) return;
        FlushMoney();

        levelCompleting?.Invoke();
        if (GameManager.instance.Exists()) GameManager.instance.CompleteLevel();
        gameObject.SetActive(false);

        var store = Stores.Settings;
        var kept = KeptKeys.Read(store);
        string moneyAtEnd = store.GetString(PrefKeys.MoneySTR, "");
        store.DeleteAll();
        kept.WriteBack(store);

        int next = SceneManagement.loadLastIndex();
        WriteStartBall(LevelEconomy.FindMoneyLimit(next));

        long nextMoney = LevelEconomy.StartMoney(next, startMoney);
        if (dontDeleteMoney && long.TryParse(moneyAtEnd, NumberStyles.Integer, CultureInfo.InvariantCulture, out long carried))
        {
            nextMoney = LevelEconomy.Add(nextMoney, carried);
        }
        store.SetString(PrefKeys.MoneySTR, nextMoney.ToString(CultureInfo.InvariantCulture));
        store.SetString(PrefKeys.GameVersion, Application.version);

        GrantLevelRewards(next);
    }

    /// <summary>
    /// A new application version restarts the level: the level index, tutorial, rank and SDK keys survive,
    /// everything else is wiped, and the level begins again from its start money with one ball.
    /// </summary>
    public void ResetProgress()
    {
        var store = Stores.Settings;
        string sdk = store.GetString(PrefKeys.KeyVersionOxlet, "");
        bool hadSdk = store.HasKey(PrefKeys.KeyVersionOxlet);
        bool hadTutorial = store.HasKey(PrefKeys.Tutorial);
        int tutorial = store.GetInt(PrefKeys.Tutorial, 0);
        bool hadLevel = store.HasKey(PrefKeys.SceneSaved);
        int level = store.GetInt(PrefKeys.SceneSaved, 1);
        bool hadRank = store.HasKey(PrefKeys.Rank);
        int rank = store.GetInt(PrefKeys.Rank, 1);

        store.DeleteAll();
        if (hadSdk) store.SetString(PrefKeys.KeyVersionOxlet, sdk);
        if (hadTutorial) store.SetInt(PrefKeys.Tutorial, tutorial);
        if (hadLevel) store.SetInt(PrefKeys.SceneSaved, level);
        if (hadRank) store.SetInt(PrefKeys.Rank, rank);

        int current = SceneManagement.loadLastIndex();
        WriteStartBall(LevelEconomy.FindMoneyLimit(current));
        store.SetString(PrefKeys.MoneySTR, LevelEconomy.StartMoney(current, startMoney).ToString(CultureInfo.InvariantCulture));

        money = ReadMoney(PrefKeys.MoneySTR, startMoney);
        _moneyDirty = false;
        ShowMoney();
        totalMoney = 0;
        _totalDirty = false;
        store.SetString(PrefKeys.TotalMoneySTR, "0");
        SetProcessBar();
        store.SetString(PrefKeys.GameVersion, Application.version);
        RestartPurchaseCounters();
    }

    /// <summary>
    /// The wiped store holds no purchases any more: the prices in play start again from the first purchase,
    /// and the thrower's count of the mode's items with them.
    /// </summary>
    private void RestartPurchaseCounters()
    {
        newBallLevel = mergeBallLevel = newRopeLevel = newGunLevel = newPropellerLevel = newTrampolineLevel = newRandomLevel =
            PrefKeys.PurchaseLevelDefault;
        var thrower = Thrower;
        if (thrower.Exists())
        {
            switch (currentGameMode)
            {
                case GameMode.ropeMode: thrower.ropeCount = newRopeLevel; break;
                case GameMode.gunMode: thrower.gunCount = newGunLevel; break;
                case GameMode.propellerMode: thrower.propellerCount = newPropellerLevel; break;
                case GameMode.trampolineMode: thrower.trampolineCount = newTrampolineLevel; break;
                case GameMode.randomMode: thrower.randomCount = newRandomLevel; break;
            }
        }
        SetPriceBg();
    }

    /// <summary>The next level starts with one ball of its step (and none of level 1 unless that is the step).</summary>
    private static void WriteStartBall(int step)
    {
        var store = Stores.Settings;
        store.SetInt(PrefKeys.BallCount(step), 1);
        if (step != 1) store.SetInt(PrefKeys.BallCount(1), 0);
    }

    private static void GrantLevelRewards(int nextLevel)
    {
        var remote = RemoteManager.instance;
        var save = SaveManager.instance;
        if (!remote.Exists() || !remote.showMainMenu || !save.Exists()) return;

        save.shopCoin += remote.coinRewardAmount;
        save.diamond += remote.diamondRewardAmount;
        save.GlobalSave();

        var results = FindObjectOfType<MainUIManager>();
        if (results.Exists())
        {
            results.ShowRewardPanel(remote.coinRewardAmount, remote.diamondRewardAmount);
            results.ShowTopPanel(true);
        }
        Oxlet.Transaction(AnalyticsEvents.DiamondEarned, nextLevel, remote.diamondRewardAmount, save.diamond, AnalyticsParams.SourceLevelEnd);
    }

    /// <summary>The keys a completion keeps, read before the wipe and written back after it.</summary>
    private readonly struct KeptKeys
    {
        private readonly string? _sdk;
        private readonly int? _tutorial;
        private readonly int? _level;
        private readonly int? _rank;
        private readonly int? _rewarded;
        private readonly float? _heightBest;

        private KeptKeys(string? sdk, int? tutorial, int? level, int? rank, int? rewarded, float? heightBest)
        {
            _sdk = sdk;
            _tutorial = tutorial;
            _level = level;
            _rank = rank;
            _rewarded = rewarded;
            _heightBest = heightBest;
        }

        public static KeptKeys Read(SettingsStore store) => new(
            store.HasKey(PrefKeys.KeyVersionOxlet) ? store.GetString(PrefKeys.KeyVersionOxlet, "") : null,
            store.HasKey(PrefKeys.Tutorial) ? store.GetInt(PrefKeys.Tutorial, 0) : null,
            store.HasKey(PrefKeys.SceneSaved) ? store.GetInt(PrefKeys.SceneSaved, 1) : null,
            store.HasKey(PrefKeys.Rank) ? store.GetInt(PrefKeys.Rank, 1) : null,
            store.HasKey(PrefKeys.TotalRewardedCount) ? store.GetInt(PrefKeys.TotalRewardedCount, 0) : null,
            store.HasKey(PrefKeys.TorviChallenge1HighScore) ? store.GetFloat(PrefKeys.TorviChallenge1HighScore, 0f) : null);

        public void WriteBack(SettingsStore store)
        {
            if (_sdk != null) store.SetString(PrefKeys.KeyVersionOxlet, _sdk);
            if (_tutorial is int tutorial) store.SetInt(PrefKeys.Tutorial, tutorial);
            if (_level is int level) store.SetInt(PrefKeys.SceneSaved, level);
            if (_rank is int rank) store.SetInt(PrefKeys.Rank, rank);
            if (_rewarded is int rewarded) store.SetInt(PrefKeys.TotalRewardedCount, rewarded);
            if (_heightBest is float best) store.SetFloat(PrefKeys.TorviChallenge1HighScore, best);
        }
    }
}
