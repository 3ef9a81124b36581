/*
 * Checks the parser that turns tagged label text into visible characters and a list of styled
 * runs. Parse feeds a string through a new RichText with a plain 40-unit base style, and Runs
 * flattens the result into short strings, so that a whole parse can be compared with one array.
 * The cases cover nesting, relative sizes, malformed tags that must remain visible, and reuse of
 * one parser for a second text.
 */
using Tensile.Platform.Core;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Platform.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Every expected run without a size tag ends in "|40" because of this size, and the 150% case
    /// gives 40 × 1.5 = 60.
    /// </summary>
    private static readonly TextStyle Base = new(40f, false, Color.white, false, false);

    private static RichText Parse(string text, bool rich = true)
    {
        var r = new RichText();
        r.Parse(text, rich, Base);
        return r;
    }

    /// <summary>The runs as "text|size|b|#color|bounce" strings, for compact expectations.</summary>
    private static string[] Runs(RichText r)
    {
        // Optional parts are added only when set, in a fixed order, so an expectation must list
        // them in that order. Colour channels are cut to whole bytes; the cases use just 00 and
        // FF, which survive that exactly. The a…f… part appears as soon as either bounce number is
        // above zero, which is why "a=0.5" alone yields "a0.5f0".
        var list = new string[r.runCount];
        for (int i = 0; i < r.runCount; i++)
        {
            var run = r.GetRun(i);
            var s = run.style;
            list[i] = new string(r.chars.Slice(run.start, run.length)) + "|" + s.size + (s.bold ? "|b" : "")
                + (s.hasColor ? $"|#{(int)(s.color.r * 255):X2}{(int)(s.color.g * 255):X2}{(int)(s.color.b * 255):X2}" : "")
                + (s.bounce ? "|bounce" : "")
                + (s.bounceAmplitude > 0f || s.bounceFrequency > 0f ? $"|a{s.bounceAmplitude}f{s.bounceFrequency}" : "");
        }
        return list;
    }

    /// <summary>
    /// Closing a tag returns to the style around it, so "c" in the last nested case is bold again
    /// without the colour. Tags that leave no text between them, such as "&lt;/size&gt;&lt;/b&gt;",
    /// must not produce an empty run.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", new[] { "plain|40" })]
    [InlineData("<b>Hi</b> there", "Hi there", new[] { "Hi|40|b", " there|40" })]
    [InlineData("<size=45>+5</size> BALL", "+5 BALL", new[] { "+5|45", " BALL|40" })]
    [InlineData("<size=150%>x</size>", "x", new[] { "x|60" })]
    [InlineData("<color=#FF0000>red</color>!", "red!", new[] { "red|40|#FF0000", "!|40" })]
    [InlineData("<color=\"#00FF00\">g</color>", "g", new[] { "g|40|#00FF00" })]
    [InlineData("<b><size=45>+3</size></b> BALL", "+3 BALL", new[] { "+3|45|b", " BALL|40" })]
    [InlineData("<bounce>FREE</bounce>", "FREE", new[] { "FREE|40|bounce" })]
    [InlineData("<bounce a= 0.1 f= 0.1>0/2", "0/2", new[] { "0/2|40|bounce|a0.1f0.1" })]
    [InlineData("<bounce f=2 a=0.3>up</bounce>!", "up!", new[] { "up|40|bounce|a0.3f2", "!|40" })]
    [InlineData("<bounce a=0.5>x", "x", new[] { "x|40|bounce|a0.5f0" })]
    [InlineData("<b>a<color=#0000FF>b</color>c</b>", "abc", new[] { "a|40|b", "b|40|b|#0000FF", "c|40|b" })]
    // Open tags run to the end of the text.
    [InlineData("<b>unclosed", "unclosed", new[] { "unclosed|40|b" })]
    public void Tags_style_their_text_and_nest(string text, string visible, string[] runs)
    {
        var r = Parse(text);
        Assert.Equal(visible, r.visibleText);
        Assert.Equal(runs, Runs(r));
    }

    /// <summary>
    /// A rejected start tag opens nothing, so its end tag has nothing to close and stays visible
    /// too, as in the "#GG0000" case. Unknown, repeated or negative bounce values reject the whole
    /// tag.
    /// </summary>
    [Theory]
    [InlineData("a < b and c > d")]
    [InlineData("</b>x")]
    [InlineData("<size=abc>x")]
    [InlineData("<size=>x")]
    [InlineData("<color=#GG0000>x</color>")]
    [InlineData("<color=nocolour>x")]
    [InlineData("<i>x</i>")]
    [InlineData("<bounce a= >x")]
    [InlineData("<bounce a= 0.1 a= 0.2>x")]
    [InlineData("<bounce x= 1>x")]
    [InlineData("<bounce a=-1>x")]
    [InlineData("<bouncea=1>x")]
    [InlineData("<bounce a 0.1>x")]
    [InlineData("<b")]
    [InlineData("x>y")]
    [InlineData("<>")]
    [InlineData("<<b>")]
    public void Malformed_or_unknown_tags_stay_as_typed(string text)
    {
        var r = Parse(text);
        // In "<<b>" the first "<" is plain text and the "<b>" after it is a real tag, so "<" is
        // left. The other inputs do not contain that sequence and pass through unchanged.
        var expected = text.Replace("<<b>", "<", StringComparison.Ordinal);
        Assert.Equal(expected, r.visibleText);
        if (text != "<<b>") Assert.Equal(new[] { text + "|40" }, Runs(r));
    }

    /// <summary>
    /// The end tag must match an open one. Here no size is open, so "&lt;/size&gt;" joins the bold
    /// run, which continues as a single run up to "&lt;/b&gt;".
    /// </summary>
    [Fact]
    public void Stray_end_tag_inside_styled_text_is_text_and_does_not_end_the_style()
    {
        var r = Parse("<b>one</size>two</b>");
        Assert.Equal("one</size>two", r.visibleText);
        Assert.Equal(new[] { "one</size>two|40|b" }, Runs(r));
    }

    [Fact]
    public void Rich_text_off_shows_tags()
    {
        Assert.Equal("<b>x</b>", Parse("<b>x</b>", rich: false).visibleText);
    }

    /// <summary>
    /// The first text is longer and bold, so leftover characters, runs or open styles from it would
    /// show up in the second result.
    /// </summary>
    [Fact]
    public void Reparsing_reuses_the_parser_and_forgets_the_old_text()
    {
        var r = Parse("<b>a much longer first text</b>");
        r.Parse("<size=20>b</size>", true, Base);
        Assert.Equal(new[] { "b|20" }, Runs(r));
    }
}
