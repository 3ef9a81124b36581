using System.Numerics;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Platform.Tests.UI;

/// <summary>What lies wholly off the screen (a page slid aside, a panel parked outside) is left out of the frame's draw list.</summary>
public class OffScreenCullTests
{
    public static TheoryData<float, float, bool> Places => new()
    {
        // offset of a 200×100 panel with a label from the screen's centre (1080×1920 canvas units), drawn?
        { 0f, 0f, true },
        // One page to the right or left, as the menu parks its other pages.
        { 1080f, 0f, false },
        { -1080f, 0f, false },
        { 0f, 2000f, false },
        // Half over the right edge: still drawn, whole.
        { 540f, 0f, true },
        { 0f, -960f, true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Panels_and_their_glyphs_are_drawn_only_when_some_of_them_is_on_screen(float x, float y, bool drawn)
    {
        using var f = new UiFixture();
        var panel = f.ImageBox("panel", new Vector2(x, y), new(200, 100));
        var label = f.Box("label", Vector2.Zero, new(200, 100), panel.transform).gameObject.AddComponent<Text>();
        label.fontSize = 60;
        label.text = "AB";
        var list = f.ui.BuildDrawList();
        int triangles = 0, glyphs = 0;
        foreach (var c in list.commands)
        {
            if (c.kind == UiDrawKind.Triangles) triangles++;
            if (c.kind == UiDrawKind.Glyph) glyphs++;
        }
        Assert.Equal(drawn ? 1 : 0, triangles);
        Assert.Equal(drawn ? 2 : 0, glyphs);
        Assert.Equal(drawn ? 6 : 0, list.vertexCount);
    }
}
