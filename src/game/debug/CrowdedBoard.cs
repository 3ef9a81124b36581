using System.Numerics;
using Tensile.Game.Content;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;

namespace Tensile.Game.Debug;

/// <summary>
/// A level under load, for the benchmarks: the real scene "Game" on a level with many balls in flight inside a box
/// of walls and a floor of placed ropes, the whole game running (contacts, earnings and their labels, the economy,
/// saving). A stage target out of reach keeps the level earning. Used headless by the loop bench and in the window
/// by the render bench.
/// </summary>
public static partial class CrowdedBoard
{
    /// <summary>Placed ropes on a closed board: eighteen on the floor and the level's own two.</summary>
    public const int Ropes = 20;

    /// <summary>Remote settings with a stage target no run reaches, so the level keeps earning.</summary>
    public const string RemoteConfigJson = "{\"EconomyOptions\": \"{\\\"basePrice\\\":[2000000000]}\"}";

    // How far the side walls lean out (radians), and the height from the floor to a wall's centre: a wall's foot stays
    // at the end of the floor.
    private const float WallLean = 3f * MathF.PI / 180f;
    private const float WallFootToCentre = 7.3f;

    /// <summary>Before the first scene loads: the level to start on and <paramref name="balls"/> level-1 balls.</summary>
    public static void Prepare(Engine engine, SettingsStore store, int level, int balls)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(store);
        if (level > 1)
        {
            engine.MakeCurrent();
            IncrementalManager.StartAtLevel(level);
        }
        store.SetInt(PrefKeys.BallCount(1), balls);
        store.SetString(PrefKeys.GameVersion, Application.version);
    }

    /// <summary>Loads the game, starts it and waits until the balls and the level's ropes are out; answers the scene's hub.</summary>
    public static ReferansHolder Start(Engine engine, HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(host);
        engine.LoadSceneNow(GameSetup.FirstSceneName);
        if (!host.RunUntil(() => engine.activeScene.name == GameSetup.GameSceneName, 10)) throw new InvalidOperationException("\"Game\" did not load.");
        host.RunFrames(3);
        GameManager.instance!.isStarted = true;
        var hub = ReferansHolder.instance!;
        var thrower = hub.ballThrower!;
        if (!host.RunUntil(() => thrower.ballsAreSpawned && thrower.ropes.Count >= 2, 600)) throw new InvalidOperationException("No balls or ropes.");
        return hub;
    }

    /// <summary>Closes the running level's board into a box (see <see cref="BuildBox"/>); answers the placed ropes.</summary>
    public static int Close(HeadlessHost host)
    {
        var hub = ReferansHolder.instance!;
        return BuildBox(hub.ballThrower!, hub.pins!, host);
    }

    /// <summary>Balls of the thrower flying on the board now.</summary>
    public static int BallsInFlight(BallThrower thrower)
    {
        ArgumentNullException.ThrowIfNull(thrower);
        int inFlight = 0;
        foreach (var group in thrower.BallGroups)
        {
            foreach (var ball in group)
            {
                var p = ball.transform.position;
                bool onBoard = float.IsFinite(p.X) && float.IsFinite(p.Y) && p.Y > -4f && p.Y < 12f;
                if (ball.Exists() && ball.gameObject.activeInHierarchy && !ball.rb!.isKinematic && onBoard) inFlight++;
            }
        }
        return inFlight;
    }

    /// <summary>
    /// Closes level 1's board into a box: a wall on each side and a floor of eighteen short ropes end to end, their
    /// ends on pins added to the level's pin list (closer together than a ball is wide, so no ball falls through),
    /// placed the way the player places them. The level's own two ropes make twenty: its first rope where the level has it
    /// and the rope the thrower sent on two pins above it, both within reach of the balls bouncing off the floor.
    /// Answers the number of placed ropes.
    /// </summary>
    private static int BuildBox(BallThrower thrower, Pins pins, HeadlessHost host)
    {
        // Walls higher than any ball flies, so none leaves the box over them.
        var wall = LoopTemplates.Load(LoopTemplates.Wall)!;
        // Each leans out by a few degrees from the floor up. Against an upright wall, a ball the bounce rule has turned
        // vertical rises and falls in contact with it for ever; more balls join them minute by minute, and the load
        // (and the physics engine's contact tables) would grow all run long instead of settling.
        foreach (float x in new[] { -3.45f, 2.45f })
        {
            float outwards = MathF.Sign(x + 0.5f);
            var at = new Vector3(x + outwards * WallFootToCentre * MathF.Tan(WallLean), 4f, 0f);
            var side = EngineObject.Instantiate(wall, at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -outwards * WallLean));
            side.transform.localScale = new Vector3(0.2f, 16f, 1f);
        }

        // Eighteen short ropes end to end: the gaps between neighbouring pins are narrower than a ball.
        const int floorRopes = Ropes - 2;
        const float left = -3.35f, width = 5.7f / floorRopes, floor = -3.3f, gap = 0.02f;
        var spans = new List<(Vector3 a, Vector3 b)>();
        for (int k = 0; k < floorRopes; k++)
        {
            float x0 = left + k * width;
            spans.Add((new Vector3(x0 + gap, floor, 0f), new Vector3(x0 + width - gap, floor, 0f)));
        }

        var pinTemplate = LoopTemplates.Load(LoopTemplates.Pin)!;
        var ropeTemplate = LoopTemplates.Load(LoopTemplates.Rope)!;
        var added = new List<(Rope rope, Pin a, Pin b)>();
        foreach (var (a, b) in spans)
        {
            var pinA = AddPin(pins, pinTemplate, a);
            var pinB = AddPin(pins, pinTemplate, b);
            var rope = EngineObject.Instantiate(ropeTemplate, (a + b) * 0.5f, Quaternion.Identity).GetComponent<Rope>()!;
            added.Add((rope, pinA, pinB));
        }
        host.RunFrames(1);
        foreach (var (rope, a, b) in added) Place(rope, a, b, thrower);

        // The rope the thrower sent goes on two of the level's own pins (level 1's middle row), where they are free.
        var sent = thrower.ropes[1].GetComponent<Rope>()!;
        var leftPin = pins.PinAt(5);
        var rightPin = pins.PinAt(7);
        if (leftPin.Exists() && rightPin.Exists() && !leftPin.isFull && !rightPin.isFull) Place(sent, leftPin, rightPin, thrower);
        host.RunFrames(120);

        int placed = 0;
        foreach (var go in thrower.ropes)
        {
            var rope = go.GetComponent<Rope>();
            if (rope.Exists() && rope.SetCheck() && !rope.isLong) placed++;
        }
        return placed;
    }

    private static Pin AddPin(Pins pins, GameObject template, Vector3 at)
    {
        var go = EngineObject.Instantiate(template, at, Quaternion.Identity, pins.transform);
        var pin = go.GetComponent<Pin>()!;
        pin.index = pins.pins.Count;
        pins.pins.Add(go);
        return pin;
    }

    /// <summary>Both handles dropped on free pins, as the touch input does it.</summary>
    private static void Place(Rope rope, Pin a, Pin b, BallThrower thrower)
    {
        var handles = new[] { rope.handle1!, rope.handle2! };
        var targets = new[] { a, b };
        for (int i = 0; i < 2; i++)
        {
            var p = targets[i].transform.position;
            handles[i].SetTargetPos(new Vector3(p.X, p.Y, 0f));
            targets[i].isFull = true;
            handles[i].currentPin = targets[i].gameObject;
            handles[i].firstSet = true;
            rope.SavePosition();
            rope.CalculatePinMultiplier();
        }
        bool wasLoaded = rope.isLoadEffected;
        if (rope.SetCheck(fromTouch: true) && !wasLoaded) thrower.IsSettedCurentRope(rope.gameObject);
        rope.SetCollieder();
    }

    /// <summary>
    /// Takes every waiting ball out of the line and sends it flying, in a random direction at its speed, from a random
    /// point of the box clear of every rope (a ball started inside a bounce collider would begin stuck in it).
    /// </summary>
    public static void Launch(BallThrower thrower)
    {
        var segments = new List<(Vector3 a, Vector3 b)>();
        foreach (var go in thrower.ropes)
        {
            var rope = go.GetComponent<Rope>()!;
            segments.Add((rope.handle1!.targetPos, rope.handle2!.targetPos));
        }
        var random = new GameRandom(1);
        var waiting = thrower.pool.ToArray();
        thrower.pool.Clear();
        foreach (var ball in waiting)
        {
            Vector3 at;
            do
            {
                at = new Vector3(-3.1f + 5.2f * random.NextSingle(), -2.9f + 5.6f * random.NextSingle(), 0f);
            }
            while (NearAny(segments, at, 0.35f));
            ball.gameObject.SetActive(true);
            ball.transform.position = at;
            var body = ball.rb!;
            body.isKinematic = false;
            body.useGravity = true;
            float angle = random.NextSingle() * MathF.Tau;
            body.velocity = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * ball.force;
        }
    }

    private static bool NearAny(List<(Vector3 a, Vector3 b)> segments, Vector3 p, float distance)
    {
        foreach (var (a, b) in segments)
        {
            var ab = b - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            if (Vector3.Distance(p, a + ab * t) < distance) return true;
        }
        return false;
    }
}
