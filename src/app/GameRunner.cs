using Tensile.App.Demo;
using Tensile.Game;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Storage;

namespace Tensile.App;

/// <summary>Builds the engine with its systems and the game, then drives it headless or in the window.</summary>
public static class GameRunner
{
    public static int Run(AppOptions options)
    {
        Log.DebugEnabled = options.logDebug;
        if (options.logFile != null) Log.OpenFile(options.logFile);
        if (options.benchRender.HasValue && options.level is int benchLevel)
            return LevelRenderBench.Run(options.benchRender.Value, benchLevel, options.seed == 0 ? 1 : options.seed, edgeSmoothing: !options.noEdgeSmoothing,
                screenshot: options.screenshot);
        if (options.benchRender.HasValue) return RenderBench.Run(options.benchRender.Value, options.seed == 0 ? 1 : options.seed, edgeSmoothing: !options.noEdgeSmoothing);

        if (options.listScenes) return ListScenes(options);

        // Check for a display before anything is built: opening a window without one must be a message, not a crash.
        if (!options.headless && !WindowHost.HasDisplay())
        {
            Console.Error.WriteLine(WindowHost.NoDisplayMessage);
            return WindowHost.NoDisplayExitCode;
        }

        // The stores make the folder; one that cannot be made or used runs them in memory, and the game says so.
        var dataDir = options.ResolveDataDir();
        if (!options.headless)
        {
            StartupJitProfile.Start(dataDir);
            // The faces are rasterised on another core while the stores open, the game registers and the window opens.
            Fonts.PrepareInBackground();
        }

        StartupTimeline.Mark("options read");
        using var engine = CreateEngine(options, dataDir);
        StartupTimeline.Mark("engine and game registered");
        using var signals = ShutdownSignals.Listen(engine);
        string startScene = options.scene ?? GameSetup.FirstSceneName;
        if (!engine.HasScene(startScene))
        {
            Console.Error.WriteLine($"Unknown scene \"{startScene}\".");
            return 2;
        }
        if (options.level is int level)
        {
            engine.MakeCurrent();
            GameSetup.StartAtLevel(level);
        }
        engine.LoadSceneNow(startScene);
        StartupTimeline.Mark("first scene built");
        if (options.autoplay) Game.Debug.AutoPlayer.Install(engine);
        if (options.pointer != null) Platform.Input.PointerScript.Install(engine, options.pointer);

        return options.headless ? RunHeadless(engine, options) : RunWindow(engine, options);
    }

    /// <summary>Prints the registered scene names, one a line, sorted.</summary>
    private static int ListScenes(AppOptions options)
    {
        var dataDir = options.ResolveDataDir();
        Directory.CreateDirectory(dataDir);
        using var engine = CreateEngine(options, dataDir);
        var names = engine.sceneNames.ToList();
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names) Console.WriteLine(name);
        return 0;
    }

    internal static Engine CreateEngine(AppOptions options, string dataDir)
    {
        var engine = new Engine(options.seed)
        {
            dataDirectory = dataDir,
        };
        engine.AddSystem(GameDatabase.Open(dataDir));
        GameSetup.Register(engine, new GameSetupOptions
        {
            RemoteConfigPath = options.remoteConfig,
            LogAnalytics = options.logAnalytics,
            Seed = options.seed,
            Debug = options.debug,
        });
        UiDemoScene.Register(engine);
        return engine;
    }

    private static int RunHeadless(Engine engine, AppOptions options)
    {
        var host = new HeadlessHost(engine) { frameTime = options.fixedDt ?? 1f / 60f };
        if (options.frames.HasValue) host.RunFrames(options.frames.Value);
        else if (options.seconds.HasValue) host.RunSeconds(options.seconds.Value);
        else
        {
            // Without a limit a headless run plays until the game quits.
            while (!engine.quitRequested) engine.RunFrame(host.frameTime);
        }
        return 0;
    }

    private static int RunWindow(Engine engine, AppOptions options)
    {
        RenderSystem.Of(engine).edgeSmoothingForcedOff = options.noEdgeSmoothing;
        string? drawnScene = null;
        return WindowHost.Run(engine, new WindowHostOptions
        {
            width = options.windowWidth ?? 540,
            height = options.windowHeight ?? 960,
            maxFrames = options.frames,
            maxSeconds = options.seconds,
            screenshotPath = options.screenshot,
            fixedFrameTime = options.fixedDt,
            windowOpened = () => StartupTimeline.Mark("window open"),
            frameCompleted = info =>
            {
                if (info.frame == 1) StartupTimeline.Mark("first frame shown");
                // The first scene only sets up and moves on: the game's own first picture is the one a player waits for.
                // (A scene load happens at the end of a frame, so a frame shows the scene active after the one before.)
                if (drawnScene != null && drawnScene != GameSetup.FirstSceneName) StartupTimeline.Finish($"first frame of \"{drawnScene}\" shown");
                drawnScene = engine.activeScene.name;
            },
        });
    }
}
