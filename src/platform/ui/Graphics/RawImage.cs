using Tensile.Platform.Render;

namespace Tensile.Platform.UI;

/// <summary>
/// A picture drawn through a texture rectangle: <see cref="uvRect"/> picks the part of the picture (in 0..1 texture
/// coordinates, y up) shown over the element. Moving the rectangle every frame scrolls the picture; coordinates beyond
/// 0..1 repeat it (the scrolling menu background).
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>The picture; null draws a plain rectangle in the colour.</summary>
    public Texture? texture;

    /// <summary>The shown part of the picture in texture coordinates (0..1, origin bottom-left; repeats outside).</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    internal override void Paint(UiPainter painter, RectTransform rt, float groupAlpha)
    {
        var r = rt.rect;
        var tint = DrawColor(groupAlpha);
        if (tint.a <= 0f || r.width <= 0f || r.height <= 0f) return;
        var mesh = painter.BeginMesh();
        UiMesh.AddShape(mesh, null, r, tint);
        painter.EmitMesh(mesh, rt, r, texture, uvRect);
    }
}
