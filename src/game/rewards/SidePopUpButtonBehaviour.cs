using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.UI;
using RewardType = Tensile.Game.Rewards.AdManager.RewardType;

namespace Tensile.Game.Rewards;

/// <summary>A side offer button: a small picture at the screen's edge that claims its offer when pressed.</summary>
public class SidePopUpButtonBehaviour : Component
{
    public const float Scale = 0.86f;

    public RewardType _type;
    public Image? popUpImage;
    public Text? detailText;

    /// <summary>The button's own background (coloured by type).</summary>
    public Image? background;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button.Exists()) button.onClick.AddListener(SideButtonPressed);
    }

    /// <summary>Sets the look by type: background colour, picture and small label.</summary>
    public void SetSidePopUpButton()
    {
        transform.localScale = new Vector3(Scale);
        var offers = PopUpManager.instance;
        if (!offers.Exists()) return;
        int colour = _type switch
        {
            RewardType.doubleIncome => 4,
            RewardType.ballClonerRope => 3,
            RewardType.rainbowBalls => 6,
            RewardType.infiniteLoop => 5,
            RewardType.highLevelBall => 0,
            RewardType.money => 1,
            RewardType.extraBalls => 2,
            RewardType.alternativeGiftBoxPrize => 6,
            _ => -1,
        };
        if (colour < 0) return;
        if (background.Exists() && colour < offers.buttonColors.Count) background.color = offers.buttonColors[colour];
        offers.Picture(_type)?.ShowIn(popUpImage);
        if (!detailText.Exists()) return;
        detailText.text = new OfferTexts(RemoteManager.instance).SideDetail(_type);
        if (_type == RewardType.money) detailText.color = RewardColors.Money;
        else if (_type == RewardType.extraBalls) detailText.color = Color.white;
    }

    /// <summary>Claims the offer: the gift pop-up, a video at once, or the offer's pop-up first, by the configuration.</summary>
    public void SideButtonPressed()
    {
        var ads = AdManager.instance;
        if (!ads.Exists())
        {
            MissingOwner.Report("the ad manager");
            return;
        }
        ads.currentSideButton = this;
        ads.currentRewardType = _type;
        if (_type == RewardType.alternativeGiftBoxPrize)
        {
            var gift = GiftBoxPopUpManager.instance;
            if (gift.Exists()) gift.ShowGiftBoxPopUp();
            else MissingOwner.Report("the gift-box pop-up");
            return;
        }
        int popUpType = RemoteManager.instance.IfExists()?.popUpType ?? 0;
        if (popUpType == 0) ads.RequestRewardedVideo();
        else if (popUpType == 1) PopUpManager.instance.IfExists()?.OpenPopUpOf(_type);
    }

    /// <summary>Removes the button once its reward was granted; a claimed offer does not come back with the next visit.</summary>
    public void DeleteSidePopUp()
    {
        PopUpManager.instance.IfExists()?.Forget(this);
        var save = SaveManager.instance;
        if (save.Exists() && save.savedPopUps.RemoveAll(s => s.popUpType == (int)_type) > 0) save.GlobalSave();
        Destroy(gameObject);
    }
}
