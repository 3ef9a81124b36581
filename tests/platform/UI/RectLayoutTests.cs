/*
 * Checks how screen UI elements turn anchors, pivot, anchored position and size delta into a
 * window-pixel rectangle. Each test builds a UiFixture for some window size, adds elements through
 * it and compares screenRect, rect or anchoredPosition with values worked out by hand, mostly
 * through AssertRect. The expected numbers rest on a 1080×1920 reference canvas whose scale is the
 * geometric mean of the two window ratios. Layout space has y growing upwards while window pixels
 * grow downwards, so the vertical numbers flip between the two.
 */
using System.Numerics;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Platform.Tests.UI;

public class RectLayoutTests
{
    // (window, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta) → expected window-pixel rectangle (origin top-left).
    public static TheoryData<string, int, int, float[], Rect> Placements => new()
    {
        { "centred, reference window", 1080, 1920, new[] { .5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 200f, 100f }, new Rect(440, 910, 200, 100) },
        { "centred, half-size window", 540, 960, new[] { .5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 200f, 100f }, new Rect(220, 455, 100, 50) },
        { "top-left corner", 1080, 1920, new[] { 0f, 1f, 0f, 1f, 0f, 1f, 20f, -30f, 200f, 100f }, new Rect(20, 30, 200, 100) },
        { "top-left corner, half-size", 540, 960, new[] { 0f, 1f, 0f, 1f, 0f, 1f, 20f, -30f, 200f, 100f }, new Rect(10, 15, 100, 50) },
        { "pivot at lower left", 1080, 1920, new[] { .5f, .5f, .5f, .5f, 0f, 0f, 0f, 0f, 200f, 100f }, new Rect(540, 860, 200, 100) },
        { "stretched with margins", 1080, 1920, new[] { 0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -40f, -40f }, new Rect(20, 20, 1040, 1880) },
        { "stretched, half-size", 540, 960, new[] { 0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -40f, -40f }, new Rect(10, 10, 520, 940) },
        // A square window: the blend of width and height scale gives 0.75, a 1440×1440 canvas.
        { "centred, square window", 1080, 1080, new[] { .5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 200f, 100f }, new Rect(465, 502.5f, 150, 75) },
        { "bottom-right corner, square window", 1080, 1080, new[] { 1f, 0f, 1f, 0f, 1f, 0f, -10f, 10f, 100f, 100f }, new Rect(997.5f, 997.5f, 75, 75) },
    };

    /// <summary>
    /// The ten floats in p are read in pairs: anchorMin, anchorMax, pivot, anchoredPosition,
    /// sizeDelta. For the square window's bottom-right case the right edge is at 1440 - 10 = 1430
    /// units, so the left edge is at 1330, and 1330 × 0.75 = 997.5 pixels.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Element_lands_where_its_anchors_pivot_and_offsets_say(string label, int width, int height, float[] p, Rect expected)
    {
        using var f = new UiFixture(width, height);
        var rt = f.Element(label, new(p[0], p[1]), new(p[2], p[3]), new(p[4], p[5]), new(p[6], p[7]), new(p[8], p[9]));
        AssertRect(expected, rt.screenRect);
    }

