using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

// Declared so the loop mode can hold a reference; its behaviour arrives with its own feature.
public partial class GiftManager : Component
{
}
