using Tensile.Game.Content;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;

namespace Tensile.Game;

/// <summary>How the app starts the game.</summary>
public sealed class GameSetupOptions
{
    /// <summary>A remote configuration file (<c>--remote-config</c>); without it "remote-config.json" in the data folder is used if present.</summary>
    public string? RemoteConfigPath { get; init; }

    /// <summary>Echo every analytics call to the log (<c>--log-analytics</c>).</summary>
    public bool LogAnalytics { get; init; }

    /// <summary>Seed of the outside services' own random outcomes (ad failures).</summary>
    public int Seed { get; init; }

    /// <summary>Remote configuration values as JSON text (tests); wins over every file.</summary>
    public string? RemoteConfigJson { get; init; }

    /// <summary>SDK settings to use instead of the settings files (tests).</summary>
    public SdkSettings? SdkSettings { get; init; }

    /// <summary>Switch the debug console and the development keys on whatever the remote values say (<c>--debug</c>).</summary>
    public bool Debug { get; init; }

    /// <summary>Keep the outside services off the data folder: no settings or remote values read there, analytics in memory only (tests).</summary>
    public bool InMemoryOnly { get; init; }
}

/// <summary>
/// Registers the game with an engine: the outside services' stand-ins, the code templates and the scenes.
/// The app then loads <see cref="FirstSceneName"/>.
/// </summary>
public static class GameSetup
{
    public const string FirstSceneName = SceneNames.First;
    public const string GameSceneName = SceneNames.Game;

    /// <summary>
    /// Registers everything with <paramref name="engine"/> (its <see cref="Engine.dataDirectory"/> and
    /// <see cref="ContentLibrary.root"/> set first). A remote configuration file that cannot be read
    /// or parsed is logged and every remote value takes its default.
    /// </summary>
    public static void Register(Engine engine, GameSetupOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        options ??= new GameSetupOptions();
        var sdk = new PublisherSdk(new PublisherSdkOptions
        {
            dataDirectory = options.InMemoryOnly ? null : engine.dataDirectory,
            contentRoot = ContentLibrary.root,
            remoteConfigPath = options.RemoteConfigPath,
            remoteConfigJson = options.RemoteConfigJson,
            settings = options.SdkSettings,
            logAnalytics = options.LogAnalytics,
            seed = options.Seed,
        });
        PublisherSdk.Install(engine, sdk);
        var console = engine.GetSystem<DebugConsole>() ?? engine.AddSystem(new DebugConsole());
        console.requestedAtLaunch = options.Debug;
        RegisterContent();
        engine.RegisterScene(SceneNames.First, FirstScene.Build);
        engine.RegisterScene(SceneNames.Game, GameScene.Build);
        // The menu knows the endless mode under two slot names; both play the one endless scene.
        engine.RegisterScene(Tensile.Game.Menus.GameModeScenes.Endless, EndlessScene.Build);
        engine.RegisterScene(Tensile.Game.Menus.GameModeScenes.NewEndless, EndlessScene.Build);
        // One scene per sound challenge of the catalogue.
        ChallengeSceneRegistration.Register(engine);
        SpecialBallShowcase.Register(engine);
        CosmeticShowcase.Register(engine);
        EndlessShowcase.Register(engine);
    }

    /// <summary>Makes the stored game start at <paramref name="level"/> (<c>--level</c>); the current engine's stores.</summary>
    public static void StartAtLevel(int level) => Loop.IncrementalManager.StartAtLevel(level);

    /// <summary>Registers the code templates the level files place (also used by the level validator's tests).</summary>
    public static void RegisterContent()
    {
        LoopTemplates.RegisterAll();
        ChallengeTemplates.RegisterAll();
    }
}
