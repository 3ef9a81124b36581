using Tensile.Game.Endless;
using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

// The endless mode's purchase buttons: a finished video grants the purchase free, without raising its price.
public partial class AdManager
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A hook of the reward dispatch, declared on the ad manager.")]
    partial void GrantEndlessPurchase(ref bool granted, int button)
    {
        var economy = EndModeIncMng.Instance;
        if (!economy.Exists() || button < 0 || button >= economy.incButtons.Count) return;
        economy.incButtons[button].PurchaseSucces(false);
        granted = true;
    }
}
