using System.Numerics;
using Tensile.Game.Content;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;

namespace Tensile.Game.Tests.Loop;

/// <summary>
/// A bare board for rope, pin and ball tests: the hub, a ball thrower (as the ropes' registry), a row of pins in a
/// pin list and the loop templates, on a headless engine with in-memory stores. No economy unless asked for.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    private readonly List<string> _log = new();
    private readonly Action<string> _listener;

    public BoardFixture(int pinCount = 6, int[]? multipliers = null, bool withEconomy = false)
    {
        _listener = line =>
        {
            lock (_log) _log.Add(line);
        };
        Log.LineWritten += _listener;
        engine = new Engine(seed: 7);
        database = engine.AddSystem(GameDatabase.OpenInMemory());
        host = new HeadlessHost(engine);
        LoopTemplates.RegisterAll();
        GameLayers.Apply();

        hub = new GameObject("ReferansHolder").AddComponent<ReferansHolder>();
        if (withEconomy)
        {
            // The stored version matches, so the economy's start keeps what a test preset in the store.
            settings.SetString(PrefKeys.GameVersion, Application.version);
            economy = new GameObject("Economy").AddComponent<IncrementalManager>();
            hub.incremenalManager = economy;
        }
        new GameObject("PoolManager").AddComponent<PoolManager>();
        thrower = new GameObject("Thrower").AddComponent<BallThrower>();

        var list = new GameObject("Pins");
        list.SetActive(false);
        pins = list.AddComponent<Pins>();
        var pinTemplate = LoopTemplates.Load(LoopTemplates.Pin)!;
        for (int i = 0; i < pinCount; i++)
        {
            var pin = EngineObject.Instantiate(pinTemplate, PinPosition(i), Quaternion.Identity, list.transform);
            pin.name = "Pin" + i;
            if (multipliers != null && i < multipliers.Length) pin.GetComponent<Pin>()!.moneyMultiplier = multipliers[i];
            pins.pins.Add(pin);
        }
        list.SetActive(true);
    }

    public Engine engine { get; }

    public GameDatabase database { get; }

    public SettingsStore settings => database.Settings;

    public HeadlessHost host { get; }

    public ReferansHolder hub { get; }

    public IncrementalManager? economy { get; }

    public BallThrower thrower { get; }

    public Pins pins { get; }

    public IReadOnlyList<string> log
    {
        get
        {
            lock (_log) return _log.ToArray();
        }
    }

    /// <summary>Pins stand in a row 1.5 apart, across the board at y = −1.</summary>
    public static Vector3 PinPosition(int i) => new(-2.5f + 1.5f * (i % 4), -1f - 1.5f * (i / 4), 0f);

    public Pin Pin(int i) => pins.pins[i].GetComponent<Pin>()!;

    /// <summary>A rope from the template, unplaced, started (one frame run).</summary>
    public Rope NewRope(Vector3? at = null, Action<Rope>? beforeStart = null)
    {
        var rope = EngineObject.Instantiate(LoopTemplates.Load(LoopTemplates.Rope)!, at ?? new Vector3(-0.5f, -3.3f, 0f), Quaternion.Identity)
            .GetComponent<Rope>()!;
        beforeStart?.Invoke(rope);
        Frames(1);
        return rope;
    }

    /// <summary>Drops handle <paramref name="handleIndex"/> of <paramref name="rope"/> on a free pin, the way a finger does.</summary>
    public void Place(Rope rope, int handleIndex, int pinIndex) => RopePlacement.Place(rope, handleIndex, Pin(pinIndex), thrower);

    /// <summary>Places both handles and lets them glide home.</summary>
    public void PlaceBoth(Rope rope, int pin1, int pin2)
    {
        Place(rope, 0, pin1);
        Place(rope, 1, pin2);
        Frames(60);
    }

    public void Frames(int n) => host.RunFrames(n);

    public void Seconds(float s) => host.RunSeconds(s);

    public void Dispose()
    {
        engine.MakeCurrent();
        foreach (var root in engine.activeScene.rootObjects.ToArray()) EngineObject.DestroyImmediate(root);
        engine.Dispose();
        Log.LineWritten -= _listener;
    }
}
