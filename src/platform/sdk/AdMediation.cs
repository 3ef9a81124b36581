namespace Tensile.Platform.Sdk;

/// <summary>The ad mediation SDK's static events (of the current engine's publisher SDK).</summary>
public static class AdMediation
{
    /// <summary>Raised (on the main thread, during the frame) when an interstitial was closed.</summary>
    public static event Action? OnInterstitialAdClosedEvent
    {
        add => PublisherSdk.current.ads.interstitialClosed += value;
        remove => PublisherSdk.current.ads.interstitialClosed -= value;
    }
}
