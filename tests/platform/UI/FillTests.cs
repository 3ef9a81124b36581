/*
 * Checks how a partly filled image is cut, first on a bare mesh and then in the draw list of a
 * canvas. The mesh tests go through Filled, which builds a shape and clips it in place, and then
 * compare the area and the bounds of what is left. The fixture tests set properties on an image,
 * call BuildDrawList and read commands and vertices in window pixels. The last test leaves fills
 * aside and checks how group alpha and a mask affect the commands.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Platform.Tests.UI;

public class FillTests
{
    /// <summary>
    /// Centred on the origin, so radial sweeps turn about (0, 0) and quadrant edges lie on the
    /// axes. Its area is 10000, so a fill of 0.3 must leave 3000.
    /// </summary>
    private static readonly Rect Square = new(-50, -50, 100, 100);

    /// <summary>
    /// A null sprite gives a plain rectangle. The origin is an int because its meaning depends on
    /// the method: each method's origins come from a different enum.
    /// </summary>
    private static UiMesh Filled(Sprite? sprite, FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var mesh = new UiMesh();
        UiMesh.AddShape(mesh, sprite, Square, Color.white);
        mesh.ClipToFill(Square, method, origin, amount, clockwise);
        return mesh;
    }

    private static (Vector2 min, Vector2 max) Bounds(UiMesh mesh)
    {
        // Both start at the opposite extreme so that the first point replaces them. A mesh with no
        // points would return min above max.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in mesh.points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    // Fill of a 100×100 square: shown area and the bounds of what shows (x0, y0, x1, y1; y up).
    [Theory]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Left, 0.3f, 3000f, -50f, -50f, -20f, 50f)]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Right, 0.3f, 3000f, 20f, -50f, 50f, 50f)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Bottom, 0.25f, 2500f, -50f, -50f, 50f, -25f)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Top, 0.25f, 2500f, -50f, 25f, 50f, 50f)]
    // Clockwise from the bottom sweeps towards the left: a quarter is the lower-left quadrant.
    [InlineData(FillMethod.Radial360, (int)Origin360.Bottom, 0.25f, 2500f, -50f, -50f, 0f, 0f)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Bottom, 0.125f, 1250f, -50f, -50f, 0f, 0f)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, 0.5f, 5000f, 0f, -50f, 50f, 50f)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Bottom, 0.75f, 7500f, -50f, -50f, 50f, 50f)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Right, 1f, 10000f, -50f, -50f, 50f, 50f)]
    public void Fill_shows_the_right_part_of_a_rectangle(FillMethod method, int origin, float amount, float area, float x0, float y0, float x1, float y1)
    {
        var mesh = Filled(null, method, origin, amount);
        // The area tells apart fills with equal bounds: 0.25 and 0.125 from the bottom both span
        // the lower-left quadrant, but cover 2500 and 1250.
        Assert.Equal(area, mesh.Area(), 1);
        var (min, max) = Bounds(mesh);
        // Rounding removes the small float error that a radial cut leaves on the edges.
        Assert.Equal(new Vector2(x0, y0), Vector2.Round(min));
        Assert.Equal(new Vector2(x1, y1), Vector2.Round(max));
    }

    [Fact]
    public void Counter_clockwise_sweep_goes_the_other_way()
    {
        // The same quarter from the bottom as in the table above, but swept towards the right, so
        // it covers the lower-right quadrant.
        var mesh = Filled(null, FillMethod.Radial360, (int)Origin360.Bottom, 0.25f, clockwise: false);
        var (min, max) = Bounds(mesh);
        Assert.Equal(new Vector2(0, -50), Vector2.Round(min));
        Assert.Equal(new Vector2(50, 0), Vector2.Round(max));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    [InlineData(0.9f)]
    public void Radial_fill_of_a_circle_covers_that_share_of_the_disc(float amount)
    {
        // The whole disc is measured from an unclipped mesh, not from πr², so the exact outline of
        // the circle shape does not matter to the comparison.
        var full = new UiMesh();
        UiMesh.AddShape(full, Sprite.Circle, Square, Color.white);
        var mesh = Filled(Sprite.Circle, FillMethod.Radial360, (int)Origin360.Top, amount);
        Assert.Equal(full.Area() * amount, mesh.Area(), 0);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_in_range(float set, float expected)
    {
        using var f = new UiFixture();
        var image = f.ImageBox("bar", Vector2.Zero, new(100, 20));
        // NaN needs its own care: it compares false with both limits, so a plain range check would
        // let it through. It has to end as 0.
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    [Fact]
    public void Drawn_bar_covers_the_filled_part_of_its_window_rectangle_and_nothing_when_empty()
    {
        // This window is half the 1080×1920 reference in each direction, so 400×100 canvas units
        // become 200×50 pixels around the centre (270, 480).
        using var f = new UiFixture(540, 960);
        var image = f.ImageBox("bar", Vector2.Zero, new(400, 100));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = 0.5f;
        image.color = Color.green;
        var list = f.ui.BuildDrawList();
        Assert.Equal(1, list.commandCount);
        var c = list.commands[0];
        Assert.Equal(UiDrawKind.Triangles, c.kind);
        // The element spans x 170..370 and y 455..505 in the 540×960 window; the left half is drawn.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Vertices of the whole list share one buffer; a command owns only the count vertices that
        // begin at first.
        foreach (var v in list.vertices.Slice(c.first, c.count))
        {
            min = Vector2.Min(min, v.position);
            max = Vector2.Max(max, v.position);
            Assert.Equal(Color.green, v.color);
        }
        Assert.Equal(new Vector2(170, 455), min);
        // Half of the 200 pixel width is 100, so the right edge is at 170 + 100 = 270, while the
        // height stays whole.
        Assert.Equal(new Vector2(270, 505), max);

        image.fillAmount = 0f;
        // An empty fill must add no command at all, not a command with zero vertices.
        Assert.Equal(0, f.ui.BuildDrawList().commandCount);
    }

    [Fact]
    public void Canvas_group_fades_and_masks_clip_what_is_drawn()
    {
        using var f = new UiFixture();
        var panel = f.ImageBox("panel", Vector2.Zero, new(200, 200));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        // The mask still clips, but the panel itself is not drawn, so the one Triangles command
        // below belongs to the child.
        panel.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var child = f.ImageBox("child", Vector2.Zero, new(50, 50), panel.transform);
        child.color = new Color(1, 1, 1, 0.8f);
        var list = f.ui.BuildDrawList();
        var kinds = new List<UiDrawKind>();
        foreach (var c in list.commands) kinds.Add(c.kind);
        // The order matters: the clip has to be set before the child is drawn and cleared after
        // it, or it would also cut what is drawn later.
        Assert.Equal(new[] { UiDrawKind.SetClip, UiDrawKind.Triangles, UiDrawKind.ClearClip }, kinds);
        // The panel is 200 wide around (540, 960), so its corner is at (440, 860).
        RectLayoutTests.AssertRect(new Rect(440, 860, 200, 200), list.commands[0].clip);
        // The group's 0.5 multiplies the child's own 0.8, which gives 0.4.
        Assert.Equal(0.4f, list.vertices[list.commands[1].first].color.a, 4);
    }
}
