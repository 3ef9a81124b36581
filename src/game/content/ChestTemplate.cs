using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>
/// The money chest a mission level places instead of a stage target: a wooden chest with gold bands and its value
/// on the front. The lid hinges at its back edge and swings open when the chest empties; a gold glow rises from
/// inside as it opens.
/// </summary>
internal static class ChestTemplate
{
    public const string Name = "complateChest";

    /// <summary>The chest's solid size (world units): what balls strike.</summary>
    public static readonly Vector3 Size = new(1f, 0.75f, 0.6f);

    public static void Register() => ContentLibrary.RegisterTemplate(Name, Build);

    private static GameObject Build()
    {
        var root = GameObject.CreateTemplate("ComplateChest");
        root.layer = GameLayers.Default;
        var box = root.AddComponent<BoxCollider>();
        box.size = Size;
        var chest = root.AddComponent<ComplateChest>();

        ItemTemplates.Part(root, "Body", MeshKind.Box, new Vector3(0f, -0.075f, 0f), new Vector3(1f, 0.6f, 0.6f), Wood());
        ItemTemplates.Part(root, "BandLeft", MeshKind.Box, new Vector3(-0.32f, -0.075f, 0f), new Vector3(0.1f, 0.62f, 0.62f), Gold());
        ItemTemplates.Part(root, "BandRight", MeshKind.Box, new Vector3(0.32f, -0.075f, 0f), new Vector3(0.1f, 0.62f, 0.62f), Gold());

        // The lid turns about its back edge, so its pivot sits there and the lid hangs forward from it.
        var cover = new GameObject("Cover", root.transform) { layer = GameLayers.Effect };
        cover.transform.localPosition = new Vector3(0f, 0.225f, 0.3f);
        ItemTemplates.Part(cover, "Lid", MeshKind.Box, new Vector3(0f, 0.075f, -0.3f), new Vector3(1.04f, 0.15f, 0.64f), WoodLight());
        ItemTemplates.Part(cover, "Lock", MeshKind.Box, new Vector3(0f, 0.01f, -0.63f), new Vector3(0.14f, 0.16f, 0.04f), Gold());
        chest.cover = cover.transform;

        // The glow waits inside, shrunk, and grows out of the open chest; its disc faces the camera once turned.
        var glow = new GameObject("GlowFx", root.transform) { layer = GameLayers.Effect };
        glow.transform.localPosition = new Vector3(0f, -0.2f, 0f);
        glow.transform.localScale = new Vector3(0.01f);
        var disc = ItemTemplates.Part(glow, "Disc", MeshKind.Quad, Vector3.Zero, new Vector3(2f), Glow());
        disc.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        chest.glowFx = glow.transform;

        var label = new GameObject("Value", root.transform) { layer = GameLayers.Effect };
        label.transform.localPosition = new Vector3(0f, -0.1f, -0.45f);
        var text = label.AddComponent<TextMesh>();
        text.color = new Color(1f, 0.92f, 0.55f);
        text.fontSize = 30;
        chest.myText = text;
        chest.destroyValue = 1000;
        return root;
    }

    private static Material Wood() => new("ChestWood") { color = new Color(0.45f, 0.26f, 0.13f), smoothness = 0.25f };

    private static Material WoodLight() => new("ChestLid") { color = new Color(0.58f, 0.34f, 0.17f), smoothness = 0.3f };

    private static Material Gold() => new("ChestGold") { color = new Color(1f, 0.78f, 0.22f), smoothness = 0.85f };

    private static Material Glow() => new("ChestGlow") { color = new Color(1f, 0.85f, 0.35f, 0.8f), mainTexture = Textures.softDot, additive = true, unlit = true };
}
