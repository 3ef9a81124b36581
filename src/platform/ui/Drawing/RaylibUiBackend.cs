using Raylib_cs;
using Tensile.Platform.Render;
using CoreColor = Tensile.Platform.Core.Color;

namespace Tensile.Platform.UI;

/// <summary>Replays the UI draw list with the window library (window only; never called headless).</summary>
internal static class RaylibUiBackend
{
    public static void Draw(UiDrawList list)
    {
        var vertices = list.vertices;
        var commands = list.commands;
        bool clipping = false;
        // Shapes are built without caring for winding; do not let culling drop half of them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        try
        {
            for (int i = 0; i < commands.Length; i++)
            {
                ref readonly var c = ref commands[i];
                switch (c.kind)
                {
                    case UiDrawKind.Triangles:
                        DrawTriangles(vertices.Slice(c.first, c.count), c.texture);
                        break;
                    case UiDrawKind.Glyph:
                        if (!Fonts.loaded) break;
                        Raylib.DrawTextCodepoint(c.bold ? Fonts.bold : Fonts.regular, c.codepoint, c.position, c.fontPixels, ToRl(c.color));
                        break;
                    case UiDrawKind.SetClip:
                        var r = c.clip;
                        Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
                        clipping = true;
                        break;
                    case UiDrawKind.ClearClip:
                        if (clipping) Raylib.EndScissorMode();
                        clipping = false;
                        break;
                }
            }
        }
        finally
        {
            if (clipping) Raylib.EndScissorMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private static void DrawTriangles(ReadOnlySpan<UiVertex> vertices, Texture? texture)
    {
        if (vertices.Length == 0) return;
        // Untextured shapes name the default (white) texture too: the batch keeps whatever texture its last draw used.
        uint id = texture != null ? texture.nativeTexture.Id : Rlgl.GetTextureIdDefault();
        // Batches flush when full: keep whole triangles together.
        for (int start = 0; start < vertices.Length; start += 3 * 256)
        {
            int count = Math.Min(3 * 256, vertices.Length - start);
            Rlgl.CheckRenderBatchLimit(count);
            // Named before and after Begin: a Begin in another mode than the batch's last draw starts a draw with the
            // default texture, and a texture change starts a draw in the batch's default mode.
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(id);
            for (int i = start; i < start + count; i++)
            {
                ref readonly var v = ref vertices[i];
                var col = ToRl(v.color);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                Rlgl.Vertex2f(v.position.X, v.position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static Color ToRl(CoreColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
