using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>The board's colours and materials: one clear colour per ball level, the rope band's three looks, the props.</summary>
public static class LoopLooks
{
    public const int BallLevels = 25;

    /// <summary>
    /// Colour of a ball of level 1..25. Level 1 is a soft white; the others walk round the colour wheel by the
    /// golden angle, so neighbouring levels never look alike, with every fifth level deeper and every other a bit
    /// paler, so the 24 hues stay apart.
    /// </summary>
    public static Color BallColor(int level)
    {
        if (level <= 1) return new Color(0.94f, 0.94f, 0.9f);
        int k = level - 2;
        float hue = (0.02f + k * 0.618034f) % 1f;
        float saturation = k % 2 == 0 ? 0.82f : 0.6f;
        float value = k % 5 == 4 ? 0.72f : 0.96f;
        return Color.HSVToRGB(hue, saturation, value);
    }

    public static List<Material> BallMaterials()
    {
        var list = new List<Material>(BallLevels);
        for (int level = 1; level <= BallLevels; level++)
        {
            list.Add(new Material("Ball" + level) { color = BallColor(level), smoothness = 0.7f });
        }
        return list;
    }

    public static Material RainbowBall() => new("RainbowBall")
    {
        color = new Color(1f, 0.55f, 0.85f),
        emission = new Color(0.25f, 0.1f, 0.3f),
        mainTexture = Textures.band,
        smoothness = 0.8f,
    };

    public static Material Glow() => new("BallGlow") { color = new Color(1f, 0.95f, 0.6f, 0.55f), additive = true, unlit = true, mainTexture = Textures.softDot };

    public static Material RopeNormal() => new("RopeBand") { color = new Color(1f, 0.78f, 0.2f), mainTexture = Textures.band, unlit = true };

    public static Material RopeTooLong() => new("RopeTooLong") { color = new Color(0.95f, 0.22f, 0.2f), mainTexture = Textures.band, unlit = true };

    public static Material RopeCloner() => new("RopeCloner")
    {
        color = new Color(0.35f, 0.95f, 1f),
        emission = new Color(0.1f, 0.3f, 0.35f),
        mainTexture = Textures.band,
        textureScale = new System.Numerics.Vector2(4f, 1f),
        unlit = true,
    };

    public static Material Handle() => new("Handle") { color = new Color(0.98f, 0.98f, 1f), smoothness = 0.8f };

    public static Material HandleMark() => new("HandleMark") { color = new Color(0.2f, 0.45f, 0.95f), unlit = true };

    public static Material Pin() => new("Pin") { color = new Color(0.3f, 0.33f, 0.42f), smoothness = 0.6f };

    public static Material Rock() => new("Rock") { color = new Color(0.55f, 0.48f, 0.42f), smoothness = 0.15f };

    public static Material BumperRest() => new("BumperRest") { color = new Color(0.86f, 0.2f, 0.62f), smoothness = 0.8f };

    public static Material BumperFlash() => new("BumperFlash") { color = new Color(1f, 0.96f, 0.7f), emission = new Color(0.4f, 0.35f, 0.2f) };

    public static Material BumperRing() => new("BumperRing") { color = new Color(1f, 0.85f, 0.3f), smoothness = 0.9f };

    public static Material SpinPin() => new("SpinPin") { color = new Color(0.25f, 0.8f, 0.55f), smoothness = 0.6f };

    public static Material Wall() => new("Wall") { color = new Color(1f, 1f, 1f, 0.18f), transparent = true, unlit = true };

    public static Material Ring() => new("InfiniteLoopRing") { color = new Color(0.6f, 0.9f, 1f), emission = new Color(0.2f, 0.4f, 0.5f), unlit = true };

    public static Color EarnText => new(1f, 1f, 1f);

    public static Gradient NormalTrail(Color head) => new(head.WithAlpha(0.55f), head.WithAlpha(0f));

    public static Gradient FastTrail() => new(new Color(1f, 0.55f, 0.15f, 0.8f), new Color(1f, 0.2f, 0.1f, 0f));
}
