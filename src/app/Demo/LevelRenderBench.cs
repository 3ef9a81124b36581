using System.Globalization;
using Tensile.Game;
using Tensile.Game.Debug;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Storage;

namespace Tensile.App.Demo;

/// <summary>
/// The window render benchmark on a real level (--bench-render N --level L): the scene "Game" on level L with N
/// balls in flight in a box of walls and placed ropes (<see cref="CrowdedBoard"/>), the whole game running with its
/// earnings labels, drawn uncapped at 540×960; without <c>effects</c> the hit effects are left out (<see cref="HitEffects"/>). The board is built and settled headless first, then timed in the window.
/// </summary>
public static class LevelRenderBench
{
    /// <summary>Headless frames after the balls are launched, so they have spread over the board when timing starts.</summary>
    public const int SettleFrames = 600;

    public static int Run(int balls, int level, int seed = 1, TextWriter? output = null, bool edgeSmoothing = true, bool effects = true,
        string? screenshot = null, bool compareEffects = false)
    {
        output ??= Console.Out;
        if (!WindowHost.HasDisplay())
        {
            Console.Error.WriteLine(WindowHost.NoDisplayMessage);
            return WindowHost.NoDisplayExitCode;
        }
        var dataDir = Path.Combine(Path.GetTempPath(), "tensile-render-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using var engine = new Engine(seed) { dataDirectory = dataDir };
            var database = engine.AddSystem(GameDatabase.Open(dataDir));
            if (!effects) HitEffects.Show(engine, false);
            GameSetup.Register(engine, new GameSetupOptions { RemoteConfigJson = CrowdedBoard.RemoteConfigJson, InMemoryOnly = true, Seed = seed });
            // Forced, as the command line does: the game's stored setting is applied again when its menu is made.
            RenderSystem.Of(engine).edgeSmoothingForcedOff = !edgeSmoothing;
            var host = new HeadlessHost(engine) { frameTime = 1f / 60f };
            CrowdedBoard.Prepare(engine, database.Settings, level, balls);
            var hub = CrowdedBoard.Start(engine, host);
            // As after PLAY: the start menu goes and the level's HUD and banner stay, so the timed frames are frames of play.
            ScrollElementManager.instance.IfExists()?.InstantPlay();
            int ropes = CrowdedBoard.Close(host);
            CrowdedBoard.Launch(hub.ballThrower!);
            host.RunFrames(SettleFrames);
            int inFlight = CrowdedBoard.BallsInFlight(hub.ballThrower!);
            var what = string.Create(CultureInfo.InvariantCulture, $"level={level} balls={inFlight} ropes={ropes}");
            return compareEffects ? EffectsCostBench.Time(engine, what, output) : RenderBench.Time(engine, what, output, screenshot);
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
