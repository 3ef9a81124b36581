using Tensile.Platform.Core;
using Tensile.Platform.Storage;

namespace Tensile.App;

/// <summary>Builds the engine with its systems and the game, then drives it headless or in the window.</summary>
public static class GameRunner
{
    /// <summary>The scene the app opens when no --scene is given and the game registered none.</summary>
    public const string EmptySceneName = "Empty";

    public static int Run(AppOptions options)
    {
        if (options.logFile != null) Log.OpenFile(options.logFile);
        var dataDir = options.ResolveDataDir();
        Directory.CreateDirectory(dataDir);

        using var engine = CreateEngine(options, dataDir);
        string startScene = options.scene ?? FirstScene(engine);
        if (!engine.HasScene(startScene))
        {
            Console.Error.WriteLine($"Unknown scene \"{startScene}\".");
            return 2;
        }
        engine.LoadSceneNow(startScene);

        return RunHeadless(engine, options);
    }

    internal static Engine CreateEngine(AppOptions options, string dataDir)
    {
        var engine = new Engine(options.seed)
        {
            dataDirectory = dataDir,
        };
        engine.AddSystem(GameDatabase.Open(dataDir));
        engine.RegisterScene(EmptySceneName, static _ => { });
        return engine;
    }

    private static string FirstScene(Engine engine) => EmptySceneName;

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
}
