/*
 * Builds the tutorial overlay and gives an SBTutorialManager what it needs. Build creates the mask
 * and the hand, then collects pointing targets from the finished shop and menu, so both must exist
 * before it runs. Parts that are missing become null targets and do not stop the build. The hand's
 * two pictures are computed pixel by pixel in DrawHand, which joins shapes from Capsule and
 * RoundBox.
 */
using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Game.SpecialBalls;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// The special-ball tutorials' screen parts, over everything else of the menu: the pointing hand (released and
/// pressed pictures, drawn in code), the darkening mask of the forced variant, the hand's seven targets in the
/// special-ball shop and the in-game buttons that stay locked during the first tutorial.
/// </summary>
public static class SBTutorialPage
{
    /// <summary>
    /// Texture side in pixels. The shape helpers also multiply distances by it, so edges stay one
    /// pixel soft at another size.
    /// </summary>
    private const int HandSize = 128;

    public static SBTutorialManager Build(MenuSceneBuilder.Built built, Transform canvas)
    {
        // Inactive until the manager's references are set, and activated at the end of Build.
        var root = MenuWidgets.Stretch("SBTutorial", canvas);
        root.gameObject.SetActive(false);
        var tutorial = root.gameObject.AddComponent<SBTutorialManager>();

        var mask = MenuWidgets.Stretch("CutOutMask", root.transform);
        // Created before the hand, so the hand is drawn above the darkening.
        MenuWidgets.Paint(mask, new Color(0f, 0f, 0f, 0.45f));
        tutorial.cutOutMask = mask.gameObject;

        // The hand's own object is an invisible holder; its first child shows the picture, its fingertip at the holder's centre.
        var hand = MenuWidgets.At("Hand", root.transform, MenuWidgets.Centre, Vector2.Zero, new Vector2(10f, 10f));
        tutorial.hand = MenuWidgets.Paint(hand, Color.clear);
        tutorial.handNormal = Sprite.FromTexture(DrawHand(pressed: false));
        tutorial.handClick = Sprite.FromTexture(DrawHand(pressed: true));
        // The offset brings the fingertip close to the holder's centre in both pictures: the tip
        // lies about 8 to the right, and 15 above when released or 12 below when pressed.
        var picture = MenuWidgets.At("Picture", hand.transform, MenuWidgets.Centre, new Vector2(46f, -70f), new Vector2(190f, 190f));
        MenuWidgets.Paint(picture, Color.white, tutorial.handNormal);

        var shop = SBShopManager.Instance;
        var sideButtons = new List<RectTransform>();
        // Hierarchy order decides the roles: the first match becomes target 0, the second the
        // alternative tab target.
        FindAll(canvas, "SpecialBallButton", sideButtons);
        tutorial.targetRects.Add(sideButtons.Count > 0 ? sideButtons[0] : null);
        tutorial.alternativeTabTarget = sideButtons.Count > 1 ? sideButtons[1] : null;
        // Targets are found by position, so a missing part adds null instead of being skipped;
        // otherwise later targets would move up. The order is side button, first ball, info
        // button, diamond button, first slot, second ball, second slot.
        tutorial.targetRects.Add(Rect(shop.Exists() && shop.shopBtns.Count > 0 ? shop.shopBtns[0] : null));
        tutorial.targetRects.Add(shop.Exists() ? Find(shop.transform, "InfoButton") : null);
        tutorial.targetRects.Add(Rect(shop.IfExists()?.normalBtn));
        tutorial.targetRects.Add(Rect(shop.Exists() && shop.inventorySlots.Count > 0 ? shop.inventorySlots[0] : null));
        tutorial.targetRects.Add(Rect(shop.Exists() && shop.shopBtns.Count > 1 ? shop.shopBtns[1] : null));
        tutorial.targetRects.Add(Rect(shop.Exists() && shop.inventorySlots.Count > 1 ? shop.inventorySlots[1] : null));

        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        // Without an economy manager no button is added to the lock list.
        if (economy.Exists())
        {
            AddButton(tutorial, economy.originalNewBallButton);
            AddButton(tutorial, economy.mergeBallBtnUI.IfExists()?.gameObject);
            AddButton(tutorial, economy.newRopeButtonGroup);
        }
        root.gameObject.SetActive(true);
        return tutorial;
    }

    /// <summary>
    /// Skips a missing object or one without a Button. Unlike the targets, this list has no fixed
    /// positions, so it needs no null entries.
    /// </summary>
    private static void AddButton(SBTutorialManager tutorial, GameObject? go)
    {
        var button = go.Exists() ? go.GetComponent<Button>() : null;
        if (button.Exists()) tutorial.buttonsToCloseTouch.Add(button);
    }

    /// <summary>
    /// Turns a missing component into null, which lets Build keep the target's place in the list.
    /// </summary>
    private static RectTransform? Rect(Component? c) => c.Exists() ? c.GetComponent<RectTransform>() : null;

