using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.SpecialBalls;

/// <summary>
/// An inventory slot of the special ball shop: the ball equipped in it, if any, saved under its own
/// identifier. A claimed ball dragged from the shop onto it is equipped here (and leaves any other slot);
/// a slot dropped onto another slot moves its ball there, or swaps the two.
/// </summary>
public class SBInventorySlot : Component, IUiTriggerHandler
{
    public const string Tag = "InventorySlot";

    public int SlotID;

    /// <summary>The equipped ball's record; id −1 when the slot is empty.</summary>
    public SBShopManager.SpecialBallSaves? equipedBallClass;

    public Image? mySlotImage;
    public SBDragAndDrop? dragAndDrop;

    /// <summary>Set while this slot is being dropped: its regrowing box looks for the slot underneath.</summary>
    public bool canCheckCol;

    /// <summary>The shop this slot belongs to (set by the shop when it starts).</summary>
    public SBShopManager? manager;

    /// <summary>The id of the ball in the slot, −1 when empty.</summary>
    public int EquippedId => equipedBallClass?.id ?? -1;

    public bool IsEmpty => EquippedId < 0;

    private string SaveKey => SaveIds.ShopSlot(SlotID);

    private SBShopManager? Shop => manager.Exists() ? manager : SBShopManager.Instance;

    /// <summary>Shows the slot empty without touching its saved record (the shop's start-up).</summary>
    internal void ShowEmpty()
    {
        equipedBallClass = new SBShopManager.SpecialBallSaves();
        ShowIcon();
    }

    /// <summary>Takes back the saved ball at start-up, without the pulse and without saving again.</summary>
    internal void Restore(SBShopManager.SpecialBallSaves record)
    {
        equipedBallClass = record;
        ShowIcon();
    }

    /// <summary>Equips <paramref name="record"/>: its icon shows, the slot pulses, the slot is saved and the balls in play re-sorted.</summary>
    public void EquipBall(SBShopManager.SpecialBallSaves record)
    {
        equipedBallClass = record.Copy();
        ShowIcon();
        Tween.Kill(transform);
        transform.localScale = Vector3.One;
        Tween.Sequence()
            .Append(transform.TweenScale(1.2f, 0.125f))
            .Append(transform.TweenScale(1f, 0.125f));
        Stores.SaveGames.Save(SaveKey, equipedBallClass);
        SpecialBallsManager.Instance.IfExists()?.SortTheBalls();
        Shop.IfExists()?.CheckEquipedInventory();
    }

    /// <summary>Empties the slot and deletes its saved record.</summary>
    public void EmptySlot()
    {
        equipedBallClass = new SBShopManager.SpecialBallSaves();
        ShowIcon();
        Stores.SaveGames.Delete(SaveKey);
        Shop.IfExists()?.CheckEquipedInventory();
    }

    private void ShowIcon()
    {
        if (!mySlotImage.Exists()) return;
        int id = EquippedId;
        var icons = Shop.IfExists()?.rawIcons;
        bool shown = id >= 0 && icons != null && id < icons.Count;
        mySlotImage.sprite = shown ? icons![id] : null;
        mySlotImage.gameObject.SetActive(shown);
    }

    /// <summary>The slot's press: shows its ball in the detail view (an empty slot does nothing).</summary>
    public void ShowSelectedBall()
    {
        var shop = Shop;
        if (!shop.Exists() || IsEmpty) return;
        var record = shop.FindSave(EquippedId);
        if (record == null) return;
        shop.ShowBall(record);
    }

    public void OnUiTriggerEnter(UiTrigger2D self, UiTrigger2D other)
    {
        var otherObject = other.gameObject;
        if (otherObject.CompareTag(SBShopBtn.Tag))
        {
            var button = otherObject.GetComponent<SBShopBtn>();
            bool beingDragged = dragAndDrop.Exists() && dragAndDrop.isHold;
            if (button.Exists() && !beingDragged) DropShopButton(button);
        }
        else if (otherObject.CompareTag(Tag) && canCheckCol)
        {
            var slot = otherObject.GetComponent<SBInventorySlot>();
            if (slot.Exists()) DropOnSlot(slot);
        }
    }

    public void OnUiTriggerExit(UiTrigger2D self, UiTrigger2D other)
    {
    }

    /// <summary>A shop button was dropped here: its ball is equipped here and leaves every other slot.</summary>
    public void DropShopButton(SBShopBtn button)
    {
        var record = button.mySpecialBall;
        var shop = Shop;
        if (record == null || !record.isClaimed) return;
        EquipBall(record);
        shop.IfExists()?.CheckInventroySlots(this, record);
        SBShopManager.SlotDropTutorialSteps();
    }

    /// <summary>This slot was dropped onto <paramref name="other"/>: its ball moves there, or the two swap.</summary>
    public void DropOnSlot(SBInventorySlot other)
    {
        canCheckCol = false;
        if (ReferenceEquals(other, this) || IsEmpty) return;
        var mine = equipedBallClass!;
        if (other.IsEmpty)
        {
            other.EquipBall(mine);
            EmptySlot();
            Shop.IfExists()?.CheckInventroySlots(other, mine);
            return;
        }
        var theirs = other.equipedBallClass!;
        EquipBall(theirs);
        other.EquipBall(mine);
        Shop.IfExists()?.SaveSBShop();
    }
}
