using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>
/// The level props' materials. Portals glow violet, pipes are a deep green, the black hole is a dark core in a
/// purple swirl, walls are warm brick that darkens as it cracks, and purchasable areas are a frosted panel.
/// </summary>
internal static class PropLooks
{
    public static Material PortalRing() => new("PortalRing") { color = new Color(0.75f, 0.45f, 1f), mainTexture = Textures.ring, transparent = true, unlit = true };

    public static Material PortalGlow() => new("PortalGlow") { color = new Color(0.6f, 0.35f, 1f, 0.5f), mainTexture = Textures.softDot, additive = true, unlit = true };

    public static Material Pipe() => new("Pipe") { color = new Color(0.12f, 0.55f, 0.42f), smoothness = 0.7f };

    public static Material PipeMouth() => new("PipeMouth") { color = new Color(0.2f, 0.75f, 0.55f), smoothness = 0.8f };

    public static Material BlackHoleCore() => new("BlackHoleCore") { color = new Color(0.03f, 0.02f, 0.06f), smoothness = 0.9f };

    public static Material BlackHoleSwirl() => new("BlackHoleSwirl") { color = new Color(0.55f, 0.25f, 0.85f, 0.8f), mainTexture = Textures.ring, transparent = true, unlit = true };

    public static Material BlackHoleHalo() => new("BlackHoleHalo") { color = new Color(0.35f, 0.15f, 0.6f, 0.35f), mainTexture = Textures.softDot, transparent = true, unlit = true };

    public static Material Fan() => new("Fan") { color = new Color(0.55f, 0.6f, 0.7f), smoothness = 0.6f };

    public static Material SpinBar() => new("SpinBar") { color = new Color(0.98f, 0.75f, 0.2f), smoothness = 0.6f };

    public static Material WallWhole() => new("WallWhole") { color = new Color(0.85f, 0.45f, 0.35f), smoothness = 0.2f };

    /// <summary>Crack stage <paramref name="stage"/> (0 first): each a little darker and duller.</summary>
    public static Material WallCracked(int stage)
    {
        float k = 1f - 0.17f * (stage + 1);
        return new Material("WallCracked" + stage) { color = new Color(0.85f * k, 0.45f * k, 0.35f * k), smoothness = 0.1f };
    }
}
