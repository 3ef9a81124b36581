namespace Tensile.Game.Rewards;

// The rewards whose owners live in other modes and shops. Each owner grants its row by implementing the hook in a
// file of its own (for example AdManager.CosmeticsShop.cs next to the shop) and setting granted = true. A hook
// nobody implements leaves granted false, and the dispatch then logs once that the owner is not in the game.
public partial class AdManager
{
    /// <summary>Hook of the purchasable areas: the pending area's unlock (<c>PurchasableAreaAdSucces()</c>).</summary>
    partial void GrantPurchasableArea(ref bool granted);

    /// <summary>Hook of the cosmetics shop: <c>ShopManager.GivePrize()</c> on its singleton.</summary>
    partial void GrantShopCosmetic(ref bool granted);

    /// <summary>Hook of the challenges: <c>ChallengeSlotManager.RewardedSucces(challengeLevelIndex)</c>.</summary>
    partial void GrantChallengeReplay(ref bool granted);

    /// <summary>Hook of the special-ball shop: <c>SBShopManager.BuySucces(false)</c> (paid by video).</summary>
    partial void GrantSpecialBallUpgrade(ref bool granted);

    /// <summary>
    /// Hook of the endless mode: <c>EndModeIncMng.incButtons[button].PurchaseSucces(false)</c>, with button 0 the
    /// rope, 1 the merge and 2 the ball.
    /// </summary>
    partial void GrantEndlessPurchase(ref bool granted, int button);
}
