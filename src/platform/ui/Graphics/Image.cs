using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Tweens;

namespace Tensile.Platform.UI;

public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the part given by <see cref="Image.fillAmount"/> (progress bars, cooldown sweeps).</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre, starting at <see cref="Image.fillOrigin"/>.</summary>
    Radial360,
}

/// <summary>Values of <see cref="Image.fillOrigin"/> for <see cref="FillMethod.Horizontal"/>.</summary>
public enum OriginHorizontal
{
    Left,
    Right,
}

/// <summary>Values of <see cref="Image.fillOrigin"/> for <see cref="FillMethod.Vertical"/>.</summary>
public enum OriginVertical
{
    Bottom,
    Top,
}

/// <summary>Values of <see cref="Image.fillOrigin"/> for <see cref="FillMethod.Radial360"/>.</summary>
public enum Origin360
{
    Bottom,
    Right,
    Top,
    Left,
}

/// <summary>
/// A tinted sprite over the element's rectangle: a picture, a shape drawn in code, or (no sprite) a plain rectangle.
/// With <see cref="type"/> Filled only <see cref="fillAmount"/> (0..1) of it shows, growing from <see cref="fillOrigin"/>.
/// </summary>
public sealed class Image : Graphic, IFillTarget
{
    private float _fillAmount = 1f;

    /// <summary>A picture or a shape drawn in code; null draws a plain rectangle in <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite;

    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value as int.</summary>
    public int fillOrigin;

    /// <summary>Radial fills sweep clockwise (as seen on screen) when true.</summary>
    public bool fillClockwise = true;

    /// <summary>Keep a picture's proportions inside the rectangle (centred).</summary>
    public bool preserveAspect;

    /// <summary>The shown fraction for Filled images, clamped to 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Sizes the element to the picture's pixel size (shapes have none: nothing changes).</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var size = sprite.nativeSize;
        if (size.X <= 0f || size.Y <= 0f) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = size;
    }

    internal override void Paint(UiPainter painter, RectTransform rt, float groupAlpha)
    {
        if (type == ImageType.Filled && _fillAmount <= 0f) return;
        var r = rt.rect;
        if (preserveAspect && sprite != null) r = FitAspect(r, sprite.nativeSize);
        var tint = DrawColor(groupAlpha);
        if (tint.a <= 0f || r.width <= 0f || r.height <= 0f) return;

        var mesh = painter.BeginMesh();
        UiMesh.AddShape(mesh, sprite, r, tint);
        if (type == ImageType.Filled && _fillAmount < 1f) mesh.ClipToFill(r, fillMethod, fillOrigin, _fillAmount, fillClockwise);
        if (sprite == null || sprite.shape != SpriteShape.Texture)
        {
            painter.EmitMesh(mesh, rt, r, null, default);
            return;
        }
        var tex = SpriteTextures.TextureOf(sprite);
        // The sprite's pixel rectangle (origin top-left) as texture coordinates, y flipped to the element's y-up space.
        var px = sprite.textureRect;
        float w = MathF.Max(1f, tex.width), h = MathF.Max(1f, tex.height);
        var uv = px.width > 0f && px.height > 0f ? new Rect(px.x / w, 1f - (px.y + px.height) / h, px.width / w, px.height / h) : new Rect(0, 0, 1, 1);
        painter.EmitMesh(mesh, rt, r, tex, uv);
    }

    private static Rect FitAspect(Rect r, Vector2 native)
    {
        if (native.X <= 0f || native.Y <= 0f) return r;
        float aspect = native.X / native.Y;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }
}
