using Tensile.Platform.Core;

namespace Tensile.Game.SpecialBalls;

/// <summary>An inventory slot of the special ball shop: the ball equipped in it, if any.</summary>
public partial class SBInventorySlot : Component
{
    public int SlotID;

    /// <summary>The equipped ball's record; none, or id −1, when the slot is empty.</summary>
    public SBShopManager.SpecialBallSaves? equipedBallClass;

    /// <summary>The id of the ball in the slot, −1 when empty.</summary>
    public int EquippedId => equipedBallClass?.id ?? -1;
}
