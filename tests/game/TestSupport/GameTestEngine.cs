using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;
using Tensile.Platform.Storage;

namespace Tensile.Game.Tests.TestSupport;

/// <summary>
/// A headless engine with the game registered, for game tests:
/// <code>
/// using var game = new GameTestEngine(remoteConfigJson: "{\"3StageTutorial\": true}");
/// game.settings.SetInt("SceneSaved", 4);   // preset the stores before starting
/// game.StartGame();                         // first scene, then "Game"
/// game.RunSeconds(80);
/// </code>
/// Stores are in memory (or, with <c>dataDirectory</c>, a real database file there, as the app uses). The outside
/// services are the desktop stand-ins with test settings (no files unless <c>dataDirectory</c> is given).
/// Log lines are captured in <see cref="logLines"/>. Disposing destroys every object, the run-long ones too, so
/// the singletons read as empty in the next test.
/// </summary>
public sealed class GameTestEngine : IDisposable
{
    private readonly List<string> _logLines = new();
    private readonly Action<string> _logListener;

    /// <param name="remoteConfigJson">Remote configuration values (null: none, every value its default).</param>
    /// <param name="sdkSettings">SDK settings (null: <see cref="TestSdkSettings"/>).</param>
    /// <param name="dataDirectory">Keep the stores and the analytics file in this folder instead of memory.</param>
    /// <param name="frameTime">Seconds each frame advances.</param>
    /// <param name="seed">Seed of the engine's random source and of the outside services.</param>
    /// <param name="tutorialDone">
    /// Start as an install whose first-level tutorial has already run ("Tutorial" = 1), so tests of other things meet
    /// an unlocked board on level 1. Tests of the tutorials (and of a first launch as a player meets it) pass false.
    /// </param>
    public GameTestEngine(string? remoteConfigJson = null, SdkSettings? sdkSettings = null, string? dataDirectory = null,
        float frameTime = 1f / 60f, int seed = 1, bool tutorialDone = true)
    {
        _logListener = line =>
        {
            lock (_logLines) _logLines.Add(line);
        };
        Log.LineWritten += _logListener;

        engine = new Engine(seed);
        if (dataDirectory != null)
        {
            Directory.CreateDirectory(dataDirectory);
            engine.dataDirectory = dataDirectory;
            database = engine.AddSystem(GameDatabase.Open(dataDirectory));
        }
        else
        {
            database = engine.AddSystem(GameDatabase.OpenInMemory());
        }
        GameSetup.Register(engine, new GameSetupOptions
        {
            RemoteConfigJson = remoteConfigJson,
            SdkSettings = sdkSettings ?? TestSdkSettings(),
            InMemoryOnly = dataDirectory == null,
            Seed = seed,
        });
        host = new HeadlessHost(engine) { frameTime = frameTime };
        if (tutorialDone) settings.SetInt(PrefKeys.Tutorial, 1);
    }

    public Engine engine { get; }

    public HeadlessHost host { get; }

    public GameDatabase database { get; }

    public SettingsStore settings => database.Settings;

    public SaveGameStore saveGames => database.SaveGames;

    public PublisherSdk sdk => engine.GetSystem<PublisherSdk>()!;

    /// <summary>Analytics calls recorded so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsCall> analytics => sdk.analytics.recent;

    /// <summary>Log lines written since the engine was made ("INFO ...", "WARN ...", "ERROR ...").</summary>
    public IReadOnlyList<string> logLines
    {
        get
        {
            lock (_logLines) return _logLines.ToArray();
        }
    }

    /// <summary>SDK settings for tests: development tokens, ads that close by themselves after 3 s (video) and 2 s (interstitial).</summary>
    public static SdkSettings TestSdkSettings()
    {
        var settings = new SdkSettings { adAppKey = "0a1b2c3d4", gameId = "tensile-test", gameSecret = "test-secret-value" };
        foreach (int level in AttributionTokenNames.MilestoneLevels) settings.attributionTokens[AttributionTokenNames.Level(level)] = $"lvl{level:000}";
        foreach (int count in AttributionTokenNames.RewardedCounts) settings.attributionTokens[AttributionTokenNames.Rewarded(count)] = $"rwd{count:000}";
        return settings;
    }

    /// <summary>Loads the first scene and runs until "Game" is the active scene (its objects created, not yet started).</summary>
    public void StartGame()
    {
        engine.MakeCurrent();
        engine.LoadSceneNow(GameSetup.FirstSceneName);
        if (!host.RunUntil(() => engine.activeScene.name == GameSetup.GameSceneName, 10))
        {
            throw new InvalidOperationException("The first scene did not load \"Game\".");
        }
    }

    /// <summary>Loads <paramref name="scene"/> at once (tests of one scene on its own).</summary>
    public void LoadSceneNow(string scene)
    {
        engine.MakeCurrent();
        engine.LoadSceneNow(scene);
    }

    public int RunFrames(int frames)
    {
        engine.MakeCurrent();
        return host.RunFrames(frames);
    }

    public int RunSeconds(float seconds)
    {
        engine.MakeCurrent();
        return host.RunSeconds(seconds);
    }

    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        engine.MakeCurrent();
        return host.RunUntil(condition, maxFrames);
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public T? Find<T>() where T : class
    {
        engine.MakeCurrent();
        return EngineObject.FindObjectOfType<T>();
    }

    public void Dispose()
    {
        engine.MakeCurrent();
        foreach (var scene in new[] { engine.activeScene, engine.survivorScene })
        {
            foreach (var root in scene.rootObjects.ToArray()) EngineObject.DestroyImmediate(root);
        }
        engine.Dispose();
        Log.LineWritten -= _logListener;
    }
}
