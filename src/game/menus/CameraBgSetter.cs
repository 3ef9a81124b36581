using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Menus;

/// <summary>Set on a level: when the scene starts, the main camera's sky switches to gradient <see cref="index"/>.</summary>
public class CameraBgSetter : Component
{
    public int index;

    protected override void Start() => Camera.main.IfExists()?.gameObject.GetComponent<GradiantColorChanger>().IfExists()?.ChangeGradint(index);
}
