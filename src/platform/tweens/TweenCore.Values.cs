using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Tweens;

// How each kind of tween reads its start value and applies a value. Nothing here allocates.
internal sealed partial class TweenCore
{
    // Every animated value lives in a Vector4: positions and scales in xyz, colours as rgba, floats in x.
    internal Vector4 from;

    /// <summary>The end value as given; turned into an absolute end when the start is read.</summary>
    internal Vector4 to;

    internal Quaternion fromRotation = Quaternion.Identity;
    internal Quaternion toRotation = Quaternion.Identity;
    internal bool endIsQuaternion;
    internal RotateMode rotateMode;

    /// <summary>0, 1 or 2 when only that axis of a position is animated (the others keep whatever they are); −1 for all.</summary>
    internal int axis = -1;

    /// <summary>Getter and setter of a plain-value tween (<see cref="Tween.To(Func{float}, Action{float}, float, float)"/> and its overloads).</summary>
    internal Delegate? getter;
    internal Delegate? setter;

    internal Vector3 shakeStrength;
    internal int shakeVibrato;
    internal float shakeRandomness;
    internal bool shakeSnapping;
    internal bool shakeFadeOut;
    internal uint shakeSeed;

    private Transform transformTarget => (Transform)target!;

    private void CaptureStart()
    {
        switch (kind)
        {
            case TweenKind.Position:
                from = new Vector4(transformTarget.position, 0f);
                ResolveEnd();
                break;
            case TweenKind.LocalPosition:
                from = new Vector4(transformTarget.localPosition, 0f);
                ResolveEnd();
                break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                CaptureRotation(kind == TweenKind.Rotation ? transformTarget.rotation : transformTarget.localRotation);
                break;
            case TweenKind.Scale:
                from = new Vector4(transformTarget.localScale, 0f);
                ResolveEnd();
                break;
            case TweenKind.ShakePosition:
                from = new Vector4(transformTarget.localPosition, 0f);
                break;
            case TweenKind.Color:
                from = ToVector(((IColorTarget)target!).color);
                ResolveEnd();
                break;
            case TweenKind.Fade:
                from = new Vector4(((IColorTarget)target!).color.a, 0f, 0f, 0f);
                ResolveEnd();
                break;
            case TweenKind.Alpha:
                from = new Vector4(((IAlphaTarget)target!).alpha, 0f, 0f, 0f);
                ResolveEnd();
                break;
            case TweenKind.Fill:
                from = new Vector4(((IFillTarget)target!).fillAmount, 0f, 0f, 0f);
                ResolveEnd();
                break;
            case TweenKind.AnchoredPosition:
                from = new Vector4(((IAnchoredTarget)target!).anchoredPosition, 0f, 0f);
                ResolveEnd();
                break;
            case TweenKind.Float:
                from = new Vector4(((Func<float>)getter!)(), 0f, 0f, 0f);
                ResolveEnd();
                break;
            case TweenKind.Vector2:
                from = new Vector4(((Func<Vector2>)getter!)(), 0f, 0f);
                ResolveEnd();
                break;
            case TweenKind.Vector3:
                from = new Vector4(((Func<Vector3>)getter!)(), 0f);
                ResolveEnd();
                break;
            case TweenKind.ColorValue:
                from = ToVector(((Func<Color>)getter!)());
                ResolveEnd();
                break;
        }
    }

    /// <summary>A relative end is added to the start; a single-axis end keeps the start's other axes.</summary>
    private void ResolveEnd()
    {
        if (relative)
        {
            to = from + to;
        }
        else if (axis >= 0)
        {
            var end = from;
            end[axis] = to[axis];
            to = end;
        }
    }

    private void CaptureRotation(Quaternion current)
    {
        fromRotation = current;
        if (rotateMode == RotateMode.FastBeyond360 && !endIsQuaternion)
        {
            // Turn through the Euler difference itself, so 0 → 720 is two full turns.
            from = new Vector4(Quat.ToEuler(current), 0f);
            if (relative) to = from + to;
            return;
        }
        if (endIsQuaternion)
        {
            if (relative) toRotation = Quaternion.Normalize(current * toRotation);
            return;
        }
        var endEuler = new Vector3(to.X, to.Y, to.Z);
        if (relative) endEuler += Quat.ToEuler(current);
        toRotation = Quat.Euler(endEuler);
    }

