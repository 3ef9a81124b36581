using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>Lays a paged scroller's pages out again whenever its screen area changes size (a resized window).</summary>
public class QZResponsiveScroll : Component
{
    /// <summary>The scroller to set up again (the one on this object when not set).</summary>
    public QZScrollSnapBehaviour? scrollSnap;

    private RectTransform? _area;
    private Vector2 _lastSize;
    private bool _measured;

    protected override void Start()
    {
        if (!scrollSnap.Exists()) scrollSnap = gameObject.GetComponent<QZScrollSnapBehaviour>();
        _area = gameObject.GetComponent<RectTransform>();
        if (!_area.Exists()) return;
        _lastSize = _area.rect.size;
        _measured = true;
    }

    protected override void LateUpdate()
    {
        if (!_measured || !_area.Exists()) return;
        var size = _area.rect.size;
        if (size == _lastSize) return;
        _lastSize = size;
        if (scrollSnap.Exists()) scrollSnap.Setup();
    }
}
