using System.Numerics;
using Raylib_cs;
using Tensile.Platform.Render;

namespace Tensile.Platform.UI;

/// <summary>
/// The loaded faces as the UI batch sees them: each glyph's quad placed exactly as the window library draws a
/// character. Window only.
/// </summary>
internal sealed unsafe class RaylibUiGlyphs : IUiGlyphs
{
    private readonly Face _regular = new();
    private readonly Face _bold = new();

    public bool ready => Fonts.loaded;

    public bool TryQuad(bool bold, int codepoint, Vector2 topLeft, float fontPixels, out Rect screen, out Rect atlas)
    {
        var face = FaceOf(bold);
        var font = face.font;
        int index = face.IndexOf(codepoint);
        var rec = font.Recs[index];
        ref readonly var glyph = ref font.Glyphs[index];
        float scale = fontPixels / font.BaseSize;
        float pad = font.GlyphPadding;
        float x = topLeft.X + glyph.OffsetX * scale - pad * scale;
        float y = topLeft.Y + glyph.OffsetY * scale - pad * scale;
        float w = (rec.Width + 2f * pad) * scale;
        float h = (rec.Height + 2f * pad) * scale;
        screen = new Rect(x, y, w, h);
        float tw = font.Texture.Width, th = font.Texture.Height;
        float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2f * pad, sh = rec.Height + 2f * pad;
        atlas = Rect.MinMaxRect(sx / tw, sy / th, (sx + sw) / tw, (sy + sh) / th);
        return w > 0f && h > 0f;
    }

    /// <summary>The GL texture of a face's atlas.</summary>
    public uint TextureOf(bool bold) => FaceOf(bold).font.Texture.Id;

    private Face FaceOf(bool bold)
    {
        var face = bold ? _bold : _regular;
        face.Follow(bold ? Fonts.bold : Fonts.regular);
        return face;
    }

    /// <summary>One face with its codepoint lookup, rebuilt when the fonts are loaded anew.</summary>
    private sealed class Face
    {
        private readonly Dictionary<int, int> _index = new();
        private int _fallback;
        private uint _textureId;

        public Font font;

        public void Follow(Font current)
        {
            if (current.Texture.Id == _textureId && _textureId != 0) return;
            font = current;
            _textureId = current.Texture.Id;
            _index.Clear();
            _fallback = 0;
            for (int i = 0; i < current.GlyphCount; i++)
            {
                int value = current.Glyphs[i].Value;
                _index.TryAdd(value, i);
                if (value == '?') _fallback = i;
            }
        }

        /// <summary>As the window library looks a glyph up: unknown characters draw as '?'.</summary>
        public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : _fallback;
    }
}
