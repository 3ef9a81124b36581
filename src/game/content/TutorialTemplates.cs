using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.UI;

namespace Tensile.Game.Content;

/// <summary>Board pieces of the tutorial levels.</summary>
internal static class TutorialTemplates
{
    /// <summary>The star that pops over a pin pair when one rope joins it (hidden until then).</summary>
    public static GameObject Star()
    {
        var root = GameObject.CreateTemplate("TutorialStar");
        root.layer = GameLayers.Effect;
        root.transform.localScale = new Vector3(0.9f);
        var glow = new GameObject("Glow", root.transform) { layer = GameLayers.Effect };
        glow.transform.localPosition = new Vector3(0f, 0f, 0.01f);
        var glowLook = glow.AddComponent<SpriteRenderer>();
        glowLook.sprite = Sprite.Circle;
        glowLook.color = new Color(1f, 0.9f, 0.45f, 0.35f);
        glowLook.size = new Vector2(1.3f, 1.3f);
        var look = root.AddComponent<SpriteRenderer>();
        look.sprite = Sprite.Star;
        look.color = new Color(1f, 0.82f, 0.2f);
        look.size = new Vector2(1f, 1f);
        root.SetActive(false);
        return root;
    }
}
