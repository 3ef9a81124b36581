using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

/// <summary>Told when another screen trigger box starts or stops overlapping one on this object.</summary>
public interface IUiTriggerHandler
{
    void OnUiTriggerEnter(UiTrigger2D self, UiTrigger2D other);

    void OnUiTriggerExit(UiTrigger2D self, UiTrigger2D other);
}

/// <summary>
/// A 2D trigger box on a screen element (drag-and-drop onto slots): when the window-pixel boxes of two enabled
/// triggers start to overlap, both get <see cref="onTriggerEnter"/> (and the <see cref="IUiTriggerHandler"/>
/// components on their objects), when they part, <see cref="onTriggerExit"/>. Checked once per frame after
/// Update and the tweens. The box is the element's rectangle scaled by <see cref="sizeScale"/> around its centre, or
/// <see cref="size"/> canvas units when set; a box of size zero meets nothing.
/// </summary>
public sealed class UiTrigger2D : Component
{
    /// <summary>Fraction of the element's rectangle the box covers (grow it from 0 to 1 to re-arm a drop).</summary>
    public float sizeScale = 1f;

    /// <summary>An explicit box size in canvas units (zero vector: use the rectangle).</summary>
    public Vector2 size;

    /// <summary>Offset of the box centre from the rectangle's centre, canvas units.</summary>
    public Vector2 offset;

    public UiEvent<UiTrigger2D> onTriggerEnter { get; private set; } = new();

    public UiEvent<UiTrigger2D> onTriggerExit { get; private set; } = new();

    private RectTransform? _rt;
    private static int _counter;

    /// <summary>Tells pairs apart in a stable order.</summary>
    internal int id { get; private set; } = Interlocked.Increment(ref _counter);

    public RectTransform rectTransform => _rt != null && !_rt.isDestroyed ? _rt : _rt = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected override void OnEnable() => UiSystem.For(gameObject.engine ?? Engine.Require()).AddTrigger(this);

    protected override void OnDisable() => gameObject.engine?.GetSystem<UiSystem>()?.RemoveTrigger(this);

    /// <summary>The box in window pixels (origin top-left), as of the last layout.</summary>
    public Rect screenBox
    {
        get
        {
            var rt = rectTransform;
            var r = rt.rect;
            var boxSize = (size.X > 0f || size.Y > 0f ? size : r.size) * MathF.Max(0f, sizeScale);
            var centre = r.center + offset;
            var m = rt.transform.localToWorldMatrix;
            var a = Vector2.Transform(centre - boxSize * 0.5f, m);
            var b = Vector2.Transform(centre + boxSize * 0.5f, m);
            return Rect.MinMaxRect(a.X, a.Y, b.X, b.Y);
        }
    }

    protected override void OnCopied(Component original)
    {
        _rt = null;
        id = Interlocked.Increment(ref _counter);
        onTriggerEnter = new UiEvent<UiTrigger2D>();
        onTriggerExit = new UiEvent<UiTrigger2D>();
    }
}
