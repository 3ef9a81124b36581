using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

/// <summary>
/// A text label over the element's rectangle: <see cref="fontSize"/> in canvas units (one em), <see cref="alignment"/>
/// in the rectangle, word wrap at the rectangle's width (text may overflow below; there is no automatic sizing),
/// and, with <see cref="richText"/>, the tags of <see cref="RichText"/>. Uses the shipped DejaVu Sans (bold: DejaVu Sans Bold).
/// Labels do not catch pointers unless <see cref="Graphic.raycastTarget"/> is set, so a money display over the board
/// never swallows a touch.
/// </summary>
public sealed class Text : Graphic
{
    // Set as a string or as characters (SetText): a label refreshed many times a second costs no string.
    private ReusableText _content = new("");
    private float _fontSize = 40f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _richText = true;
    private bool _bold;
    private bool _wordWrap = true;
    private float _lineSpacing = 1f;

    private RichText? _parsed;
    private TextLayout? _layout;
    private int _version;
    private int _parsedVersion = -1;
    private int _layoutVersion = -1;
    private float _layoutWidth = float.NaN;
    private float _layoutHeight = float.NaN;
    private float _unwrappedWidth;

    /// <summary>Outline drawn behind the letters (canvas units; 0: none) for labels over busy backgrounds.</summary>
    public float outlineWidth;

    public Color outlineColor = new(0f, 0f, 0f, 0.7f);

    /// <summary>How high bouncing letters hop, in em.</summary>
    public float bounceHeight = 0.2f;

    /// <summary>Speed of the bounce wave, radians per second.</summary>
    public float bounceSpeed = 7f;

    public Text()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => _content.text;
        set
        {
            if (_content.Assign(value ?? "")) Dirty();
        }
    }

    /// <summary>
    /// Shows <paramref name="value"/> without making a string: the characters are copied into a buffer the label
    /// keeps (for counters refreshed many times a second). Reading <see cref="text"/> afterwards builds the string once.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (_content.Assign(value)) Dirty();
    }

    /// <summary>Size of one em in canvas units.</summary>
    public float fontSize
    {
        get => _fontSize;
        set
        {
            value = MathF.Max(0f, value);
            if (_fontSize == value) return;
            _fontSize = value;
            Dirty();
        }
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set
        {
            if (_alignment == value) return;
            _alignment = value;
            Dirty();
        }
    }

    /// <summary>Whether tags are read as markup (off: shown as typed).</summary>
    public bool richText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            Dirty();
        }
    }

    /// <summary>Bold for the whole label.</summary>
    public bool bold
    {
        get => _bold;
        set
        {
            if (_bold == value) return;
            _bold = value;
            Dirty();
        }
    }

    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool wordWrap
    {
        get => _wordWrap;
        set
        {
            if (_wordWrap == value) return;
            _wordWrap = value;
            Dirty();
        }
    }

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (_lineSpacing == value) return;
            _lineSpacing = value;
            Dirty();
        }
    }

    private void Dirty()
    {
        _version++;
        // A size change of a label can move its layout group's other children.
        UiLayout.MarkChanged();
    }

    /// <summary>The parsed text (tags applied); parsed again only after a change.</summary>
    public RichText parsed
    {
        get
        {
            _parsed ??= new RichText();
            if (_parsedVersion != _version)
            {
                _parsed.Parse(_content.chars, _richText, new TextStyle(_fontSize, _bold, Color.white, false, false));
                _unwrappedWidth = TextLayout.UnwrappedWidth(_parsed);
                _parsedVersion = _version;
            }
            return _parsed;
        }
    }

    /// <summary>Width of the widest line without wrapping, canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            _ = parsed;
            return _unwrappedWidth;
        }
    }

    /// <summary>Height of the text wrapped at the current width, canvas units.</summary>
    public float preferredHeight => LayoutNow().height;

    /// <summary>Lines the text takes at the current width.</summary>
    public int lineCount => LayoutNow().lineCount;

    internal TextLayout LayoutNow()
    {
        var p = parsed;
        _layout ??= new TextLayout();
        var r = rectTransform.rect;
        if (_layoutVersion != _version || r.width != _layoutWidth || r.height != _layoutHeight)
        {
            _layout.Build(p, r.width, r.height, _wordWrap, _lineSpacing, _alignment, _fontSize);
            _layoutVersion = _version;
            _layoutWidth = r.width;
            _layoutHeight = r.height;
        }
        return _layout;
    }

    internal override void Paint(UiPainter painter, RectTransform rt, float groupAlpha)
    {
        if (_content.chars.Length == 0) return;
        var layout = LayoutNow();
        var r = rt.rect;
        var m = rt.transform.localToWorldMatrix;
        // Screen pixels per canvas unit along the element's vertical axis (the canvas scale times any scale tweens).
        float pixelsPerUnit = new Vector2(m.M21, m.M22).Length();
        if (pixelsPerUnit <= 0f) return;
        var tint = DrawColor(groupAlpha);
        float fade = tint.a;
        if (fade <= 0f) return;
        var glyphs = layout.glyphs;
        if (outlineWidth > 0f && outlineColor.a > 0f)
        {
            var outline = outlineColor with { a = outlineColor.a * fade };
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth;
                PaintGlyphs(painter, glyphs, r, m, pixelsPerUnit, offset, outline, true);
            }
        }
        PaintGlyphs(painter, glyphs, r, m, pixelsPerUnit, Vector2.Zero, tint, false);
    }

    private void PaintGlyphs(UiPainter painter, ReadOnlySpan<PlacedGlyph> glyphs, Rect r, Matrix4x4 m, float pixelsPerUnit,
        Vector2 offset, Color tint, bool fixedColor)
    {
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.character == ' ' || g.style.size <= 0f) continue;
            var metrics = FontMetrics.For(g.style.bold);
            float hop = 0f;
            if (g.bounceIndex >= 0)
            {
                float height = g.style.bounceAmplitude > 0f ? g.style.bounceAmplitude : bounceHeight;
                float speed = g.style.bounceFrequency > 0f ? g.style.bounceFrequency * 2f * MathF.PI : bounceSpeed;
                hop = MathF.Max(0f, MathF.Sin(painter.time * speed - g.bounceIndex * 0.6f)) * height * g.style.size;
            }
            // Local space is y up with the label's top edge at r.yMax.
            var local = new Vector2(r.xMin + g.x + offset.X, r.yMax - (g.baseline - g.style.size * metrics.ascent) + hop + offset.Y);
            var topLeft = Vector2.Transform(local, m);
            var c = fixedColor ? tint : g.style.hasColor ? g.style.color with { a = g.style.color.a * tint.a } : tint;
            painter.EmitGlyph(g.character, topLeft, g.style.size * pixelsPerUnit * metrics.backendSizePerEm, g.style.bold, c);
        }
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        // The copy got its original's text object with the other fields: it needs one of its own.
        _content = _content.Copy();
        _parsed = null;
        _layout = null;
        _parsedVersion = -1;
        _layoutVersion = -1;
    }
}
