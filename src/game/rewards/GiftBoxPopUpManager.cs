using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

// Needed by the reward dispatch (the two gift-box claims). Declarations only until the gift-box pop-up arrives.
public partial class GiftBoxPopUpManager : Component
{
    /// <summary>The live gift-box pop-up, or null (none until a scene creates one).</summary>
    public static GiftBoxPopUpManager? instance => Singleton<GiftBoxPopUpManager>.Instance;

    protected override void Awake() => Singleton<GiftBoxPopUpManager>.Claim(this);

    public void DefaultGiftBoxSucces() => NotBuilt.Called(nameof(GiftBoxPopUpManager));

    public void AlternativeGiftBoxSucces() => NotBuilt.Called(nameof(GiftBoxPopUpManager));

    public void UpdateAlternativeGiftBoxCounter() => NotBuilt.Called(nameof(GiftBoxPopUpManager));
}
