using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Input;

/// <summary>
/// This frame's input, the same for every reader in the frame (polled at the start of the frame).
/// Positions are window pixels with the origin at the top-left. The mouse is touch 0; buttons are
/// 0 (left), 1 (right), 2 (middle).
/// </summary>
public static class Input
{
    private static InputSystem S => InputSystem.Of(Engine.Require());

    /// <summary>The pointer in window pixels (z is 0), origin top-left.</summary>
    public static Vector3 mousePosition
    {
        get
        {
            var p = S.pointer;
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    /// <summary>The wheel movement this frame (y: notches up are positive).</summary>
    public static Vector2 mouseScrollDelta => S.wheel;

    /// <summary>True on the frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button) => S.ButtonPressed(button);

    /// <summary>True while the button is held.</summary>
    public static bool GetMouseButton(int button) => S.ButtonHeld(button);

    /// <summary>True on the frame the button was released.</summary>
    public static bool GetMouseButtonUp(int button) => S.ButtonReleased(button);

    /// <summary>Fingers on the screen this frame: 1 while the left button is down and on the frame of its release.</summary>
    public static int touchCount => S.touchCount;

    /// <summary>The touch at <paramref name="index"/> (only 0 exists). Throws when <see cref="touchCount"/> is 0.</summary>
    public static Touch GetTouch(int index)
    {
        if (index != 0) throw new ArgumentOutOfRangeException(nameof(index), "Only touch 0 (the mouse) exists.");
        return S.Touch0();
    }

    /// <summary>True on the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => S.KeyPressed(key);

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) => S.KeyHeld(key);

    /// <summary>True on the frame the key was released.</summary>
    public static bool GetKeyUp(KeyCode key) => S.KeyReleased(key);

    /// <summary>Any key or mouse button held.</summary>
    public static bool anyKey => S.AnyKeyHeld();

    /// <summary>Any key or mouse button went down this frame.</summary>
    public static bool anyKeyDown => S.AnyKeyPressed();

    /// <summary>The scripted player of the current engine.</summary>
    public static ScriptedInput scripted => S.scripted;
}
