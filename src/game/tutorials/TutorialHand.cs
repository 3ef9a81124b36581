using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Tutorials;

/// <summary>
/// A pointing hand on the tutorial's screen: it shows a drag from one board point to another (a handle to its pin,
/// a rope onto a rope), or taps a screen button or a board point, over and over until it is hidden. Child 0 is the
/// open hand, child 1 the pressing hand; the hand's pivot is the fingertip. <see cref="Stage"/> is the animation the
/// tutorial asked for (kept for the stage tables; the motion follows from the targets it is given).
/// </summary>
public class TutorialHand : Component
{
    /// <summary>Seconds the hand rests on the start point before it presses and moves.</summary>
    public const float RestTime = 0.5f;

    /// <summary>Seconds the hand stays on the end point after it lets go.</summary>
    public const float AfterTime = 0.5f;

    /// <summary>Seconds of one tap: open, then pressed.</summary>
    public const float TapOpenTime = 0.4f;

    public const float TapPressTime = 0.25f;

    /// <summary>The animation parameter "Stage" of the tutorial tables.</summary>
    public int Stage;

    private enum Motion
    {
        None,
        Drag,
        TapScreen,
        TapWorld,
    }

    private Motion _motion;
    private Transform? _from;
    private Transform? _to;
    private Vector3 _fromPoint;
    private Vector3 _toPoint;
    private RectTransform? _button;
    private float _clock;
    private float _moveTime;

    /// <summary>How long the move of a drag takes: a quarter second per world unit, at least one second.</summary>
    public static float MoveTime(float distance) => MathF.Max(0.25f * distance, 1f);

    /// <summary>Shows a drag from <paramref name="from"/> to <paramref name="to"/>, following both as they move.</summary>
    public void ShowDrag(Transform from, Transform to)
    {
        _from = from;
        _to = to;
        StartMotion(Motion.Drag);
    }

    /// <summary>Shows a drag between two fixed board points.</summary>
    public void ShowDrag(Vector3 from, Vector3 to)
    {
        _from = null;
        _to = null;
        _fromPoint = from;
        _toPoint = to;
        StartMotion(Motion.Drag);
    }

    /// <summary>Taps the middle of a screen element (a purchase button).</summary>
    public void ShowTap(RectTransform button)
    {
        _button = button;
        StartMotion(Motion.TapScreen);
        // Over a button row at the bottom of the screen the hand reaches down from above, so all of it shows.
        transform.localEulerAngles = new Vector3(0f, 0f, 180f);
    }

    /// <summary>Taps a board point.</summary>
    public void ShowTap(Vector3 world)
    {
        _fromPoint = world;
        _from = null;
        StartMotion(Motion.TapWorld);
    }

    public void Hide()
    {
        _motion = Motion.None;
        gameObject.SetActive(false);
    }

    /// <summary>Where the fingertip is now, in window pixels (for tests and the screenshots' checks).</summary>
    public Vector2 fingertip
    {
        get
        {
            var rt = gameObject.GetComponent<RectTransform>();
            return rt.Exists() ? new Vector2(rt.position.X, rt.position.Y) : Vector2.Zero;
        }
    }

    private void StartMotion(Motion motion)
    {
        _motion = motion;
        transform.localEulerAngles = Vector3.Zero;
        _clock = 0f;
        gameObject.SetActive(true);
        this.KillTweens();
        Place();
    }

    protected override void LateUpdate()
    {
        if (_motion == Motion.None) return;
        _clock += Time.deltaTime;
        Place();
    }

    private void Place()
    {
        switch (_motion)
        {
            case Motion.Drag: PlaceDrag(); break;
            case Motion.TapScreen: PlaceTap(ButtonPoint()); break;
            case Motion.TapWorld: PlaceTap(ToScreen(_fromPoint)); break;
        }
    }

    // Rest on the start, press, move with an easing that slows at the end, let go, rest, start again.
    private void PlaceDrag()
    {
        Vector3 from = _from.Exists() ? _from.position : _fromPoint;
        Vector3 to = _to.Exists() ? _to.position : _toPoint;
        _moveTime = MoveTime(Vector3.Distance(from, to));
        float cycle = RestTime + _moveTime + AfterTime;
        float t = _clock % cycle;
        Vector3 point;
        bool pressed;
        if (t < RestTime)
        {
            point = from;
            pressed = t > RestTime * 0.6f;
        }
        else if (t < RestTime + _moveTime)
        {
            float k = Easing.Evaluate(Ease.OutCubic, (t - RestTime) / _moveTime);
            point = Vector3.Lerp(from, to, k);
            pressed = true;
        }
        else
        {
            point = to;
            pressed = false;
        }
        SetAt(ToScreen(point), pressed);
    }

    private void PlaceTap(Vector2 screen)
    {
        float t = _clock % (TapOpenTime + TapPressTime);
        SetAt(screen, t >= TapOpenTime);
    }

    private void SetAt(Vector2 screen, bool pressed)
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt.Exists()) rt.position = new Vector3(screen.X, screen.Y, 0f);
        if (transform.childCount > 1)
        {
            var open = transform.GetChild(0).gameObject;
            var press = transform.GetChild(1).gameObject;
            if (open.activeSelf == pressed) open.SetActive(!pressed);
            if (press.activeSelf != pressed) press.SetActive(pressed);
        }
    }

    private Vector2 ButtonPoint()
    {
        if (!_button.Exists()) return Vector2.Zero;
        // The upper part of the button, where its title is.
        var r = _button.screenRect;
        return new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.3f);
    }

    private static Vector2 ToScreen(Vector3 world)
    {
        var camera = Camera.main;
        if (!camera.Exists()) return Vector2.Zero;
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
