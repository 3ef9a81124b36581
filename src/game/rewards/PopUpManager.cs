using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

public partial class PopUpManager : Component
{
}
