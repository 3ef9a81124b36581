using Tensile.Game.Foundation;

namespace Tensile.Game.Menus;

// The cosmetics shop's item record; the sound manager and the rope look read the equipped items from the stored lists.
public partial class ShopManager : Manager<ShopManager>
{
    /// <summary>One cosmetic: a rope handle, a rope texture or a ball sound, stored by value in the shop's lists.</summary>
    public sealed class ShopItemClass
    {
        /// <summary>Item type of a rope handle.</summary>
        public const int HandleType = 0;

        /// <summary>Item type of a rope texture.</summary>
        public const int TextureType = 1;

        /// <summary>Item type of a ball sound.</summary>
        public const int BallSoundType = 2;

        /// <summary>Price in shop coins.</summary>
        public int itemPrice;

        /// <summary>0 rope handle, 1 rope texture, 2 ball sound.</summary>
        public int itemType;

        public bool isClaimed;

        /// <summary>Equipped (one per type).</summary>
        public bool isSelected;

        /// <summary>Index of the look within its type (for a ball sound: into the sound manager's hit sounds).</summary>
        public int itemId;

        public ShopItemClass Copy() => (ShopItemClass)MemberwiseClone();
    }
}
