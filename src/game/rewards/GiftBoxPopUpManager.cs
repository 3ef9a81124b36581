using System.Collections;
using System.Globalization;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.Storage;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;
using RewardType = Tensile.Game.Rewards.AdManager.RewardType;

namespace Tensile.Game.Rewards;

/// <summary>
/// The gift-box pop-up: a small gift of balls for one video, or a larger one (more balls plus items or money, in
/// turn) for several videos, counted on the pop-up. While it is open the interstitial timer and the offers wait.
/// </summary>
public class GiftBoxPopUpManager : Component
{
    private static readonly WaitForSeconds ItemGap = new(0.2f);

    /// <summary>The live gift-box pop-up, or null.</summary>
    public static GiftBoxPopUpManager? instance => Singleton<GiftBoxPopUpManager>.Instance;

    public GameObject? popUpPanel;

    /// <summary>The card on the panel's dim cover: the part that pops in (the whole panel when not set).</summary>
    public Transform? popUpCard;
    public Image? offeredItemOneImage;
    public Image? offeredItemTwoImage;
    public Image? offeredItemThreeImage;
    public Text? offeredItemOneText;
    public Text? offeredItemTwoText;
    public Text? offeredItemThreeText;
    public Text? rwCounter;
    public OfferPicture? ballSprite;
    public OfferPicture? ropeSprite;
    public OfferPicture? gunSprite;
    public OfferPicture? propellerSprite;
    public OfferPicture? moneySprite;
    public OfferPicture? giftBoxSprite;
    public OfferPicture? randomSprite;
    public Text? noThanksText;
    public Button? noThanksButton;

    /// <summary>The money of the alternative gift when it is money.</summary>
    public int giftMoney;

    /// <summary>Whether the pop-up is on screen.</summary>
    public bool isOpen => popUpPanel.Exists() && popUpPanel.activeSelf;

    protected override void Awake() => Singleton<GiftBoxPopUpManager>.Claim(this);

    protected override void OnDestroy() => Singleton<GiftBoxPopUpManager>.Release(this);

    protected override void Update()
    {
        // Development aid: G opens the gift-box pop-up.
        if (DevelopmentKeys.Pressed(Tensile.Platform.Input.KeyCode.G)) ShowGiftBoxPopUp();
    }

    /// <summary>Opens the pop-up and fills its three gift lines; the decline button wakes after a pause.</summary>
    public void ShowGiftBoxPopUp()
    {
        var remote = RemoteManager.instance;
        var ads = AdManager.instance;
        if (ads.Exists()) ads.isOnMainMenu = true;
        UpdateAlternativeGiftBoxCounter();
        if (popUpPanel.Exists())
        {
            var popping = popUpCard.IfExists() ?? popUpPanel.transform;
            popping.localScale = Vector3.Zero;
            popping.TweenScale(Vector3.One, 0.4f);
            popUpPanel.SetActive(true);
        }
        var offers = PopUpManager.instance;
        if (offers.Exists())
        {
            offers.canCount = false;
            offers.timer = 0f;
            if (offers.sidePopUpPanel.Exists()) offers.sidePopUpPanel.SetActive(false);
            if (offers.popUpPanel.Exists()) offers.popUpPanel.SetActive(false);
        }

        ballSprite?.ShowIn(offeredItemOneImage);
        ballSprite?.ShowIn(offeredItemTwoImage);
        SetText(offeredItemOneText, "X" + Number(remote.IfExists()?.defaultGiftBoxBallOffer ?? 10) + " Balls");
        SetText(offeredItemTwoText, "X" + Number(remote.IfExists()?.alternativeGiftBoxBallOffer ?? 30) + " Balls");

        var settings = Stores.Settings;
        if (settings.GetInt(PrefKeys.GbLineType, 0) != 0)
        {
            long money = (long)(remote.IfExists()?.alternativeGiftBoxMoneyOffer ?? 50000) * SceneManagement.loadLastIndex();
            giftMoney = (int)Math.Clamp(money, 0, int.MaxValue);
            moneySprite?.ShowIn(offeredItemThreeImage);
            SetText(offeredItemThreeText, "+$" + PopUpManager.FormatCash(giftMoney));
            settings.SetInt(PrefKeys.GbLineType, 0);
        }
        else
        {
            string count = "X" + Number(remote.IfExists()?.alternativeGiftBoxItemOffer ?? 2);
            switch (GameMode())
            {
                case IncrementalManager.GameMode.ropeMode:
                    ropeSprite?.ShowIn(offeredItemThreeImage);
                    SetText(offeredItemThreeText, count + " Rope");
                    break;
                case IncrementalManager.GameMode.propellerMode:
                    propellerSprite?.ShowIn(offeredItemThreeImage);
                    SetText(offeredItemThreeText, count + " Propeller");
                    break;
                case IncrementalManager.GameMode.gunMode:
                    gunSprite?.ShowIn(offeredItemThreeImage);
                    SetText(offeredItemThreeText, count + " Gun");
                    break;
                case IncrementalManager.GameMode.randomMode:
                    randomSprite?.ShowIn(offeredItemThreeImage);
                    SetText(offeredItemThreeText, count + " Random Item");
                    break;
            }
            settings.SetInt(PrefKeys.GbLineType, 1);
        }

        DeclineButton.Wake(noThanksText, noThanksButton);
    }

