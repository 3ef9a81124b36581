using Tensile.Game.SpecialBalls;
using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

// A finished video of the special-ball shop pays the shown ball's next step.
public partial class AdManager
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A hook of the reward dispatch, declared on the ad manager.")]
    partial void GrantSpecialBallUpgrade(ref bool granted)
    {
        var shop = SBShopManager.Instance;
        if (!shop.Exists()) return;
        shop.BuySucces(false);
        granted = true;
    }
}
