using System.Numerics;
using Tensile.Game.Content;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Tests.Loop;

/// <summary>
/// The bare board of <see cref="BoardFixture"/> seen through the game's camera, with the drag plane behind the pins,
/// the level flags and an enabled touch input set up as the game scene sets it. The finger is the scripted pointer:
/// every press, drag and release goes through the camera, the ray casts and the touch input's frame loop.
/// </summary>
internal sealed class TouchBoard : IDisposable
{
    /// <param name="clicker">The tap speed-up switch.</param>
    /// <param name="mergeRopes">The whole-rope drag switch.</param>
    /// <param name="pinCount">Pins on the board.</param>
    public TouchBoard(bool clicker = false, bool mergeRopes = false, int pinCount = 8)
    {
        board = new BoardFixture(pinCount);
        game = new GameObject("GameManager").AddComponent<GameManager>();

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = GameScene.CameraPosition;
        camera.AddComponent<Camera>();
        EngineObject.Instantiate(LoopTemplates.Load(LoopTemplates.Ground)!);

        reminderPanel = new GameObject("ClickerReminder");
        board.hub.clickerReminderPanel = reminderPanel;

        touch = new GameObject("TouchManager").AddComponent<TouchManager>();
        touch.handleLayer = GameLayers.HandleMask;
        touch.dragLayer = GameLayers.DragMask;
        touch.pinLayer = GameLayers.PinMask;
        touch.ropeLayer = GameLayers.RopeMask;
        touch.purchasableArea = GameLayers.PurchasableAreaMask;
        touch.gunLayer = GameLayers.GunMask;
        touch.propellerLayer = GameLayers.PropellerMask;
        touch.trampolineLayer = GameLayers.TrampolineMask;
        touch.rotationHandleLayer = GameLayers.RotationHandleMask;
        // No remote configuration object on this board: the switches keep what is set here when play begins.
        touch.isTimeChangeAB = clicker;
        touch.canHoldRope = mergeRopes;
        touch.enabled = true;
        board.Frames(1);
    }

    public BoardFixture board { get; }

    public GameManager game { get; }

    public TouchManager touch { get; }

    public GameObject reminderPanel { get; }

    public BallThrower thrower => board.thrower;

    public ScriptedInput finger => Input.scripted;

    public Pin Pin(int i) => board.Pin(i);

    public static Vector3 PinPosition(int i) => BoardFixture.PinPosition(i);

    /// <summary>A point of the drag plane well away from every pin and rope.</summary>
    public static readonly Vector3 EmptySpace = new(-0.5f, 2f, 0f);

    /// <summary>A fresh rope at the dispatch point (started); with <paramref name="first"/> it is the level's first rope.</summary>
    public Rope NewRope(bool first = false)
    {
        if (!first && thrower.ropeTotalCount == 0) thrower.ropeTotalCount = 1;
        return board.NewRope();
    }

    /// <summary>A rope standing on two pins, placed by the finger and settled.</summary>
    public Rope PlacedRope(int pin1, int pin2, bool first = false)
    {
        var rope = NewRope(first);
        DragHandle(rope, 0, PinPosition(pin1));
        DragHandle(rope, 1, PinPosition(pin2));
        Settle();
        return rope;
    }

    /// <summary>Presses a rope handle where it stands, drags it to <paramref name="to"/> and lets go.</summary>
    public void DragHandle(Rope rope, int handleIndex, Vector3 to)
    {
        finger.PressWorld(rope.handles[handleIndex].position).MoveToWorld(to, 8).Release();
        Play();
    }

    /// <summary>Press, move through <paramref name="path"/> and release.</summary>
    public void Drag(Vector3 from, params Vector3[] path)
    {
        Hold(from, path);
        finger.Release();
        Play();
    }

    /// <summary>Press and move through <paramref name="path"/>, then stay there for a while without letting go.</summary>
    public void Hold(Vector3 from, params Vector3[] path)
    {
        finger.PressWorld(from);
        foreach (var point in path) finger.MoveToWorld(point, 8);
        finger.Wait(45);
        Play();
    }

    public void Release()
    {
        finger.Release();
        Play();
    }

    public void Tap(Vector3 at)
    {
        finger.TapWorld(at);
        Play();
    }

    /// <summary>Runs frames until every queued finger step has been played and seen by the touch input.</summary>
    public void Play()
    {
        if (!board.host.RunUntil(() => finger.idle, 10_000)) throw new InvalidOperationException("The finger script did not finish.");
    }

    /// <summary>Lets gliding handles and items arrive.</summary>
    public void Settle() => board.Frames(90);

    public void Frames(int n) => board.Frames(n);

    public IReadOnlyList<string> log => board.log;

    /// <summary>
    /// Where the finger over the board point <paramref name="world"/> meets the drag plane behind the pins, brought onto
    /// the board (z = 0): what a held handle follows between pins. The plane lies behind the board, so the point is a
    /// little farther from the camera's axis than the board point itself.
    /// </summary>
    public Vector3 GroundUnder(Vector3 world)
    {
        var camera = Camera.main!;
        var screen = camera.WorldToScreenPoint(world);
        if (!Physics.Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit, TouchManager.RayLength, GameLayers.Mask(GameLayers.Ground)))
        {
            throw new InvalidOperationException($"No drag plane behind {world}.");
        }
        return new Vector3(hit.point.X, hit.point.Y, 0f);
    }

    /// <summary>A minimal item of kind <typeparamref name="T"/>: a pick collider on <paramref name="layer"/> at <paramref name="at"/>.</summary>
    public T Item<T>(int layer, Vector3 at) where T : PlaceableItem, new()
    {
        // A sent item, not the level's first of its kind: that one would count as standing placed from the start.
        thrower.gunTotalCount = Math.Max(thrower.gunTotalCount, 1);
        thrower.propellerTotalCount = Math.Max(thrower.propellerTotalCount, 1);
        thrower.trampolineTotalCount = Math.Max(thrower.trampolineTotalCount, 1);
        var item = new GameObject(typeof(T).Name) { layer = layer };
        item.transform.position = at;
        var shape = item.AddComponent<SphereCollider>();
        shape.radius = 0.3f;
        shape.isTrigger = true;
        var component = item.AddComponent<T>();
        // Its start (index, place and rotation records) runs before the finger touches it.
        board.Frames(1);
        return component;
    }

    public void Dispose()
    {
        board.Dispose();
    }
}
