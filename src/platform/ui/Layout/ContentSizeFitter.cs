using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>
/// Sizes its own element to its content (a layout group's children, a label's text) on each axis set to fit:
/// the usual companion of a scroll view's content, so the list grows as items are added.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    internal void Fit(RectTransform rt, Vector2 parentSize)
    {
        FitAxis(rt, 0, horizontalFit, parentSize);
        FitAxis(rt, 1, verticalFit, parentSize);
    }

    private static void FitAxis(RectTransform rt, int axis, FitMode mode, Vector2 parentSize)
    {
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetDrivenSize(axis, size, parentSize);
    }
}
