/*
 * Assembles the gift box in code as one root object with the visuals hung beneath it. The root
 * carries the tag, the collider and the GiftBoxBehavior, while the children only draw. Build
 * creates the children first, then hands the behaviour its references to the counter, the body and
 * the burst.
 */
using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>The rewards' board templates: the gift box the balls break open.</summary>
public static class RewardTemplates
{
    public const string GiftBox = "giftBox";

    /// <summary>
    /// Each call makes a new material, so the box and its burst hold separate instances with the
    /// same look.
    /// </summary>
    private static Material BoxLook() => new("GiftBox") { color = new Color(0.95f, 0.32f, 0.4f), smoothness = 0.55f };

    private static Material RibbonLook() => new("GiftRibbon") { color = new Color(1f, 0.82f, 0.25f), smoothness = 0.8f, emission = new Color(0.15f, 0.12f, 0.02f) };

    /// <summary>
    /// A wrapped box (0.7 world units) with a gold ribbon and its hit count on its face; balls bounce off it. Its burst
    /// is a shower of red and gold.
    /// </summary>
    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("GiftBox");
        root.tag = Tags.GiftBox;
        root.layer = GameLayers.Default;
        var size = new Vector3(0.7f, 0.7f, 0.7f);
        // The size goes on the collider, not the root's scale, which would also scale the label
        // and the burst.
        root.AddComponent<BoxCollider>().size = size;

        var body = new GameObject("Body", root.transform) { layer = GameLayers.Effect };
        var box = new GameObject("Box", body.transform) { layer = GameLayers.Effect };
        box.transform.localScale = size;
        var boxLook = box.AddComponent<MeshRenderer>();
        boxLook.mesh = MeshKind.Box;
        boxLook.material = BoxLook();
        var ribbon = RibbonLook();
        // At 0.72 against the box's 0.7, each band stands 0.01 proud of the faces it wraps, so the
        // surfaces don't coincide and flicker.
        Band(body.transform, new Vector3(0.16f, 0.72f, 0.72f), ribbon);
        Band(body.transform, new Vector3(0.72f, 0.16f, 0.72f), ribbon);

        var label = new GameObject("Counter", root.transform) { layer = GameLayers.Effect };
        // The box's front face lies at z = -0.35 and the ribbon's at -0.36, so -0.45 keeps the
        // digits in front of both.
        label.transform.localPosition = new Vector3(0f, 0f, -0.45f);
        var counter = label.AddComponent<TextMesh>();
        counter.color = Color.white;
        counter.fontSize = 34;

        var burst = new GameObject("GiftParticle", root.transform) { layer = GameLayers.Effect };
        var particles = burst.AddComponent<ParticleBurst>();
        particles.count = 48;
        particles.speed = 4.5f;
        particles.startSize = 0.18f;
        particles.material = BoxLook();
        burst.SetActive(false);

        var gift = root.AddComponent<GiftBoxBehavior>();
        gift.counterText = counter;
        gift.myAnim = body.transform;
        gift.particle = burst;
        return root;
    }

    private static void Band(Transform parent, Vector3 scale, Material material)
    {
        var band = new GameObject("Ribbon", parent) { layer = GameLayers.Effect };
        band.transform.localScale = scale;
        var look = band.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Box;
        look.material = material;
    }
}
