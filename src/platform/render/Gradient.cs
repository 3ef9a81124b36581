using Tensile.Platform.Core;

namespace Tensile.Platform.Render;

/// <summary>A colour key of a <see cref="Gradient"/> at <see cref="time"/> in 0..1.</summary>
public readonly record struct GradientColorKey(Color color, float time);

/// <summary>An alpha key of a <see cref="Gradient"/> at <see cref="time"/> in 0..1.</summary>
public readonly record struct GradientAlphaKey(float alpha, float time);

/// <summary>Colour along 0..1 (a trail from head to tail, a particle over its life): colour and alpha keys, linear between keys.</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = { new(Color.white, 0f), new(Color.white, 1f) };
    private GradientAlphaKey[] _alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public Gradient()
    {
    }

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1, alpha included.</summary>
    public Gradient(Color start, Color end)
    {
        SetKeys(
            new[] { new GradientColorKey(start, 0f), new GradientColorKey(end, 1f) },
            new[] { new GradientAlphaKey(start.a, 0f), new GradientAlphaKey(end.a, 1f) });
    }

    public GradientColorKey[] colorKeys
    {
        get => _colorKeys;
        set => SetKeys(value, _alphaKeys);
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => _alphaKeys;
        set => SetKeys(_colorKeys, value);
    }

    /// <summary>Replaces the keys (each list sorted by time; at least one key each).</summary>
    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        if (colors.Length == 0 || alphas.Length == 0) throw new ArgumentException("A gradient needs at least one colour key and one alpha key.");
        _colorKeys = (GradientColorKey[])colors.Clone();
        _alphaKeys = (GradientAlphaKey[])alphas.Clone();
        Array.Sort(_colorKeys, static (x, y) => x.time.CompareTo(y.time));
        Array.Sort(_alphaKeys, static (x, y) => x.time.CompareTo(y.time));
    }

    /// <summary>The colour at <paramref name="t"/> (clamped to 0..1).</summary>
    public Color Evaluate(float t)
    {
        t = Mathf.Clamp01(t);
        var keys = _colorKeys;
        Color rgb = keys[^1].color;
        if (t <= keys[0].time) rgb = keys[0].color;
        else
        {
            for (int i = 1; i < keys.Length; i++)
            {
                if (t <= keys[i].time)
                {
                    float span = keys[i].time - keys[i - 1].time;
                    float k = span > 1e-6f ? (t - keys[i - 1].time) / span : 1f;
                    rgb = Color.Lerp(keys[i - 1].color, keys[i].color, k);
                    break;
                }
            }
        }
        var alphas = _alphaKeys;
        float a = alphas[^1].alpha;
        if (t <= alphas[0].time) a = alphas[0].alpha;
        else
        {
            for (int i = 1; i < alphas.Length; i++)
            {
                if (t <= alphas[i].time)
                {
                    float span = alphas[i].time - alphas[i - 1].time;
                    float k = span > 1e-6f ? (t - alphas[i - 1].time) / span : 1f;
                    a = alphas[i - 1].alpha + (alphas[i].alpha - alphas[i - 1].alpha) * k;
                    break;
                }
            }
        }
        return new Color(rgb.r, rgb.g, rgb.b, a);
    }
}
