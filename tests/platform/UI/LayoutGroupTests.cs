/*
 * Lays out rows and columns of children and checks the rectangle each child gets. GroupFixture
 * makes one group at the top left of a test canvas and adds children whose wishes are set through
 * layout elements. Make has to come before Child, which parents to the group. Settings and
 * children may change until InGroup or LayoutAll is called, as those run the layout pass that the
 * checked rectangles come from.
 */
using System.Numerics;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Platform.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>A row or column at the top left of the canvas, with children sized by layout elements.</summary>
    private sealed class GroupFixture : IDisposable
    {
        public readonly UiFixture f = new();
        /// <summary>
        /// Null until Make has run; Child and InGroup both rely on it.
        /// </summary>
        public RectTransform group = null!;

        public T Make<T>(Vector2 size) where T : LayoutGroup, new()
        {
            // Anchors and pivot are all (0, 1), the top left with y up, so the group grows right
            // and down from the canvas corner.
            group = f.Element("group", new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, size);
            return group.gameObject.AddComponent<T>();
        }

        /// <summary>
        /// A size left at -1 makes no request, so a test names only the sizes it is about.
        /// </summary>
        public RectTransform Child(string name, float minW = -1, float prefW = -1, float flexW = -1, float minH = -1, float prefH = -1, float flexH = -1)
        {
            // The 10×10 start size is replaced where the group controls sizes, so a result of 100
            // must come from the layout and not from the box.
            var rt = f.Box(name, Vector2.Zero, new(10, 10), group.transform);
            var le = rt.gameObject.AddComponent<LayoutElement>();
            le.minWidth = minW;
            le.preferredWidth = prefW;
            le.flexibleWidth = flexW;
            le.minHeight = minH;
            le.preferredHeight = prefH;
            le.flexibleHeight = flexH;
            return rt;
        }

        /// <summary>A child's rectangle relative to the group's top-left corner, in canvas units (y down).</summary>
        public Rect InGroup(RectTransform child)
        {
            // Laid out on each call, so changes made since the last reading are included.
            f.ui.LayoutAll();
            var g = group.screenRect;
            var c = child.screenRect;
            // Only the corner is subtracted and nothing is scaled, so this gives canvas units
            // because the default fixture shows one pixel per unit.
            return new Rect(c.x - g.x, c.y - g.y, c.width, c.height);
        }

        public void Dispose() => f.Dispose();
    }

    [Fact]
    public void Row_gives_preferred_widths_and_the_surplus_to_the_flexible_child()
    {
        using var g = new GroupFixture();
        var row = g.Make<HorizontalLayoutGroup>(new(1000, 200));
        row.padding = new RectOffset(10, 10, 5, 5);
        row.spacing = 20;
        // With expansion off, the surplus goes to the child that asks for flexible width and is
        // not shared among all three.
        row.childForceExpandWidth = false;
        var a = g.Child("a", prefW: 100);
        var b = g.Child("b", prefW: 100, flexW: 1);
        var c = g.Child("c", prefW: 100);
        RectLayoutTests.AssertRect(new Rect(10, 5, 100, 190), g.InGroup(a));
        // Inside the padding and the two gaps, 1000 - 20 - 40 = 940 is left; three preferred
        // widths use 300 and the surplus of 640 goes to b, making 740. It starts at 10 + 100 + 20
        // = 130.
        RectLayoutTests.AssertRect(new Rect(130, 5, 740, 190), g.InGroup(b));
        RectLayoutTests.AssertRect(new Rect(890, 5, 100, 190), g.InGroup(c));
    }

    [Fact]
    public void Column_without_flexible_children_is_aligned_as_a_block()
    {
        using var g = new GroupFixture();
        var column = g.Make<VerticalLayoutGroup>(new(300, 600));
        column.padding = new RectOffset(0, 0, 20, 0);
        column.spacing = 10;
        column.childAlignment = TextAnchor.MiddleCenter;
        column.childForceExpandHeight = false;
        var a = g.Child("a", prefH: 100);
        var b = g.Child("b", prefH: 200);
        // Needed: 20 + 100 + 10 + 200 = 330 of 600; half the 270 left over goes above.
        RectLayoutTests.AssertRect(new Rect(0, 155, 300, 100), g.InGroup(a));
        // One child height and one gap below a: 155 + 100 + 10 = 265.
        RectLayoutTests.AssertRect(new Rect(0, 265, 300, 200), g.InGroup(b));
    }

    [Fact]
    public void Short_space_shrinks_children_from_preferred_towards_minimum()
    {
        using var g = new GroupFixture();
        var row = g.Make<HorizontalLayoutGroup>(new(150, 50));
        row.childForceExpandWidth = false;
        var a = g.Child("a", minW: 50, prefW: 100);
        var b = g.Child("b", minW: 50, prefW: 100);
        // The minimums take 100 of the 150, and the 50 left cover half of the 100 still wanted, so
        // each child gets 50 + 25 = 75.
        Assert.Equal(75f, g.InGroup(a).width, 2);
        RectLayoutTests.AssertRect(new Rect(75, 0, 75, 50), g.InGroup(b));
    }

    [Fact]
    public void Inactive_and_ignoring_children_take_no_place_and_reappear_when_activated()
    {
        using var g = new GroupFixture();
        var row = g.Make<HorizontalLayoutGroup>(new(600, 50));
        row.childForceExpandWidth = false;
        var a = g.Child("a", prefW: 100);
        var hidden = g.Child("hidden", prefW: 100);
        var free = g.Child("free", prefW: 100);
        // This child stays active but leaves the layout, unlike the hidden one, which is
        // deactivated.
        free.GetComponent<LayoutElement>()!.ignoreLayout = true;
        var c = g.Child("c", prefW: 100);
        hidden.gameObject.SetActive(false);
        // Only a takes room before c, so c starts right after its 100 units; once hidden is active
        // again, c moves to 200.
        Assert.Equal(100f, g.InGroup(c).x, 2);
        hidden.gameObject.SetActive(true);
        Assert.Equal(200f, g.InGroup(c).x, 2);
        // The group must not move an ignoring child, so it keeps the position it was made with.
        Assert.Equal(Vector2.Zero, free.anchoredPosition);
    }

    [Fact]
    public void Without_size_control_children_keep_their_size_and_are_aligned_in_their_cell()
    {
        using var g = new GroupFixture();
        var row = g.Make<HorizontalLayoutGroup>(new(400, 100));
        // With control off, the group only places children and leaves their rectangles' sizes
        // alone, which is why plain boxes without layout elements are used here.
        row.childControlWidth = false;
        row.childControlHeight = false;
        row.childForceExpandWidth = true;
        row.childAlignment = TextAnchor.MiddleCenter;
        var a = g.f.Box("a", Vector2.Zero, new(60, 40), g.group.transform);
        var b = g.f.Box("b", Vector2.Zero, new(100, 20), g.group.transform);
        // Two cells: 400 − 160 = 240 spread as 120 per cell, each child centred in its cell.
        RectLayoutTests.AssertRect(new Rect(60, 30, 60, 40), g.InGroup(a));
        // The cells are 60 + 120 = 180 and 100 + 120 = 220 wide, so b starts at 180 + (220 - 100)
        // / 2 = 240. Vertically it sits at (100 - 20) / 2 = 40.
        RectLayoutTests.AssertRect(new Rect(240, 40, 100, 20), g.InGroup(b));
    }

    [Fact]
    public void Content_size_fitter_grows_a_list_with_its_items_and_nested_groups_report_their_size()
    {
        using var g = new GroupFixture();
        // The list starts with no height, so what it ends up with comes from the fitter.
        var list = g.Make<VerticalLayoutGroup>(new(300, 0));
        list.spacing = 5;
        list.padding = new RectOffset(0, 0, 10, 10);
        list.childForceExpandHeight = false;
        g.group.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        g.Child("a", prefH: 100);
        // An inner row of two 40-high items counts as one 40-high item.
        var inner = g.f.Box("inner", Vector2.Zero, new(10, 10), g.group.transform);
        var row = inner.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childForceExpandHeight = false;
        g.f.Box("i1", Vector2.Zero, new(10, 10), inner.transform).gameObject.AddComponent<LayoutElement>().preferredHeight = 40;
        // The items ask for 40 and 30; a row is as high as its tallest item, so the inner row
        // reports 40.
        g.f.Box("i2", Vector2.Zero, new(10, 10), inner.transform).gameObject.AddComponent<LayoutElement>().preferredHeight = 30;
        g.f.ui.LayoutAll();
        Assert.Equal(10 + 100 + 5 + 40 + 10, g.group.rect.height, 2);
        // Added after the first layout, to check that the next pass takes in the new item and one
        // more gap.
        g.Child("c", prefH: 50);
        g.f.ui.LayoutAll();
        Assert.Equal(10 + 100 + 5 + 40 + 5 + 50 + 10, g.group.rect.height, 2);
        // Top padding, the first item and one gap come before the inner row: 10 + 100 + 5 = 115.
        RectLayoutTests.AssertRect(new Rect(0, 115, 300, 40), g.InGroup(inner));
    }

    [Fact]
    public void Label_in_a_row_is_as_wide_as_its_text()
    {
        using var g = new GroupFixture();
        var row = g.Make<HorizontalLayoutGroup>(new(1000, 60));
        row.childForceExpandWidth = false;
        // The text reports its own preferred width, so no layout element is added; the box's width
        // of 10 must not count.
        var label = g.f.Box("label", Vector2.Zero, new(10, 10), g.group.transform).gameObject.AddComponent<Text>();
        label.fontSize = 40;
        label.text = "$ 1.5K";
        var after = g.Child("after", prefW: 10);
        // No padding or spacing is set, so the next child starts exactly where the label ends.
        Assert.Equal(label.preferredWidth, g.InGroup(after).x, 2);
        // Guards the check above, which would also hold if both widths were 0.
        Assert.True(label.preferredWidth > 40f);
    }
}
