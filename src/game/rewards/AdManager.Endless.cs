using Tensile.Game.Endless;

namespace Tensile.Game.Rewards;

// The endless mode's purchase buttons: a finished video grants the purchase free, without raising its price.
public partial class AdManager
{
    partial void GrantEndlessPurchase(ref bool granted, int button)
    {
        var economy = EndModeIncMng.Instance;
        if (economy == null || button < 0 || button >= economy.incButtons.Count) return;
        economy.incButtons[button].PurchaseSucces(false);
        granted = true;
    }
}
