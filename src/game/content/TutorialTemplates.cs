/*
 * Builds the badge in code as one root with three children: a translucent glow, an opaque gold
 * disc and the word "NICE!". Scaling, moving or activating the root therefore acts on the whole
 * badge.
 */
using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.UI;

namespace Tensile.Game.Content;

/// <summary>Board pieces of the tutorial levels.</summary>
internal static class TutorialTemplates
{
    /// <summary>The badge that pops over a pin pair when one rope joins it (hidden until then): a gold disc saying so.</summary>
    public static GameObject Star()
    {
        var root = GameObject.CreateTemplate("TutorialStar");
        root.layer = GameLayers.Effect;
        root.transform.localScale = new Vector3(0.9f);
        var glow = new GameObject("Glow", root.transform) { layer = GameLayers.Effect };
        // The glow sits at depth 0.02, the disc at 0.01 and the word at 0, so no two flat layers
        // share a plane.
        glow.transform.localPosition = new Vector3(0f, 0f, 0.02f);
        var glowLook = glow.AddComponent<SpriteRenderer>();
        glowLook.sprite = Sprite.Circle;
        glowLook.color = new Color(1f, 0.9f, 0.45f, 0.4f);
        // At 1.5 across against the disc's 1.1, a 0.2 rim of glow shows around it, or 0.18 after
        // the root's 0.9 scale.
        glowLook.size = new Vector2(1.5f, 1.5f);
        var disc = new GameObject("Disc", root.transform) { layer = GameLayers.Effect };
        disc.transform.localPosition = new Vector3(0f, 0f, 0.01f);
        var discLook = disc.AddComponent<SpriteRenderer>();
        discLook.sprite = Sprite.Circle;
        discLook.color = new Color(1f, 0.76f, 0.16f);
        discLook.size = new Vector2(1.1f, 1.1f);
        var word = new GameObject("Word", root.transform) { layer = GameLayers.Effect };
        var text = word.AddComponent<TextMesh>();
        text.text = "NICE!";
        text.color = Color.white;
        text.fontSize = 44;
        text.bold = true;
        // Returned inactive, so code that shows the badge must activate it.
        root.SetActive(false);
        return root;
    }
}
