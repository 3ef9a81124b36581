using Tensile.Game.Loop;
using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

// The purchasable area that asked for the unlock video: it is unlocked when the video is watched.
public partial class AdManager
{
    public PurchasableArea? currentArea;

    partial void GrantPurchasableArea(ref bool granted)
    {
        var area = currentArea;
        if (!area.Exists()) return;
        area.PurchasableAreaAdSucces();
        granted = true;
    }
}
