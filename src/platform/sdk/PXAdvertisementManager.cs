using Tensile.Platform.Core;

namespace Tensile.Platform.Sdk;

/// <summary>
/// The publisher's ad SDK (one instance per engine, <see cref="Instance"/>). On the desktop it plays
/// stand-in ads: a rewarded "video" with a countdown, an interstitial with a close control and a banner strip,
/// drawn over the game by <see cref="SdkOverlays"/>. Every result reaches the game during a frame, never
/// inside the call that asked for it, and a shown rewarded video calls <see cref="rewardedAdResultCallback"/>
/// exactly once.
/// </summary>
public sealed partial class PXAdvertisementManager
{
    private readonly PublisherSdk _sdk;
    private readonly GameRandom _random;
    private bool _initEventPending;

    internal PXAdvertisementManager(PublisherSdk sdk, int seed)
    {
        _sdk = sdk;
        // Its own random source: ad outcomes must not shift the game's seeded sequence.
        _random = new GameRandom(unchecked(seed * 7919 + 17));
    }

    /// <summary>The current engine's ad SDK.</summary>
    public static PXAdvertisementManager Instance => PublisherSdk.current.ads;

    /// <summary>Raised once, during the frame after <see cref="init"/>, when the SDK is ready.</summary>
    public static event Action? OnPexoAdsSdkInitializedEvent
    {
        add => Instance.initialized += value;
        remove => Instance.initialized -= value;
    }

    internal event Action? initialized;

    internal event Action? interstitialClosed;

    /// <summary>Called once with the outcome of each shown rewarded video (set it after <see cref="showRewardedVideo"/>).</summary>
    public Action<PXRewardedAdResult>? rewardedAdResultCallback;

    /// <summary>Whether <see cref="init"/> was called.</summary>
    public bool isInitialized { get; private set; }

    /// <summary>The application key given to <see cref="init"/>.</summary>
    public string? appKey { get; private set; }

    private SdkSettings settings => _sdk.settings;

    private bool hasWindow => _sdk.Engine?.hasWindow ?? false;

    /// <summary>Starts the SDK with the application key; later calls are ignored.</summary>
    public void init(string appKey)
    {
        if (isInitialized)
        {
            Log.Info("Ads: init called again, ignored.");
            return;
        }
        isInitialized = true;
        this.appKey = appKey;
        if (string.IsNullOrWhiteSpace(appKey)) Log.Warning("Ads: init without an application key.");
        Log.Info("Ads: initialising.");
        _initEventPending = true;
    }

    /// <summary>Advances the stand-in ads by <paramref name="dt"/> seconds and delivers due results.</summary>
    internal void Advance(float dt)
    {
        if (_initEventPending)
        {
            _initEventPending = false;
            Log.Info("Ads: initialised.");
            Raise(initialized, "initialised event");
        }
        AdvanceRewarded(dt);
        AdvanceInterstitial(dt);
    }

    private static void Raise(Action? handlers, string what)
    {
        if (handlers == null) return;
        foreach (Action handler in handlers.GetInvocationList())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Error($"Ads: a handler of the {what} failed: {e}");
            }
        }
    }
}
