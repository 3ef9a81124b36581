using Tensile.Game.Foundation;

namespace Tensile.Game.SpecialBalls;

/// <summary>
/// The special ball shop: the player's ball records, the inventory slots and the ball icons. The special
/// ball manager reads these; the shop screen's own behaviour arrives with the shop.
/// </summary>
public partial class SBShopManager : Manager<SBShopManager>
{
    /// <summary>The player's records, one per ball, in id order.</summary>
    public List<SpecialBallSaves> specialBallsSaves = new();

    /// <summary>The inventory slots in slot order.</summary>
    public List<SBInventorySlot> inventorySlots = new();

    /// <summary>Ball icons by id.</summary>
    public List<Platform.UI.Sprite?> rawIcons = new();

    /// <summary>One special ball as the player owns it.</summary>
    public sealed class SpecialBallSaves
    {
        /// <summary>The ball's id (its <see cref="SpecialBallSO.Index"/>), −1 for none.</summary>
        public int id = -1;
        public string specialBallName = "";
        public string specialBallDetailText = "";

        /// <summary>Cooldown upgrade level, 1 to 20.</summary>
        public int speed = 1;

        /// <summary>Income upgrade level, 1 to 20.</summary>
        public int income = 1;
        public int reqDiamond;
        public bool isClaimed;

        /// <summary>Which level the next upgrade raises: false the cooldown, true the income.</summary>
        public bool upgradeQue;
        public int milestoneLevel;
    }

    /// <summary>The record with this id, or null.</summary>
    public SpecialBallSaves? FindSave(int id)
    {
        for (int i = 0; i < specialBallsSaves.Count; i++)
        {
            var save = specialBallsSaves[i];
            if (save != null && save.id == id) return save;
        }
        return null;
    }
}
