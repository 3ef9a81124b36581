using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

/// <summary>How a canvas turns window pixels into canvas units.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.scaleFactor"/> window pixels, whatever the window size.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's proportions: it scales with the window (the default).</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// The whole reference resolution fits inside the window: it scales by whichever of width and height is the tighter,
    /// so a landscape window gains room at the sides and a very tall one above and below, and nothing laid out for
    /// the reference shape is cut off or pushed under another canvas's strips.
    /// </summary>
    FitReference,
}

/// <summary>
/// The root of a screen UI tree: put it on a root scene object together with a <see cref="RectTransform"/>.
/// The canvas covers the whole window; its size in canvas units is the window size divided by the scale factor, so with
/// the default settings a 1080×1920 reference layout fills a 540×960 window at half scale.
/// Canvases draw over the 3D scene in <see cref="sortingOrder"/> (higher on top) and take pointer events in the reverse order.
/// </summary>
public sealed class Canvas : Component
{
    private static int _creationCounter;
    internal int creationIndex;
    private UiSystem? _system;

    /// <summary>Higher orders draw on top and get pointer events first.</summary>
    public int sortingOrder;

    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The layout resolution in canvas units (1080×1920: the game's portrait reference).</summary>
    public Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>0: scale to match the window width, 1: to match its height, between: a blend (in log space).</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Window pixels per canvas unit; computed in <see cref="CanvasScaleMode.ScaleWithScreenSize"/>, set by hand otherwise.</summary>
    public float scaleFactor { get; set; } = 1f;

    /// <summary>The canvas's own element (added when missing).</summary>
    public RectTransform rectTransform { get; private set; } = null!;

    protected override void Awake()
    {
        creationIndex = Interlocked.Increment(ref _creationCounter);
        rectTransform = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        var engine = gameObject.engine ?? Engine.Require();
        _system = UiSystem.For(engine);
        _system.Register(this);
        ApplyScreen();
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        if (rectTransform.Exists()) rectTransform.rootCanvas = null;
    }

    /// <summary>A top-level canvas sizes its tree to the window; a canvas nested in another tree is laid out like any element.</summary>
    internal bool isRootCanvas => transform.parent == null;

    /// <summary>The scale factor for a window of <paramref name="screen"/> pixels under the current settings.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor;
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        if (scaleMode == CanvasScaleMode.FitReference) return MathF.Min(screen.X / referenceResolution.X, screen.Y / referenceResolution.Y);
        float logWidth = MathF.Log2(screen.X / referenceResolution.X);
        float logHeight = MathF.Log2(screen.Y / referenceResolution.Y);
        float match = Mathf.Clamp01(matchWidthOrHeight);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>Sizes the canvas to the UI system's window and places its transform (pixels, y down).</summary>
    internal void ApplyScreen()
    {
        if (!isRootCanvas || _system == null || !rectTransform.Exists()) return;
        var screen = _system.screenSize;
        float s = ComputeScaleFactor(screen);
        if (s <= 0f) s = 1f;
        scaleFactor = s;
        var size = screen / s;
        var rt = rectTransform;
        if (rt.rootCanvas != this || rt.rootSize != size)
        {
            rt.rootCanvas = this;
            rt.rootSize = size;
            UiLayout.MarkChanged();
        }
        var t = transform;
        var pos = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        var scale = new Vector3(s, -s, 1f);
        if (t.localPosition != pos) t.localPosition = pos;
        if (t.localScale != scale) t.localScale = scale;
        if (t.localRotation != Quaternion.Identity) t.localRotation = Quaternion.Identity;
    }

    /// <summary>A window point (pixels, origin top-left) in canvas units from the canvas's lower-left corner.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint)
    {
        ApplyScreen();
        var size = rectTransform.rect.size;
        return new Vector2(screenPoint.X / scaleFactor, size.Y - screenPoint.Y / scaleFactor);
    }

    protected override void OnCopied(Component original)
    {
        _system = null;
    }
}
