/*
 * Builds the demo's materials once, in the constructor, from two static colour tables and a set of
 * fixed looks. The ball and rope arrays follow their tables index by index, and the remaining
 * materials are single objects. Whoever draws with a material holds a reference to it, so a change
 * to one shows on everything that uses it.
 */
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.App.Demo;

/// <summary>The demo's colours and shared materials: one material per ball level, so each level draws in one batch.</summary>
internal sealed class DemoPalette
{
    /// <summary>
    /// The constructor sizes ballMaterials from this table, so a colour added here brings its own
    /// material.
    /// </summary>
    public static readonly Color[] BallColors =
    {
        new(0.96f, 0.33f, 0.36f),
        new(1f, 0.6f, 0.2f),
        new(1f, 0.85f, 0.25f),
        new(0.45f, 0.85f, 0.35f),
        new(0.25f, 0.8f, 0.85f),
        new(0.3f, 0.5f, 0.98f),
        new(0.62f, 0.4f, 0.95f),
        new(0.98f, 0.45f, 0.78f),
    };

    public static readonly Color[] RopeColors =
    {
        new(1f, 0.42f, 0.6f),
        new(0.3f, 0.85f, 0.8f),
        new(1f, 0.78f, 0.3f),
        new(0.62f, 0.55f, 1f),
    };

    public DemoPalette()
    {
        ballMaterials = new Material[BallColors.Length];
        for (int i = 0; i < BallColors.Length; i++)
        {
            // Names count from 1 while indexes count from 0: ballMaterials[0] is "Ball1".
            ballMaterials[i] = new Material($"Ball{i + 1}") { color = BallColors[i], smoothness = 0.7f };
        }
        ropeMaterials = new Material[RopeColors.Length];
        for (int i = 0; i < RopeColors.Length; i++)
        {
            ropeMaterials[i] = new Material($"Rope{i + 1}") { color = RopeColors[i], mainTexture = Textures.band };
        }
        // Uses the same band texture as the ropes but is a material of its own, with a texture
        // scale of 3 along X.
        cloner = new Material("ClonerRope") { color = new Color(0.55f, 1f, 0.55f), mainTexture = Textures.band, textureScale = new System.Numerics.Vector2(3f, 1f) };
        pin = new Material("Pin") { color = new Color(0.93f, 0.94f, 0.98f), smoothness = 0.8f };
        pinBoost = new Material("PinBoost") { color = new Color(1f, 0.8f, 0.25f), emission = new Color(0.25f, 0.16f, 0f), smoothness = 0.8f };
        handle = new Material("Handle") { color = new Color(0.2f, 0.22f, 0.3f), smoothness = 0.6f };
        // The alpha of 0.16 goes with the transparent flag; the board is faint and takes no
        // lighting.
        board = new Material("Board") { color = new Color(1f, 1f, 1f, 0.16f), transparent = true, unlit = true };
        floor = new Material("Floor") { color = new Color(0.36f, 0.3f, 0.55f), smoothness = 0.2f };
        glow = new Material("Glow") { color = new Color(1f, 0.85f, 0.4f, 0.9f), additive = true, unlit = true, mainTexture = Textures.softDot };
        trail = new Material("Trail") { color = Color.white, additive = false };
        sparks = new Material("Sparks") { color = Color.white };
    }

    /// <summary>
    /// Same length and order as BallColors; index within that range.
    /// </summary>
    public readonly Material[] ballMaterials;
    public readonly Material[] ropeMaterials;
    public readonly Material cloner;
    public readonly Material pin;
    public readonly Material pinBoost;
    public readonly Material handle;
    public readonly Material board;
    public readonly Material floor;
    public readonly Material glow;
    public readonly Material trail;
    public readonly Material sparks;
}
