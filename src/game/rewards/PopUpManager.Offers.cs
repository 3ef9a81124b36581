using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;
using RewardType = Tensile.Game.Rewards.AdManager.RewardType;

namespace Tensile.Game.Rewards;

// The timed offers: a queue from the remote configuration, counted in real time while play goes on. The first
// offer of a reward type is a pop-up with a watch and a decline button; every later one is a side button.
public partial class PopUpManager : Component
{
    /// <summary>The live offer manager, or null.</summary>
    public static PopUpManager? instance => Singleton<PopUpManager>.Instance;

    public Image? offeredItemImageHolder;
    public Text? offeredItemText;
    public Text? offeredItemDetailText;
    public Text? offeredItemExtraDetailText;
    public GameObject? popUpPanel;

    /// <summary>The card on the pop-up's dim cover: the part that pops in (the whole pop-up when not set).</summary>
    public Transform? popUpCard;
    public GameObject? sidePopUpPanel;
    public OfferPicture? highLevelBallSprite;
    public OfferPicture? moneySprite;
    public OfferPicture? extraBallsSprite;
    public OfferPicture? ballClonerRopeSprite;
    public OfferPicture? doubleIncomeSprite;
    public OfferPicture? infiniteLoopSprite;
    public OfferPicture? rainbowBallsSprite;
    public Text? noThanksText;
    public Button? noThanksButton;

    /// <summary>Side button backgrounds by type (at least 7).</summary>
    public List<Color> buttonColors = new();

    /// <summary>The places of the side buttons, in order of preference.</summary>
    public List<SidePopUpLocationBehaviour> sideLocs = new();

    public GameObject? sidePopUpPref;

    /// <summary>Ball pictures by level: entry L − 2 shows level L.</summary>
    public List<OfferPicture> ballSprites = new();

    public GameObject? ballonPref;

    /// <summary>The offer queue used with the new rewards.</summary>
    public List<RewardType> newRewardQueType = new();

    public List<SidePopUpButtonBehaviour> currentSidePopUps = new();
    public RewardType myCurrentType;

    /// <summary>The offer timer, in real (unscaled) seconds.</summary>
    public float timer;

    /// <summary>Whether the offer timer runs: not while a pop-up is open, nor after the level completed.</summary>
    public bool canCount;

    /// <summary>The remote offer queue, copied when the scene starts (entries naming no reward are left out).</summary>
    public List<PopUpProperties> normalQueType = new();

    /// <summary>The balloon timer, in real seconds.</summary>
    public float ballonTimer;

    private bool _emptyQueueReported;

    protected override void Awake() => Singleton<PopUpManager>.Claim(this);

    protected override void Start()
    {
        canCount = true;
        Invoke(nameof(LoadSideButtons), 0.2f);
        normalQueType.Clear();
        var options = RemoteManager.instance.IfExists()?.popUpOptions?.PopUps;
        if (options == null) return;
        foreach (var entry in options)
        {
            if (entry == null) continue;
            if (!AdManager.IsRewardType(entry.RewardType) || !float.IsFinite(entry.OfferTime) || entry.OfferTime < 0f)
            {
                Log.Warning($"Offers: queue entry (reward {entry.RewardType}, after {entry.OfferTime} s) left out.");
                continue;
            }
            normalQueType.Add(entry);
        }
    }

    protected override void OnEnable() => GameManager.OnLevelCompleted += StopCounting;

    protected override void OnDisable() => GameManager.OnLevelCompleted -= StopCounting;

    protected override void OnDestroy() => Singleton<PopUpManager>.Release(this);

    private void StopCounting() => canCount = false;

    protected override void Update()
    {
        if (!canCount) return;
        var remote = RemoteManager.instance;
        var game = GameManager.instance;
        bool tutorial = game.Exists() && game.isTutorial;
        bool anyTutorial = tutorial || (game.Exists() && game.isStageTutorial);
        int mode = remote.IfExists()?.tutorialMode ?? 1;
        if (mode == 0 || (mode == 1 && !tutorial))
        {
            float dt = Time.unscaledDeltaTime;
            timer += dt;
            ballonTimer += dt;
        }

        var save = SaveManager.instance;
        if (save.Exists() && save.firstPopUpShowed)
        {
            if (!anyTutorial && QueueEntry() is { } entry && timer > entry.OfferTime) CallPopUp();
        }
        else if (!anyTutorial && timer > (remote.IfExists()?.firstPopUpOfferTime ?? 120f))
        {
            CallPopUp();
            if (save.Exists())
            {
                save.firstPopUpShowed = true;
                save.GlobalSave();
            }
        }

        if ((remote.Exists() && remote.useNewRewards) && ballonTimer > remote.ballonOfferFrequency)
        {
            ballonTimer = 0f;
            CreateBallon();
        }
    }

