using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;

namespace Tensile.Game.Tests.Loop;

/// <summary>
/// The scene "Game" at a chosen stored level, its stores preset, started and run for a moment: the economy with
/// its screen, the hub and, where the level has a template, the board and its thrower.
/// </summary>
internal sealed class EconomyFixture : IDisposable
{
    public EconomyFixture(int level = 1, string? remoteConfigJson = null, Action<SettingsStore>? preset = null, float frameTime = 1f / 60f)
    {
        game = new GameTestEngine(remoteConfigJson, frameTime: frameTime);
        game.settings.SetInt(PrefKeys.SceneSaved, level);
        // A store written by this very version: no version reset unless a test asks for one.
        game.settings.SetString(PrefKeys.GameVersion, Application.version);
        preset?.Invoke(game.settings);
        game.StartGame();
        game.RunFrames(2);
    }

    public GameTestEngine game { get; }

    public SettingsStore settings => game.settings;

    public IncrementalManager economy => ReferansHolder.instance!.incremenalManager!;

    public BallThrower? thrower => ReferansHolder.instance?.ballThrower;

    public GameManager manager => GameManager.instance!;

    public void Frames(int n = 1) => game.RunFrames(n);

    public void Seconds(float s) => game.RunSeconds(s);

    public void Dispose() => game.Dispose();
}
