using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Storage;
using Tensile.Platform.UI;

namespace Tensile.Game.Loop;

/// <summary>
/// The loop mode's economy: the money, the prices of everything the player buys, the stage bar and the
/// completion of the level when the money earned in it reaches the stage target.
/// Its object is the economy's screen area: its first child holds the purchase buttons.
/// </summary>
public partial class IncrementalManager : Component, INewLevelsPrices
{
    public enum GameMode
    {
        ropeMode = 0,
        gunMode = 1,
        propellerMode = 2,
        trampolineMode = 3,
        randomMode = 4,
    }

    public GameMode currentGameMode;

    public long money;
    public long oldMoney;
    public Text? moneyText;

    public Color enoughColor = new(0.36f, 0.78f, 0.33f, 1f);
    public Color notEnoughColor = new(0.55f, 0.55f, 0.6f, 1f);

    public bool isDoubleIncome;

    /// <summary>The stage bar; its first child holds the "STAGE n" label.</summary>
    public Image? processBar;
    public long totalMoney;
    public long stageMoney;
    public Text? stageProcessText;

    /// <summary>Templates of a money gift: the flying coin and the amount label.</summary>
    public GameObject? moneyImage;
    public GameObject? giftMoneyIndicator;

    public int baseNewBallPrice = 15;
    public int baseMergeBallPrice = 45;
    public int baseNewRopePrice = 112;
    public int baseNewGunPrice = 150;
    public int baseNewPropellerPrice = 150;
    public int baseNewTrampolinePrice = 150;
    public int baseNewRandomPrice = 150;

    public long neededNewBallPrice;
    public long neededMergeBallPrice;
    public long neededNewRopePrice;
    public long neededNewGunPrice;
    public long neededNewPropellerPrice;
    public long neededNewTrampolinePrice;
    public long neededNewRandomPrice;

    public int newBallLevel = 1;
    public int mergeBallLevel = 1;
    public int newRopeLevel = 1;
    public int newGunLevel = 1;
    public int newPropellerLevel = 1;
    public int newTrampolineLevel = 1;
    public int newRandomLevel = 1;

    // The purchase buttons' parts: price label, price background, free picture.
    public PriceTag newBallTag = new();
    public PriceTag alternativeNewBallTag = new();
    public PriceTag mergeBallTag = new();
    public PriceTag newRopeTag = new();
    public PriceTag newGunTag = new();
    public PriceTag newPropellerTag = new();
    public PriceTag newTrampolineTag = new();
    public PriceTag newRandomTag = new();

    /// <summary>Button groups by mode: only the level's mode shows its item button.</summary>
    public GameObject? newRopeButtonGroup;
    public GameObject? newGunButtonGroup;
    public GameObject? newPropellerButtonGroup;
    public GameObject? newTrampolineButtonGroup;
    public GameObject? newRandomButtonGroup;

    // The merge button.
    public Image? mbBackground;
    public Image? mbImage;
    public Color mergeEnoughColor = new(0.98f, 0.66f, 0.15f, 1f);
    public Color mergeNotEnoughColor = new(0.55f, 0.55f, 0.6f, 1f);
    public Button? mergeBallBtnUI;

    /// <summary>Money at the start of a level of step 1 (× the level factor for other steps).</summary>
    public long startMoney = 500;

    public int[] stageBaseMoneyArray = Array.Empty<int>();
    public int[] stageReverdedBaseMoneyArray = { 8000, 10000, 10000, 10000, 10000, 10000, 10000, 10000, 10000, 10000 };

    public bool dontDeleteMoney;

    /// <summary>The level completes by other means (rocks, chests, a tutorial goal); the stage bar stays idle.</summary>
    public bool isNotNormalMission;

    public long oneSecondIncome;
    public Text? oneSecondIncomeText;
    public bool showOneSecondIncome = true;

    /// <summary>Raised on every change of money (purchasable areas listen).</summary>
    public event Action? purchasableAreaEvent;

    /// <summary>Raised first when the level completes, before the level flow (the menu hides the playing screen's widgets).</summary>
    public event Action? levelCompleting;

    public GameObject? originalNewBallButton;
    public GameObject? alternativeNewBallButton;
    public Text? alternativeNewBallButtonRwText;

