using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;

namespace Tensile.Game.SpecialBalls;

// The inventory side of the shop: one slot per ball, the equipped markers, the info video and the slot event.
public partial class SBShopManager
{
    /// <summary>A ball has reached its milestone and is not claimed yet (the menu shows a badge on its tab).</summary>
    public event Action? ballClaimable;

    internal void RaiseBallClaimable() => ballClaimable?.Invoke();

    /// <summary>Shows <paramref name="record"/> in the detail view (a shop button's or a slot's press).</summary>
    public void ShowBall(SpecialBallSaves record)
    {
        if (showenBallImage.Exists() && record.id >= 0 && record.id < rawIcons.Count) showenBallImage.sprite = rawIcons[record.id];
        SetShowenBall(record.specialBallName, record.specialBallDetailText, record.reqDiamond, record.speed, record.income, record);
        currentBallId = record.id;
    }

    /// <summary>A ball sits in one slot only: every slot but <paramref name="keep"/> holding it is emptied; then the shop is saved.</summary>
    public void CheckInventroySlots(SBInventorySlot keep, SpecialBallSaves record)
    {
        for (int i = 0; i < inventorySlots.Count; i++)
        {
            var slot = inventorySlots[i];
            if (!slot.Exists() || ReferenceEquals(slot, keep) || slot.SlotID == keep.SlotID) continue;
            if (slot.EquippedId == record.id) slot.EmptySlot();
        }
        SaveSBShop();
    }

    /// <summary>The equipped marker shows on every button whose ball is in a slot.</summary>
    public void CheckEquipedInventory()
    {
        for (int i = 0; i < shopBtns.Count; i++)
        {
            var button = shopBtns[i];
            if (!button.Exists() || !button.equipObject.Exists()) continue;
            int id = button.mySpecialBall?.id ?? -1;
            button.equipObject.SetActive(id >= 0 && IsEquipped(id));
        }
    }

    /// <summary>Whether a slot holds ball <paramref name="id"/>.</summary>
    public bool IsEquipped(int id)
    {
        for (int s = 0; s < inventorySlots.Count; s++)
        {
            if (inventorySlots[s].Exists() && inventorySlots[s].EquippedId == id) return true;
        }
        return false;
    }

    /// <summary>The info button: the ball's clip plays in the video panel.</summary>
    public void InfoBtnClicked()
    {
        if (videoPanel.Exists()) videoPanel.SetActive(true);
        if (videoPlayer.Exists())
        {
            videoPlayer.clip = currentBallId >= 0 && currentBallId < videos.Count ? videos[currentBallId] : null;
            videoPlayer.Play();
        }
        SBTutorialManager.Instance.IfExists()?.InfoOpened();
        Oxlet.Event(AnalyticsEvents.MergeballsInfoPanelOpened, SceneManagement.loadLastIndex(),
            Params.New().Set(AnalyticsParams.MergeballsInfoPanelOpened, curSb?.specialBallName ?? ""));
    }

    /// <summary>The video panel's close.</summary>
    public void InfoBtnClosed()
    {
        if (videoPlayer.Exists()) videoPlayer.Stop();
        if (videoPanel.Exists()) videoPanel.SetActive(false);
        SBTutorialManager.Instance.IfExists()?.InfoClosed();
    }

    /// <summary>Which ball sits in which slot, by name ("no_ball" for an empty slot).</summary>
    public void SendInventoryEvent()
    {
        Oxlet.Event(AnalyticsEvents.MergeballsInventoryChanged, SceneManagement.loadLastIndex(),
            Params.New()
                .Set(AnalyticsParams.FirstSlot, SlotBallName(0))
                .Set(AnalyticsParams.SecondSlot, SlotBallName(1))
                .Set(AnalyticsParams.ThirdSlot, SlotBallName(2)));
    }

    private string SlotBallName(int s)
    {
        if (s >= inventorySlots.Count || !inventorySlots[s].Exists() || inventorySlots[s].IsEmpty) return AnalyticsParams.NoBall;
        return FindSave(inventorySlots[s].EquippedId)?.specialBallName ?? AnalyticsParams.NoBall;
    }

    /// <summary>Tutorial steps of a shop button's press and of a drop on a slot.</summary>
    internal static void ShopButtonTutorialSteps() => SBTutorialManager.Instance.IfExists()?.ShopButtonPressed();

    internal static void SlotDropTutorialSteps() => SBTutorialManager.Instance.IfExists()?.DroppedOnSlot();
}
