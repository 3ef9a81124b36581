using Tensile.Platform.Core;

namespace Tensile.Platform.Sdk;

public sealed partial class PXAdvertisementManager
{
    private RewardedPhase _rewardedPhase;
    private PXRewardedAdResult _pendingResult;
    private bool _shownThisFrame;

    /// <summary>Where the rewarded video stands.</summary>
    public RewardedPhase rewardedPhase => _rewardedPhase;

    /// <summary>Length in seconds of the video showing (or last shown).</summary>
    public float rewardedDuration { get; private set; }

    /// <summary>Seconds of the video still to run (0 once it has run).</summary>
    public float rewardedRemaining { get; private set; }

    /// <summary>Videos shown so far (including failed ones).</summary>
    public int rewardedShownCount { get; private set; }

    /// <summary>Whether a video is ready: the setting allows it and none is showing.</summary>
    public bool isRewardedVideoAvailable() => settings.rewardedVideo.available && _rewardedPhase == RewardedPhase.None;

    /// <summary>
    /// Shows a rewarded video. Its outcome comes later through <see cref="rewardedAdResultCallback"/>:
    /// <see cref="PXRewardedAdResult.Failed"/> when none is available or the video fails,
    /// <see cref="PXRewardedAdResult.Skipped"/> when the player skips it, <see cref="PXRewardedAdResult.Finished"/>
    /// when it has run and is closed. A call while a video is showing is ignored (that video still reports once).
    /// </summary>
    public void showRewardedVideo()
    {
        if (_rewardedPhase != RewardedPhase.None)
        {
            Log.Warning("Ads: a rewarded video is already showing, request ignored.");
            return;
        }
        rewardedShownCount++;
        var video = settings.rewardedVideo;
        if (!video.available)
        {
            Log.Debug("Ads: no rewarded video available.");
            Conclude(PXRewardedAdResult.Failed);
            return;
        }
        if (video.failureRate > 0f && _random.NextDouble() < video.failureRate)
        {
            Log.Debug("Ads: the rewarded video failed to play.");
            Conclude(PXRewardedAdResult.Failed);
            return;
        }
        Log.Debug("Ads: rewarded video playing.");
        _rewardedPhase = RewardedPhase.Playing;
        rewardedDuration = MathF.Max(0f, video.duration);
        rewardedRemaining = rewardedDuration;
        _shownThisFrame = true;
    }

    /// <summary>The player's close control: active once the video has run; gives <see cref="PXRewardedAdResult.Finished"/>.</summary>
    public bool CloseRewardedVideo()
    {
        if (_rewardedPhase != RewardedPhase.Ended) return false;
        Conclude(PXRewardedAdResult.Finished);
        return true;
    }

    /// <summary>The player's skip control, while the video runs; gives <see cref="PXRewardedAdResult.Skipped"/>.</summary>
    public bool SkipRewardedVideo()
    {
        if (_rewardedPhase != RewardedPhase.Playing) return false;
        Conclude(PXRewardedAdResult.Skipped);
        return true;
    }

    private void Conclude(PXRewardedAdResult result)
    {
        _pendingResult = result;
        _rewardedPhase = RewardedPhase.Reporting;
    }

    private void AdvanceRewarded(float dt)
    {
        if (_rewardedPhase == RewardedPhase.Playing)
        {
            // The frame that showed the video does not count towards it.
            if (_shownThisFrame) _shownThisFrame = false;
            else rewardedRemaining = MathF.Max(0f, rewardedRemaining - dt);
            if (rewardedRemaining <= 1e-6f)
            {
                rewardedRemaining = 0f;
                _rewardedPhase = RewardedPhase.Ended;
            }
        }
        if (_rewardedPhase == RewardedPhase.Ended && (settings.rewardedVideo.autoClose ?? !hasWindow))
        {
            Conclude(PXRewardedAdResult.Finished);
        }
        if (_rewardedPhase != RewardedPhase.Reporting) return;

        _rewardedPhase = RewardedPhase.None;
        var result = _pendingResult;
        Log.Debug($"Ads: rewarded video result {result}.");
        var callback = rewardedAdResultCallback;
        if (callback == null)
        {
            Log.Warning("Ads: rewarded video ended but no result callback is set.");
            return;
        }
        try
        {
            callback(result);
        }
        catch (Exception e)
        {
            Log.Error($"Ads: the rewarded result callback failed: {e}");
        }
    }
}

/// <summary>Phases of the stand-in rewarded video.</summary>
public enum RewardedPhase
{
    /// <summary>No video is showing.</summary>
    None,

    /// <summary>The video runs; the skip control is active.</summary>
    Playing,

    /// <summary>The video has run; the close control is active.</summary>
    Ended,

    /// <summary>The outcome is decided and reaches the game during this frame.</summary>
    Reporting,
}
