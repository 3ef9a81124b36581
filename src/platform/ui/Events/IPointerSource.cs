using System.Numerics;

namespace Tensile.Platform.UI;

/// <summary>One frame of the pointer as the UI sees it: position in window pixels (origin top-left), button state, wheel notches.</summary>
internal readonly record struct PointerSample(Vector2 position, bool pressed, bool held, bool released, bool present, Vector2 wheel = default);

/// <summary>Where the UI reads the pointer from each frame (the game's input, or a test's script).</summary>
internal interface IPointerSource
{
    PointerSample Read();
}
