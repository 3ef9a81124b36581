using Tensile.Game.Foundation;

namespace Tensile.Game.Menus;

// Needed by the economy's level completion (the menu's panels close). Declaration only: the menu feature gives
// the panel switch its behaviour and folds this into its own file. No scene holds it until then.
public partial class MenuUIManager : Manager<MenuUIManager>
{
    /// <summary>Shows or hides the menu's panels together.</summary>
    public void CloseAllUI(bool active)
    {
    }
}
