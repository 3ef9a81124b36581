using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;
using Tensile.Platform.Storage;

namespace Tensile.Game.Rewards;

// The rewarded-video flow: a skip ticket stands in for a video; a finished video grants, counts and may restart
// the interstitial timer; a failed or skipped one grants nothing.
public partial class AdManager
{
    /// <summary>The reward of the pending rewarded request; the requester sets it first.</summary>
    public RewardType currentRewardType;

    /// <summary>The side button whose press started the request (used only while it still exists).</summary>
    public SidePopUpButtonBehaviour? currentSideButton;

    /// <summary>The challenge slot whose replay is pending.</summary>
    public int challengeLevelIndex;

    /// <summary>Finished rewarded videos over the whole installation.</summary>
    public int totalRewardedCount;

    /// <summary>
    /// Starts the rewarded flow for <see cref="currentRewardType"/>: a skip ticket grants at once and is spent;
    /// otherwise a video plays when one is ready, and "Ad not ready!" shows when none is.
    /// </summary>
    public void RequestRewardedVideo()
    {
        var save = SaveManager.instance;
        if (save.Exists() && save.rwSkipTicket > 0)
        {
            RewardedSucces();
            save.rwSkipTicket--;
            save.GlobalSave();
            return;
        }
        var ads = PXAdvertisementManager.Instance;
        if (ads.isRewardedVideoAvailable())
        {
            ads.showRewardedVideo();
            ads.rewardedAdResultCallback = RewardedAdResultCallback;
            return;
        }
        ScreenTextManager().IfExists()?.CreateText(RewardTexts.AdNotReady, false);
    }

    /// <summary>Names <paramref name="type"/> as the pending reward and starts its rewarded flow.</summary>
    public void RequestRewardedVideo(RewardType type)
    {
        currentRewardType = type;
        RequestRewardedVideo();
    }

    /// <summary>The outcome of a shown video, from the ad SDK (once per video).</summary>
    public void RewardedAdResultCallback(PXRewardedAdResult result)
    {
        switch (result)
        {
            case PXRewardedAdResult.Finished:
                RewardedSucces();
                if (RemoteManager.instance.IfExists()?.resetInterTimerAfterRewarded ?? true) interstitialTimer = 0f;
                RewardedCountEvent();
                break;
            case PXRewardedAdResult.Failed:
                if (currentRewardType == RewardType.SBShopUpgradeClaim) SendEvent(AnalyticsEvents.RwMergeballsUpgradeFailed);
                break;
        }
    }

    /// <summary>Counts a finished video; the 10th, 15th, 20th and 25th are attribution milestones.</summary>
    public void RewardedCountEvent()
    {
        totalRewardedCount++;
        Stores.Settings.SetInt(PrefKeys.TotalRewardedCount, totalRewardedCount);
        foreach (int milestone in AttributionTokenNames.RewardedCounts)
        {
            if (milestone != totalRewardedCount) continue;
            var token = PublisherSdk.current.settings.AttributionToken(AttributionTokenNames.Rewarded(milestone));
            if (token != null) Attribution.TrackEvent(token);
        }
    }

    private static Loop.ScreenTextManager? ScreenTextManager()
    {
        var texts = Loop.ScreenTextManager.instance;
        return texts.Exists() ? texts : null;
    }
}
