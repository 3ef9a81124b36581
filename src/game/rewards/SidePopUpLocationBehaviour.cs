using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

/// <summary>A place at the screen's edge where a side offer button can stand.</summary>
public class SidePopUpLocationBehaviour : Component
{
    public bool isAvaible = true;
}
