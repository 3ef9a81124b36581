namespace Tensile.Platform.UI;

/// <summary>One placed character: x from the label's left edge, baseline from its top edge (canvas units, y down).</summary>
internal struct PlacedGlyph
{
    public char character;
    public float x;
    public float baseline;
    public float advance;
    public TextStyle style;

    /// <summary>Position among the bouncing characters (the wave's phase), −1 when not bouncing.</summary>
    public int bounceIndex;
}

/// <summary>
/// Breaks parsed label text into lines (greedy at spaces when wrapping; a word longer than the line is cut) and aligns
/// them in the label's rectangle. Buffers are reused; a label lays out again only when its text, style or size changes.
/// </summary>
internal sealed class TextLayout
{
    private struct Line
    {
        public int first;
        public int count;
        public float width;
        public float size;
    }

    private PlacedGlyph[] _glyphs = new PlacedGlyph[64];
    private Line[] _lines = new Line[4];
    private int _lineCount;

    public int glyphCount { get; private set; }

    public ReadOnlySpan<PlacedGlyph> glyphs => _glyphs.AsSpan(0, glyphCount);

    public int lineCount => _lineCount;

    /// <summary>Width of the widest line, canvas units.</summary>
    public float width { get; private set; }

    /// <summary>Height of all lines, canvas units.</summary>
    public float height { get; private set; }

    /// <summary>Lays out <paramref name="text"/> in a box of <paramref name="boxWidth"/>×<paramref name="boxHeight"/> canvas units.</summary>
    public void Build(RichText text, float boxWidth, float boxHeight, bool wrap, float lineSpacing, TextAnchor alignment, float baseSize)
    {
        glyphCount = 0;
        _lineCount = 0;
        var chars = text.chars;
        if (_glyphs.Length < chars.Length) _glyphs = new PlacedGlyph[Math.Max(chars.Length, _glyphs.Length * 2)];

        float pen = 0f;
        int lineFirst = 0;
        int lastSpace = -1;
        int bounce = 0;
        for (int r = 0; r < text.runCount; r++)
        {
            var run = text.GetRun(r);
            var metrics = FontMetrics.For(run.style.bold);
            for (int k = 0; k < run.length; k++)
            {
                char c = chars[run.start + k];
                if (c == '\n')
                {
                    EndLine(lineFirst, glyphCount, baseSize);
                    lineFirst = glyphCount;
                    lastSpace = -1;
                    pen = 0f;
                    continue;
                }
                if (c == '\r') continue;
                float advance = metrics.Advance(c) * run.style.size;
                if (wrap && c != ' ' && glyphCount > lineFirst && pen + advance > boxWidth + 0.01f)
                {
                    if (lastSpace >= lineFirst)
                    {
                        // Break after the last space: the word so far moves to the next line.
                        EndLine(lineFirst, lastSpace, baseSize);
                        lineFirst = lastSpace + 1;
                        float shift = lineFirst < glyphCount ? _glyphs[lineFirst].x : pen;
                        for (int g = lineFirst; g < glyphCount; g++) _glyphs[g].x -= shift;
                        pen -= shift;
                    }
                    else
                    {
                        EndLine(lineFirst, glyphCount, baseSize);
                        lineFirst = glyphCount;
                        pen = 0f;
                    }
                    lastSpace = -1;
                }
                ref var placed = ref _glyphs[glyphCount];
                placed.character = c;
                placed.x = pen;
                placed.advance = advance;
                placed.style = run.style;
                placed.bounceIndex = run.style.bounce && c != ' ' ? bounce++ : -1;
                if (c == ' ') lastSpace = glyphCount;
                glyphCount++;
                pen += advance;
            }
        }
        EndLine(lineFirst, glyphCount, baseSize);
        Place(boxWidth, boxHeight, lineSpacing, alignment);
    }

    private void EndLine(int first, int endExclusive, float baseSize)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        float size = 0f;
        float lineWidth = 0f;
        for (int g = first; g < endExclusive; g++)
        {
            size = MathF.Max(size, _glyphs[g].style.size);
            // Trailing spaces do not count towards the width the line is aligned by.
            if (_glyphs[g].character != ' ') lineWidth = _glyphs[g].x + _glyphs[g].advance;
        }
        _lines[_lineCount++] = new Line { first = first, count = endExclusive - first, width = lineWidth, size = size > 0f ? size : baseSize };
    }

    private void Place(float boxWidth, float boxHeight, float lineSpacing, TextAnchor alignment)
    {
        var metrics = FontMetrics.regular;
        float top = 0f;
        float widest = 0f;
        for (int l = 0; l < _lineCount; l++)
        {
            ref var line = ref _lines[l];
            float baseline = top + line.size * metrics.ascent;
            for (int g = line.first; g < line.first + line.count; g++) _glyphs[g].baseline = baseline;
            top += line.size * metrics.lineHeight * (l == _lineCount - 1 ? 1f : lineSpacing);
            widest = MathF.Max(widest, line.width);
        }
        width = widest;
        height = top;

        float h = alignment.Horizontal();
        float dy = (boxHeight - height) * alignment.VerticalFromTop();
        for (int l = 0; l < _lineCount; l++)
        {
            ref var line = ref _lines[l];
            float dx = (boxWidth - line.width) * h;
            for (int g = line.first; g < line.first + line.count; g++)
            {
                _glyphs[g].x += dx;
                _glyphs[g].baseline += dy;
            }
        }
    }

    /// <summary>The widest line without wrapping (the label's preferred width), canvas units.</summary>
    public static float UnwrappedWidth(RichText text)
    {
        var chars = text.chars;
        float widest = 0f, pen = 0f, lastInk = 0f;
        for (int r = 0; r < text.runCount; r++)
        {
            var run = text.GetRun(r);
            var metrics = FontMetrics.For(run.style.bold);
            for (int k = 0; k < run.length; k++)
            {
                char c = chars[run.start + k];
                if (c == '\n')
                {
                    widest = MathF.Max(widest, lastInk);
                    pen = lastInk = 0f;
                    continue;
                }
                pen += metrics.Advance(c) * run.style.size;
                if (c != ' ') lastInk = pen;
            }
        }
        return MathF.Max(widest, lastInk);
    }
}
