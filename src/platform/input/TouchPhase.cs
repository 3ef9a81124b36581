namespace Tensile.Platform.Input;

/// <summary>Where a touch is in its life, frame by frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,

    /// <summary>The finger is down and moved since the last frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move since the last frame.</summary>
    Stationary,

    /// <summary>The finger was lifted this frame (the last frame the touch is reported).</summary>
    Ended,

    /// <summary>The system took the touch away (not raised by the mouse).</summary>
    Canceled,
}
