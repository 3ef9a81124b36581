using Tensile.Platform.Core;
using Tensile.Platform.Sdk;
using Tensile.Platform.Storage;

namespace Tensile.Game.Foundation;

/// <summary>
/// The meta record: currencies, menu state, offer queues and tutorial flags, kept in the save-game store
/// under "SaveData". Lives in the first scene and survives scene loads. Whoever changes a field calls
/// <see cref="GlobalSave"/> right after; nothing saves on a timer or at exit.
/// </summary>
public class SaveManager : Component
{
    /// <summary>The live instance, or null when none exists (a destroyed one counts as none).</summary>
    public static SaveManager? instance => Singleton<SaveManager>.Instance;

    public int shopCoin;
    public int challengeKey;
    public bool isMute;
    public int selectedTabOnMenu = 1;
    public bool showMainMenuOnNextLevel;
    public List<ChallengeSaves> challengeSaves = new();
    public List<PopUpSaves> savedPopUps = new();
    public List<PopUpSaves> showedPopUps = new();
    public int normalPopUpQueLine;
    public int newRewardPopUpQueLine;
    public bool firstPopUpShowed;
    public bool sbTutorialFinished;
    public bool sbTutorialTwoFinished;

    private int _rwSkipTicket;
    private int _diamond;

    /// <summary>Raised after <see cref="rwSkipTicket"/> was written: the ticket displays refresh.</summary>
    public static event Action? OnSkipTicketsChanged;

    /// <summary>Rewarded-video skip tickets, never below zero. Setting it refreshes the ticket displays; it does not save.</summary>
    public int rwSkipTicket
    {
        get => _rwSkipTicket;
        set
        {
            _rwSkipTicket = Math.Max(0, value);
            OnSkipTicketsChanged?.Invoke();
        }
    }

    /// <summary>Diamonds. Setting it raises <see cref="GameManager.OnEarnedDiamond"/>; it does not save.</summary>
    public int diamond
    {
        get => _diamond;
        set
        {
            _diamond = value;
            GameManager.RaiseEarnedDiamond();
        }
    }

    protected override void Awake()
    {
        if (!Singleton<SaveManager>.Claim(this)) return;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        Load();
        // The review service's prompt quota lives in this record; every change of it is saved at once.
        var review = ReviewService.Instance;
        review.historyChanged -= GlobalSave;
        review.historyChanged += GlobalSave;
        // Launch gifts: added on every launch, saved with the next change of the record.
        var remote = RemoteManager.instance;
        if (remote.Exists())
        {
            shopCoin += remote.startCoin;
            challengeKey += remote.startKey;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) ReviewService.Instance.historyChanged -= GlobalSave;
    }

    /// <summary>Writes the whole record under "SaveData".</summary>
    public void GlobalSave() => Stores.SaveGames.Save(SaveIds.SaveData, ToRecord());

    private void Load()
    {
        var record = Stores.SaveGames.Load<SaveData?>(SaveIds.SaveData, null);
        if (record == null) return;
        ReviewService.Instance.history = record.reviewHistory ?? new ReviewHistory();
        shopCoin = record.shopCoin;
        challengeKey = record.challengeKey;
        isMute = record.isMute;
        selectedTabOnMenu = record.selectedTabOnMenu;
        showMainMenuOnNextLevel = record.showMainMenuOnNextLevel;
        challengeSaves = WithoutNulls(record.challengeSaves);
        savedPopUps = WithoutNulls(record.savedPopUps);
        showedPopUps = WithoutNulls(record.showedPopUps);
        normalPopUpQueLine = record.normalPopUpQueLine;
        newRewardPopUpQueLine = record.newRewardPopUpQueLine;
        firstPopUpShowed = record.firstPopUpShowed;
        // Loading is not earning: the stored balances go in without notifications.
        _rwSkipTicket = record.rwSkipTicket;
        _diamond = record.diamond;
        sbTutorialFinished = record.sbTutorialFinished;
        sbTutorialTwoFinished = record.sbTutorialTwoFinished;
    }

    private SaveData ToRecord() => new()
    {
        shopCoin = shopCoin,
        challengeKey = challengeKey,
        isMute = isMute,
        selectedTabOnMenu = selectedTabOnMenu,
        showMainMenuOnNextLevel = showMainMenuOnNextLevel,
        challengeSaves = challengeSaves,
        savedPopUps = savedPopUps,
        showedPopUps = showedPopUps,
        normalPopUpQueLine = normalPopUpQueLine,
        newRewardPopUpQueLine = newRewardPopUpQueLine,
        firstPopUpShowed = firstPopUpShowed,
        rwSkipTicket = _rwSkipTicket,
        diamond = _diamond,
        sbTutorialFinished = sbTutorialFinished,
        sbTutorialTwoFinished = sbTutorialTwoFinished,
        reviewHistory = ReviewService.Instance.history,
    };

    // A damaged record may hold null lists or entries; the readers of these lists expect neither.
    private static List<T> WithoutNulls<T>(List<T>? list) where T : class
    {
        if (list == null) return new List<T>();
        list.RemoveAll(static item => item == null);
        return list;
    }
}
