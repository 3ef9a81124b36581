using Tensile.Platform.Core;

namespace Tensile.Game.Menus;

// Needed by the balls (a rainbow ball gets it). Declaration only: the menu feature gives it the moving rainbow
// and folds this into its own file; until then a rainbow ball shows its rainbow material standing still.
public partial class RainbowTextureMovement : Component
{
}
