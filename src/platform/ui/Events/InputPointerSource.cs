using Tensile.Platform.Core;
using Tensile.Platform.Input;

namespace Tensile.Platform.UI;

/// <summary>
/// Reads the pointer from the game's input (mouse as touch 0, or the scripted player). In a window the mouse
/// always hovers; headless the pointer only exists while the script holds it or has steps queued.
/// </summary>
internal sealed class InputPointerSource : IPointerSource
{
    public PointerSample Read()
    {
        var engine = Engine.Current;
        if (engine == null) return default;
        var input = InputSystem.Of(engine);
        bool pressed = input.ButtonPressed(0);
        bool held = input.ButtonHeld(0);
        bool released = input.ButtonReleased(0);
        bool present = engine.hasWindow || held || pressed || released || input.scripted.ownsPointer;
        return new PointerSample(input.pointer, pressed, held, released, present, input.wheel);
    }
}
