using System.Numerics;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Content;

/// <summary>
/// The pictures on the purchase buttons, drawn from the UI's shapes: a ball, three balls coming together, a rope
/// between two handles, a gun, a fan, a trampoline and a question mark. The button's "Icon" image is the base
/// shape (the merge button greys it out); the rest are its children.
/// </summary>
internal static class PurchaseIcons
{
    private static readonly Color Knob = new(0.12f, 0.14f, 0.26f);
    private static readonly Color RopeOrange = new(1f, 0.55f, 0.16f);

    public static void Draw(Image icon, string title)
    {
        icon.raycastTarget = false;
        switch (title)
        {
            case "BALL":
                icon.sprite = Sprite.Coin;
                icon.color = LoopLooks.BallColor(1);
                break;
            case "MERGE":
                // Three balls of one level side by side, the middle one the larger: three become one.
                icon.sprite = Sprite.Circle;
                icon.color = Color.white;
                Size(icon, 38f);
                Part(icon, "Left", Sprite.Circle, Color.white.WithAlpha(0.8f), new Vector2(-36f, -4f), new Vector2(24f, 24f));
                Part(icon, "Right", Sprite.Circle, Color.white.WithAlpha(0.8f), new Vector2(36f, -4f), new Vector2(24f, 24f));
                break;
            case "ROPE":
                icon.sprite = Sprite.RoundedRect(7f);
                icon.color = RopeOrange;
                Size(icon, new Vector2(96f, 14f));
                Part(icon, "Handle1", Sprite.Circle, Knob, new Vector2(-52f, 0f), new Vector2(32f, 32f));
                Part(icon, "Handle2", Sprite.Circle, Knob, new Vector2(52f, 0f), new Vector2(32f, 32f));
                break;
            case "GUN":
                icon.sprite = Sprite.RoundedRect(10f);
                icon.color = Knob;
                Size(icon, new Vector2(84f, 24f));
                Part(icon, "Grip", Sprite.RoundedRect(8f), Knob, new Vector2(-22f, -22f), new Vector2(22f, 36f));
                Part(icon, "Muzzle", Sprite.Circle, new Color(1f, 0.82f, 0.3f), new Vector2(50f, 0f), new Vector2(22f, 22f));
                break;
            case "FAN":
                icon.sprite = Sprite.Cross;
                icon.color = Color.white;
                Size(icon, 64f);
                Part(icon, "Hub", Sprite.Circle, Knob, Vector2.Zero, new Vector2(20f, 20f));
                break;
            case "JUMP":
                icon.sprite = Sprite.RoundedRect(6f);
                icon.color = new Color(0.35f, 0.95f, 0.6f);
                Size(icon, new Vector2(90f, 14f));
                Part(icon, "LegLeft", Sprite.RoundedRect(3f), Knob, new Vector2(-34f, -18f), new Vector2(8f, 26f));
                Part(icon, "LegRight", Sprite.RoundedRect(3f), Knob, new Vector2(34f, -18f), new Vector2(8f, 26f));
                break;
            default:
                icon.sprite = Sprite.Circle;
                icon.color = MenuPalette.Purple;
                var mark = MenuWidgets.Label("Mark", icon.transform, "?", 48f, MenuWidgets.Centre, Vector2.Zero, new Vector2(56f, 56f));
                mark.raycastTarget = false;
                break;
        }
    }

    private static void Size(Image icon, float size) => Size(icon, new Vector2(size, size));

    private static void Size(Image icon, Vector2 size) => icon.rectTransform.sizeDelta = size;

    private static void Part(Image icon, string name, Sprite sprite, Color color, Vector2 position, Vector2 size)
    {
        var rt = MenuWidgets.At(name, icon.transform, MenuWidgets.Centre, position, size, MenuWidgets.Centre);
        MenuWidgets.Paint(rt, color, sprite);
    }
}
