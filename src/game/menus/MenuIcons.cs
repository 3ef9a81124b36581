using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>Icons built from the toolkit's shapes (the game has no icon art), and the menu's background pattern.</summary>
internal static class MenuIcons
{
    private static Texture? _pattern;

    /// <summary>A cog: a disc with eight teeth and a hole in the middle.</summary>
    public static RectTransform Gear(Transform parent, float size, Color color, Color hole)
    {
        var root = MenuWidgets.At("Gear", parent, MenuWidgets.Centre, Vector2.Zero, new Vector2(size, size));
        float tooth = size * 0.24f;
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4f;
            var t = MenuWidgets.At("Tooth", root.transform, MenuWidgets.Centre,
                new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * size * 0.38f, new Vector2(tooth, tooth * 1.1f));
            t.localEulerAngles = new Vector3(0f, 0f, i * 45f);
            MenuWidgets.Paint(t, color, Sprite.RoundedRect(tooth * 0.2f));
        }
        MenuWidgets.Icon("Disc", root.transform, Sprite.Circle, color, Vector2.Zero, size * 0.78f);
        MenuWidgets.Icon("Hole", root.transform, Sprite.Circle, hole, Vector2.Zero, size * 0.32f);
        return root;
    }

    /// <summary>A circular arrow (start again): a ring with a gap and an arrowhead at the gap.</summary>
    public static RectTransform Restart(Transform parent, float size, Color color, Color background)
    {
        var root = MenuWidgets.At("Restart", parent, MenuWidgets.Centre, Vector2.Zero, new Vector2(size, size));
        MenuWidgets.Icon("Ring", root.transform, Sprite.Circle, color, Vector2.Zero, size * 0.86f);
        MenuWidgets.Icon("Inside", root.transform, Sprite.Circle, background, Vector2.Zero, size * 0.52f);
        var gap = MenuWidgets.At("Gap", root.transform, MenuWidgets.Centre, new Vector2(size * 0.24f, size * 0.24f), new Vector2(size * 0.36f, size * 0.36f));
        MenuWidgets.Paint(gap, background);
        var head = MenuWidgets.At("Head", root.transform, MenuWidgets.Centre, new Vector2(size * 0.1f, size * 0.34f), new Vector2(size * 0.34f, size * 0.34f));
        head.localEulerAngles = new Vector3(0f, 0f, 180f);
        MenuWidgets.Paint(head, color, Sprite.Triangle);
        return root;
    }

    /// <summary>A house: a roof over a square body with a door cut into it.</summary>
    public static RectTransform Home(Transform parent, float size, Color color, Color background)
    {
        var root = MenuWidgets.At("Home", parent, MenuWidgets.Centre, Vector2.Zero, new Vector2(size, size));
        var roof = MenuWidgets.At("Roof", root.transform, MenuWidgets.Centre, new Vector2(0f, size * 0.2f), new Vector2(size * 0.5f, size));
        // The toolkit's triangle points right: turned a quarter it points up.
        roof.localEulerAngles = new Vector3(0f, 0f, 90f);
        MenuWidgets.Paint(roof, color, Sprite.Triangle);
        var body = MenuWidgets.At("Body", root.transform, MenuWidgets.Centre, new Vector2(0f, -size * 0.2f), new Vector2(size * 0.66f, size * 0.5f));
        MenuWidgets.Paint(body, color, Sprite.RoundedRect(size * 0.06f));
        var door = MenuWidgets.At("Door", root.transform, MenuWidgets.Centre, new Vector2(0f, -size * 0.29f), new Vector2(size * 0.2f, size * 0.32f));
        MenuWidgets.Paint(door, background, Sprite.RoundedRect(size * 0.04f));
        return root;
    }

    /// <summary>A tile of soft dots on clear, repeated over the menu pages' backgrounds.</summary>
    public static Texture Pattern()
    {
        if (_pattern != null) return _pattern;
        const int size = 32;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - size * 0.25f + 0.5f, dy = y - size * 0.25f + 0.5f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01(3.5f - d) * 0.5f;
                pixels[y * size + x] = new Color(1f, 1f, 1f, a);
            }
        }
        _pattern = Texture.FromColors("MenuPattern", size, size, pixels);
        return _pattern;
    }
}
