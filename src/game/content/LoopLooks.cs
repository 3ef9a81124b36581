using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>The board's colours and materials: one clear colour per ball level, the rope band's three looks, the props.</summary>
public static class LoopLooks
{
    public const int BallLevels = 25;

    /// <summary>
    /// The ball colours by level, 1 first. Strong, bright colours; each level stands apart from the two before and
    /// after it (the wheel is walked in big steps, then again in lighter and deeper shades), and the top level is pearl.
    /// </summary>
    private static readonly Color[] BallPalette =
    {
        new(0.97f, 0.3f, 0.33f),   // red
        new(1f, 0.6f, 0.16f),      // orange
        new(1f, 0.87f, 0.2f),      // yellow
        new(0.42f, 0.86f, 0.3f),   // green
        new(0.2f, 0.8f, 0.9f),     // cyan
        new(0.28f, 0.47f, 0.98f),  // blue
        new(0.63f, 0.38f, 0.96f),  // purple
        new(0.99f, 0.44f, 0.78f),  // pink
        new(0.74f, 0.96f, 0.22f),  // lime
        new(0.08f, 0.68f, 0.6f),   // teal
        new(1f, 0.5f, 0.42f),      // coral
        new(0.5f, 0.76f, 1f),      // sky
        new(0.88f, 0.2f, 0.86f),   // magenta
        new(1f, 0.74f, 0.08f),     // gold
        new(0.5f, 1f, 0.74f),      // mint
        new(0.44f, 0.34f, 1f),     // violet
        new(0.86f, 0.1f, 0.3f),    // crimson
        new(0.2f, 0.96f, 0.94f),   // turquoise
        new(1f, 0.72f, 0.52f),     // peach
        new(0.08f, 0.76f, 0.38f),  // emerald
        new(0.8f, 0.62f, 1f),      // lavender
        new(1f, 0.45f, 0.05f),     // amber
        new(0.12f, 0.58f, 0.95f),  // azure
        new(1f, 0.62f, 0.72f),     // rose
        new(0.96f, 0.96f, 1f),     // pearl
    };

    /// <summary>Colour of a ball of level 1..25 (levels outside the range take the nearest end).</summary>
    public static Color BallColor(int level) => BallPalette[Math.Clamp(level, 1, BallLevels) - 1];

    /// <summary>
    /// One glossy material per level. A little of the colour is given off as emission, so the side away from the
    /// light stays bright and the colour reads at a glance instead of going muddy.
    /// </summary>
    public static List<Material> BallMaterials()
    {
        var list = new List<Material>(BallLevels);
        for (int level = 1; level <= BallLevels; level++)
        {
            var color = BallColor(level);
            list.Add(new Material("Ball" + level) { color = color, emission = Scaled(color, 0.22f), smoothness = 0.8f });
        }
        return list;
    }

    private static Color Scaled(Color c, float k) => new(c.r * k, c.g * k, c.b * k);

    public static Material RainbowBall() => new("RainbowBall")
    {
        color = new Color(1f, 0.55f, 0.85f),
        emission = new Color(0.25f, 0.1f, 0.3f),
        mainTexture = Textures.band,
        smoothness = 0.8f,
    };

    public static Material Glow() => new("BallGlow") { color = new Color(1f, 0.95f, 0.6f, 0.55f), additive = true, unlit = true, mainTexture = Textures.softDot };

    /// <summary>The band: a lit, warm elastic with a bright core (the band texture) that reads well on every sky.</summary>
    public static Material RopeNormal() => new("RopeBand")
    {
        color = new Color(1f, 0.56f, 0.22f),
        emission = new Color(0.3f, 0.14f, 0.04f),
        mainTexture = Textures.band,
        smoothness = 0.6f,
    };

    /// <summary>A band in the first moment after a strike: lit almost white, with the band's stripes still showing.</summary>
    public static Material RopeFlash() => new("RopeFlash")
    {
        color = new Color(1f, 0.96f, 0.82f),
        emission = new Color(0.6f, 0.55f, 0.4f),
        mainTexture = Textures.band,
        unlit = true,
    };

    /// <summary>Too long to hold a ball: a hot red that cannot be mistaken for a working band.</summary>
    public static Material RopeTooLong() => new("RopeTooLong")
    {
        color = new Color(1f, 0.12f, 0.12f),
        emission = new Color(0.45f, 0.02f, 0.02f),
        mainTexture = Textures.band,
        textureScale = new System.Numerics.Vector2(6f, 1f),
        unlit = true,
    };

    public static Material RopeCloner() => new("RopeCloner")
    {
        color = new Color(0.35f, 0.95f, 1f),
        emission = new Color(0.1f, 0.35f, 0.4f),
        mainTexture = Textures.band,
        textureScale = new System.Numerics.Vector2(4f, 1f),
        unlit = true,
    };

