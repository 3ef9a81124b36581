using System.Numerics;
using Tensile.Game.Endless;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Tensile.Platform.Input;

namespace Tensile.Game.Tests.Endless;

/// <summary>
/// The endless scene on a headless engine with the run's singletons of the first scene, loaded as the menu loads it
/// and run until its stored board has been built (the load routine takes a few tenths of a second).
/// </summary>
internal sealed class EndlessFixture : IDisposable
{
    public EndlessFixture(string? dataDirectory = null, Action<GameTestEngine>? beforeLoad = null)
    {
        game = new GameTestEngine(dataDirectory: dataDirectory);
        game.StartGame();
        beforeLoad?.Invoke(game);
        game.LoadSceneNow(Tensile.Game.Menus.GameModeScenes.Endless);
        game.RunUntil(() => thrower.dataIsLoaded, 300);
    }

    public GameTestEngine game { get; }

    public EndModeBallThrower thrower => EndModeBallThrower.Instance!;
    public ItemSaveManager saves => ItemSaveManager.Instance!;
    public EndModeIncMng economy => EndModeIncMng.Instance!;
    public ProgressBarManager bar => ProgressBarManager.Instance!;
    public EndModeGameController controller => EndModeGameController.Instance!;

    public ScriptedInput finger => Input.scripted;

    public void Seconds(float s) => game.RunSeconds(s);

    public List<EndModeRope> Ropes()
    {
        var ropes = new List<EndModeRope>();
        foreach (var rope in EngineObject.FindObjectsOfType<EndModeRope>())
        {
            if (rope.Exists() && rope.enabled) ropes.Add(rope);
        }
        return ropes;
    }

    /// <summary>Drags a handle of <paramref name="rope"/> onto the pin at <paramref name="pin"/> with the finger.</summary>
    public void PlaceHandle(EndModeRope rope, int handle, Vector3 pin)
    {
        finger.PressWorld(rope.handles[handle].position).MoveToWorld(pin, 10).Wait(10).Release();
        game.RunUntil(() => finger.idle, 400);
        Seconds(0.5f);
    }

    public void Dispose() => game.Dispose();
}
