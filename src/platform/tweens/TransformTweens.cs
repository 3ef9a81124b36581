using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Tweens;

/// <summary>
/// Tweens of a transform: position, rotation, scale and a shake. The transform is the tween's target:
/// <c>transform.KillTweens()</c> stops them, and destroying the object ends them.
/// Durations are in seconds, positions in world units (local ones relative to the parent), angles in degrees.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Tween.Make(TweenKind.Position, Checked(transform), new Vector4(end, 0f), duration);

    /// <summary>Moves only the world x; y and z stay free for other code (physics, another tween).</summary>
    public static Tween TweenPositionX(this Transform transform, float end, float duration) =>
        Tween.Make(TweenKind.Position, Checked(transform), new Vector4(end, 0f, 0f, 0f), duration, axis: 0);

    /// <summary>Moves only the world y ("moves down to height −10").</summary>
    public static Tween TweenPositionY(this Transform transform, float end, float duration) =>
        Tween.Make(TweenKind.Position, Checked(transform), new Vector4(0f, end, 0f, 0f), duration, axis: 1);

    public static Tween TweenPositionZ(this Transform transform, float end, float duration) =>
        Tween.Make(TweenKind.Position, Checked(transform), new Vector4(0f, 0f, end, 0f), duration, axis: 2);

    /// <summary>Moves the position relative to the parent to <paramref name="end"/>.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Tween.Make(TweenKind.LocalPosition, Checked(transform), new Vector4(end, 0f), duration);

    public static Tween TweenLocalPositionX(this Transform transform, float end, float duration) =>
        Tween.Make(TweenKind.LocalPosition, Checked(transform), new Vector4(end, 0f, 0f, 0f), duration, axis: 0);

    public static Tween TweenLocalPositionY(this Transform transform, float end, float duration) =>
        Tween.Make(TweenKind.LocalPosition, Checked(transform), new Vector4(0f, end, 0f, 0f), duration, axis: 1);

    public static Tween TweenLocalPositionZ(this Transform transform, float end, float duration) =>
        Tween.Make(TweenKind.LocalPosition, Checked(transform), new Vector4(0f, 0f, end, 0f), duration, axis: 2);

    /// <summary>
    /// Turns the world rotation to the Euler angles <paramref name="endEuler"/> (degrees): the shortest way with
    /// <see cref="RotateMode.Fast"/>, through the whole angle difference with <see cref="RotateMode.FastBeyond360"/>.
    /// </summary>
    public static Tween TweenRotation(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        MakeRotation(TweenKind.Rotation, transform, endEuler, duration, mode);

    /// <summary>Turns the world rotation to <paramref name="end"/> the shortest way.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion end, float duration) =>
        MakeRotation(TweenKind.Rotation, transform, end, duration);

    /// <summary>Like <see cref="TweenRotation(Transform, Vector3, float, RotateMode)"/> for the rotation relative to the parent.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        MakeRotation(TweenKind.LocalRotation, transform, endEuler, duration, mode);

    public static Tween TweenLocalRotation(this Transform transform, Quaternion end, float duration) =>
        MakeRotation(TweenKind.LocalRotation, transform, end, duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tween.Make(TweenKind.Scale, Checked(transform), new Vector4(end, 0f), duration);

    /// <summary>Scales the local scale to <paramref name="end"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        Tween.Make(TweenKind.Scale, Checked(transform), new Vector4(end, end, end, 0f), duration);

    /// <summary>
    /// Shakes the local position around where it stands and ends back there. <paramref name="strength"/> is the
    /// largest offset in world units, <paramref name="vibrato"/> the swings per second, <paramref name="randomness"/>
    /// (0–180°) how far each swing may stray from straight back-and-forth; <paramref name="fadeOut"/> shrinks the
    /// swings towards the end; <paramref name="snapping"/> rounds the position to whole units.
    /// </summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        TweenShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Like the float overload with a strength per axis (a zero axis does not move).</summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var core = Tween.NewCore(TweenKind.ShakePosition, Checked(transform), duration);
        core.shakeStrength = strength;
        core.shakeVibrato = Math.Max(1, vibrato);
        core.shakeRandomness = randomness;
        core.shakeSnapping = snapping;
        core.shakeFadeOut = fadeOut;
        // Seeded from the engine's random, so a seeded run shakes the same way every time.
        core.shakeSeed = (uint)Engine.Require().Random.Range(int.MinValue, int.MaxValue);
        core.ease = Ease.Linear;
        return new Tween(core);
    }

    /// <summary>Kills the tweens and sequences whose target is <paramref name="target"/>; answers how many.</summary>
    public static int KillTweens(this EngineObject target, bool complete = false) => Tween.Kill(target, complete);

    private static Tween MakeRotation(TweenKind kind, Transform transform, Vector3 endEuler, float duration, RotateMode mode)
    {
        var core = Tween.NewCore(kind, Checked(transform), duration);
        core.to = new Vector4(endEuler, 0f);
        core.rotateMode = mode;
        return new Tween(core);
    }

    private static Tween MakeRotation(TweenKind kind, Transform transform, Quaternion end, float duration)
    {
        var core = Tween.NewCore(kind, Checked(transform), duration);
        core.toRotation = Quaternion.Normalize(end);
        core.endIsQuaternion = true;
        return new Tween(core);
    }

    private static Transform Checked(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform;
    }
}
