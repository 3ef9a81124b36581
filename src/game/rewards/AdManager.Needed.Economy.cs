using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

// Needed by the loop economy (its purchase buttons ask for a rewarded video when the money is short).
// Declarations only: the ad feature sets the instance and gives RequestRewardedVideo its behaviour, and folds
// these into its own file. Until then no instance is set, so the economy's requests do nothing.
public partial class AdManager : Component
{
    public enum RewardType
    {
        doubleIncome = 0,
        ballClonerRope = 1,
        rainbowBalls = 2,
        infiniteLoop = 3,
        highLevelBall = 4,
        money = 5,
        extraBalls = 6,
        incrementalNewRope = 7,
        incrementalMergeBall = 8,
        incrementelNewBall = 9,
        resetRopes = 10,
        purchasableArea = 11,
        incrementalNewGun = 12,
        incrementalNewPropeller = 13,
        incrementalNewRandom = 14,
        alternativeGiftBoxPrize = 15,
        defaultGiftBoxPrize = 16,
        incrementalNewTrampoline = 17,
        alternativeBallPrize = 18,
        shopCosmeticReward = 19,
        challengeReplay = 20,
        gotchaBoxClaim = 21,
        SBShopUpgradeClaim = 22,
        newEndlessModeIncNewBall = 23,
        newEndlessModeIncNewRope = 24,
        newEndlessModeIncNewMerge = 25,
    }

    public static AdManager? instance;

    /// <summary>The reward of the pending rewarded request; the requester sets it first.</summary>
    public RewardType currentRewardType;

    /// <summary>Starts the rewarded flow for <see cref="currentRewardType"/>.</summary>
    public void RequestRewardedVideo()
    {
    }
}