    /// <summary>The small gift: one video.</summary>
    public void DefaultGiftClaimButtonClicked() => Request(RewardType.defaultGiftBoxPrize);

    /// <summary>The large gift: one of its videos.</summary>
    public void AlternativeGiftClaimButtonClicked() => Request(RewardType.alternativeGiftBoxPrize);

    /// <summary>The small gift's grant: its balls, then the pop-up closes.</summary>
    public void DefaultGiftBoxSucces()
    {
        AdManager.instance.IfExists()?.GiveBalls(RemoteManager.instance.IfExists()?.defaultGiftBoxBallOffer ?? 10);
        ClosePanel();
    }

    /// <summary>The large gift's grant: its balls, and the items or the money its third line offered.</summary>
    public void AlternativeGiftBoxSucces()
    {
        var remote = RemoteManager.instance;
        AdManager.instance.IfExists()?.GiveBalls(remote.IfExists()?.alternativeGiftBoxBallOffer ?? 30);
        if (Stores.Settings.GetInt(PrefKeys.GbLineType, 0) == 1)
        {
            StartCoroutine(GiveItems());
        }
        else
        {
            var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
            if (economy.Exists()) economy.StartCoroutine(economy.GetMoneyGift(giftMoney, 10));
        }
        ClosePanel();
    }

    /// <summary>Shows the large gift's videos watched so far against the number it needs.</summary>
    public void UpdateAlternativeGiftBoxCounter()
    {
        if (!rwCounter.Exists()) return;
        int watched = Stores.Settings.GetInt(PrefKeys.GiftBoxRwCounter, 0);
        rwCounter.text = "<bounce a= 0.1 f= 0.1>" + Number(watched) + "/" + Number(RemoteManager.instance.IfExists()?.alternativeGiftPopRewardedCount ?? 2);
    }

    /// <summary>Declined: the large gift waits on a side button.</summary>
    public void NoThanksButtonClicked()
    {
        var ads = AdManager.instance;
        if (ads.Exists()) ads.isOnMainMenu = false;
        PopUpManager.instance.IfExists()?.CreateSideButton(RewardType.alternativeGiftBoxPrize);
        ClosePanel();
    }

    /// <summary>Hides the pop-up; the interstitial timer and the offers go on.</summary>
    public void ClosePanel()
    {
        if (popUpPanel.Exists()) popUpPanel.SetActive(false);
        var ads = AdManager.instance;
        if (ads.Exists()) ads.isOnMainMenu = false;
        var offers = PopUpManager.instance;
        if (!offers.Exists()) return;
        offers.canCount = true;
        offers.timer = 0f;
        if (offers.sidePopUpPanel.Exists()) offers.sidePopUpPanel.SetActive(true);
    }

    /// <summary>The large gift's items: half of them as ropes at once in rope mode, else one item of the mode every 0.2 s.</summary>
    private static IEnumerator GiveItems()
    {
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        if (!economy.Exists()) yield break;
        int items = RemoteManager.instance.IfExists()?.alternativeGiftBoxItemOffer ?? 2;
        var mode = economy.currentGameMode;
        if (mode == IncrementalManager.GameMode.ropeMode)
        {
            for (int i = 0; i < items / 2; i++) economy.NewRopeBtnFree();
        }
        for (int i = 0; i < items; i++)
        {
            if (!economy.Exists()) yield break;
            switch (mode)
            {
                case IncrementalManager.GameMode.propellerMode: economy.NewPropellerBtnFree(); break;
                case IncrementalManager.GameMode.gunMode: economy.NewGunBtnFree(); break;
                case IncrementalManager.GameMode.randomMode: economy.NewRandomBtnFree(); break;
            }
            yield return ItemGap;
        }
    }

    private static void Request(RewardType type)
    {
        var ads = AdManager.instance;
        if (ads.Exists()) ads.RequestRewardedVideo(type);
        else MissingOwner.Report("the ad manager");
    }

    private static IncrementalManager.GameMode GameMode()
    {
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        return economy.Exists() ? economy.currentGameMode : IncrementalManager.GameMode.ropeMode;
    }

    private static void SetText(Text? label, string text)
    {
        if (label.Exists()) label.text = text;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
