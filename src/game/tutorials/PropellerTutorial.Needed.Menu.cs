using Tensile.Platform.Core;

namespace Tensile.Game.Tutorials;

// Needed by the main menu (a level's propeller panel registers with the menu, which opens it when play starts).
// Declaration only: the tutorial feature gives it its behaviour and folds this into its own file.
public partial class PropellerTutorial : Component
{
    /// <summary>Opens the propeller panel.</summary>
    public void OpenThePropellerTutorial()
    {
    }
}
