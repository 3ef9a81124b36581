using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.UI;

namespace Tensile.Game.Loop;

/// <summary>
/// Gives scene objects their own pointer events, for the modes without a central touch input: on a press that is not
/// over a screen element, one 20-unit ray from the main camera through the pointer against <see cref="pressMask"/>;
/// the first object hit, or the nearest of its parents, that is an <see cref="IWorldPointerHandler"/> gets the press,
/// and the same object gets the release. Drags are the handler's own: it follows the pointer while it holds the press.
/// </summary>
public class WorldPointer : Component
{
    /// <summary>The layers a press can land on (leave out pins and the drag plane: they stand in front of what they hold).</summary>
    public int pressMask = -1;

    private IWorldPointerHandler? _pressed;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            Release();
            if (IsPointerOverUi()) return;
            if (!PointerDrag.CastPointer(pressMask, out var hit)) return;
            _pressed = hit.collider.gameObject.GetComponentInParent<IWorldPointerHandler>();
            _pressed?.OnWorldPointerDown();
        }
        else if (!Input.GetMouseButton(0))
        {
            Release();
        }
    }

    private void Release()
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed is Component c && !c.Exists()) return;
        pressed?.OnWorldPointerUp();
    }

    private static bool IsPointerOverUi()
    {
        var ui = Engine.Current?.GetSystem<UiSystem>();
        return ui != null && ui.IsPointerOverGameObject();
    }
}
