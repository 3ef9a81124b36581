using System.Numerics;

namespace Tensile.Platform.Input;

/// <summary>One finger on the screen this frame. The mouse is touch 0.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
    }

    /// <summary>Stable id of the finger for the life of the touch.</summary>
    public int fingerId { get; }

    /// <summary>Window pixels, origin top-left.</summary>
    public Vector2 position { get; }

    /// <summary>Pixels moved since the last frame.</summary>
    public Vector2 deltaPosition { get; }

    public TouchPhase phase { get; }
}
