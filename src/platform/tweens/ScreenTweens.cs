using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Tweens;

/// <summary>
/// Tweens of screen elements and materials through the small target interfaces (<see cref="IFillTarget"/>,
/// <see cref="IAlphaTarget"/>, <see cref="IAnchoredTarget"/>, <see cref="IColorTarget"/>). The element is the
/// tween's target; when it is a component, destroying its object ends the tween.
/// </summary>
public static class ScreenTweens
{
    /// <summary>Fills to <paramref name="end"/> (0..1) over <paramref name="duration"/> seconds.</summary>
    public static Tween TweenFill(this IFillTarget target, float end, float duration) =>
        Tween.Make(TweenKind.Fill, Checked(target), new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Fades the opacity to <paramref name="end"/> (0..1).</summary>
    public static Tween TweenAlpha(this IAlphaTarget target, float end, float duration) =>
        Tween.Make(TweenKind.Alpha, Checked(target), new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Moves the anchored position to <paramref name="end"/> (reference-canvas pixels).</summary>
    public static Tween TweenAnchoredPosition(this IAnchoredTarget target, Vector2 end, float duration) =>
        Tween.Make(TweenKind.AnchoredPosition, Checked(target), new Vector4(end, 0f, 0f), duration);

    /// <summary>Moves only the anchored x.</summary>
    public static Tween TweenAnchoredPositionX(this IAnchoredTarget target, float end, float duration) =>
        Tween.Make(TweenKind.AnchoredPosition, Checked(target), new Vector4(end, 0f, 0f, 0f), duration, axis: 0);

    /// <summary>Moves only the anchored y (a label rising by 200: <c>TweenAnchoredPositionY(200, 0.6f).SetRelative()</c>).</summary>
    public static Tween TweenAnchoredPositionY(this IAnchoredTarget target, float end, float duration) =>
        Tween.Make(TweenKind.AnchoredPosition, Checked(target), new Vector4(0f, end, 0f, 0f), duration, axis: 1);

    /// <summary>Blends the colour, all four channels, to <paramref name="end"/>.</summary>
    public static Tween TweenColor(this IColorTarget target, Color end, float duration) =>
        Tween.Make(TweenKind.Color, Checked(target), new Vector4(end.r, end.g, end.b, end.a), duration);

    /// <summary>Fades only the alpha channel of the colour to <paramref name="end"/>; red, green and blue stay as they are.</summary>
    public static Tween TweenFade(this IColorTarget target, float end, float duration) =>
        Tween.Make(TweenKind.Fade, Checked(target), new Vector4(end, 0f, 0f, 0f), duration);

    private static T Checked<T>(T target) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        return target;
    }
}
