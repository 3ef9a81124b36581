using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

// The layout side of a screen element: computing its rectangle from the parent's, writing the transform,
// and reading back moves that game code made through the transform.
public sealed partial class RectTransform
{
    // The parent rectangle and parent transform the transform's local position was last written against.
    private Rect _parentRectAtWrite;
    private Vector2 _writtenLocal;
    internal Transform? writtenParent;

    // Components of this object the layout, the painter and the event system look at; refreshed when the component list changes.
    internal int cacheCount = -1;
    internal Graphic? graphic;
    internal LayoutGroup? layoutGroup;
    internal ContentSizeFitter? sizeFitter;
    internal Mask? mask;
    internal CanvasGroup? canvasGroup;
    internal LayoutElement? layoutElement;
    internal Text? textLayout;
    internal UiTrigger2D? trigger;

    internal void RefreshCache()
    {
        var comps = gameObject.components;
        if (comps.Count == cacheCount && !StaleCache()) return;
        cacheCount = comps.Count;
        graphic = null;
        layoutGroup = null;
        sizeFitter = null;
        mask = null;
        canvasGroup = null;
        layoutElement = null;
        textLayout = null;
        trigger = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.isDestroyed) continue;
            switch (c)
            {
                case Graphic g when graphic == null:
                    graphic = g;
                    if (g is Text t) textLayout = t;
                    break;
                case LayoutGroup lg when layoutGroup == null: layoutGroup = lg; break;
                case ContentSizeFitter f when sizeFitter == null: sizeFitter = f; break;
                case Mask m when mask == null: mask = m; break;
                case CanvasGroup cg when canvasGroup == null: canvasGroup = cg; break;
                case LayoutElement le when layoutElement == null: layoutElement = le; break;
                case UiTrigger2D tr when trigger == null: trigger = tr; break;
            }
        }
    }

    private bool StaleCache() =>
        (graphic != null && graphic.isDestroyed) || (layoutGroup != null && layoutGroup.isDestroyed)
        || (sizeFitter != null && sizeFitter.isDestroyed) || (mask != null && mask.isDestroyed)
        || (canvasGroup != null && canvasGroup.isDestroyed) || (layoutElement != null && layoutElement.isDestroyed)
        || (trigger != null && trigger.isDestroyed);

    /// <summary>The nearest ancestor element's rectangle as last computed (zero at the top of a tree).</summary>
    internal Rect ParentRectNow()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt != null) return rt._rect;
        }
        return Rect.zero;
    }

    /// <summary>Reads back a move made through the transform (position tweens, Instantiate at a point) into the anchored position.</summary>
    private void SyncFromTransform()
    {
        if (rootCanvas != null) return;
        var local = transform.localPosition;
        if (local.X == _writtenLocal.X && local.Y == _writtenLocal.Y) return;
        var parentRect = transform.parent == writtenParent ? _parentRectAtWrite : ParentRectNow();
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(parentRect);
        _writtenLocal = new Vector2(local.X, local.Y);
        _parentRectAtWrite = parentRect;
        writtenParent = transform.parent;
    }

    private Vector2 AnchorReference(Rect parentRect) =>
        parentRect.min + Vector2.Lerp(_anchorMin, _anchorMax, _pivot) * parentRect.size;

    /// <summary>Size along the anchors in a parent of the given size.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => (_anchorMax - _anchorMin) * parentSize + _sizeDelta;

    /// <summary>One layout step: the rectangle from the parent's, then the transform's local position.</summary>
    internal void ComputeFrom(Rect parentRect)
    {
        if (rootCanvas != null)
        {
            var s = rootSize;
            // The canvas transform stands at the window centre, so the root rectangle is centred on it.
            _rect = new Rect(-0.5f * s.X, -0.5f * s.Y, s.X, s.Y);
            return;
        }
        SyncFromTransform();
        var size = SizeIn(parentRect.size);
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var target = AnchorReference(parentRect) + _anchoredPosition;
        var local = transform.localPosition;
        if (local.X != target.X || local.Y != target.Y) transform.localPosition = new Vector3(target.X, target.Y, local.Z);
        _writtenLocal = target;
        _parentRectAtWrite = parentRect;
        writtenParent = transform.parent;
    }

    // ---- setters used by layout groups and fitters: they do not count as changes that need another pass ----

    internal void SetDrivenSize(int axis, float size, Vector2 parentSize)
    {
        float span = axis == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y;
        _sizeDelta = With(_sizeDelta, axis, size - span * (axis == 0 ? parentSize.X : parentSize.Y));
    }

    /// <summary>Places the element at <paramref name="inset"/> from the parent's left (axis 0) or top (axis 1) edge with the given size.</summary>
    internal void SetDrivenInset(int axis, float inset, float size)
    {
        SyncFromTransform();
        float anchor = axis == 0 ? 0f : 1f;
        _anchorMin = With(_anchorMin, axis, anchor);
        _anchorMax = With(_anchorMax, axis, anchor);
        _sizeDelta = With(_sizeDelta, axis, size);
        float p = axis == 0 ? _pivot.X : _pivot.Y;
        _anchoredPosition = With(_anchoredPosition, axis, axis == 0 ? inset + size * p : -inset - size * (1f - p));
    }

    /// <summary>Window-pixel bounds of the element as last laid out.</summary>
    internal Rect ScreenBoundsNow()
    {
        var m = transform.localToWorldMatrix;
        var r = _rect;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    internal bool ScreenToLocalNow(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    /// <summary>Whether a window point lies on the element as last laid out.</summary>
    internal bool HitNow(Vector2 screenPoint) => ScreenToLocalNow(screenPoint, out var local) && _rect.Contains(local);
}
