/*
 * Copies remote settings into plain public fields, so the rest of the game reads ordinary values
 * instead of asking the configuration by key. Awake claims the singleton slot, fills the fields
 * through ReadAll and then runs CheckRanges. Simple values come from typed getters with a fallback
 * argument. Grouped values are JSON records parsed by RemoteJson with a fallback text, and the
 * level lists get one more check in ReadLevelOptions. SceneManagement and SaveManager read the
 * results through instance, so they depend on Awake having run first.
 */
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;

namespace Tensile.Game.Foundation;

/// <summary>
/// Every tuning value the remote configuration can change, read once when the object is created and kept in
/// public fields for the rest of the run. Lives in the first scene and survives scene loads.
/// Nothing else reads the remote configuration or writes these fields.
/// </summary>
public partial class RemoteManager : Component
{
    /// <summary>The live instance, or null when none exists (a destroyed one counts as none).</summary>
    public static RemoteManager? instance => Singleton<RemoteManager>.Instance;

    /// <summary>
    /// These initial values hold only until Awake. After that the fallback passed in ReadAll
    /// decides, so a new default has to be changed there, and here as well to keep the two in step.
    /// </summary>
    public float interstitialFrequency = 90f;
    public float doubleIncomeActiveTime = 30f;
    public int offeredMoney = 1000;
    public int offeredBallCount = 15;
    public float giftBoxAppear = 20f;
    public bool useNewRewards;
    public int tutorialMode = 1;
    public bool useFirstInter;
    // Four fields start from values other than their remote defaults; reading always overwrites them.
    public float firstInterAppear = 30f;
    /// <summary>
    /// SceneManagement picks the level template from these lists. With the default lists and no
    /// tutorial stages, levels 1 to 134 use the unique list, and level 135 gives index (135 - 134 -
    /// 1) % 154 = 0, the first recurring entry.
    /// </summary>
    public LevelOptions levelOptions = new();
    public EconomyOptions economyOptions = new();
    public float rainbowBallsActiveTime = 30f;
    public float infiniteLoopActiveTime = 30f;
    public float ballonOfferFrequency = 45f;
    public bool resetMoney = true;
    public float rainbowBallExtraMoney = 1f;
    public int rainbowBallAmount = 10;
    /// <summary>
    /// The three base prices are handed to the economy together in SceneManagement.Awake, and only
    /// when _3StageTutorial is off.
    /// </summary>
    public int newLevelsBaseBallPrice = 15;
    public int newLevelsBaseMergePrice = 45;
    public int newLevelsBaseRopePrice = 112;
    public bool clickerMechanic;
    public bool mergeRopeMechanic;
    public int popUpType;
    public bool propellerSnap;
    /// <summary>
    /// Shifts the level lists by three: levels 1 to 3 become tutorial stages and level 4 takes the
    /// first unique entry. With the default list, level 4 names template 1 when this is on and
    /// template 12 when it is off. Turning it on also skips the base prices and the attribution
    /// milestone in SceneManagement.Awake.
    /// </summary>
    public bool _3StageTutorial;
    public int giftBoxPopUpType;
    public int alternativeGiftPopRewardedCount = 2;
    public int alternativeGiftBoxBallOffer = 30;
    public int alternativeGiftBoxItemOffer = 2;
    public int alternativeGiftBoxMoneyOffer = 50000;
    public int defaultGiftBoxBallOffer = 10;
    public bool alternativeNewBallButton;
    public int alternativeNewBallOfferAmount = 8;
    public bool showMainMenu = true;
    public bool alternativeChallengeMenu;
    public int coinRewardAmount = 50;
    public int challengeCoinRewardAmount = 75;
    public bool lockChallengeLevels;
    /// <summary>
    /// SaveManager.Start adds startKey and startCoin to the loaded balances on each launch, so they
    /// are increments and not starting totals.
    /// </summary>
    public int startKey;
    public int startCoin;
    public bool resetInterTimerAfterRewarded = true;
    public bool timerGUI;
    public bool debuggerPanel;
    public float challengeTrailLifeTime = 10f;
    public bool showInterOnChallengeLevels;
    public float firstPopUpOfferTime = 60f;
    public PopUpOptions popUpOptions = new();
    public bool specialBalls;
    public int diamondRewardAmount = 3;
    public int gotchaBoxDiamondRewardAmount = 1;
    public SpecialBallsOptions specialBallsOptions = new();
    public MergeBallsMilestoneOptions mergeBallsMilestoneOptions = new();
    public bool shopAndMergeButtonsShift;
    public bool mergeBallTutorialForce;
    public bool showNewGameMode;
    public int newEndlessModeCoinBasePrice = 15;
    public int newEndlessModeCoinIncreaseAmount = 5;
    public float newEndlessModeLvlElementFrequency = 30f;
    public bool showBannerCloseButton;

