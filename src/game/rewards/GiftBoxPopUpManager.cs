using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

// Needed by the reward dispatch (the two gift-box claims). Declarations only until the gift-box pop-up arrives.
public partial class GiftBoxPopUpManager : Component
{
    public static GiftBoxPopUpManager? instance;

    public void DefaultGiftBoxSucces() => MissingOwner.Report("the gift-box pop-up");

    public void AlternativeGiftBoxSucces() => MissingOwner.Report("the gift-box pop-up");

    public void UpdateAlternativeGiftBoxCounter() => MissingOwner.Report("the gift-box pop-up");
}