    /// <summary>The queue entry whose time the timer waits for; null (said once) when the queue is empty.</summary>
    private PopUpProperties? QueueEntry()
    {
        if (normalQueType.Count == 0)
        {
            if (!_emptyQueueReported) Log.Warning("Offers: the offer queue is empty; no timed offers after the first.");
            _emptyQueueReported = true;
            return null;
        }
        var save = SaveManager.instance;
        int line = save.IfExists()?.normalPopUpQueLine ?? 0;
        if (line < 0 || line >= normalQueType.Count)
        {
            // A queue that shrank since the position was saved starts over.
            line = 0;
            if (save.Exists()) save.normalPopUpQueLine = 0;
        }
        return normalQueType[line];
    }

    /// <summary>Picks the next offer: double income while no button offers it, else the queue's next entry.</summary>
    public void CallPopUp()
    {
        timer = 0f;
        var save = SaveManager.instance;
        if (RemoteManager.instance.IfExists()?.useNewRewards ?? false)
        {
            if (newRewardQueType.Count == 0)
            {
                Log.Warning("Offers: the new-reward queue is empty; no offer.");
                return;
            }
            int line = save.Exists() ? Math.Clamp(save.newRewardPopUpQueLine, 0, newRewardQueType.Count - 1) : 0;
            ShowPopUp(newRewardQueType[line]);
            if (!save.Exists()) return;
            save.newRewardPopUpQueLine = line + 1 >= newRewardQueType.Count ? 0 : line + 1;
            save.GlobalSave();
            return;
        }

        if (!FindSideButton(RewardType.doubleIncome).Exists())
        {
            ShowPopUp(RewardType.doubleIncome);
            return;
        }
        if (QueueEntry() is not { } entry) return;
        ShowPopUp((RewardType)entry.RewardType);
        if (!save.Exists()) return;
        save.normalPopUpQueLine = save.normalPopUpQueLine + 1 >= normalQueType.Count ? 0 : save.normalPopUpQueLine + 1;
        save.GlobalSave();
    }

    /// <summary>Opens the offer pop-up for <paramref name="type"/>, or turns it into a side button once it was shown before.</summary>
    public void ShowPopUp(RewardType type)
    {
        if (!HasPopUp(type))
        {
            Log.Warning($"Offers: no pop-up offers reward {(int)type}; skipped.");
            return;
        }
        if (type == RewardType.ballClonerRope && ItemMode()) return;
        if (FindSideButton(type).Exists()) return;
        var save = SaveManager.instance;
        if (save.Exists() && WasShown(save, type))
        {
            CreateSideButton(type);
            return;
        }
        if (save.Exists())
        {
            save.showedPopUps.Add(new PopUpSaves { popUpType = (int)type });
            save.GlobalSave();
        }
        OpenPopUpOf(type);
    }

    /// <summary>Opens the pop-up of <paramref name="type"/> with its labels; the decline button wakes after a pause.</summary>
    internal void OpenPopUpOf(RewardType type)
    {
        OpenPopUp();
        myCurrentType = type;
        var ads = AdManager.instance;
        if (ads.Exists()) ads.currentRewardType = type;
        FillLabels(type);
        DeclineButton.Wake(noThanksText, noThanksButton);
    }

    private void FillLabels(RewardType type)
    {
        var remote = RemoteManager.instance;
        var texts = new OfferTexts(remote);
        SetText(offeredItemText, texts.Title(type));
        Picture(type)?.ShowIn(offeredItemImageHolder);
        SetText(offeredItemDetailText, texts.Detail(type, MaxBallLevel()));
        SetText(offeredItemExtraDetailText, texts.ExtraDetail(type));
        if (!offeredItemDetailText.Exists()) return;
        if (type is RewardType.highLevelBall or RewardType.money) offeredItemDetailText.color = RewardColors.Money;
        else if (type == RewardType.extraBalls) offeredItemDetailText.color = Color.white;
    }

