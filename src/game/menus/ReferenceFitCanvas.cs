using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// Keeps the whole 1080×1920 reference layout of a canvas inside the window: a window wider than the reference shape
/// scales by its height (the layout gains room at the sides), a narrower one by its width (room above and below),
/// so nothing laid out for the portrait screen overlaps in a landscape or very tall window.
/// </summary>
public class ReferenceFitCanvas : Component
{
    private Canvas? _canvas;

    protected override void Awake()
    {
        _canvas = gameObject.GetComponent<Canvas>();
        // At once, so whatever measures the screen when the scene starts sees the final scale.
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (!_canvas.Exists()) return;
        var screen = EventSystem.current.screenSize;
        var reference = _canvas.referenceResolution;
        if (screen.Y <= 0f || reference.Y <= 0f) return;
        float match = screen.X / screen.Y > reference.X / reference.Y ? 1f : 0f;
        if (_canvas.matchWidthOrHeight != match) _canvas.matchWidthOrHeight = match;
    }
}
