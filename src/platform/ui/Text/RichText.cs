using System.Globalization;
using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

/// <summary>
/// The look of a stretch of label text after its tags are applied. A bounce with <paramref name="bounceAmplitude"/>
/// or <paramref name="bounceFrequency"/> of 0 uses the label's own height or speed for it.
/// </summary>
/// <param name="size">Letter size in canvas units.</param>
/// <param name="bold">Bold face.</param>
/// <param name="color">The colour set by a tag (used when <paramref name="hasColor"/>).</param>
/// <param name="hasColor">Whether a tag set the colour; else the label's colour applies.</param>
/// <param name="bounce">Whether the letters hop.</param>
/// <param name="bounceAmplitude">How high the letters hop, in em (0: the label's <see cref="Text.bounceHeight"/>).</param>
/// <param name="bounceFrequency">Hops per second of each letter (0: the label's <see cref="Text.bounceSpeed"/>).</param>
public readonly record struct TextStyle(float size, bool bold, Color color, bool hasColor, bool bounce, float bounceAmplitude = 0f, float bounceFrequency = 0f);

/// <summary>A stretch of visible characters sharing one style.</summary>
public readonly record struct TextRun(int start, int length, TextStyle style);

/// <summary>
/// Label markup: <c>&lt;b&gt;</c> bold, <c>&lt;size=N&gt;</c> (canvas units; also <c>N%</c> of the label size and
/// <c>+N</c>/<c>-N</c>), <c>&lt;color=#RRGGBB&gt;</c> (also #RRGGBBAA, quoted, or a plain colour name) and
/// <c>&lt;bounce&gt;</c> (letters hop in a wave; <c>&lt;bounce a= 0.1 f= 0.1&gt;</c> gives the hop height in em and the
/// hops per second, in either order, spaces around "=" allowed), each closed by its end tag; tags nest.
/// Anything that is not one of these well-formed tags, an unknown tag, or an end tag with nothing open, stays in
/// the text as typed. Open tags are closed by the end of the text.
/// Parsing reuses its buffers: a label parses again only when its text changes.
/// </summary>
public sealed class RichText
{
    private char[] _chars = new char[64];
    private TextRun[] _runs = new TextRun[8];
    private TextStyle[] _stack = new TextStyle[8];

    public int length { get; private set; }

    public int runCount { get; private set; }

    /// <summary>The visible characters (tags removed).</summary>
    public ReadOnlySpan<char> chars => _chars.AsSpan(0, length);

    public TextRun GetRun(int index) => _runs[index];

    /// <summary>The visible characters as a new string (for tests and tools; labels use <see cref="chars"/>).</summary>
    public string visibleText => new(chars);

    /// <summary>Parses <paramref name="text"/>; with <paramref name="rich"/> false every character is visible.</summary>
    public void Parse(string? text, bool rich, TextStyle baseStyle) => Parse((text ?? "").AsSpan(), rich, baseStyle);

    /// <summary>Parses the characters of <paramref name="text"/>; with <paramref name="rich"/> false every character is visible.</summary>
    public void Parse(ReadOnlySpan<char> text, bool rich, TextStyle baseStyle)
    {
        length = 0;
        runCount = 0;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        int depth = 0;
        var style = baseStyle;
        // Each open tag remembers the style before it, and which tag it was (kept in the stack's style slot order).
        Span<byte> kinds = stackalloc byte[64];
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (rich && c == '<' && TryTag(text, i, baseStyle, style, depth, kinds, out int end, out var newStyle, out int newDepth, out byte kind, out bool opens))
            {
                if (opens)
                {
                    if (depth == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
                    _stack[depth] = style;
                    if (depth < kinds.Length) kinds[depth] = kind;
                    depth++;
                    style = newStyle;
                }
                else
                {
                    // Closing the innermost matching tag restores the style from before it (tags in between close too).
                    depth = newDepth;
                    style = _stack[depth];
                }
                i = end;
                continue;
            }
            AddChar(c, style);
            i++;
        }
    }

