namespace Tensile.Platform.Tweens;

/// <summary>
/// How a tween's progress (0..1 of its duration) maps to the share of the change applied.
/// <see cref="Default"/> is what a tween uses when nothing is set: the same curve as <see cref="OutQuad"/>.
/// </summary>
public enum Ease
{
    /// <summary>The facility's default easing: quad-out (fast start, gentle stop).</summary>
    Default = 0,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    /// <summary>Pulls back a little before moving (goes below 0 early on).</summary>
    InBack,
    /// <summary>Overshoots a little past the end and settles (goes above 1 late on).</summary>
    OutBack,
}

/// <summary>The easing curves, as plain functions of progress.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>
    /// The eased share of the change at <paramref name="t"/> (0..1 of the duration). Every curve answers 0 at 0 and 1 at 1;
    /// the back curves leave the 0..1 range in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                if (t < 0.5f) return 2f * t * t;
                float q = -2f * t + 2f;
                return 1f - q * q * 0.5f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                float c = 1f - t;
                return 1f - c * c * c;
            case Ease.InOutCubic:
                if (t < 0.5f) return 4f * t * t * t;
                float k = -2f * t + 2f;
                return 1f - k * k * k * 0.5f;
            case Ease.InBack:
                return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
                float b = t - 1f;
                return 1f + (BackOvershoot + 1f) * b * b * b + BackOvershoot * b * b;
            default:
                // Default and OutQuad.
                return t * (2f - t);
        }
    }
}
