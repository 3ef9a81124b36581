using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.UI;

namespace Tensile.Game.Content;

/// <summary>
/// The face of a purchasable area, drawn in code: a rounded panel with a light rim round a mid-grey face of
/// diagonal barrier stripes, so the area's white words read on it. The picture is neutral grey: the area tints it
/// (white while it cannot be bought, its affordable colour once it can), so the rim lights up in that colour.
/// Made once and shared.
/// </summary>
internal static class AreaPanelPicture
{
    private const int Width = 192;
    private const int Height = 108;
    private const float Corner = 18f;
    private const float Rim = 7f;
    private const float StripeWidth = 12f;

    private static readonly Lazy<Sprite> Panel = new(() => Sprite.FromTexture(Make()));

    public static Sprite Sprite => Panel.Value;

    private static Texture Make()
    {
        var pixels = new Color[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) pixels[y * Width + x] = Pixel(x + 0.5f, y + 0.5f);
        }
        return Texture.FromColors("areaPanel", Width, Height, pixels);
    }

    private static Color Pixel(float x, float y)
    {
        // Depth inside the rounded outline: negative outside, the rim's width inwards from the edge.
        float inside = -Textures.RoundedBoxDistance(x, y, Width, Height, Corner);
        float coverage = Math.Clamp(inside + 0.5f, 0f, 1f);
        if (coverage <= 0f) return Color.clear;
        float shade;
        if (inside < Rim)
        {
            // The rim, a little brighter along the top as if lit from above.
            shade = 0.9f + 0.1f * (1f - y / Height);
        }
        else
        {
            bool stripe = (int)MathF.Floor((x + y) / StripeWidth) % 2 == 0;
            shade = stripe ? 0.4f : 0.34f;
            // A soft shadow under the rim so the face reads as set in.
            float shadow = Math.Clamp((inside - Rim) / 5f, 0f, 1f);
            shade *= 0.7f + 0.3f * shadow;
        }
        return new Color(shade, shade, shade, coverage);
    }
}
