using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

/// <summary>
/// Places the active children of its element in a row (<see cref="HorizontalLayoutGroup"/>) or a column
/// (<see cref="VerticalLayoutGroup"/>), in sibling order, inside <see cref="padding"/>, <see cref="spacing"/> apart.
/// Along the main axis each child gets its preferred size (or, when space is short, a blend from its minimum towards
/// it); space left over goes to children with flexible sizes, else the block is aligned by <see cref="childAlignment"/>.
/// With <c>childControl…</c> off the group only positions children and keeps their own size on that axis;
/// <c>childForceExpand…</c> gives every child at least a flexible share of 1.
/// </summary>
public abstract class LayoutGroup : Component
{
    internal enum SizeKind
    {
        Min,
        Preferred,
        Flexible,
    }

    public RectOffset padding = new();

    /// <summary>Gap between neighbouring children along the main axis, in canvas units.</summary>
    public float spacing;

    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;

    /// <summary>Places children from the last to the first.</summary>
    public bool reverseArrangement;

    private readonly List<RectTransform> _children = new();

    /// <summary>0 for a row, 1 for a column.</summary>
    internal abstract int mainAxis { get; }

    private void CollectChildren(RectTransform rt)
    {
        _children.Clear();
        var kids = rt.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].gameObject.GetComponent<RectTransform>();
            if (child != null && LayoutUtility.TakesPart(child)) _children.Add(child);
        }
        if (reverseArrangement) _children.Reverse();
    }

    private bool ControlsSize(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    private bool ForcesExpand(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private void ChildSizes(RectTransform child, Vector2 ownSize, int axis, out float min, out float preferred, out float flexible)
    {
        if (ControlsSize(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = MathF.Max(min, LayoutUtility.GetPreferredSize(child, axis));
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            var size = child.SizeIn(ownSize);
            min = preferred = axis == 0 ? size.X : size.Y;
            flexible = 0f;
        }
        if (ForcesExpand(axis)) flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>The group's own minimum, preferred or flexible size along an axis, from its children (canvas units).</summary>
    internal float GetTotal(RectTransform rt, int axis, SizeKind kind)
    {
        CollectChildren(rt);
        var ownSize = rt.SizeIn(rt.ParentRectNow().size);
        bool main = axis == mainAxis;
        float total = 0f;
        for (int i = 0; i < _children.Count; i++)
        {
            ChildSizes(_children[i], ownSize, axis, out float min, out float preferred, out float flexible);
            float v = kind switch { SizeKind.Min => min, SizeKind.Preferred => preferred, _ => flexible };
            total = main ? total + v : MathF.Max(total, v);
        }
        if (kind == SizeKind.Flexible) return total;
        if (main && _children.Count > 1) total += spacing * (_children.Count - 1);
        return total + (axis == 0 ? padding.horizontal : padding.vertical);
    }

    /// <summary>Sets the children's anchors, sizes and positions inside <paramref name="rt"/> (run by the layout pass).</summary>
    internal void Arrange(RectTransform rt)
    {
        var size = rt.rect.size;
        float totalMin0 = GetTotal(rt, mainAxis, SizeKind.Min);
        float totalPreferred0 = GetTotal(rt, mainAxis, SizeKind.Preferred);
        float totalFlexible0 = GetTotal(rt, mainAxis, SizeKind.Flexible);
        // GetTotal refilled the child list in order.
        ArrangeMain(size, totalMin0, totalPreferred0, totalFlexible0);
        ArrangeCross(size);
    }

    private float Alignment(int axis) => axis == 0 ? childAlignment.Horizontal() : childAlignment.VerticalFromTop();

    private float PaddingStart(int axis) => axis == 0 ? padding.left : padding.top;

    private float StartOffset(Vector2 size, int axis, float requiredWithoutPadding)
    {
        float required = requiredWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float available = axis == 0 ? size.X : size.Y;
        return PaddingStart(axis) + (available - required) * Alignment(axis);
    }

    private void ArrangeMain(Vector2 size, float totalMin, float totalPreferred, float totalFlexible)
    {
        int axis = mainAxis;
        float available = axis == 0 ? size.X : size.Y;
        float pos = PaddingStart(axis);
        float flexibleMultiplier = 0f;
        float surplus = available - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible <= 0f) pos = StartOffset(size, axis, totalPreferred - (axis == 0 ? padding.horizontal : padding.vertical));
            else flexibleMultiplier = surplus / totalFlexible;
        }
        float minToPreferred = 0f;
        if (totalMin != totalPreferred) minToPreferred = Mathf.Clamp01((available - totalMin) / (totalPreferred - totalMin));

        bool control = ControlsSize(axis);
        float align = Alignment(axis);
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            ChildSizes(child, size, axis, out float min, out float preferred, out float flexible);
            float childSize = min + (preferred - min) * minToPreferred + flexible * flexibleMultiplier;
            if (control)
            {
                child.SetDrivenInset(axis, pos, childSize);
            }
            else
            {
                float own = axis == 0 ? child.SizeIn(size).X : child.SizeIn(size).Y;
                child.SetDrivenInset(axis, pos + (childSize - own) * align, own);
            }
            pos += childSize + spacing;
        }
    }

    private void ArrangeCross(Vector2 size)
    {
        int axis = 1 - mainAxis;
        float inner = (axis == 0 ? size.X : size.Y) - (axis == 0 ? padding.horizontal : padding.vertical);
        bool control = ControlsSize(axis);
        float align = Alignment(axis);
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            ChildSizes(child, size, axis, out float min, out float preferred, out float flexible);
            float required = Math.Clamp(inner, min, MathF.Max(min, flexible > 0f ? inner : preferred));
            float start = StartOffset(size, axis, required);
            if (control)
            {
                child.SetDrivenInset(axis, start, required);
            }
            else
            {
                float own = axis == 0 ? child.SizeIn(size).X : child.SizeIn(size).Y;
                child.SetDrivenInset(axis, start + (required - own) * align, own);
            }
        }
    }
}
