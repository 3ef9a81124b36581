using Tensile.Platform.Core;

namespace Tensile.Platform.Render;

/// <summary>Pictures the runtime makes in code, built once on first use.</summary>
public static class Textures
{
    private static readonly Lazy<Texture> White = new(() => Fill("white", 4, 4, static (_, _) => Color.white));
    private static readonly Lazy<Texture> Circle = new(() => MakeCircle("circle", 128, soft: false));
    private static readonly Lazy<Texture> SoftDot = new(() => MakeCircle("softDot", 64, soft: true));
    private static readonly Lazy<Texture> Band = new(MakeBand);
    private static readonly Lazy<Texture> Ring = new(MakeRing);

    /// <summary>Plain white (the texture of a material without one).</summary>
    public static Texture white => White.Value;

    /// <summary>A white disc with a smooth edge on a clear background.</summary>
    public static Texture circle => Circle.Value;

    /// <summary>A white dot fading out from the centre (particles, glows).</summary>
    public static Texture softDot => SoftDot.Value;

    /// <summary>
    /// The default rope band: across its width (v) bright in the middle and darker at the edges so a flat band
    /// reads as round; along its length (u) faint stripes, so a scrolling offset shows.
    /// </summary>
    public static Texture band => Band.Value;

    /// <summary>A thin white ring (touch cues).</summary>
    public static Texture ring => Ring.Value;

    /// <summary>
    /// Signed distance, in pixels, from a rounded box of <paramref name="width"/> × <paramref name="height"/> with
    /// corners of <paramref name="corner"/>, its lower-left corner at the origin: negative inside, for pictures drawn
    /// in code that want a smooth rounded edge or a rim a given depth inside it.
    /// </summary>
    public static float RoundedBoxDistance(float x, float y, float width, float height, float corner)
    {
        float qx = MathF.Abs(x - width * 0.5f) - (width * 0.5f - corner);
        float qy = MathF.Abs(y - height * 0.5f) - (height * 0.5f - corner);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - corner;
    }

    private static Texture Fill(string name, int w, int h, Func<float, float, Color> pixel)
    {
        var colors = new Color[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++) colors[y * w + x] = pixel((x + 0.5f) / w, (y + 0.5f) / h);
        }
        return Texture.FromColors(name, w, h, colors);
    }

    private static Texture MakeCircle(string name, int size, bool soft)
    {
        var t = Fill(name, size, size, (u, v) =>
        {
            float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            float a = soft ? MathF.Pow(Mathf.Clamp01(1f - d), 1.6f) : Mathf.Clamp01((1f - d) * size * 0.5f);
            return new Color(1, 1, 1, a);
        });
        t.repeat = false;
        return t;
    }

    private static Texture MakeRing()
    {
        const int size = 128;
        var t = Fill("ring", size, size, (u, v) =>
        {
            float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            float a = Mathf.Clamp01(1f - MathF.Abs(d - 0.85f) * 12f);
            return new Color(1, 1, 1, a);
        });
        t.repeat = false;
        return t;
    }

    private static Texture MakeBand() => Fill("band", 64, 32, (u, v) =>
    {
        float across = MathF.Abs(v - 0.5f) * 2f;
        float shade = 1f - 0.45f * across * across;
        float highlight = MathF.Max(0f, 1f - MathF.Abs(v - 0.36f) * 9f) * 0.25f;
        float stripe = 0.06f * MathF.Sin((u * 4f + v) * MathF.PI * 2f);
        float l = Mathf.Clamp01(shade + highlight + stripe);
        float edge = Mathf.Clamp01((1f - across) * 10f);
        return new Color(l, l, l, edge);
    });
}
