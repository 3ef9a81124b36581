namespace Tensile.Platform.Tweens;

/// <summary>How a rotation tween given in Euler angles turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation, never more than 180°.</summary>
    Fast,

    /// <summary>
    /// Turns through the full difference of the Euler angles, start to end: 0 → 720 on z spins twice, 0 → 360 once,
    /// and 30 → −330 one full turn towards negative angles.
    /// </summary>
    FastBeyond360,
}