    /// <summary>Applies the value of pass <paramref name="loop"/> at <paramref name="progress"/> (0..1 of the duration).</summary>
    private void Apply(int loop, float progress)
    {
        float eased = EasedShare(loop, progress);
        // Incremental passes add the whole change once more for every pass already played.
        float share = loopType == LoopType.Incremental ? eased + loop : eased;
        var value = from + (to - from) * share;
        switch (kind)
        {
            case TweenKind.Position:
                {
                    var t = transformTarget;
                    t.position = Constrain(t.position, value);
                    break;
                }
            case TweenKind.LocalPosition:
                {
                    var t = transformTarget;
                    t.localPosition = Constrain(t.localPosition, value);
                    break;
                }
            case TweenKind.Rotation:
                transformTarget.rotation = RotationAt(loop, eased, share);
                break;
            case TweenKind.LocalRotation:
                transformTarget.localRotation = RotationAt(loop, eased, share);
                break;
            case TweenKind.Scale:
                transformTarget.localScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenKind.ShakePosition:
                ApplyShake(eased);
                break;
            case TweenKind.Color:
                ((IColorTarget)target!).color = ToColor(value);
                break;
            case TweenKind.Fade:
                {
                    var t = (IColorTarget)target!;
                    t.color = t.color with { a = value.X };
                    break;
                }
            case TweenKind.Alpha:
                ((IAlphaTarget)target!).alpha = value.X;
                break;
            case TweenKind.Fill:
                ((IFillTarget)target!).fillAmount = value.X;
                break;
            case TweenKind.AnchoredPosition:
                {
                    var t = (IAnchoredTarget)target!;
                    var current = t.anchoredPosition;
                    var v = new Vector2(value.X, value.Y);
                    if (axis == 0) v.Y = current.Y;
                    else if (axis == 1) v.X = current.X;
                    t.anchoredPosition = v;
                    break;
                }
            case TweenKind.Float:
                ((Action<float>)setter!)(value.X);
                break;
            case TweenKind.Vector2:
                ((Action<Vector2>)setter!)(new Vector2(value.X, value.Y));
                break;
            case TweenKind.Vector3:
                ((Action<Vector3>)setter!)(new Vector3(value.X, value.Y, value.Z));
                break;
            case TweenKind.ColorValue:
                ((Action<Color>)setter!)(ToColor(value));
                break;
        }
    }

    /// <summary>A single-axis tween writes only its axis and leaves the others as they are now.</summary>
    private Vector3 Constrain(Vector3 current, Vector4 value) => axis switch
    {
        0 => current with { X = value.X },
        1 => current with { Y = value.Y },
        2 => current with { Z = value.Z },
        _ => new Vector3(value.X, value.Y, value.Z),
    };

    private Quaternion RotationAt(int loop, float eased, float share)
    {
        if (rotateMode == RotateMode.FastBeyond360 && !endIsQuaternion)
        {
            var euler = from + (to - from) * share;
            return Quat.Euler(euler.X, euler.Y, euler.Z);
        }
        if (loopType != LoopType.Incremental || loop == 0) return Quaternion.Slerp(fromRotation, toRotation, eased);
        // Each incremental pass turns by the same rotation again, from where the last pass ended.
        var step = Quaternion.Normalize(toRotation * Quaternion.Inverse(fromRotation));
        var passStart = Quaternion.Normalize(Power(step, loop) * fromRotation);
        return Quaternion.Slerp(passStart, Quaternion.Normalize(step * passStart), eased);
    }

    private static Quaternion Power(Quaternion q, int exponent)
    {
        if (q.W < 0f) q = Quaternion.Negate(q);
        float half = MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        float sin = MathF.Sin(half);
        if (sin < 1e-6f) return Quaternion.Identity;
        var axisOfTurn = new Vector3(q.X, q.Y, q.Z) / sin;
        return Quaternion.CreateFromAxisAngle(axisOfTurn, 2f * half * exponent);
    }

    // ---- shake: a path through points around the start, ending back on it

    private void ApplyShake(float eased)
    {
        int segments = Math.Max(2, (int)MathF.Round(shakeVibrato * duration));
        float along = Math.Clamp(eased, 0f, 1f) * segments;
        int k = Math.Min((int)along, segments - 1);
        var offset = Vector3.Lerp(ShakePoint(k, segments), ShakePoint(k + 1, segments), along - k);
        var p = new Vector3(from.X, from.Y, from.Z) + offset;
        if (shakeSnapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        transformTarget.localPosition = p;
    }

    /// <summary>
    /// The i-th turning point of the shake. With no randomness the points swing back and forth along one
    /// direction; with 180 they point anywhere; in between they mix. The first and last are the start itself.
    /// </summary>
    private Vector3 ShakePoint(int i, int segments)
    {
        if (i <= 0 || i >= segments) return Vector3.Zero;
        var swing = HashDirection(shakeSeed, 0);
        if ((i & 1) == 0) swing = -swing;
        var mixed = Vector3.Lerp(swing, HashDirection(shakeSeed, i), Math.Clamp(shakeRandomness / 180f, 0f, 1f));
        float length = mixed.Length();
        var direction = length > 1e-4f ? mixed / length : swing;
        float fade = shakeFadeOut ? 1f - (float)i / segments : 1f;
        return direction * shakeStrength * fade;
    }

    /// <summary>A unit direction chosen by hashing, so a shake needs no stored points and repeats for a seed.</summary>
    private static Vector3 HashDirection(uint seed, int index)
    {
        uint h = Mix(seed ^ ((uint)index * 0x9E3779B9u));
        float x = Unit(h);
        h = Mix(h);
        float y = Unit(h);
        h = Mix(h);
        float z = Unit(h);
        var v = new Vector3(x, y, z);
        float length = v.Length();
        return length > 1e-4f ? v / length : Vector3.UnitX;
    }

    private static float Unit(uint h) => (h & 0xFFFF) / 32767.5f - 1f;

    private static uint Mix(uint h)
    {
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }

    private static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private void ResetValues()
    {
        from = default;
        to = default;
        fromRotation = Quaternion.Identity;
        toRotation = Quaternion.Identity;
        endIsQuaternion = false;
        rotateMode = RotateMode.Fast;
        axis = -1;
        getter = null;
        setter = null;
        shakeStrength = default;
        shakeVibrato = 0;
        shakeRandomness = 0f;
        shakeSnapping = false;
        shakeFadeOut = false;
        shakeSeed = 0;
    }
}
