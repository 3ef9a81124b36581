using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.UI;

namespace Tensile.Game.SpecialBalls;

/// <summary>
/// The four special balls' looks, drawn in code: each kind has its colour, a ball picture (the same motif the
/// shop shows as its icon) and its effect colours. Electric: a gold bolt on blue. Scatter: a burst of dots on
/// orange. Elastic: bright rings on lime. Magnetic: a swirl on violet.
/// </summary>
public static class SpecialBallLooks
{
    public const int KindCount = 4;
    private const int IconSize = 128;

    public static readonly Color[] KindColors =
    {
        new(0.16f, 0.5f, 1f),
        new(1f, 0.5f, 0.16f),
        new(0.55f, 0.9f, 0.18f),
        new(0.58f, 0.3f, 0.95f),
    };

    public static readonly Color[] MotifColors =
    {
        new(1f, 0.88f, 0.2f),
        new(1f, 0.96f, 0.85f),
        new(1f, 1f, 0.75f),
        new(0.95f, 0.85f, 1f),
    };

    private static readonly Texture?[] Pictures = new Texture?[KindCount];
    private static readonly Sprite?[] Icons = new Sprite?[KindCount];

    /// <summary>The picture of kind <paramref name="kind"/>: a disc in the kind's colour with its motif, clear outside.</summary>
    public static Texture Picture(int kind)
    {
        kind = Math.Clamp(kind, 0, KindCount - 1);
        return Pictures[kind] ??= Draw(kind);
    }

    /// <summary>The shop's and the cooldown bar's icon of kind <paramref name="kind"/>.</summary>
    public static Sprite Icon(int kind)
    {
        kind = Math.Clamp(kind, 0, KindCount - 1);
        return Icons[kind] ??= Sprite.FromTexture(Picture(kind));
    }

    private static Texture Draw(int kind)
    {
        var body = KindColors[kind];
        var motif = MotifColors[kind];
        var colors = new Color[IconSize * IconSize];
        for (int y = 0; y < IconSize; y++)
        {
            for (int x = 0; x < IconSize; x++)
            {
                // Centred coordinates, −1..1, y up.
                float u = (x + 0.5f) / IconSize * 2f - 1f;
                float v = 1f - (y + 0.5f) / IconSize * 2f;
                colors[y * IconSize + x] = Pixel(kind, u, v, body, motif);
            }
        }
        var texture = Texture.FromColors("SpecialBall" + kind, IconSize, IconSize, colors);
        texture.repeat = false;
        return texture;
    }

    private static Color Pixel(int kind, float u, float v, Color body, Color motif)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float edge = Mathf.Clamp01((0.98f - r) * IconSize * 0.5f);
        if (edge <= 0f) return Color.clear;
        // A soft light from the top left and a darker rim, so the flat disc reads as a ball.
        float light = 1f + 0.28f * Mathf.Clamp01(1f - MathF.Sqrt((u + 0.35f) * (u + 0.35f) + (v - 0.4f) * (v - 0.4f)) * 1.6f);
        float rim = r > 0.86f ? 0.78f : 1f;
        var c = new Color(Mathf.Clamp01(body.r * light * rim), Mathf.Clamp01(body.g * light * rim), Mathf.Clamp01(body.b * light * rim), edge);
        float m = Motif(kind, u, v, r);
        if (m <= 0f) return c;
        return new Color(c.r + (motif.r - c.r) * m, c.g + (motif.g - c.g) * m, c.b + (motif.b - c.b) * m, edge);
    }

    /// <summary>How much of the motif covers the point (0..1).</summary>
    private static float Motif(int kind, float u, float v, float r)
    {
        switch (kind)
        {
            case 0:
                return Bolt(u, v);
            case 1:
                {
                    // A centre dot and eight dots around it.
                    float best = Disc(u, v, 0f, 0f, 0.2f);
                    for (int i = 0; i < 8; i++)
                    {
                        float a = i * MathF.PI / 4f;
                        best = MathF.Max(best, Disc(u, v, MathF.Cos(a) * 0.58f, MathF.Sin(a) * 0.58f, 0.12f));
                    }
                    return best;
                }
            case 2:
                {
                    // Two rings and a dot.
                    float ring1 = Band(r, 0.62f, 0.07f);
                    float ring2 = Band(r, 0.36f, 0.07f);
                    return MathF.Max(MathF.Max(ring1, ring2), Disc(u, v, 0f, 0f, 0.13f));
                }
            default:
                {
                    // A three-armed swirl.
                    if (r < 0.12f || r > 0.8f) return r < 0.12f ? 1f : 0f;
                    float angle = MathF.Atan2(v, u);
                    float phase = angle * 3f / (2f * MathF.PI) + r * 1.6f;
                    float frac = phase - MathF.Floor(phase);
                    return Mathf.Clamp01(1f - MathF.Abs(frac - 0.5f) * 6f) * Mathf.Clamp01((0.8f - r) * 20f);
                }
        }
    }

    private static float Disc(float u, float v, float cx, float cy, float radius)
    {
        float d = MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy));
        return Mathf.Clamp01((radius - d) * IconSize * 0.5f);
    }

    private static float Band(float r, float at, float half) => Mathf.Clamp01((half - MathF.Abs(r - at)) * IconSize * 0.5f);

    /// <summary>A lightning bolt: two slanted bars joined in a zig-zag.</summary>
    private static float Bolt(float u, float v)
    {
        var p = new Vector2(u, v);
        float a = Segment(p, new Vector2(0.18f, 0.7f), new Vector2(-0.2f, 0.02f), 0.13f);
        float b = Segment(p, new Vector2(-0.2f, 0.02f), new Vector2(0.2f, 0.02f), 0.11f);
        float c = Segment(p, new Vector2(0.2f, 0.02f), new Vector2(-0.16f, -0.7f), 0.13f);
        return MathF.Max(a, MathF.Max(b, c));
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float half)
    {
        var ab = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        float d = Vector2.Distance(p, a + ab * t);
        return Mathf.Clamp01((half - d) * IconSize * 0.5f);
    }
}
