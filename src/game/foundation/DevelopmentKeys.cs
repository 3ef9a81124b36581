using Tensile.Platform.Input;
using Tensile.Platform.Sdk;

namespace Tensile.Game.Foundation;

/// <summary>
/// The keyboard's development aids (complete the level, a free rope, the glow, the gift box) act only while
/// the debug console is on: in a normal game a stray key press must not skip a level or hand out items.
/// </summary>
public static class DevelopmentKeys
{
    /// <summary>Whether <paramref name="key"/> went down this frame and the debug console is on.</summary>
    public static bool Pressed(KeyCode key) => DebugConsole.isActiveNow && Input.GetKeyDown(key);
}
