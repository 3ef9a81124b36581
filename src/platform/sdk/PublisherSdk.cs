using Tensile.Platform.Core;

namespace Tensile.Platform.Sdk;

/// <summary>What the publisher SDK stand-in is started with.</summary>
public sealed class PublisherSdkOptions
{
    /// <summary>The data folder: "analytics.jsonl", "sdk-settings.json" and "remote-config.json" live there. Null: nothing is written.</summary>
    public string? dataDirectory { get; init; }

    /// <summary>The content folder, where the development "sdk-settings.json" is found.</summary>
    public string? contentRoot { get; init; }

    /// <summary>A remote configuration file given on the command line; one that cannot be read or parsed gives defaults and an error line.</summary>
    public string? remoteConfigPath { get; init; }

    /// <summary>Remote configuration values as JSON text (tests); wins over every file.</summary>
    public string? remoteConfigJson { get; init; }

    /// <summary>Settings to use instead of reading the settings files (tests).</summary>
    public SdkSettings? settings { get; init; }

    /// <summary>Echo every analytics line to the log.</summary>
    public bool logAnalytics { get; init; }

    /// <summary>Seed of the stand-in's own random outcomes (ad failures).</summary>
    public int seed { get; init; }
}

/// <summary>
/// The publisher SDK stand-in of one engine: settings, analytics, remote configuration, ads and the review
/// service. The static entry points (<see cref="Oxlet"/>, <see cref="RemoteConfig.GetInstance"/>,
/// <see cref="PXAdvertisementManager.Instance"/>, ...) reach it through <see cref="current"/>.
/// Ads and review advance after Update by the frame's unscaled time.
/// </summary>
public sealed class PublisherSdk : EngineSystem
{
    [ThreadStatic]
    private static PublisherSdk? _detached;

    /// <summary>Starts the stand-in. Never throws for a bad settings or remote configuration file: each is logged and defaults used.</summary>
    public PublisherSdk(PublisherSdkOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        settings = options.settings ?? SdkSettings.Load(options.dataDirectory, options.contentRoot);
        remoteConfig = LoadRemoteConfig(options);
        string? analyticsFile = options.dataDirectory == null ? null : Path.Combine(options.dataDirectory, AnalyticsLog.FileName);
        analytics = new AnalyticsLog(analyticsFile, options.logAnalytics);
        ads = new PXAdvertisementManager(this, options.seed);
        review = new ReviewService(this);
        if (!string.IsNullOrEmpty(settings.gameId)) Log.Info($"Publisher SDK: game \"{settings.gameId}\" started.");
    }

    /// <summary>
    /// The publisher SDK of the current engine. An engine without one gets a stand-in with built-in settings,
    /// no remote values and analytics kept in memory only (added to it as a system); with no engine at all,
    /// a stand-in of this thread.
    /// </summary>
    public static PublisherSdk current
    {
        get
        {
            var engine = Engine.Current;
            if (engine == null) return _detached ??= new PublisherSdk(new PublisherSdkOptions { settings = new SdkSettings() });
            return engine.GetSystem<PublisherSdk>()
                ?? engine.AddSystem(new PublisherSdk(new PublisherSdkOptions { settings = new SdkSettings() }));
        }
    }

    /// <summary>Adds <paramref name="sdk"/> to <paramref name="engine"/>, replacing any stand-in it had.</summary>
    public static PublisherSdk Install(Engine engine, PublisherSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(engine);
        while (engine.GetSystem<PublisherSdk>() is { } old)
        {
            engine.RemoveSystem(old);
            old.analytics.Dispose();
        }
        return engine.AddSystem(sdk);
    }

    public SdkSettings settings { get; }

    public RemoteConfig remoteConfig { get; }

    public AnalyticsLog analytics { get; }

    public PXAdvertisementManager ads { get; }

    public ReviewService review { get; }

    /// <summary>The screens of the ads and the review prompt.</summary>
    public SdkOverlays overlays { get; } = new();

    public override void AfterUpdate()
    {
        float dt = Engine.Time.unscaledDeltaTime;
        if (Tensile.Platform.Input.Input.GetKeyDown(Tensile.Platform.Input.KeyCode.Escape)) SdkOverlays.Escape(ads, review);
        ads.Advance(dt);
        review.Advance(dt);
        overlays.Sync(ads, review);
    }

    public override void Shutdown() => analytics.Dispose();

    private static RemoteConfig LoadRemoteConfig(PublisherSdkOptions options)
    {
        if (options.remoteConfigJson != null)
        {
            var fromText = RemoteConfig.Parse(options.remoteConfigJson, "text", out var textError);
            if (fromText != null) return Report(fromText);
            Log.Error($"Remote configuration text is not valid ({textError}); every value is its default.");
            return RemoteConfig.Empty();
        }
        // A file named on the command line and the one in the data folder are treated alike: a broken
        // configuration must not keep the player from playing.
        if (options.remoteConfigPath != null) return FromFile(options.remoteConfigPath);
        if (options.dataDirectory != null)
        {
            var path = Path.Combine(options.dataDirectory, RemoteConfig.FileName);
            if (File.Exists(path)) return FromFile(path);
        }
        Log.Info("Remote configuration: none, every value is its default.");
        return RemoteConfig.Empty();
    }

    private static RemoteConfig FromFile(string path)
    {
        var fromFile = RemoteConfig.LoadFile(path, out var error);
        if (fromFile != null) return Report(fromFile);
        Log.Error($"Remote configuration {path} is not usable ({error?.ReplaceLineEndings(" ")}); every value is its default.");
        return RemoteConfig.Empty();
    }

    private static RemoteConfig Report(RemoteConfig config)
    {
        Log.Info($"Remote configuration: {config.Count} values from {config.source}.");
        return config;
    }
}
