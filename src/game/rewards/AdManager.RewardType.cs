namespace Tensile.Game.Rewards;

public partial class AdManager
{
    /// <summary>What a rewarded video buys. The remote offer queue carries these as plain numbers.</summary>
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

    /// <summary>Number of reward types; a value from outside (the remote queue) is valid when below it and not negative.</summary>
    public const int RewardTypeCount = 26;

    /// <summary>Whether <paramref name="value"/> names a reward type.</summary>
    public static bool IsRewardType(int value) => value >= 0 && value < RewardTypeCount;
}
