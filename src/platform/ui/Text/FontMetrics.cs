using System.Buffers.Binary;
using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

/// <summary>
/// Advance widths and vertical metrics of a TrueType font, read straight from the file (no GL, so labels lay out the
/// same headless and in a window). Sizes are in em: multiply by the font size.
/// When the file cannot be read the metrics fall back to a documented approximation: every character 0.6 em wide,
/// ascent 0.93 em, descent 0.24 em (close to the shipped font's averages).
/// </summary>
internal sealed class FontMetrics
{
    internal const string RegularPath = "fonts/DejaVuSans.ttf";
    internal const string BoldPath = "fonts/DejaVuSans-Bold.ttf";

    private static readonly object Gate = new();
    private static FontMetrics? _regular;
    private static FontMetrics? _bold;

    private readonly ushort[]? _glyphOfChar;
    private readonly ushort[]? _advances;
    private readonly int _unitsPerEm;

    /// <summary>Height above the baseline, in em.</summary>
    public float ascent { get; }

    /// <summary>Depth below the baseline (positive), in em.</summary>
    public float descent { get; }

    /// <summary>Baseline-to-baseline distance, in em.</summary>
    public float lineHeight { get; }

    /// <summary>
    /// The size to ask the window back end for so that one em is one pixel: its font sizes count ascent plus descent.
    /// </summary>
    public float backendSizePerEm => ascent + descent;

    /// <summary>Whether the metrics came from the font file (false: the approximation).</summary>
    public bool fromFile => _advances != null;

    private FontMetrics()
    {
        ascent = 0.93f;
        descent = 0.24f;
        lineHeight = ascent + descent;
    }

    private FontMetrics(int unitsPerEm, int ascender, int descender, int lineGap, ushort[] glyphOfChar, ushort[] advances)
    {
        _unitsPerEm = unitsPerEm;
        _glyphOfChar = glyphOfChar;
        _advances = advances;
        ascent = ascender / (float)unitsPerEm;
        descent = -descender / (float)unitsPerEm;
        lineHeight = (ascender - descender + lineGap) / (float)unitsPerEm;
    }

    /// <summary>The shipped regular font's metrics (loaded once).</summary>
    public static FontMetrics regular
    {
        get
        {
            lock (Gate) return _regular ??= LoadOrApproximate(RegularPath);
        }
    }

    /// <summary>The shipped bold font's metrics (loaded once).</summary>
    public static FontMetrics bold
    {
        get
        {
            lock (Gate) return _bold ??= LoadOrApproximate(BoldPath);
        }
    }

    public static FontMetrics For(bool isBold) => isBold ? bold : regular;

    /// <summary>Advance width of a character in em.</summary>
    public float Advance(char c)
    {
        if (_advances == null) return c == '\n' ? 0f : 0.6f;
        int glyph = _glyphOfChar![c];
        if (glyph >= _advances.Length) glyph = _advances.Length - 1;
        return _advances[glyph] / (float)_unitsPerEm;
    }

    private static FontMetrics LoadOrApproximate(string contentPath)
    {
        var path = Path.Combine(ContentLibrary.root, contentPath);
        try
        {
            var data = File.ReadAllBytes(path);
            var metrics = Parse(data);
            if (metrics != null) return metrics;
            Log.Warning($"Font {contentPath} has no usable metrics; text widths are approximated.");
        }
        catch (IOException e)
        {
            Log.Warning($"Font {contentPath} could not be read ({e.Message}); text widths are approximated.");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"Font {contentPath} could not be read ({e.Message}); text widths are approximated.");
        }
        return new FontMetrics();
    }

    /// <summary>Reads head, hhea, hmtx and a Unicode BMP cmap (format 4); null when a table is missing or malformed.</summary>
    internal static FontMetrics? Parse(byte[] data)
    {
        try
        {
            var span = data.AsSpan();
            int numTables = U16(span, 4);
            int head = -1, hhea = -1, hmtx = -1, cmap = -1;
            for (int i = 0; i < numTables; i++)
            {
                int rec = 12 + i * 16;
                uint tag = BinaryPrimitives.ReadUInt32BigEndian(span[rec..]);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(rec + 8)..]);
                switch (tag)
                {
                    case 0x68656164: head = offset; break; // head
                    case 0x68686561: hhea = offset; break; // hhea
                    case 0x686D7478: hmtx = offset; break; // hmtx
                    case 0x636D6170: cmap = offset; break; // cmap
                }
            }
            if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) return null;
            int unitsPerEm = U16(span, head + 18);
            int ascender = S16(span, hhea + 4);
            int descender = S16(span, hhea + 6);
            int lineGap = S16(span, hhea + 8);
            int numberOfHMetrics = U16(span, hhea + 34);
            if (unitsPerEm == 0 || numberOfHMetrics == 0) return null;
            var advances = new ushort[numberOfHMetrics];
            for (int g = 0; g < numberOfHMetrics; g++) advances[g] = (ushort)U16(span, hmtx + g * 4);
            var glyphOfChar = ReadCmap(span, cmap);
            return glyphOfChar == null ? null : new FontMetrics(unitsPerEm, ascender, descender, lineGap, glyphOfChar, advances);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    private static ushort[]? ReadCmap(ReadOnlySpan<byte> span, int cmap)
    {
        int count = U16(span, cmap + 2);
        int best = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(span, rec);
            int encoding = U16(span, rec + 2);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(span[(rec + 4)..]);
            if (U16(span, offset) != 4) continue;
            if ((platform == 3 && encoding == 1) || platform == 0) best = offset;
        }
        if (best < 0) return null;
        var map = new ushort[65536];
        int segCount = U16(span, best + 6) / 2;
        int ends = best + 14;
        int starts = ends + segCount * 2 + 2;
        int deltas = starts + segCount * 2;
        int rangeOffsets = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(span, ends + s * 2);
            int start = U16(span, starts + s * 2);
            int delta = S16(span, deltas + s * 2);
            int rangeAt = rangeOffsets + s * 2;
            int rangeOffset = U16(span, rangeAt);
            for (int c = start; c <= end && c < 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    glyph = U16(span, rangeAt + rangeOffset + (c - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                map[c] = (ushort)glyph;
            }
        }
        return map;
    }

    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);

    private static int S16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s[at..]);
}
