using Tensile.Platform.Core;

namespace Tensile.Game.Menus;

// Needed by the balls (a ball dropped in a basket shakes it). Declaration only: the menu feature gives it its
// animation and folds this into its own file. No level holds a basket animator until then.
public partial class BasketAnimController : Component
{
    /// <summary>Plays the basket's shake.</summary>
    public void ShakeAnim()
    {
    }
}