    /// <summary>
    /// The bar is 1080 units wide and its vertical middle lies 150 above the bottom, at 1770 from
    /// the top. The button's right edge is 20 units in, at 1060, so its corner is (960, 1720); a
    /// half-size window halves all three numbers.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 960f, 1720f, 100f)]
    [InlineData(540, 960, 480f, 860f, 50f)]
    public void Child_is_placed_in_its_parents_rectangle(int width, int height, float x, float y, float size)
    {
        using var f = new UiFixture(width, height);
        // A 300-unit strip along the bottom, and a square hung from its right edge.
        var bar = f.Element("bar", new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 300));
        var button = f.Element("button", new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-20, 0), new(100, 100), bar.transform);
        AssertRect(new Rect(x, y, size, size), button.screenRect);
    }

    /// <summary>
    /// Runs a frame before and after the resize, so the element has been laid out at the old size
    /// first. Only the screen rectangle may change; the anchored position is in canvas units and
    /// must come back exactly as set.
    /// </summary>
    [Fact]
    public void Window_resize_moves_anchored_elements_and_keeps_their_anchored_position()
    {
        using var f = new UiFixture(1080, 1920);
        var rt = f.Element("top bar", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(0, 200));
        f.Frames(1);
        f.ui.screenSize = new Vector2(540, 1200);
        f.Frames(1);
        // 540×1200: scale 2^lerp(log2 0.5, log2 0.625, 0.5) ≈ 0.559; the bar still hangs 10 units under the top, full width.
        float s = MathF.Sqrt(0.5f * 0.625f);
        // With anchors spanning the width and a zero width delta, the bar takes the full 540
        // pixels whatever the scale is, while its 10-unit gap and 200-unit height are multiplied
        // by s.
        AssertRect(new Rect(0, 10 * s, 540, 200 * s), rt.screenRect);
        Assert.Equal(new Vector2(0, -10), rt.anchoredPosition);
    }

    /// <summary>
    /// Covers both directions of the link between transform position and anchored position:
    /// whichever was written last decides, and the other is derived from it.
    /// </summary>
    [Fact]
    public void Moving_the_transform_moves_the_element_and_its_anchored_position_follows()
    {
        using var f = new UiFixture();
        var coin = f.Box("coin", Vector2.Zero, new(50, 50));
        f.Frames(1);
        // World positions of screen elements are window pixels (origin top-left): a coin flown to (100, 200).
        coin.transform.position = new Vector3(100, 200, 0);
        // The anchor is the window centre (540, 960), so x is 100 - 540 = -440, and y is 960 - 200
        // = 760 because anchored y points up.
        Assert.Equal(-440f, coin.anchoredPosition.X, 3);
        Assert.Equal(760f, coin.anchoredPosition.Y, 3);
        f.Frames(1);
        AssertRect(new Rect(75, 175, 50, 50), coin.screenRect);
        // ...and an anchored move afterwards wins over the old transform position.
        coin.anchoredPosition = Vector2.Zero;
        Assert.Equal(new Vector3(540, 960, 0), coin.position);
    }

    /// <summary>
    /// The pivot is the lower-left corner, which sits at the window centre (540, 960). Doubling the
    /// scale therefore grows the box to the right and upwards, and its top moves from 860 to 760.
    /// </summary>
    [Fact]
    public void Scale_on_the_transform_grows_the_element_around_its_pivot()
    {
        using var f = new UiFixture();
        var rt = f.Element("pop", new(0.5f), new(0.5f), new(0, 0), Vector2.Zero, new(100, 100));
        rt.localScale = new Vector3(2, 2, 1);
        AssertRect(new Rect(540, 760, 200, 200), rt.screenRect);
        // This point lies outside the unscaled box, which ends at x 640 and starts at y 860, so
        // the hit test has to take the scale into account.
        Assert.True(rt.ContainsScreenPoint(new Vector2(700, 800)));
    }

    /// <summary>
    /// The offsets are the distances of the two corners from their anchors. Size delta is offsetMax
    /// - offsetMin = (-40, -60), and anchored position is offsetMin plus pivot × size delta = (10 -
    /// 20, 20 - 30).
    /// </summary>
    [Fact]
    public void Offsets_and_edge_insets_agree_with_anchored_position_and_size()
    {
        using var f = new UiFixture();
        var rt = f.Element("panel", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(-40, -60), rt.sizeDelta);
        Assert.Equal(new Vector2(-10, -10), rt.anchoredPosition);
        AssertRect(new Rect(10, 40, 1040, 1860), rt.screenRect);

        // Replaces the vertical stretch with a fixed height of 300 placed 100 units below the
        // parent's top edge; at scale 1 units and pixels are equal.
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Top, 100, 300);
        Assert.Equal(300f, rt.rect.height);
        var r = rt.screenRect;
        Assert.Equal(100f, r.y, 3);
        Assert.Equal(300f, r.height, 3);
    }

    /// <summary>
    /// No frame is run between the write to the parent and the second read, so a rectangle cached
    /// until the next layout pass would fail here. The child stretches over its parent with zero
    /// margins and must follow its width.
    /// </summary>
    [Fact]
    public void Rect_read_in_the_middle_of_a_frame_reflects_changes_at_once()
    {
        using var f = new UiFixture();
        var parent = f.Box("parent", Vector2.Zero, new(400, 400));
        var child = f.Element("child", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, parent.transform);
        Assert.Equal(400f, child.rect.width);
        parent.sizeDelta = new Vector2(600, 400);
        Assert.Equal(600f, child.rect.width);
    }

    /// <summary>
    /// Allows an error below 0.01 on each component, because scaled positions are not exact floats.
    /// A NaN component fails, since comparisons with NaN are false.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