    public int multiplerMoney;

    private bool _economyStarted;

    protected override void OnEnable()
    {
        StopAllCoroutines();
        StartCoroutine(ShowOneSecondIncome());
    }

    protected override void Start() => StartEconomy();

    public void SetBasePrices(int newBall, int merge, int newRope)
    {
        baseNewBallPrice = newBall;
        baseMergeBallPrice = merge;
        baseNewRopePrice = newRope;
    }

    /// <summary>
    /// The economy's start: money, target, counters and the thrower's counts of bought items. The thrower
    /// needs those counts when it starts, so it may run this first; it runs once.
    /// </summary>
    public void StartEconomy()
    {
        if (_economyStarted) return;
        _economyStarted = true;

        int level = SceneManagement.loadLastIndex();
        var remote = RemoteManager.instance;
        var hub = ReferansHolder.instance;

        multiplerMoney = LevelEconomy.MultiplerMoneyFor(level, multiplerMoney);
        if (!showOneSecondIncome && oneSecondIncomeText.Exists()) oneSecondIncomeText.gameObject.SetActive(false);

        if (remote.Exists()) stageBaseMoneyArray = remote.economyOptions.basePrice ?? Array.Empty<int>();
        if (hub.Exists() && hub.moneyText.Exists()) moneyText = hub.moneyText;
        if (hub.Exists() && hub.processBar.Exists()) processBar = hub.processBar;

        // The alternative new-ball button shows its own price parts in place of the standard one's.
        if (remote.Exists() && remote.alternativeNewBallButton) newBallTag = alternativeNewBallTag;

        var store = Stores.Settings;
        MoveOldNumber(PrefKeys.Money, PrefKeys.MoneySTR);
        money = ReadMoney(PrefKeys.MoneySTR, startMoney);
        ShowMoney();

        SetStageTarget(level, remote);
        ShowStageLabel(level);

        MoveOldNumber(PrefKeys.TotalMoney, PrefKeys.TotalMoneySTR);
        totalMoney = ReadMoney(PrefKeys.TotalMoneySTR, 0);
        SetProcessBar();

        dontDeleteMoney = remote.Exists() && !remote.resetMoney;
        newBallLevel = store.GetInt(PrefKeys.NewBallLevel, 1);
        mergeBallLevel = store.GetInt(PrefKeys.MergeBallLevel, 1);
        neededNewBallPrice = CalculatePrice(newBallLevel, baseNewBallPrice, newBallTag, !AlternativeNewBallOn);
        neededMergeBallPrice = CalculatePrice(mergeBallLevel, baseMergeBallPrice, mergeBallTag, true);

        StartModeCounter();

        string storedVersion = store.GetString(PrefKeys.GameVersion, "-1");
        if (storedVersion != Application.version)
        {
            Log.Info("Version false");
            ResetProgress();
        }
        else
        {
            Log.Info("Version true");
        }

        ShowNewBallButtons(remote);
    }

    protected override void Update()
    {
        if (money != oldMoney) SetPriceBg();

        bool canMerge = Thrower.Exists() && Thrower.MergeCheck();
        if (mbBackground.Exists()) mbBackground.color = canMerge ? mergeEnoughColor : mergeNotEnoughColor;
        if (mbImage.Exists()) mbImage.color = canMerge ? Color.white : mergeNotEnoughColor;
        ShowMergeBlocked(!canMerge);
        oldMoney = money;

        // Development aids, with the debug console on.
        if (DevelopmentKeys.Pressed(KeyCode.N)) ComplateLevel();
        if (DevelopmentKeys.Pressed(KeyCode.O)) NewRopeBtnFree();
    }

    /// <summary>A merge that cannot happen says so on its button instead of showing a price or "FREE".</summary>
    private void ShowMergeBlocked(bool blocked)
    {
        if (mergeBallTag.blocked == blocked) return;
        if (blocked)
        {
            mergeBallTag.Block(EconomyTexts.MergeNeedsThree);
            mergeBallTag.SetBackground(mergeNotEnoughColor);
        }
        else
        {
            mergeBallTag.Unblock();
            SetPriceBg();
        }
    }

    /// <summary>Seconds of real time between two refreshes of the money texts while balls earn.</summary>
    public const float MoneyRefreshInterval = 0.1f;

