using Raylib_cs;

namespace Tensile.Platform.Input;

/// <summary>The window's mouse and keyboard. Only used while a window is open.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private static readonly KeyCode[] PolledKeys = Enum.GetValues<KeyCode>();

    public void Poll(InputFrameState state)
    {
        state.pointer = Raylib.GetMousePosition();
        state.wheel = Raylib.GetMouseWheelMoveV();
        int buttons = 0;
        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            // A click shorter than a frame still reads as one frame down.
            if (Raylib.IsMouseButtonDown(button) || Raylib.IsMouseButtonPressed(button)) buttons |= 1 << b;
        }
        state.buttons = buttons;
        var keys = state.keys;
        for (int i = 0; i < PolledKeys.Length; i++)
        {
            var k = PolledKeys[i];
            if (k == KeyCode.None) continue;
            keys[(int)k] = Raylib.IsKeyDown((KeyboardKey)(int)k) || Raylib.IsKeyPressed((KeyboardKey)(int)k);
        }
    }
}
