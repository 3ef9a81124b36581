using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Platform.Render;

/// <summary>
/// Draws a sprite (the same <see cref="Sprite"/> screen images use) as a flat picture in the object's xy plane,
/// facing −z (the camera), tinted by <see cref="color"/>. A picture sprite is <see cref="pixelsPerUnit"/> of its
/// pixels per world unit; a drawn shape is one unit across (circles and coins as discs, the rest as squares).
/// <see cref="size"/>, when set, overrides both. Scaled by the transform. Always blended, sorted back to front.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;

    /// <summary>Tint (multiplies the picture; alpha fades it).</summary>
    public Color color = Color.white;

    public bool flipX;
    public bool flipY;

    /// <summary>Picture pixels per world unit.</summary>
    public float pixelsPerUnit = 100f;

    /// <summary>World size at scale 1; zero means the sprite's own size.</summary>
    public Vector2 size;

    /// <summary>The point of the picture at the object's position, as fractions of its size (0.5, 0.5: the centre; y down).</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    internal override RenderList list => RenderList.Sprite;

    /// <summary>World size at scale 1.</summary>
    public Vector2 worldSize
    {
        get
        {
            if (size.X > 0f && size.Y > 0f) return size;
            if (sprite == null || sprite.shape != SpriteShape.Texture) return Vector2.One;
            var r = sprite.textureRect;
            return r.width > 0f && r.height > 0f ? new Vector2(r.width, r.height) / MathF.Max(1e-3f, pixelsPerUnit) : Vector2.One;
        }
    }
}
