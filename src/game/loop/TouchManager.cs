using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

public partial class TouchManager : Component
{
}
