using Tensile.Platform.Core;

namespace Tensile.Platform.Sdk;

public sealed partial class PXAdvertisementManager
{
    private bool _interstitialClosing;

    /// <summary>Whether an interstitial covers the screen.</summary>
    public bool isInterstitialShowing { get; private set; }

    /// <summary>Seconds until a self-closing interstitial closes.</summary>
    public float interstitialRemaining { get; private set; }

    /// <summary>Interstitials shown so far.</summary>
    public int interstitialShownCount { get; private set; }

    /// <summary>Whether the banner was loaded.</summary>
    public bool isBannerLoaded { get; private set; }

    /// <summary>Whether the game asked for the banner to show.</summary>
    public bool isBannerRequested { get; private set; }

    /// <summary>Whether the banner strip is on screen (loaded and asked for).</summary>
    public bool isBannerVisible => isBannerLoaded && isBannerRequested;

    /// <summary>
    /// Shows a full-screen interstitial with a close control (headless: it closes itself after its duration).
    /// Closing it raises <see cref="AdMediation.OnInterstitialAdClosedEvent"/>. Ignored while one is showing
    /// or when the setting says none is available.
    /// </summary>
    public void showInterstitial()
    {
        if (isInterstitialShowing) return;
        if (!settings.interstitial.available)
        {
            Log.Debug("Ads: no interstitial available.");
            return;
        }
        isInterstitialShowing = true;
        _interstitialClosing = false;
        interstitialRemaining = MathF.Max(0f, settings.interstitial.duration);
        interstitialShownCount++;
        Log.Debug("Ads: interstitial showing.");
    }

    /// <summary>The player's close control of the interstitial.</summary>
    public bool CloseInterstitial()
    {
        if (!isInterstitialShowing || _interstitialClosing) return false;
        _interstitialClosing = true;
        return true;
    }

    /// <summary>Loads the banner (it shows once <see cref="showBanner"/> asks for it).</summary>
    public void loadBanner()
    {
        if (isBannerLoaded) return;
        isBannerLoaded = true;
        Log.Info("Ads: banner loaded.");
    }

    public void showBanner() => isBannerRequested = true;

    public void hideBanner() => isBannerRequested = false;

    private void AdvanceInterstitial(float dt)
    {
        if (!isInterstitialShowing) return;
        if (!_interstitialClosing && (settings.interstitial.autoClose ?? !hasWindow))
        {
            interstitialRemaining = MathF.Max(0f, interstitialRemaining - dt);
            if (interstitialRemaining <= 1e-6f) _interstitialClosing = true;
        }
        if (!_interstitialClosing) return;
        isInterstitialShowing = false;
        _interstitialClosing = false;
        Log.Debug("Ads: interstitial closed.");
        Raise(interstitialClosed, "interstitial-closed event");
    }
}
