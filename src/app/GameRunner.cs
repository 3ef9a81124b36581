using Tensile.App.Demo;
using Tensile.Game;
using Tensile.Game.Loop;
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
            return LevelRenderBench.Run(options.benchRender.Value, benchLevel, options.seed == 0 ? 1 : options.seed,
                edgeSmoothing: !options.noEdgeSmoothing && !options.noEffects, effects: !options.noEffects, screenshot: options.screenshot,
                compareEffects: options.compareEffects);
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
        if (!options.headless) return RunWindow(options, dataDir);
        using var started = StartGame(options, dataDir);
        return started.refusedExitCode != 0 ? started.refusedExitCode : RunHeadless(started.engine, options);
    }

    /// <summary>
    /// Opens the stores, registers the game and builds the first scene (on whichever thread calls it: the window run does
    /// it beside the window's own start-up). A start scene that does not exist is refused with a message and exit code 2.
    /// </summary>
    internal static StartedGame StartGame(AppOptions options, string dataDir)
    {
        var engine = CreateEngine(options, dataDir);
        StartupTimeline.Mark("engine and game registered");
        var started = new StartedGame(engine, ShutdownSignals.Listen(engine));
        try
        {
            string startScene = options.scene ?? GameSetup.FirstSceneName;
            if (!engine.HasScene(startScene))
            {
                Console.Error.WriteLine($"Unknown scene \"{startScene}\".");
                started.refusedExitCode = 2;
                return started;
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
            return started;
        }
        catch
        {
            started.Dispose();
            throw;
        }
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
        if (options.noEffects) HitEffects.Show(engine, false);
        StartupTimeline.Mark("stores opened");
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

    private static int RunWindow(AppOptions options, string dataDir)
    {
        // The window library's start-up is native work on this thread (the GL context belongs to it); the stores, the
        // game's registration and its first scene need none of it, so they are made on another core meanwhile. Leaving,
        // the game shuts down and its stores close also when the window never opened, and a failed start says why.
        using var starting = new BackgroundStart<StartedGame>(() => StartGame(options, dataDir));
        StartedGame? started = null;
        string? drawnScene = null;
        int exitCode = WindowHost.Run(() =>
        {
            started = starting.Result();
            if (started.refusedExitCode != 0) return null;
            RenderSystem.Of(started.engine).edgeSmoothingForcedOff = options.noEdgeSmoothing || options.noEffects;
            return started.engine;
        }, new WindowHostOptions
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
                var engine = started!.engine;
                if (info.frame == 1) StartupTimeline.Mark("first frame shown" + StartupTimeline.Split(engine.lastFramePhases, info));
                // The first scene only sets up and moves on: the game's own first picture is the one a player waits for.
                // (A scene load happens at the end of a frame, so a frame shows the scene active after the one before.)
                if (drawnScene != null && drawnScene != GameSetup.FirstSceneName)
                    StartupTimeline.Finish($"first frame of \"{drawnScene}\" shown" + StartupTimeline.Split(engine.lastFramePhases, info));
                drawnScene = engine.activeScene.name;
            },
        });
        return started is { refusedExitCode: not 0 } ? started.refusedExitCode : exitCode;
    }
}
