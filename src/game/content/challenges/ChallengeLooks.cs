/*
 * Supplies the palette from which challenge props are built. Each material comes from a method
 * that creates a new instance per call, so changing one result leaves later ones alone, and a
 * caller that wants to share a material must keep the reference. The plain colours are static
 * fields, set once.
 */
using Tensile.Game.Challenges;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>The materials and colours of the challenge levels' props.</summary>
internal static class ChallengeLooks
{
    public static Material Goal() => new("Goal") { color = new Color(1f, 0.78f, 0.2f), smoothness = 0.6f, emission = new Color(0.25f, 0.18f, 0.02f) };

    public static Material LosingGoal() => new("LosingGoal") { color = new Color(0.92f, 0.22f, 0.3f), smoothness = 0.6f };

    public static Material Cup() => new("Cup") { color = new Color(0.3f, 0.85f, 0.6f), smoothness = 0.5f };

    public static Material Wall() => new("ChallengeWall") { color = new Color(0.86f, 0.9f, 1f), smoothness = 0.3f };

    public static Material Breakable() => new("Breakable") { color = new Color(0.72f, 0.52f, 0.38f), smoothness = 0.2f };

    /// <summary>
    /// Darkens the Breakable colour by a fixed step per stage: stage 0 has the same colour but is
    /// less smooth, and stage 2 gives (0.48, 0.32, 0.22). Nothing clamps the result, so keep the
    /// stage within 0 to 4; at 5 blue would drop below zero.
    /// </summary>
    public static Material Crack(int stage) => new("BreakableCrack" + stage)
    {
        color = new Color(0.72f - 0.12f * stage, 0.52f - 0.1f * stage, 0.38f - 0.08f * stage),
        smoothness = 0.1f,
    };

    public static Material Bouncer() => new("Bouncer") { color = new Color(0.35f, 0.95f, 0.95f), smoothness = 0.9f, emission = new Color(0.05f, 0.25f, 0.25f) };

    public static Material Obstacle() => new("Obstacle") { color = new Color(0.2f, 0.16f, 0.26f), smoothness = 0.4f };

    public static Material Spike() => new("Spike") { color = new Color(0.9f, 0.3f, 0.35f), smoothness = 0.5f };

    public static Material BowlingPin() => new("BowlingPin") { color = new Color(0.98f, 0.97f, 0.94f), smoothness = 0.8f };

    public static Material BowlingStripe() => new("BowlingStripe") { color = new Color(0.9f, 0.15f, 0.2f), smoothness = 0.8f };

    public static Material Trampoline() => new("TrampolinePad") { color = new Color(0.55f, 0.35f, 0.95f), smoothness = 0.6f };

    /// <summary>
    /// The 0.22 alpha goes with the transparent flag; keep both so things behind the glass stay
    /// visible.
    /// </summary>
    public static Material Glass() => new("Glass") { color = new Color(0.75f, 0.9f, 1f, 0.22f), transparent = true, smoothness = 0.95f };

    public static Material GlassRim() => new("GlassRim") { color = new Color(0.3f, 0.4f, 0.7f), smoothness = 0.7f };

    public static Material Person() => new("Person") { color = new Color(0.98f, 0.72f, 0.55f), smoothness = 0.3f };

    public static Material Shirt() => new("Shirt") { color = new Color(0.25f, 0.55f, 0.98f), smoothness = 0.3f };

    /// <summary>
    /// White leaves a multiplied tint unchanged, and unlit keeps scene lighting from shading the
    /// trail.
    /// </summary>
    public static Material Trail() => new("GlobeTrail") { color = Color.white, transparent = true, unlit = true };

    public static readonly Color CountText = Color.white;

    /// <summary>
    /// ChallengeScene falls back to this and DefaultSkyBottom as a pair: if either layout colour
    /// fails to parse, both are replaced.
    /// </summary>
    public static readonly Color DefaultSkyTop = new(0.16f, 0.2f, 0.45f);

    public static readonly Color DefaultSkyBottom = new(0.45f, 0.35f, 0.7f);
}
