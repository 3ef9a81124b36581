namespace Tensile.Platform.Input;

/// <summary>A physical input device (the window's mouse and keyboard) polled once per frame.</summary>
internal interface IInputDevice
{
    /// <summary>Writes this frame's pointer, buttons, wheel and keys into <paramref name="state"/>.</summary>
    void Poll(InputFrameState state);
}
