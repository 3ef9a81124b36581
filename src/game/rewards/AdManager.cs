using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

// A placeholder until the ad feature is built: the reward types and the calls the economy (purchase buttons ask for a
// rewarded video when the money is short) and the main menu (banner, interstitial timer) make. Each call logs once
// that it does nothing yet. No scene creates an ad manager yet, so the instance reads as none.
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

    /// <summary>The live ad manager, or null (none until a scene creates one).</summary>
    public static AdManager? instance => Singleton<AdManager>.Instance;

    protected override void Awake() => Singleton<AdManager>.Claim(this);

    /// <summary>The reward of the pending rewarded request; the requester sets it first.</summary>
    public RewardType currentRewardType;

    /// <summary>Starts the rewarded flow for <see cref="currentRewardType"/>.</summary>
    public void RequestRewardedVideo()
    {
        NotBuilt.Called(nameof(AdManager));
    }

    /// <summary>True while a menu screen covers the game (the interstitial timer stands still).</summary>
    public bool isOnMainMenu;

    /// <summary>Shows the banner and the strip behind it.</summary>
    public void ShowBanner()
    {
        NotBuilt.Called(nameof(AdManager));
    }

    /// <summary>Hides the banner and the strip behind it.</summary>
    public void RemoveBanner()
    {
        NotBuilt.Called(nameof(AdManager));
    }

    /// <summary>Starts the interstitial timer again from zero.</summary>
    public void ResetInterstitialTimer()
    {
        NotBuilt.Called(nameof(AdManager));
    }
}
