using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Content;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Input;

namespace Tensile.Game.Debug;

/// <summary>
/// The scripted player of the height challenge (<c>--autoplay</c>): each offered rope is carried, handle by handle,
/// onto two free neighbouring pins of a still row: low in the view, where the throws reach, whenever its last such
/// rope has dropped out of their reach, else a step above the last rope it hung, so the balls bounce from rope to rope
/// up the board. It plays through the pointer, like a person.
/// </summary>
public sealed class HeightSolver : Component
{
    /// <summary>A rope is hung this far above the last one, world units.</summary>
    public const float StepUp = 1.6f;

    /// <summary>How far apart the two pins of a rope may stand: close enough to hang it, far enough to catch a ball.</summary>
    public const float MinSpan = 0.9f;

    public const float MaxSpan = 2.6f;

    private readonly List<StandardPin> _pins = new();
    private TorviChallengeManager1? _manager;
    private float _lastRopeY = float.NegativeInfinity;
    private int _wait;
    private StandardPin? _second;
    private TorviChallengeRope1? _rope;

    /// <summary>
    /// The reach of the throws, relative to the camera: a rope between these heights catches the balls coming up from
    /// below the view and sends them up the ladder.
    /// </summary>
    public const float FeedLow = -4.3f;

    public const float FeedHigh = -2.3f;

    private float _feedRopeY = float.NegativeInfinity;

    /// <summary>Frames between looks for a height challenge while none is on (a look goes over every object).</summary>
    public const int LookFrames = 10;

    private int _lookWait;

    protected override void Update()
    {
        var manager = _manager;
        if (!manager.Exists())
        {
            if (_lookWait-- > 0) return;
            _lookWait = LookFrames;
            manager = FindObjectOfType<TorviChallengeManager1>();
        }
        if (!manager.Exists()) return;
        if (!ReferenceEquals(manager, _manager))
        {
            _manager = manager;
            _lastRopeY = float.NegativeInfinity;
            _feedRopeY = float.NegativeInfinity;
            _wait = 90;
        }
        if (!manager.isPlaying || _wait-- > 0) return;
        var input = Input.scripted;
        if (!input.idle || Input.GetMouseButton(0)) return;
        var thrower = TorviChallageBallThrower1.Instance;
        if (thrower.IfExists()?.lastSpawnedItem is not TorviChallengeRope1 rope || !rope.Exists() || rope.SetCheck()) return;

        var h1 = rope.HandleAt(0);
        var h2 = rope.HandleAt(1);
        if (!h1.Exists() || !h2.Exists()) return;
        if (!h1.firstSet)
        {
            if (!ChoosePins(manager, out var a, out var b)) return;
            Carry(input, h1.transform.position, a);
            _second = b;
            _rope = rope;
        }
        else if (!h2.firstSet && ReferenceEquals(rope, _rope) && _second.Exists() && !_second.isFull)
        {
            Carry(input, h2.transform.position, _second);
            _lastRopeY = _second.transform.position.Y;
        }
        else
        {
            // The planned pin was taken: the nearest free one beside the first handle's, so the rope is not stretched too long.
            _second = null;
            _pins.Clear();
            Engine.Require().FindObjectsOfType(_pins);
            if (h1.currentPin.Exists() && Partner(h1.currentPin) is { } a)
            {
                Carry(input, h2.transform.position, a);
                _lastRopeY = a.transform.position.Y;
            }
        }
        _wait = 20;
    }

    private static void Carry(ScriptedInput input, Vector3 from, StandardPin to) =>
        input.PressWorld(from).MoveToWorld(to.transform.position, 10).Wait(10).Release();

    // The climber keeps to still rows: it carries a handle to where a pin is, not where a sliding one will be.
    private static bool Slides(StandardPin pin) => pin.transform.parent.IfExists()?.gameObject.GetComponent<HeightPinRow>() is { shape.slides: true };

    /// <summary>
    /// Two free neighbouring pins for the next rope. While no rope of its own hangs low enough to catch the throws
    /// coming up from below the view, the lowest still row in that reach (and the ladder starts again from it);
    /// otherwise the lowest still row in view a step above the last rope.
    /// </summary>
    private bool ChoosePins(TorviChallengeManager1 manager, out StandardPin a, out StandardPin b)
    {
        float cameraY = manager.myCamera.Exists() ? manager.myCamera.position.Y : 0f;
        if (_feedRopeY < cameraY + FeedLow && ChooseRow(cameraY + FeedLow, cameraY + FeedHigh, out a, out b))
        {
            _feedRopeY = a.transform.position.Y;
            return true;
        }
        return ChooseRow(MathF.Max(_lastRopeY + StepUp, cameraY - 2.6f), cameraY + 2.5f, out a, out b);
    }

    /// <summary>
    /// Two free pins of the lowest still row between <paramref name="lowest"/> and <paramref name="highest"/> that a
    /// rope can span, the pair centred nearest the middle of the board (where the throws come up), the wider first.
    /// </summary>
    private bool ChooseRow(float lowest, float highest, out StandardPin a, out StandardPin b)
    {
        a = b = null!;
        _pins.Clear();
        Engine.Require().FindObjectsOfType(_pins);
        float middle = GameScene.CameraPosition.X;
        bool found = false;
        float bestY = 0f, bestOff = 0f, bestSpan = 0f;
        foreach (var p in _pins)
        {
            var at = p.transform.position;
            if (p.isFull || at.Y < lowest || at.Y > highest || Slides(p) || (found && at.Y > bestY + 0.01f)) continue;
            foreach (var q in _pins)
            {
                var other = q.transform.position;
                float span = other.X - at.X;
                if (q.isFull || span < MinSpan || span > MaxSpan || MathF.Abs(other.Y - at.Y) > 0.01f || Slides(q)) continue;
                float off = MathF.Abs((at.X + other.X) / 2f - middle);
                bool better = !found || at.Y < bestY - 0.01f || off < bestOff - 0.01f || (MathF.Abs(off - bestOff) <= 0.01f && span > bestSpan);
                if (!better) continue;
                (a, b, found) = (p, q, true);
                (bestY, bestOff, bestSpan) = (at.Y, off, span);
            }
        }
        return found;
    }

    /// <summary>The free still pin of <paramref name="first"/>'s row farthest from it within reach, or null.</summary>
    private StandardPin? Partner(StandardPin first)
    {
        StandardPin? partner = null;
        var at = first.transform.position;
        foreach (var pin in _pins)
        {
            if (!pin.Exists() || pin == first || pin.isFull || Slides(pin) || MathF.Abs(pin.transform.position.Y - at.Y) > 0.01f) continue;
            float d = MathF.Abs(pin.transform.position.X - at.X);
            if (d < MaxSpan && (!partner.Exists() || d > MathF.Abs(partner.transform.position.X - at.X))) partner = pin;
        }
        return partner;
    }
}
