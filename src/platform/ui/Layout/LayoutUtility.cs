/*
 * Answers size queries from layout groups and fitters, with axis 0 for width and any other value
 * for height. A non-negative size on an enabled LayoutElement wins; otherwise the element's own
 * content is measured. An enabled LayoutGroup measures through GetTotal, which calls back here for
 * children whose size it controls, so nested groups resolve recursively.
 */
namespace Tensile.Platform.UI;

/// <summary>The minimum, preferred and flexible sizes of an element as a layout group sees them (canvas units).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis)
    {
        rt.RefreshCache();
        var le = ActiveElement(rt);
        if (le != null)
        {
            float v = axis == 0 ? le.minWidth : le.minHeight;
            // Zero counts as set: minWidth 0 returns 0 even if the group's children need 80, while
            // -1 falls through.
            if (v >= 0f) return v;
        }
        // Text is not consulted, so a label with neither a set minimum nor a group can shrink to
        // 0.
        var group = ActiveGroup(rt);
        return group != null ? group.GetTotal(rt, axis, LayoutGroup.SizeKind.Min) : 0f;
    }

    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        rt.RefreshCache();
        float min = GetMinSize(rt, axis);
        var le = ActiveElement(rt);
        if (le != null)
        {
            float v = axis == 0 ? le.preferredWidth : le.preferredHeight;
            // The minimum is a floor: minimum 50 with preferred 30 gives 50.
            if (v >= 0f) return MathF.Max(min, v);
        }
        float own = 0f;
        var text = rt.textLayout;
        if (text != null && text.enabled) own = axis == 0 ? text.preferredWidth : text.preferredHeight;
        var group = ActiveGroup(rt);
        // With text and a group on one element, the larger size wins.
        if (group != null) own = MathF.Max(own, group.GetTotal(rt, axis, LayoutGroup.SizeKind.Preferred));
        return MathF.Max(min, own);
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        rt.RefreshCache();
        var le = ActiveElement(rt);
        if (le != null)
        {
            float v = axis == 0 ? le.flexibleWidth : le.flexibleHeight;
            if (v >= 0f) return v;
        }
        var group = ActiveGroup(rt);
        return group != null ? group.GetTotal(rt, axis, LayoutGroup.SizeKind.Flexible) : 0f;
    }

    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, 0);

    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, 1);

    private static LayoutElement? ActiveElement(RectTransform rt)
    {
        var le = rt.layoutElement;
        return le != null && le.enabled ? le : null;
    }

    private static LayoutGroup? ActiveGroup(RectTransform rt)
    {
        var g = rt.layoutGroup;
        return g != null && g.enabled ? g : null;
    }

    /// <summary>Whether a layout group places this child: active, with no ignoring layout element.</summary>
    internal static bool TakesPart(RectTransform child)
    {
        // Tests the child's own flag, so an inactive ancestor does not exclude it.
        if (!child.gameObject.activeSelf) return false;
        child.RefreshCache();
        var le = child.layoutElement;
        return le == null || !le.enabled || !le.ignoreLayout;
    }
}
