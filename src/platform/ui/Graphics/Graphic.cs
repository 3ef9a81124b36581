using Tensile.Platform.Core;
using Tensile.Platform.Tweens;

namespace Tensile.Platform.UI;

/// <summary>
/// Base of everything drawn on a canvas (images, raw images, labels). Drawn in hierarchy order: a parent before its
/// children, siblings in order, so later siblings lie on top. Pointer events hit the topmost graphic that is a
/// <see cref="raycastTarget"/>, and then go to the handlers on it or its nearest ancestor that has them.
/// </summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    private RectTransform? _rectTransform;

    /// <summary>Tint multiplied into what is drawn (channels 0..1).</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>A second tint a button multiplies in for its state (normal, pressed, disabled), leaving <see cref="color"/> to the game.</summary>
    internal Color stateTint = Color.white;

    /// <summary>What is drawn: <see cref="color"/> times the state tint, alpha times the canvas groups' fade.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = color * stateTint;
        return c with { a = c.a * groupAlpha };
    }

    /// <summary>Whether pointer events can hit this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>The element's RectTransform (added when the object has none).</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform == null || _rectTransform.isDestroyed)
            {
                _rectTransform = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            }
            return _rectTransform;
        }
    }

    /// <summary>The alpha of <see cref="color"/>.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color with { a = value };
    }

    protected override void Awake() => _ = rectTransform;

    /// <summary>Adds this graphic's triangles or glyphs to the frame's draw list.</summary>
    internal abstract void Paint(UiPainter painter, RectTransform rt, float groupAlpha);

    protected override void OnCopied(Component original) => _rectTransform = null;
}
