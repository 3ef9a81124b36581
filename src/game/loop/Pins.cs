using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

public partial class Pins : Component
{
}
