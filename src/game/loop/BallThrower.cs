using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

public partial class BallThrower : Component
{
}
