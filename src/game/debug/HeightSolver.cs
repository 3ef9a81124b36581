using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Input;

namespace Tensile.Game.Debug;

/// <summary>
/// The scripted player of the height challenge (<c>--autoplay</c>): each offered rope is carried, handle by handle,
/// onto two free neighbouring pins of the still row just above the highest rope it hung before (low in the view at first),
/// so the balls bounce from rope to rope up the board. It plays through the pointer, like a person.
/// </summary>
public sealed class HeightSolver : Component
{
    /// <summary>A rope is hung this far above the last one, world units.</summary>
    public const float StepUp = 1.6f;

    private readonly List<StandardPin> _pins = new();
    private TorviChallengeManager1? _manager;
    private float _lastRopeY = float.NegativeInfinity;
    private int _wait;
    private StandardPin? _second;
    private TorviChallengeRope1? _rope;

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

    /// <summary>Two free neighbouring pins of the lowest still row in view that stands above the last rope.</summary>
    private bool ChoosePins(TorviChallengeManager1 manager, out StandardPin a, out StandardPin b)
    {
        a = b = null!;
        float cameraY = manager.myCamera.Exists() ? manager.myCamera.position.Y : 0f;
        float lowest = MathF.Max(_lastRopeY + StepUp, cameraY - 2.6f);
        _pins.Clear();
        Engine.Require().FindObjectsOfType(_pins);
        StandardPin? best = null;
        foreach (var pin in _pins)
        {
            float y = pin.transform.position.Y;
            if (pin.isFull || y < lowest || y > cameraY + 2.5f || Slides(pin)) continue;
            if (!best.Exists() || y < best.transform.position.Y - 0.01f
                || (MathF.Abs(y - best.transform.position.Y) < 0.01f && MathF.Abs(pin.transform.position.X + 0.5f) < MathF.Abs(best.transform.position.X + 0.5f)))
                best = pin;
        }
        if (!best.Exists()) return false;
        var partner = Partner(best);
        if (!partner.Exists()) return false;
        a = best;
        b = partner;
        return true;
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
            if (d < 2.6f && (!partner.Exists() || d > MathF.Abs(partner.transform.position.X - at.X))) partner = pin;
        }
        return partner;
    }
}
