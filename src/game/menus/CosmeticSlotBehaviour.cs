using System.Collections;
using System.Globalization;
using Tensile.Game.Foundation;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// One item button of the cosmetics shop: its picture, its price until it is owned, and the mark while it is
/// equipped. A press shows it on the preview (a sound plays); an owned item is equipped.
/// </summary>
public class CosmeticSlotBehaviour : Component
{
    private const float CheckStartDelay = 0.2f;

    public int myIndex;
    public Image? myIcon;
    public Image? equipImage;

    /// <summary>The item's price in shop coins.</summary>
    public int remainingMoney;
    public Image? currenyHolder;
    public Text? textHolder;
    public ShopManager.ShopItemClass? myClass;

    /// <summary>The shop this slot belongs to.</summary>
    public ShopManager? manager;

    private ShopManager? Shop => manager.Exists() ? manager : ShopManager.Instance;

    protected override void Start() => StartCoroutine(CheckStartLater());

    private IEnumerator CheckStartLater()
    {
        yield return new WaitForSeconds(CheckStartDelay);
        CheckStart();
    }

    /// <summary>An equipped handle is picked again, so the preview shows it.</summary>
    public void CheckStart()
    {
        if (myClass is { itemType: ShopManager.ShopItemClass.HandleType, isSelected: true }) PickMe();
    }

    /// <summary>Shows <paramref name="item"/> in this slot (picture <paramref name="index"/> of the shop).</summary>
    public void SetSlot(ShopManager.ShopItemClass item, int index)
    {
        myIndex = index;
        myClass = item;
        remainingMoney = item.itemPrice;
        var shop = Shop;
        if (myIcon.Exists() && shop.Exists() && index < shop.cosmeticIcons.Count) myIcon.sprite = shop.cosmeticIcons[index];
        if (item.isSelected) PickMe();
        bool owned = item.isClaimed;
        if (currenyHolder.Exists()) currenyHolder.gameObject.SetActive(!owned);
        if (textHolder.Exists())
        {
            textHolder.gameObject.SetActive(!owned);
            if (!owned) textHolder.text = item.itemPrice.ToString(CultureInfo.InvariantCulture);
        }
        if (owned && myIcon.Exists())
        {
            var icon = myIcon.rectTransform;
            icon.TweenAnchoredPositionY(0f, 0.6f);
        }
    }

    /// <summary>The slot's press: the preview shows the item; an owned item is equipped, one of its type at a time.</summary>
    public void PickMe()
    {
        var shop = Shop;
        var item = myClass;
        if (!shop.Exists() || item == null) return;
        ShowedRopeManager.Instance.IfExists()?.ChangeRope(item.itemId, item.itemType);
        if (shop.showenImageHolder.Exists() && myIcon.Exists())
        {
            shop.ResetShowedIcon(myIcon.sprite);
            shop.showenImageHolder.color = myIcon.color;
        }
        if (item.itemType == ShopManager.ShopItemClass.BallSoundType)
        {
            var sound = SoundManager.instance;
            sound.IfExists()?.PlayBallAudio(item.itemId);
            sound.IfExists()?.UpdateSelectedAudioInvoke();
        }
        if (item.isClaimed)
        {
            shop.ResetSlots(item.itemType);
            shop.lastChoosenSlot = this;
            shop.currentNonOwnedSlot = null;
            if (equipImage.Exists()) equipImage.gameObject.SetActive(true);
            item.isSelected = true;
            if (shop.buyButton.Exists()) shop.buyButton.gameObject.SetActive(false);
        }
        else
        {
            shop.currentNonOwnedSlot = this;
            if (shop.buyButton.Exists()) shop.buyButton.gameObject.SetActive(true);
            shop.CheckPrice((SaveManager.instance.IfExists()?.shopCoin ?? 0) >= item.itemPrice);
        }
        ShopManager.Pop(transform, 1.2f, 0.175f);
        SaveManager.instance.IfExists()?.GlobalSave();
        shop.SaveShopData();
        if (item.isClaimed) ShopManager.UpdateRopes();
    }

    /// <summary>Takes the equipped mark off (the shop's reset of a type).</summary>
    public void UnpickMe()
    {
        if (equipImage.Exists()) equipImage.gameObject.SetActive(false);
        if (myClass != null) myClass.isSelected = false;
    }

    internal void UnpickIfType(int type)
    {
        if (myClass != null && myClass.itemType == type) UnpickMe();
    }

    /// <summary>The item becomes the player's: set up again and picked, which equips and saves it.</summary>
    public void GiveAsReward()
    {
        if (myClass == null) return;
        myClass.isClaimed = true;
        SetSlot(myClass, myIndex);
        PickMe();
    }
}
