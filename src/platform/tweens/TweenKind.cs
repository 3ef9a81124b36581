namespace Tensile.Platform.Tweens;

/// <summary>What a tween animates; picks how the start value is read and how a value is applied.</summary>
internal enum TweenKind : byte
{
    /// <summary>Animates nothing: a delayed call, or a sequence's interval.</summary>
    Empty,
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    Scale,
    ShakePosition,
    Color,
    Fade,
    Alpha,
    Fill,
    AnchoredPosition,
    Float,
    Vector2,
    Vector3,
    ColorValue,
    Sequence,
}
