using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>
/// The placeable items' materials: dark steel bodies with one warm orange accent, so an item reads apart from the
/// light pins and the coloured balls, and soft translucent marks for what it reaches (a gun's range, a fan's wind).
/// </summary>
internal static class ItemLooks
{
    public static Material GunBody() => new("GunBody") { color = new Color(0.2f, 0.23f, 0.33f), smoothness = 0.7f };

    public static Material GunBarrel() => new("GunBarrel") { color = new Color(0.36f, 0.4f, 0.5f), smoothness = 0.9f };

    public static Material Accent() => new("ItemAccent") { color = new Color(1f, 0.55f, 0.16f), smoothness = 0.6f };

    public static Material GunRangeRing() => new("GunRange")
    {
        color = new Color(1f, 0.75f, 0.4f, 0.28f),
        mainTexture = Textures.ring,
        transparent = true,
        unlit = true,
    };

    public static Material PropellerHousing() => new("PropellerHousing") { color = new Color(0.24f, 0.3f, 0.42f), smoothness = 0.6f };

    public static Material Wind() => new("PropellerWind")
    {
        color = new Color(0.8f, 0.95f, 1f, 0.16f),
        transparent = true,
        unlit = true,
    };

    public static Material TrampolineFrame() => new("TrampolineFrame") { color = new Color(0.22f, 0.25f, 0.35f), smoothness = 0.5f };

    public static Material TrampolineBed() => new("TrampolineBed") { color = new Color(0.15f, 0.85f, 0.75f), smoothness = 0.4f };

    public static Material RotationKnob() => new("RotationKnob") { color = new Color(1f, 1f, 1f, 0.85f), transparent = true, unlit = true };

    public static Material Tracer() => new("Tracer") { color = new Color(1f, 0.9f, 0.5f), additive = true, unlit = true, mainTexture = Textures.softDot };
}