    private void AddChar(char c, TextStyle style)
    {
        if (runCount > 0 && _runs[runCount - 1].style == style && _runs[runCount - 1].start + _runs[runCount - 1].length == length)
        {
            var last = _runs[runCount - 1];
            _runs[runCount - 1] = last with { length = last.length + 1 };
        }
        else
        {
            if (runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            _runs[runCount++] = new TextRun(length, 1, style);
        }
        _chars[length++] = c;
    }

    private const byte KindBold = 1;
    private const byte KindSize = 2;
    private const byte KindColor = 3;
    private const byte KindBounce = 4;

    private static bool TryTag(ReadOnlySpan<char> text, int at, TextStyle baseStyle, TextStyle style, int depth, ReadOnlySpan<byte> kinds,
        out int end, out TextStyle newStyle, out int newDepth, out byte kind, out bool opens)
    {
        end = 0;
        newStyle = style;
        newDepth = depth;
        kind = 0;
        opens = false;
        int close = text[(at + 1)..].IndexOf('>');
        if (close < 0) return false;
        close += at + 1;
        var body = text.Slice(at + 1, close - at - 1);
        if (body.IndexOf('<') >= 0) return false;
        end = close + 1;

        if (body.Length > 1 && body[0] == '/')
        {
            var name = body[1..];
            kind = KindOf(name);
            if (kind == 0) return false;
            // The innermost open tag of this kind.
            for (int d = depth - 1; d >= 0; d--)
            {
                if (d < kinds.Length && kinds[d] == kind)
                {
                    newDepth = d;
                    return true;
                }
            }
            return false;
        }

        opens = true;
        if (body.SequenceEqual("b"))
        {
            kind = KindBold;
            newStyle = style with { bold = true };
            return true;
        }
        if (body.StartsWith("bounce"))
        {
            kind = KindBounce;
            if (!TryParseBounce(body[6..], out float amplitude, out float frequency)) return false;
            newStyle = style with { bounce = true, bounceAmplitude = amplitude, bounceFrequency = frequency };
            return true;
        }
        if (body.StartsWith("size="))
        {
            kind = KindSize;
            if (!TryParseSize(Unquote(body[5..]), style.size, baseStyle.size, out float size)) return false;
            newStyle = style with { size = size };
            return true;
        }
        if (body.StartsWith("color="))
        {
            kind = KindColor;
            if (!TryParseColor(Unquote(body[6..]), out var color)) return false;
            newStyle = style with { color = color, hasColor = true };
            return true;
        }
        return false;
    }

    private static byte KindOf(ReadOnlySpan<char> name) =>
        name.SequenceEqual("b") ? KindBold
        : name.SequenceEqual("size") ? KindSize
        : name.SequenceEqual("color") ? KindColor
        : name.SequenceEqual("bounce") ? KindBounce
        : (byte)0;

    /// <summary>
    /// The attributes after "bounce": nothing, or "a=N" and/or "f=N" each once, separated by spaces. Anything else
    /// (another name, a missing or negative number, no space after "bounce") is not a bounce tag.
    /// </summary>
    private static bool TryParseBounce(ReadOnlySpan<char> rest, out float amplitude, out float frequency)
    {
        amplitude = 0f;
        frequency = 0f;
        if (rest.Length == 0) return true;
        if (rest[0] != ' ') return false;
        bool seenA = false, seenF = false;
        int i = 0;
        while (true)
        {
            while (i < rest.Length && rest[i] == ' ') i++;
            if (i >= rest.Length) return seenA || seenF;
            char name = rest[i++];
            if (name != 'a' && name != 'f') return false;
            while (i < rest.Length && rest[i] == ' ') i++;
            if (i >= rest.Length || rest[i] != '=') return false;
            i++;
            while (i < rest.Length && rest[i] == ' ') i++;
            int start = i;
            while (i < rest.Length && rest[i] != ' ') i++;
            if (!float.TryParse(rest[start..i], NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
                || value < 0f || !float.IsFinite(value)) return false;
            if (name == 'a')
            {
                if (seenA) return false;
                seenA = true;
                amplitude = value;
            }
            else
            {
                if (seenF) return false;
                seenF = true;
                frequency = value;
            }
        }
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    private static bool TryParseSize(ReadOnlySpan<char> v, float current, float baseSize, out float size)
    {
        size = current;
        if (v.Length == 0) return false;
        var inv = CultureInfo.InvariantCulture;
        if (v[^1] == '%')
        {
            if (!float.TryParse(v[..^1], NumberStyles.Float, inv, out float pct) || pct < 0f) return false;
            size = baseSize * pct / 100f;
            return true;
        }
        if (v[0] == '+' || v[0] == '-')
        {
            if (!float.TryParse(v[1..], NumberStyles.Float, inv, out float d)) return false;
            size = MathF.Max(0f, current + (v[0] == '+' ? d : -d));
            return true;
        }
        if (!float.TryParse(v, NumberStyles.Float, inv, out float abs) || abs < 0f || float.IsInfinity(abs)) return false;
        size = abs;
        return true;
    }

    private static bool TryParseColor(ReadOnlySpan<char> v, out Color color)
    {
        color = Color.white;
        if (v.Length > 0 && v[0] == '#')
        {
            return Color.TryParseHtml(v.ToString(), out color);
        }
        switch (v)
        {
            case "white": color = Color.white; return true;
            case "black": color = Color.black; return true;
            case "red": color = Color.red; return true;
            case "green": color = Color.green; return true;
            case "blue": color = Color.blue; return true;
            case "yellow": color = Color.yellow; return true;
            case "orange": color = new Color(1f, 0.5f, 0f); return true;
            case "purple": color = new Color(0.63f, 0.13f, 0.94f); return true;
            default: return false;
        }
    }
}
