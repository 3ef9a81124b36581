using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

/// <summary>
/// The layout pass over one screen tree: top-down, each element's rectangle from its parent's, size fitters before
/// their element, layout groups placing their children before the children are visited.
/// The UI system runs it for every canvas before pointer events and before drawing; reading a rectangle in the
/// middle of a frame runs it for that tree when anything changed since.
/// </summary>
internal static class UiLayout
{
    private static long _version;
    [ThreadStatic] private static bool _running;

    /// <summary>Grows on every change of anchors, pivot, position or size of any element.</summary>
    internal static long version => Interlocked.Read(ref _version);

    internal static void MarkChanged()
    {
        if (!_running) Interlocked.Increment(ref _version);
    }

    /// <summary>Makes sure the tree holding <paramref name="element"/> is laid out after the last change.</summary>
    internal static void Ensure(RectTransform element)
    {
        if (_running) return;
        var root = TopElement(element);
        if (root.rootCanvas != null)
        {
            root.rootCanvas.ApplyScreen();
        }
        long v = version;
        if (root.layoutStamp == v) return;
        Run(root);
        root.layoutStamp = v;
    }

    /// <summary>The topmost element above (or at) <paramref name="element"/>.</summary>
    internal static RectTransform TopElement(RectTransform element)
    {
        var top = element;
        for (var t = element.transform.parent; t != null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt != null) top = rt;
        }
        return top;
    }

    /// <summary>Lays out the tree under <paramref name="root"/>.</summary>
    internal static void Run(RectTransform root)
    {
        bool wasRunning = _running;
        _running = true;
        try
        {
            Visit(root, root.ParentRectNow());
        }
        finally
        {
            _running = wasRunning;
        }
    }

    private static void Visit(RectTransform rt, Rect parentRect)
    {
        rt.RefreshCache();
        var fitter = rt.sizeFitter;
        if (fitter != null && fitter.enabled) fitter.Fit(rt, parentRect.size);
        rt.ComputeFrom(parentRect);
        var group = rt.layoutGroup;
        if (group != null && group.enabled && rt.gameObject.activeInHierarchy) group.Arrange(rt);
        var rect = rt.rect;
        var children = rt.transform.children;
        for (int i = 0; i < children.Count; i++) VisitTransform(children[i], rect);
    }

    private static void VisitTransform(Transform t, Rect parentRect)
    {
        var rt = t.gameObject.GetComponent<RectTransform>();
        if (rt != null)
        {
            Visit(rt, parentRect);
            return;
        }
        // A plain object inside a screen tree passes its parent's rectangle on to its children.
        var children = t.children;
        for (int i = 0; i < children.Count; i++) VisitTransform(children[i], parentRect);
    }
}
