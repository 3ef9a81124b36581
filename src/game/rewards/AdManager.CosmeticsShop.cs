using Tensile.Game.Menus;
using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

// A finished video of the cosmetics shop gives the picked item.
public partial class AdManager
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A hook of the reward dispatch, declared on the ad manager.")]
    partial void GrantShopCosmetic(ref bool granted)
    {
        var shop = ShopManager.Instance;
        if (!shop.Exists()) return;
        shop.GivePrize();
        granted = true;
    }
}
