using Tensile.Platform.Core;

namespace Tensile.Game.Menus;

// Declared so the loop mode can hold a reference; its behaviour arrives with its own feature.
public partial class SoundManager : Component
{
}
