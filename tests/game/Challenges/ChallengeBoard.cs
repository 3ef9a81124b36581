using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Content;
using Tensile.Game.Debug;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Render;
using Tensile.Platform.Storage;

namespace Tensile.Game.Tests.Challenges;

/// <summary>
/// A bare challenge board on a headless engine: the camera, the drag plane, the layer masks, the scene pointer that
/// gives handles their own press and release, a level manager and a game state, and a row of standard pins.
/// The finger is the scripted pointer.
/// </summary>
internal sealed class ChallengeBoard : IDisposable
{
    public ChallengeBoard(int pinCount = 6, bool playing = true)
    {
        engine = new Engine(seed: 5);
        database = engine.AddSystem(GameDatabase.OpenInMemory());
        host = new HeadlessHost(engine);
        LoopTemplates.RegisterAll();
        ChallengeTemplates.RegisterAll();
        GameLayers.Apply();

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = GameScene.CameraPosition;
        camera.AddComponent<Camera>();
        EngineObject.Instantiate(LoopTemplates.Load(LoopTemplates.Ground)!);
        var layers = new GameObject("LayerManager").AddComponent<LayerManager>();
        layers.DragLayer = GameLayers.DragMask;
        layers.PinLayer = GameLayers.PinMask;
        new GameObject("WorldPointer").AddComponent<WorldPointer>().pressMask = GameLayers.HandleMask | GameLayers.Mask(GameLayers.Default);

        level = new GameObject("LevelManager").AddComponent<LevelManager>();
        game = new GameObject("GameManagerZul").AddComponent<GameManagerZul>();
        game.AutoPlay = playing;

        var pinTemplate = ChallengeTemplates.Load(ChallengeTemplates.StandardPin)!;
        for (int i = 0; i < pinCount; i++)
        {
            var pin = EngineObject.Instantiate(pinTemplate, PinPosition(i), Quaternion.Identity);
            pin.name = "Pin" + i;
            pins.Add(pin.GetComponent<StandardPin>()!);
        }
        Frames(1);
    }

    public Engine engine { get; }

    public GameDatabase database { get; }

    public HeadlessHost host { get; }

    public LevelManager level { get; }

    public GameManagerZul game { get; }

    public List<StandardPin> pins { get; } = new();

    public ScriptedInput finger => Input.scripted;

    /// <summary>Pins in a row 1.5 apart along y = 0, from x = −3.</summary>
    public static Vector3 PinPosition(int i) => new(-3f + 1.5f * i, 0f, 0f);

    /// <summary>A fresh standard rope lying at <paramref name="at"/>, started.</summary>
    public StandardRope NewRope(Vector3 at)
    {
        var rope = EngineObject.Instantiate(ChallengeTemplates.Load(ChallengeTemplates.StandardRope)!, at, Quaternion.Identity)
            .GetComponent<StandardRope>()!;
        Frames(2);
        return rope;
    }

    /// <summary>
    /// Presses a handle where it stands, carries it to <paramref name="to"/>, holds still there while the handle
    /// catches up (a drop is found from where the handle is, not the finger) and lets go; then the glide settles.
    /// </summary>
    public void DragHandle(StandardRope rope, int handleIndex, Vector3 to)
    {
        finger.PressWorld(rope.handles[handleIndex].position).MoveToWorld(to, 8).Wait(40).Release();
        Play();
        Frames(90);
    }

    /// <summary>A rope standing on two pins, placed by the finger.</summary>
    public StandardRope PlacedRope(int pin1, int pin2, Vector3? from = null)
    {
        var rope = NewRope(from ?? new Vector3(-1f, -3f, 0f));
        DragHandle(rope, 0, PinPosition(pin1));
        DragHandle(rope, 1, PinPosition(pin2));
        return rope;
    }

    /// <summary>A glass globe of <paramref name="balls"/> balls at the upper left, launching to the right.</summary>
    public GlassGlobe AddGlobe(int balls, bool autoThrow = false)
    {
        var counter = new GameObject("FailCounter").AddComponent<TextMesh>();
        var globe = ChallengeThrowBuilder.BuildGlobe(new GlobeLayout { at = new[] { -2.3f, 2.6f }, balls = balls, force = new[] { 3f, 0f }, autoThrow = autoThrow }, counter);
        Frames(1);
        return globe;
    }

    /// <summary>A tap on the globe through the finger.</summary>
    public void TapGlobe(GlassGlobe globe)
    {
        finger.TapWorld(globe.transform.position);
        Play();
    }

    public void Play()
    {
        if (!host.RunUntil(() => finger.idle, 10_000)) throw new InvalidOperationException("The finger script did not finish.");
        Frames(1);
    }

    public void Frames(int n) => host.RunFrames(n);

    public void RunSeconds(float s) => host.RunSeconds(s);

    public void Dispose()
    {
        Input.scripted.Clear();
        engine.Dispose();
    }
}