    /// <summary>Which level economy variant the scene uses; no remote key sets it (the economy tests it for 2).</summary>
    public int useNewLevels;

    /// <summary>
    /// The values have to be ready in Awake because SaveManager.Start reads startCoin and startKey.
    /// Reading them in Start could make the result depend on which component starts first.
    /// </summary>
    protected override void Awake()
    {
        // Only an object that wins the claim is kept across scene loads. The two calls below run
        // whatever the claim answers.
        if (Singleton<RemoteManager>.Claim(this)) DontDestroyOnLoad(gameObject);
        ReadAll(RemoteConfig.GetInstance());
        // Has to follow ReadAll, which replaces the field values; run earlier, it would see only
        // the initial ones.
        CheckRanges();
    }

    /// <summary>Reads every key, in the table's order, overwriting every field.</summary>
    private void ReadAll(RemoteConfig config)
    {
        interstitialFrequency = config.GetFloat(RemoteKeys.InterstitialFrequency, 90f);
        doubleIncomeActiveTime = config.GetFloat(RemoteKeys.DoubleIncomeActiveTime, 30f);
        offeredMoney = config.GetInt(RemoteKeys.OfferedMoney, 1000);
        offeredBallCount = config.GetInt(RemoteKeys.OfferedBallCount, 15);
        giftBoxAppear = config.GetFloat(RemoteKeys.GiftBoxAppear, 20f);
        useNewRewards = config.GetBool(RemoteKeys.UseNewRewards);
        tutorialMode = config.GetInt(RemoteKeys.TutorialMode, 1);
        useFirstInter = config.GetBool(RemoteKeys.UseFirstInter);
        // Without a remote value this becomes 40, not the 30 the field starts with.
        firstInterAppear = config.GetFloat(RemoteKeys.FirstInterAppear, 40f);
        levelOptions = ReadLevelOptions(config);
        // With no remote record the fallback text is parsed, so the initializer in EconomyOptions
        // does not decide the result. Both hold 8000 followed by nine times 10000; change them
        // together.
        economyOptions = RemoteJson.Read<EconomyOptions>(config, RemoteKeys.EconomyOptions, RemoteDefaults.EconomyOptionsText);
        rainbowBallsActiveTime = config.GetFloat(RemoteKeys.RainbowBallsActiveTime, 30f);
        infiniteLoopActiveTime = config.GetFloat(RemoteKeys.InfiniteLoopActiveTime, 30f);
        ballonOfferFrequency = config.GetFloat(RemoteKeys.BallonOfferFrequency, 45f);
        // The fallback true is spelled out for the switches that start on; the other GetBool calls
        // leave the fallback to the method.
        resetMoney = config.GetBool(RemoteKeys.ResetMoney, true);
        rainbowBallExtraMoney = config.GetFloat(RemoteKeys.RainbowBallExtraMoney, 1f);
        rainbowBallAmount = config.GetInt(RemoteKeys.RainbowBallAmount, 10);
        newLevelsBaseBallPrice = config.GetInt(RemoteKeys.NewLevelsBaseBallPrice, 15);
        newLevelsBaseMergePrice = config.GetInt(RemoteKeys.NewLevelsBaseMergePrice, 45);
        newLevelsBaseRopePrice = config.GetInt(RemoteKeys.NewLevelsBaseRopePrice, 112);
        clickerMechanic = config.GetBool(RemoteKeys.ClickerMechanic);
        mergeRopeMechanic = config.GetBool(RemoteKeys.MergeRopeMechanic);
        popUpType = config.GetInt(RemoteKeys.PopUpType, 0);
        propellerSnap = config.GetBool(RemoteKeys.PropellerSnap);
        _3StageTutorial = config.GetBool(RemoteKeys.ThreeStageTutorial);
        giftBoxPopUpType = config.GetInt(RemoteKeys.GiftBoxPopUpType, 0);
        alternativeGiftPopRewardedCount = config.GetInt(RemoteKeys.AlternativeGiftPopRewardedCount, 2);
        // The fallback 20 replaces the initial 30.
        alternativeGiftBoxBallOffer = config.GetInt(RemoteKeys.AlternativeGiftBoxBallOffer, 20);
        alternativeGiftBoxItemOffer = config.GetInt(RemoteKeys.AlternativeGiftBoxItemOffer, 2);
        alternativeGiftBoxMoneyOffer = config.GetInt(RemoteKeys.AlternativeGiftBoxMoneyOffer, 50000);
        // The fallback 5 replaces the initial 10.
        defaultGiftBoxBallOffer = config.GetInt(RemoteKeys.DefaultGiftBoxBallOffer, 5);
        alternativeNewBallButton = config.GetBool(RemoteKeys.AlternativeNewBallButton);
        alternativeNewBallOfferAmount = config.GetInt(RemoteKeys.AlternativeNewBallOfferAmount, 8);
        showMainMenu = config.GetBool(RemoteKeys.ShowMainMenu, true);
        alternativeChallengeMenu = config.GetBool(RemoteKeys.AlternativeChallengeMenu);
        coinRewardAmount = config.GetInt(RemoteKeys.CoinRewardAmount, 50);
        challengeCoinRewardAmount = config.GetInt(RemoteKeys.ChallengeCoinRewardAmount, 75);
        lockChallengeLevels = config.GetBool(RemoteKeys.LockChallengeLevels);
        startKey = config.GetInt(RemoteKeys.StartKey, 0);
        startCoin = config.GetInt(RemoteKeys.StartCoin, 0);
        resetInterTimerAfterRewarded = config.GetBool(RemoteKeys.ResetInterTimerAfterRewarded, true);
        timerGUI = config.GetBool(RemoteKeys.TimerGUI);
        debuggerPanel = config.GetBool(RemoteKeys.DebuggerPanel);
        challengeTrailLifeTime = config.GetFloat(RemoteKeys.ChallengeTrailLifeTime, 10f);
        showInterOnChallengeLevels = config.GetBool(RemoteKeys.ShowInterOnChallengeLevels);
        // The fallback 120 replaces the initial 60.
        firstPopUpOfferTime = config.GetFloat(RemoteKeys.FirstPopUpOfferTime, 120f);
        popUpOptions = RemoteJson.Read<PopUpOptions>(config, RemoteKeys.PopUpOptions, RemoteDefaults.PopUpOptionsText);
        specialBalls = config.GetBool(RemoteKeys.SpecialBalls);
        diamondRewardAmount = config.GetInt(RemoteKeys.DiamondRewardAmount, 3);
        gotchaBoxDiamondRewardAmount = config.GetInt(RemoteKeys.GotchaBoxDiamondRewardAmount, 1);
        // The fallback text lists four balls with base cooldowns of 30, 35, 40 and 45, and the
        // same 0.05 upgrade multipliers for each.
        specialBallsOptions = RemoteJson.Read<SpecialBallsOptions>(config, RemoteKeys.SpecialBallsOptions, RemoteDefaults.SpecialBallsOptionsText);
        mergeBallsMilestoneOptions = RemoteJson.Read<MergeBallsMilestoneOptions>(config, RemoteKeys.MergeBallsMilestoneOptions,
            RemoteDefaults.MergeBallsMilestoneOptionsText);
        shopAndMergeButtonsShift = config.GetBool(RemoteKeys.ShopAndMergeButtonsShift);
        mergeBallTutorialForce = config.GetBool(RemoteKeys.MergeBallTutorialForce);
        showNewGameMode = config.GetBool(RemoteKeys.ShowNewGameMode);
        newEndlessModeCoinBasePrice = config.GetInt(RemoteKeys.NewEndlessModeCoinBasePrice, 15);
        newEndlessModeCoinIncreaseAmount = config.GetInt(RemoteKeys.NewEndlessModeCoinIncreaseAmount, 5);
        newEndlessModeLvlElementFrequency = config.GetFloat(RemoteKeys.NewEndlessModeLvlElementFrequency, 30f);
        showBannerCloseButton = config.GetBool(RemoteKeys.ShowBannerCloseButton);
    }