    private float _nextMoneyRefresh;

    // Ten refreshes a second read as a smooth count to the eye and keep the strings a busy board makes to a few.
    protected override void LateUpdate()
    {
        float now = Time.unscaledTime;
        if (now < _nextMoneyRefresh) return;
        _nextMoneyRefresh = now + MoneyRefreshInterval;
        FlushMoney();
    }

    protected override void OnDisable() => FlushMoney();

    /// <summary>The level step x of the stored level (also the level of the balls bought and given).</summary>
    public int FindMoneyLimit() => LevelEconomy.FindMoneyLimit(SceneManagement.loadLastIndex());

    /// <summary>value × the level factor: scales a level value (rock, wall, chest, area) for this level.</summary>
    public void CalculateMoneyForCurrency(ref long value) =>
        value = LevelEconomy.Multiply(value, LevelEconomy.LevelFactor(FindMoneyLimit()));

    private static BallThrower? Thrower
    {
        get
        {
            var hub = ReferansHolder.instance;
            return hub.Exists() && hub.ballThrower.Exists() ? hub.ballThrower : null;
        }
    }

    private static bool AlternativeNewBallOn => RemoteManager.instance.IfExists()?.alternativeNewBallButton ?? false;

    private void StartModeCounter()
    {
        var store = Stores.Settings;
        var thrower = Thrower;
        switch (currentGameMode)
        {
            case GameMode.ropeMode:
                newRopeLevel = store.GetInt(PrefKeys.NewRopeLevel, 1);
                neededNewRopePrice = CalculatePrice(newRopeLevel, baseNewRopePrice, newRopeTag, true);
                if (thrower.Exists()) thrower.ropeCount = newRopeLevel;
                break;
            case GameMode.gunMode:
                newGunLevel = store.GetInt(PrefKeys.NewGunLevel, 1);
                neededNewGunPrice = CalculatePrice(newGunLevel, baseNewGunPrice, newGunTag, true);
                if (thrower.Exists()) thrower.gunCount = newGunLevel;
                break;
            case GameMode.propellerMode:
                newPropellerLevel = store.GetInt(PrefKeys.NewPropellerLevel, 1);
                neededNewPropellerPrice = CalculatePrice(newPropellerLevel, baseNewPropellerPrice, newPropellerTag, true);
                if (thrower.Exists()) thrower.propellerCount = newPropellerLevel;
                break;
            case GameMode.trampolineMode:
                newTrampolineLevel = store.GetInt(PrefKeys.NewTrampolineLevel, 1);
                neededNewTrampolinePrice = CalculatePrice(newTrampolineLevel, baseNewTrampolinePrice, newTrampolineTag, true);
                if (thrower.Exists()) thrower.trampolineCount = newTrampolineLevel;
                break;
            case GameMode.randomMode:
                newRandomLevel = store.GetInt(PrefKeys.NewRandomLevel, 1);
                neededNewRandomPrice = CalculatePrice(newRandomLevel, baseNewRandomPrice, newRandomTag, true);
                if (thrower.Exists()) thrower.randomCount = newRandomLevel;
                break;
        }

        if (currentGameMode == GameMode.ropeMode) return;
        if (newRopeButtonGroup.Exists()) newRopeButtonGroup.SetActive(false);
        var modeGroup = currentGameMode switch
        {
            GameMode.gunMode => newGunButtonGroup,
            GameMode.propellerMode => newPropellerButtonGroup,
            GameMode.trampolineMode => newTrampolineButtonGroup,
            _ => newRandomButtonGroup,
        };
        if (modeGroup.Exists()) modeGroup.SetActive(true);
    }

    private void ShowNewBallButtons(RemoteManager? remote)
    {
        bool alternative = remote.Exists() && remote.alternativeNewBallButton;
        if (originalNewBallButton.Exists()) originalNewBallButton.SetActive(!alternative);
        if (alternativeNewBallButton.Exists()) alternativeNewBallButton.SetActive(alternative);
        if (alternative && alternativeNewBallButtonRwText.Exists())
        {
            alternativeNewBallButtonRwText.text = EconomyTexts.AlternativeBallOffer(remote!.alternativeNewBallOfferAmount);
        }
    }
}
