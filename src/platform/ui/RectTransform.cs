using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;

namespace Tensile.Platform.UI;

/// <summary>Edges of a parent rectangle, for <see cref="RectTransform.SetInsetAndSizeFromParentEdge"/>.</summary>
public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>An axis of a screen element: 0 horizontal, 1 vertical.</summary>
public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>
/// Placement of a screen element inside its parent's rectangle, in canvas units (the 1080×1920 reference canvas, y up).
/// <list type="bullet">
/// <item><see cref="anchorMin"/>/<see cref="anchorMax"/>: fractions of the parent rectangle the element hangs from
/// (equal anchors: a fixed-size element; spread anchors: it stretches with the parent).</item>
/// <item><see cref="pivot"/>: the element's own reference point, as fractions of its size (0,0 bottom-left, 1,1 top-right).</item>
/// <item><see cref="anchoredPosition"/>: where the pivot sits relative to the anchor reference point.</item>
/// <item><see cref="sizeDelta"/>: the size added to the anchored span (with equal anchors: the size itself).</item>
/// </list>
/// It sits beside the object's <see cref="Transform"/>: the UI layout writes the transform's local position, so the
/// transform's world <see cref="Transform.position"/> of a screen element is its pivot in window pixels (origin top-left).
/// Writing the transform's position directly (a coin flying to the money label) moves the element too: the anchored
/// position follows. The transform's local scale and z rotation scale and turn the element around its pivot.
/// </summary>
public sealed partial class RectTransform : Component, IAnchoredTarget
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    private Rect _rect = new(-50f, -50f, 100f, 100f);

    /// <summary>Set while this element is the root of a screen canvas: its size is the canvas size.</summary>
    internal Canvas? rootCanvas;
    internal Vector2 rootSize;
    internal long layoutStamp = -1;

    /// <summary>Lower-left anchor as fractions of the parent rectangle.</summary>
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { SyncFromTransform(); _anchorMin = value; Changed(); }
    }

    /// <summary>Upper-right anchor as fractions of the parent rectangle.</summary>
    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { SyncFromTransform(); _anchorMax = value; Changed(); }
    }

    /// <summary>The element's reference point as fractions of its size.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set { SyncFromTransform(); _pivot = value; Changed(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            SyncFromTransform();
            return _anchoredPosition;
        }
        set
        {
            SyncFromTransform();
            _anchoredPosition = value;
            Changed();
        }
    }

    /// <summary>Size beyond the anchored span, in canvas units (the size itself when the anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Changed(); }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor, in canvas units.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - (anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor, in canvas units.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - (anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed();
        }
    }

    /// <summary>
    /// The element's rectangle in its own space (origin at the pivot, canvas units, y up):
    /// x = −pivot.x × width, y = −pivot.y × height. Current even in the middle of a frame.
    /// </summary>
    public Rect rect
    {
        get
        {
            UiLayout.Ensure(this);
            return _rect;
        }
    }

    /// <summary>The element's parent element, or null at the top of a screen tree.</summary>
    public RectTransform? parentRectTransform => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>World position of the pivot: window pixels, origin top-left (current even in the middle of a frame).</summary>
    public Vector3 position
    {
        get
        {
            UiLayout.Ensure(this);
            return transform.position;
        }
        set
        {
            UiLayout.Ensure(this);
            transform.position = value;
        }
    }

    /// <summary>The transform's local scale (scales the element around its pivot; layout ignores it).</summary>
    public Vector3 localScale
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    /// <summary>The transform's local Euler angles in degrees (z turns the element around its pivot).</summary>
    public Vector3 localEulerAngles
    {
        get => transform.localEulerAngles;
        set => transform.localEulerAngles = value;
    }

    /// <summary>Sets the size along an axis keeping the anchors: sizeDelta = size − the anchored span.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRectNow().size;
        int i = (int)axis;
        var delta = _sizeDelta;
        float span = (Component(_anchorMax, i) - Component(_anchorMin, i)) * Component(parentSize, i);
        delta = With(delta, i, size - span);
        sizeDelta = delta;
    }

    /// <summary>Hangs the element from one edge of its parent at <paramref name="inset"/> units with the given size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        SyncFromTransform();
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float anchor = end ? 1f : 0f;
        _anchorMin = With(_anchorMin, axis, anchor);
        _anchorMax = With(_anchorMax, axis, anchor);
        _sizeDelta = With(_sizeDelta, axis, size);
        float p = Component(_pivot, axis);
        _anchoredPosition = With(_anchoredPosition, axis, end ? -inset - size * (1f - p) : inset + size * p);
        Changed();
    }

    /// <summary>Stretches the element over its whole parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        SyncFromTransform();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Changed();
    }

    /// <summary>Fills <paramref name="corners"/> (4 entries) with the world corners in window pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        UiLayout.Ensure(this);
        var m = transform.localToWorldMatrix;
        var r = _rect;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>The smallest window-pixel rectangle (origin top-left, y down) that holds the element as drawn.</summary>
    public Rect screenRect
    {
        get
        {
            UiLayout.Ensure(this);
            return ScreenBoundsNow();
        }
    }

    /// <summary>
    /// The window point (pixels, origin top-left) in this element's own space (canvas units, origin at the pivot, y up).
    /// False when the element is scaled to nothing.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        UiLayout.Ensure(this);
        return ScreenToLocalNow(screenPoint, out local);
    }

    /// <summary>Whether a window point (pixels, origin top-left) lies on the element's rectangle as drawn.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && _rect.Contains(local);

    private static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    private static void Changed() => UiLayout.MarkChanged();

    protected override void OnCopied(Component original)
    {
        rootCanvas = null;
        layoutStamp = -1;
        cacheCount = -1;
        writtenParent = null;
    }
}
