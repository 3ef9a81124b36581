namespace Tensile.Game.Foundation;

/// <summary>A challenge slot's saved state.</summary>
public sealed class ChallengeSaves
{
    public int challengeSlotsNeededKey;
    public bool challengeCompleted;
    public bool challengeFailed;
}

/// <summary>An offer remembered by the offer queue; <see cref="popUpType"/> is the ad manager's reward type number.</summary>
public sealed class PopUpSaves
{
    public int popUpType;
}

/// <summary>The meta record as it is stored under "SaveData".</summary>
internal sealed class SaveData
{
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
    public int rwSkipTicket;
    public int diamond;
    public bool sbTutorialFinished;
    public bool sbTutorialTwoFinished;

    /// <summary>The review prompts so far (missing in records written before they were kept).</summary>
    public Tensile.Platform.Sdk.ReviewHistory? reviewHistory;
}