    private static RectTransform? Find(Transform from, string name)
    {
        var found = new List<RectTransform>();
        FindAll(from, name, found);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>
    /// Searches depth first, adding a match before its own descendants. The starting transform
    /// itself is not tested, and matches are appended without clearing the list.
    /// </summary>
    private static void FindAll(Transform from, string name, List<RectTransform> into)
    {
        for (int i = 0; i < from.childCount; i++)
        {
            var child = from.GetChild(i);
            if (child.gameObject.name == name && child.gameObject.GetComponent<RectTransform>() is { } rt) into.Add(rt);
            FindAll(child, name, into);
        }
    }

    /// <summary>A white pointing hand with a dark outline; pressed, the finger is shorter and a ring shows at its tip.</summary>
    private static Texture DrawHand(bool pressed)
    {
        var colors = new Color[HandSize * HandSize];
        // Pressing lowers the end of the finger from 0.86 to 0.72; the rounded tip reaches one
        // radius, 0.085, higher.
        float fingerTop = pressed ? 0.72f : 0.86f;
        for (int y = 0; y < HandSize; y++)
        {
            for (int x = 0; x < HandSize; x++)
            {
                // Samples pixel centres in 0..1, with v growing upwards: row 0 has v of about
                // 0.996.
                float u = (x + 0.5f) / HandSize, v = 1f - (y + 0.5f) / HandSize;
                // The largest coverage joins the shapes into one: pointing finger, palm, then
                // three folded fingers.
                float inside = MathF.Max(Capsule(u, v, 0.3f, 0.45f, 0.3f, fingerTop, 0.085f), RoundBox(u, v, 0.22f, 0.08f, 0.8f, 0.5f, 0.1f));
                inside = MathF.Max(inside, Capsule(u, v, 0.47f, 0.3f, 0.47f, 0.54f, 0.075f));
                inside = MathF.Max(inside, Capsule(u, v, 0.62f, 0.3f, 0.62f, 0.5f, 0.07f));
                inside = MathF.Max(inside, Capsule(u, v, 0.76f, 0.3f, 0.76f, 0.45f, 0.065f));
                // The same shapes grown by 0.03, nearly 4 pixels, so a change to a shape above
                // must be repeated here.
                float outline = MathF.Max(Capsule(u, v, 0.3f, 0.45f, 0.3f, fingerTop, 0.115f), RoundBox(u, v, 0.19f, 0.05f, 0.83f, 0.53f, 0.12f));
                outline = MathF.Max(outline, Capsule(u, v, 0.47f, 0.3f, 0.47f, 0.54f, 0.105f));
                outline = MathF.Max(outline, Capsule(u, v, 0.62f, 0.3f, 0.62f, 0.5f, 0.1f));
                outline = MathF.Max(outline, Capsule(u, v, 0.76f, 0.3f, 0.76f, 0.45f, 0.095f));
                var c = Color.clear;
                if (pressed)
                {
                    float d = MathF.Sqrt((u - 0.3f) * (u - 0.3f) + (v - 0.9f) * (v - 0.9f));
                    // Full on a circle of radius 0.09 and gone 1/60, about 2 pixels, to either
                    // side.
                    float ring = Mathf.Clamp01(1f - MathF.Abs(d - 0.09f) * 60f);
                    if (ring > 0f) c = new Color(1f, 0.9f, 0.3f, ring);
                }
                // Overwrites the ring, so the hand lies in front of it. The fill is then blended
                // over the outline, which keeps the inner edge smooth.
                if (outline > 0f) c = new Color(0.08f, 0.08f, 0.15f, outline);
                if (inside > 0f) c = Color.Lerp(c, new Color(1f, 0.96f, 0.9f, 1f), inside);
                colors[y * HandSize + x] = c;
            }
        }
        var t = Texture.FromColors(pressed ? "HandClick" : "HandNormal", HandSize, HandSize, colors);
        // Keeps edge pixels from wrapping to the opposite side; the ring nearly touches the top
        // edge.
        t.repeat = false;
        return t;
    }

    /// <summary>
    /// Coverage of a line from a to b thickened by r: 0 at the edge, 1 from one pixel inside. With
    /// r 0.085 and distance 0.08 it gives 0.64. The small minimum avoids dividing by zero when both
    /// ends coincide.
    /// </summary>
    private static float Capsule(float u, float v, float ax, float ay, float bx, float by, float r)
    {
        var p = new Vector2(u, v);
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f));
        float d = Vector2.Distance(p, a + ab * t);
        return Mathf.Clamp01((r - d) * HandSize);
    }

    /// <summary>
    /// Measures the distance to the box shrunk by r, which rounds the corners. Each side must be at
    /// least 2r long, or Math.Clamp throws because its minimum exceeds its maximum.
    /// </summary>
    private static float RoundBox(float u, float v, float x0, float y0, float x1, float y1, float r)
    {
        float cx = Math.Clamp(u, x0 + r, x1 - r), cy = Math.Clamp(v, y0 + r, y1 - r);
        float d = MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy));
        return Mathf.Clamp01((r - d) * HandSize);
    }
}