    private static void SetText(Text? label, string text)
    {
        if (label.Exists()) label.text = text;
    }

    /// <summary>The picture of an offer type (null: none).</summary>
    internal OfferPicture? Picture(RewardType type) => type switch
    {
        RewardType.doubleIncome => doubleIncomeSprite,
        RewardType.ballClonerRope => ballClonerRopeSprite,
        RewardType.rainbowBalls => rainbowBallsSprite,
        RewardType.infiniteLoop => infiniteLoopSprite,
        RewardType.highLevelBall => BallPicture(MaxBallLevel()),
        RewardType.money => moneySprite,
        RewardType.extraBalls => extraBallsSprite,
        RewardType.alternativeGiftBoxPrize => GiftBoxPopUpManager.instance.IfExists()?.giftBoxSprite,
        _ => null,
    };

    private OfferPicture? BallPicture(int level)
    {
        int i = level - 2;
        return i >= 0 && i < ballSprites.Count ? ballSprites[i] : null;
    }

    /// <summary>The pop-up and its dim cover come up; the offer timer stops while it is open.</summary>
    public void OpenPopUp()
    {
        if (popUpPanel.Exists())
        {
            popUpPanel.SetActive(true);
            var popping = popUpCard.IfExists() ?? popUpPanel.transform;
            popping.localScale = Vector3.Zero;
            popping.TweenScale(Vector3.One, 0.4f);
        }
        if (sidePopUpPanel.Exists()) sidePopUpPanel.SetActive(false);
        isPopUpActive = true;
        canCount = false;
        timer = 0f;
        if (noThanksButton.Exists()) noThanksButton.interactable = false;
    }

    /// <summary>The pop-up goes, the side buttons come back and the offer timer starts again.</summary>
    public void ClosePopUp()
    {
        if (popUpPanel.Exists()) popUpPanel.SetActive(false);
        if (sidePopUpPanel.Exists()) sidePopUpPanel.SetActive(true);
        SetLocationForSidePopUps();
        canCount = true;
        timer = 0f;
        Invoke(nameof(PopUpClosed), 2f);
    }

    /// <summary>Ends the pop-up's active period.</summary>
    public void PopUpClosed() => isPopUpActive = false;

    /// <summary>Whether a pop-up is open or closed less than 2 s ago.</summary>
    public bool isPopUpActive { get; private set; }

    /// <summary>The watch button: asks for the video of the open offer.</summary>
    public void RewardedButtonPressed()
    {
        var ads = AdManager.instance;
        if (!ads.Exists())
        {
            MissingOwner.Report("the ad manager");
            return;
        }
        ads.RequestRewardedVideo(myCurrentType);
    }

    /// <summary>The decline button: the offer stays as a side button (not double income with the new rewards).</summary>
    public void NoThanksButtonPressed()
    {
        bool newRewards = RemoteManager.instance.IfExists()?.useNewRewards ?? false;
        if (!FindSideButton(myCurrentType).Exists() && (!newRewards || myCurrentType != RewardType.doubleIncome)) CreateSideButton(myCurrentType);
        ClosePopUp();
    }

    /// <summary>Whether the pop-up is on screen.</summary>
    public bool isPopUpOpen => popUpPanel.Exists() && popUpPanel.activeSelf;

    internal static bool HasPopUp(RewardType type) => type >= RewardType.doubleIncome && type <= RewardType.extraBalls;

    private static bool WasShown(SaveManager save, RewardType type)
    {
        foreach (var shown in save.showedPopUps)
        {
            if (shown.popUpType == (int)type) return true;
        }
        return false;
    }

    /// <summary>Gun, propeller and random mode have no ropes to clone with.</summary>
    internal static bool ItemMode()
    {
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        if (!economy.Exists()) return false;
        return economy.currentGameMode is IncrementalManager.GameMode.gunMode or IncrementalManager.GameMode.propellerMode
            or IncrementalManager.GameMode.randomMode;
    }

    /// <summary>The top ball level in play (<c>FindMaxBallIdex</c>), 0 without a thrower.</summary>
    internal static int MaxBallLevel()
    {
        var thrower = ReferansHolder.instance.IfExists()?.ballThrower;
        return thrower.Exists() ? thrower.FindMaxBallIdex() : 0;
    }
}
