using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Tutorials;

// A placeholder until the tutorials are built: a level's propeller panel registers with the main menu, which opens it
// when play starts.
public partial class PropellerTutorial : Component
{
    /// <summary>Opens the propeller panel.</summary>
    public void OpenThePropellerTutorial()
    {
        NotBuilt.Called(nameof(PropellerTutorial));
    }
}