    /// <summary>
    /// Answers a record whose two lists are non-null and whose recurring list has at least one
    /// entry. The template numbers inside are not checked here; ShippedLevels.Resolve later
    /// replaces a number that has no shipped template.
    /// </summary>
    private static LevelOptions ReadLevelOptions(RemoteConfig config)
    {
        // Read already falls back when the record is absent or broken, so the check below is for
        // one that parses but lacks usable lists.
        var options = RemoteJson.Read<LevelOptions>(config, RemoteKeys.LevelOptions, RemoteDefaults.LevelOptionsText);
        // The level sequence divides by the recurring list's length and indexes both lists by level:
        // a record that leaves either unusable would stop every level from loading.
        if (options.uniqueLevels == null || options.recurringLevels == null || options.recurringLevels.Length == 0)
        {
            Log.Warning($"Remote value \"{RemoteKeys.LevelOptions}\" has no usable level lists; using the default order.");
            // Both lists are replaced together: a record with unique levels [4] and an empty
            // recurring list loses the 4 too. The result cannot be null, as the default text is
            // built from the two built-in lists.
            return RemoteJson.Parse<LevelOptions>(RemoteDefaults.LevelOptionsText)!;
        }
        // An empty unique list passes on purpose of the check above: level 1 then gives index (1 -
        // 0 - 1) = 0 and starts the recurring list at once.
        return options;
    }
}
