/*
 * Checks the Text component from font metrics through wrapping, alignment and rich styles to the
 * glyph commands it draws. Label builds a 40-unit label in a box 300 units high, and Width adds up
 * glyph advances to give the expected widths independently of the layout code. Layout tests read
 * LayoutNow without running a frame, while drawing tests read the commands from BuildDrawList. The
 * later tests cover SetText, which writes characters without a string and has to behave like the
 * text property without allocating or sharing its buffer between copies.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.UI;
using Tensile.Tests.Shared;
using Xunit;

namespace Tensile.Platform.Tests.UI;

public class TextLabelTests
{
    private const float Size = 40f;

    /// <summary>
    /// Advances are per unit of font size, so each is multiplied by 40. Nothing is added between
    /// letters, so these sums match the layout only as long as it applies no kerning.
    /// </summary>
    private static float Width(string s, bool bold = false)
    {
        var m = FontMetrics.For(bold);
        float w = 0f;
        foreach (char c in s) w += m.Advance(c) * Size;
        return w;
    }

    private static Text Label(UiFixture f, string text, float boxWidth, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var label = f.Box("label", Vector2.Zero, new(boxWidth, 300)).gameObject.AddComponent<Text>();
        label.fontSize = Size;
        label.alignment = alignment;
        label.text = text;
        return label;
    }

    [Fact]
    public void Shipped_font_metrics_are_read_from_the_file()
    {
        Assert.True(FontMetrics.regular.fromFile);
        Assert.True(FontMetrics.bold.fromFile);
        // Proportional: an i is narrower than a W, bold wider than regular.
        Assert.True(FontMetrics.regular.Advance('i') < FontMetrics.regular.Advance('W'));
        Assert.True(FontMetrics.bold.Advance('a') > FontMetrics.regular.Advance('a'));
    }

    /// <summary>
    /// The box is one unit wider than "aaa bb", so "cccc" has to go to a second line. The share is
    /// the part of the free width that lies left of a line: 0, half or all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f)]
    [InlineData(TextAnchor.UpperRight, 1f)]
    public void Words_wrap_at_spaces_and_lines_align(TextAnchor alignment, float share)
    {
        using var f = new UiFixture();
        float box = Width("aaa bb") + 1f;
        var label = Label(f, "aaa bb cccc", box, alignment);
        var layout = label.LayoutNow();
        Assert.Equal(2, layout.lineCount);
        var g = layout.glyphs;
        // Second line starts with "cccc", placed by the alignment.
        int first = 7;
        Assert.Equal('c', g[first].character);
        Assert.Equal((box - Width("cccc")) * share, g[first].x, 2);
        Assert.True(g[first].baseline > g[0].baseline);
        // The free width here is the one spare unit. The space at the break must not count towards
        // the line width, or centred and right-aligned lines would shift.
        Assert.Equal((box - Width("aaa bb")) * share, g[0].x, 2);
    }

    /// <summary>
    /// The ten letters are cut into three pieces and the newline starts the fourth line. The
    /// preferred width ignores the wrapping and is that of the whole word, while the preferred
    /// height counts the four wrapped lines.
    /// </summary>
    [Fact]
    public void Long_word_is_cut_and_newlines_break()
    {
        using var f = new UiFixture();
        var label = Label(f, "abcdefghij\nk", Width("abcd") + 1f);
        var layout = label.LayoutNow();
        Assert.Equal(4, layout.lineCount);
        Assert.Equal(Width("abcdefghij"), label.preferredWidth, 2);
        Assert.Equal(4 * Size * FontMetrics.regular.lineHeight, label.preferredHeight, 2);
    }

    /// <summary>
    /// The tags cover only "+5", so " BALL" is measured with the regular font at 40. The largest
    /// size on the line, 80, sets the line height and baseline, and the expected values use the
    /// regular font's metrics although those letters are bold.
    /// </summary>
    [Fact]
    public void Rich_sizes_and_bold_change_widths_and_right_alignment_ends_at_the_edge()
    {
        using var f = new UiFixture();
        var label = Label(f, "<b><size=80>+5</size></b> BALL", 900, TextAnchor.MiddleRight);
        var m = FontMetrics.bold;
        float big = (m.Advance('+') + m.Advance('5')) * 80f;
        Assert.Equal(big + Width(" BALL"), label.preferredWidth, 2);
        var g = label.LayoutNow().glyphs;
        Assert.Equal(900f, g[^1].x + g[^1].advance, 2);
        // One line, vertically centred in the 300-unit box.
        float lineHeight = 80f * FontMetrics.regular.lineHeight;
        Assert.Equal((300f - lineHeight) * 0.5f + 80f * FontMetrics.regular.ascent, g[0].baseline, 2);
    }

    [Fact]
    public void Bouncing_letters_move_over_time_and_the_rest_stay()
    {
        using var f = new UiFixture();
        var label = Label(f, "<bounce>FREE</bounce> now", 900);
        // Collects the y of each glyph command in draw order, skipping other kinds of command.
        float[] Ys()
        {
            var list = f.ui.BuildDrawList();
            var ys = new List<float>();
            foreach (var c in list.commands)
            {
                if (c.kind == UiDrawKind.Glyph) ys.Add(c.position.Y);
            }
            return ys.ToArray();
        }
        var samples = new List<float[]>();
        for (int i = 0; i < 20; i++)
        {
            samples.Add(Ys());
            f.Frames(3);
        }
        // "FREE now" has eight characters but the space draws nothing, which leaves seven glyphs:
        // index 0 is the F and index 6 is the w.
        Assert.Equal(7, samples[0].Length);
        bool bounced = false;
        foreach (var s in samples)
        {
            // Compares with the first sample and needs just one difference above a pixel, since
            // the letter may be at any point of its hop when sampled. Up means a smaller y.
            bounced |= MathF.Abs(s[0] - samples[0][0]) > 1f;
            Assert.Equal(samples[0][6], s[6]);
            // Letters only hop up from the line, never below it.
            Assert.True(s[0] <= samples[0][6] + 0.001f);
        }
        Assert.True(bounced);
    }

    /// <summary>
    /// The window is half the reference size in both directions, so the 40-unit font becomes 20
    /// pixels before the backend's size factor is applied.
    /// </summary>
    [Fact]
    public void Glyphs_land_in_window_pixels_at_the_canvas_scale()
    {
        using var f = new UiFixture(540, 960);
        var label = Label(f, "$", 200);
        var list = f.ui.BuildDrawList();
        var glyph = list.commands[0];
        Assert.Equal(UiDrawKind.Glyph, glyph.kind);
        // The 200×300 box spans x 220..320, y 405..555 at half scale; the glyph sits at its top-left corner.
        Assert.Equal(new Vector2(220, 405), glyph.position);
        Assert.Equal(Size * 0.5f * FontMetrics.regular.backendSizePerEm, glyph.fontPixels, 3);
    }

    public static TheoryData<string, string[]> CharacterWrites => new()
    {
        // Each step: "=text" sets the string, "~text" sets the characters. The label shows the last one.
        { "chars then string", ["~12.5K", "=Stage 3"] },
        { "string then chars", ["=Stage 3", "~12.5K"] },
        { "shorter chars reuse the buffer", ["~1234567890", "~42"] },
        { "longer chars grow it", ["~42", "~<b>1234567890</b> K"] },
        { "empty", ["~abc", "~"] },
    };

    /// <summary>
    /// Writes the steps to one label, then compares it with a second label that got the final text
    /// as a string. Equal visible text and width show that characters go through the same tag
    /// parsing, as in the "&lt;b&gt;" case.
    /// </summary>
    [Theory]
    [MemberData(nameof(CharacterWrites))]
    public void Characters_set_without_a_string_show_and_read_like_text(string name, string[] steps)
    {
        using var f = new UiFixture();
        var label = Label(f, "", 900);
        string expected = "";
        foreach (var step in steps)
        {
            expected = step[1..];
            if (step[0] == '=') label.text = expected;
            else label.SetText(expected.AsSpan());
        }
        // Uses Assert.True so that a failure prints the name of the case.
        Assert.True(expected == label.text, name);
        var reference = Label(f, expected, 900);
        Assert.Equal(reference.parsed.visibleText, label.parsed.visibleText);
        Assert.Equal(reference.preferredWidth, label.preferredWidth, 3);
    }

    [Fact]
    public void The_same_characters_again_do_not_mark_the_label_changed()
    {
        using var f = new UiFixture();
        var label = Label(f, "", 900);
        label.SetText("99");
        var before = label.parsed;
        int runs = before.runCount;
        // A string with the same characters is no change either.
        label.text = "99";
        label.SetText("99");
        Assert.Same(before, label.parsed);
        Assert.Equal(runs, label.parsed.runCount);
        Assert.Equal("99", label.text);
    }

    /// <summary>
    /// Layout is part of each refresh, so parsing and placing the glyphs must be free of allocation
    /// too, not just the write.
    /// </summary>
    [Fact]
    public void A_counter_refreshed_through_characters_allocates_nothing_once_warm()
    {
        using var f = new UiFixture();
        var label = Label(f, "", 900);
        var buffer = new char[32];
        void Refresh(long value)
        {
            value.TryFormat(buffer, out int n, provider: System.Globalization.CultureInfo.InvariantCulture);
            label.SetText(buffer.AsSpan(0, n));
            _ = label.LayoutNow();
        }
        // Warms up with values of up to 8 digits; the measured loop runs from 9 to 10 digits. The
        // 32-character buffer holds any long, which needs at most 20.
        for (long v = 0; v < 100; v++) Refresh(v * 1_000_003);
        Assert.Equal(0, AllocationMeter.Fewest(3, _ =>
        {
            for (long v = 100; v < 1_100; v++) Refresh(v * 1_000_003);
        }));
    }

    /// <summary>
    /// The copy is written after it was made, so a character buffer shared by the two labels would
    /// change the original's text as well.
    /// </summary>
    [Fact]
    public void A_copied_label_keeps_its_own_characters()
    {
        using var f = new UiFixture();
        var original = Label(f, "", 900);
        original.SetText("12.5K");
        var copy = EngineObject.Instantiate(original.gameObject, original.transform.parent).GetComponent<Text>()!;
        copy.SetText("99");
        Assert.Equal("12.5K", original.text);
        Assert.Equal("99", copy.text);
    }
}
