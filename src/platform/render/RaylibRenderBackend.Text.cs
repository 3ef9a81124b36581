/*
 * Draws world-space text as flat screen glyphs by projecting each world point to pixels.
 * DrawWorldTexts handles the batches first and then the single labels; both paths skip what can't
 * be seen and pass the rest to DrawLabel. That splits a text into lines and has Encode turn each
 * one into bytes. The bytes share one buffer which the next Encode call overwrites, so a line must
 * be measured and drawn before the next is encoded.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using CoreColor = Tensile.Platform.Core.Color;

namespace Tensile.Platform.Render;

internal sealed unsafe partial class RaylibRenderBackend
{
    private byte[] _utf8 = new byte[256];

    private void DrawWorldTexts(RenderSystem system, Camera camera, ref RenderStats stats)
    {
        var texts = system.texts.items;
        if ((texts.Length == 0 && system.textBatches.count == 0) || !Fonts.loaded) return;
        DrawTextBatches(system, camera, ref stats);
        for (int i = 0; i < texts.Length; i++)
        {
            var label = texts[i];
            if (string.IsNullOrEmpty(label.text) || label.color.a <= 0f) continue;
            var screen = camera.WorldToScreenPoint(label.transform.position);
            // Points at or before the near plane are dropped before their depth is used to work
            // out a size.
            if (screen.Z <= camera.nearClipPlane) continue;
            float pixelHeight = label.worldLineHeight / camera.WorldUnitsPerPixel(screen.Z);
            if (pixelHeight < 2f) continue;
            var font = label.bold ? Fonts.bold : Fonts.regular;
            var anchorPoint = new Vector2(screen.X, screen.Y) + label.pixelOffset;
            DrawLabel(font, label.text, anchorPoint, pixelHeight, label.anchor, label.color, label.shadow);
            stats.texts++;
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawTextBatches(RenderSystem system, Camera camera, ref RenderStats stats)
    {
        var batches = system.textBatches.items;
        for (int b = 0; b < batches.Length; b++)
        {
            var batch = batches[b];
            var positions = batch.positions;
            var texts = batch.texts;
            var colors = batch.colors;
            var font = batch.bold ? Fonts.bold : Fonts.regular;
            float lineHeight = batch.worldLineHeight;
            // The positions set the count, so texts and colors need at least as many entries.
            for (int i = 0; i < positions.Length; i++)
            {
                var text = texts[i];
                if (string.IsNullOrEmpty(text) || colors[i].a <= 0f) continue;
                var screen = camera.WorldToScreenPoint(positions[i]);
                if (screen.Z <= camera.nearClipPlane) continue;
                float pixelHeight = lineHeight / camera.WorldUnitsPerPixel(screen.Z);
                if (pixelHeight < 2f) continue;
                DrawLabel(font, text, new Vector2(screen.X, screen.Y), pixelHeight, UI.TextAnchor.MiddleCenter, colors[i], batch.shadow);
                stats.texts++;
            }
        }
    }

    /// <summary>Draws a possibly multi-line text with its anchor at <paramref name="at"/> (pixels).</summary>
    private void DrawLabel(Font font, string text, Vector2 at, float size, UI.TextAnchor anchor, CoreColor color, bool shadow)
    {
        int lineCount = 1;
        foreach (char ch in text)
        {
            if (ch == '\n') lineCount++;
        }
        float spacing = size * 0.02f;
        float blockHeight = lineCount * size;
        // The anchor's number is read as a 3 by 3 grid, row by row: 4 gives row 1, column 1, which
        // moves the block up by half its height and each line left by half its own width.
        int row = (int)anchor / 3, column = (int)anchor % 3;
        float top = at.Y - blockHeight * (row * 0.5f);
        var tint = ToRl(color);
        // The shadow fades with the text: alpha 255 gives 89.
        var shade = new Color((byte)0, (byte)0, (byte)0, (byte)(tint.A * 0.35f));
        int start = 0;
        for (int line = 0; line < lineCount; line++)
        {
            // A trailing line break leaves start equal to the text's length, which IndexOf
            // accepts, so the last line is just empty.
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            fixed (byte* bytes = Encode(text.AsSpan(start, end - start)))
            {
                var measured = Raylib.MeasureTextEx(font, (sbyte*)bytes, size, spacing);
                float x = at.X - measured.X * (column * 0.5f);
                var pos = new Vector2(x, top + line * size);
                if (shadow) Raylib.DrawTextEx(font, (sbyte*)bytes, pos + new Vector2(size * 0.04f, size * 0.06f), size, spacing, shade);
                Raylib.DrawTextEx(font, (sbyte*)bytes, pos, size, spacing, tint);
            }
            start = end + 1;
        }
    }

    /// <summary>The text as NUL-terminated UTF-8 in a reused buffer.</summary>
    private byte[] Encode(ReadOnlySpan<char> text)
    {
        // Sized for the worst case, so GetBytes can't run out of room: 84 chars need 256 bytes and
        // fit the first buffer, 85 need 259 and grow it to 512.
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        // Ends the text here, since bytes of a longer earlier line may follow.
        _utf8[n] = 0;
        return _utf8;
    }
}