    /// <summary>The handle knob: dark and glossy, so it stands out from the light pegs it sits on.</summary>
    public static Material Handle() => new("Handle") { color = new Color(0.17f, 0.19f, 0.3f), smoothness = 0.85f };

    public static Material HandleMark() => new("HandleMark") { color = new Color(0.95f, 0.96f, 1f), unlit = true };

    /// <summary>The faint ring round a handle: where a finger takes hold.</summary>
    public static Material HandleRing() => new("HandleRing") { color = new Color(1f, 1f, 1f, 0.55f), mainTexture = Textures.ring, transparent = true, unlit = true };

    /// <summary>A plain peg: light and glossy against the sky.</summary>
    public static Material Pin() => new("Pin") { color = new Color(0.93f, 0.94f, 0.98f), smoothness = 0.8f };

    /// <summary>A peg that multiplies a rope's earnings: gold, with a little glow of its own.</summary>
    public static Material PinMultiplier() => new("PinMultiplier")
    {
        color = new Color(1f, 0.78f, 0.2f),
        emission = new Color(0.3f, 0.18f, 0f),
        smoothness = 0.85f,
    };

    /// <summary>The soft shadow a peg casts on the board behind it.</summary>
    public static Material PinShadow() => new("PinShadow") { color = new Color(0.05f, 0.07f, 0.2f, 0.45f), mainTexture = Textures.softDot, transparent = true, unlit = true };

    public static Color PinMultiplierText => new(1f, 0.86f, 0.28f);

    public static Material Rock() => new("Rock") { color = new Color(0.55f, 0.48f, 0.42f), smoothness = 0.15f };

    /// <summary>The rock's stone at wear <paramref name="stage"/>: clean, then more and more cracked.</summary>
    public static Material RockWear(int stage) => new("RockWear" + stage) { color = Color.white, mainTexture = StoneTextures.Face(stage), smoothness = 0.2f };

    /// <summary>The dark plate behind a rock's value and its bar.</summary>
    public static Material RockPlate() => new("RockPlate") { color = new Color(0.08f, 0.07f, 0.12f, 0.55f), transparent = true, unlit = true };

    public static Material RockHealth() => new("RockHealth") { color = new Color(1f, 0.72f, 0.2f), unlit = true };

    /// <summary>The ring on a free pin under a dragged handle.</summary>
    public static Material DropCueFree() => new("DropCueFree") { color = new Color(0.35f, 1f, 0.55f, 0.95f), mainTexture = Textures.ring, transparent = true, unlit = true };

    /// <summary>The ring on a taken pin under a dragged handle.</summary>
    public static Material DropCueFull() => new("DropCueFull") { color = new Color(1f, 0.35f, 0.3f, 0.95f), mainTexture = Textures.ring, transparent = true, unlit = true };

    /// <summary>The gold glow behind a multiplier pin.</summary>
    public static Material PinMultiplierHalo() => new("PinMultiplierHalo") { color = new Color(1f, 0.8f, 0.25f, 0.55f), mainTexture = Textures.softDot, transparent = true, unlit = true };

    public static Material BumperRest() => new("BumperRest") { color = new Color(0.9f, 0.22f, 0.62f), smoothness = 0.95f };

    public static Material BumperRim() => new("BumperRim") { color = new Color(0.2f, 0.14f, 0.32f), smoothness = 0.7f };

    public static Material SpinPinHub() => new("SpinPinHub") { color = new Color(0.95f, 0.96f, 1f), smoothness = 0.9f };

    public static Material BumperFlash() => new("BumperFlash") { color = new Color(1f, 0.96f, 0.7f), emission = new Color(0.4f, 0.35f, 0.2f) };

    public static Material BumperRing() => new("BumperRing") { color = new Color(1f, 0.85f, 0.3f), smoothness = 0.9f };

    public static Material SpinPin() => new("SpinPin") { color = new Color(0.25f, 0.8f, 0.55f), smoothness = 0.6f };

    public static Material Wall() => new("Wall") { color = new Color(1f, 1f, 1f, 0.18f), transparent = true, unlit = true };

    public static Material Ring() => new("InfiniteLoopRing") { color = new Color(0.6f, 0.9f, 1f), emission = new Color(0.2f, 0.4f, 0.5f), unlit = true };

    public static Color EarnText => new(1f, 1f, 0.94f);

    public static Gradient NormalTrail(Color head) => new(head.WithAlpha(0.4f), head.WithAlpha(0f));

    public static Gradient FastTrail() => new(new Color(1f, 0.55f, 0.15f, 0.8f), new Color(1f, 0.2f, 0.1f, 0f));
}
