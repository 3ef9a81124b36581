/*
 * Tests how the tab bar turns a scroll position into a pair of tabs, blends their looks and moves
 * its selector. The first test checks the pure TabPair calculation. The others build a
 * PagerFixture with tabs and drive the bar either directly through OnScrolledPercentage or by
 * letting the pager scroll to a page.
 */
using Tensile.Game.Menus;
using Xunit;

namespace Tensile.Game.Tests.Menus;

public class TabBarTests
{
    private static readonly QZTabBarEffect Unselected = new(1f, 0, 0f, 0f, 0f);

    [Theory]
    [InlineData(0.5f, 4, 1, 2, 0.5f)]
    [InlineData(0f, 4, 0, 1, 0f)]
    [InlineData(1f, 4, 2, 3, 1f)]
    [InlineData(0.25f, 4, 0, 1, 0.75f)]
    [InlineData(0.75f, 4, 2, 3, 0.25f)]
    [InlineData(0.5f, 3, 0, 1, 1f)] // s = 2, whole: the pair ends on tab 1
    [InlineData(0.5f, 2, 0, 1, 0.5f)]
    public void The_scroll_share_picks_the_pair_of_tabs_and_how_far_between_them(float percentage, int tabs, int a, int b, float t)
    {
        // The position is the share times (tabs − 1): 0.25 of four tabs gives 0.75, the pair 0 and
        // 1 at 0.75. A whole position ends a pair with t = 1, except at 0, where no earlier tab
        // exists.
        var pair = QZTabBar.TabPair(percentage, tabs);
        Assert.Equal((a, b), (pair.a, pair.b));
        Assert.Equal(t, pair.t, 1e-5f);
    }

    [Fact]
    public void Four_tabs_at_half_way_put_the_selector_between_tabs_1_and_2_and_blend_their_looks()
    {
        using var f = new PagerFixture(pages: 4, startingPage: 0, tabs: true);
        var bar = f.tabBar!;
        Assert.True(bar.isReady);
        Assert.Equal(0, bar.startingPage);

        bar.OnScrolledPercentage(0.5f);

        float halfway = (bar.SelectorPosition(1) + bar.SelectorPosition(2)) * 0.5f;
        Assert.Equal(halfway, bar.selector!.anchoredPosition.X, 0.01f);
        // Exactly half way both tabs carry the same weight, so one expected value serves for both.
        var half = new QZTabBarEffect(1.25f, -15, 7.5f, 0.5f, 0.5f);
        Assert.Equal(half, bar.items[1].effect);
        Assert.Equal(half, bar.items[2].effect);
        Assert.Equal(Unselected, bar.items[3].effect);
    }

    [Fact]
    public void Leaving_a_pair_unselects_its_tab_and_the_lift_is_cut_towards_zero()
    {
        using var f = new PagerFixture(pages: 4, startingPage: 0, tabs: true);
        var bar = f.tabBar!;
        bar.OnScrolledPercentage(0.5f);
        // The move takes the pair from tabs 1 and 2 to tabs 2 and 3. Tab 1 is no longer blended,
        // so it must be reset or it would keep its half-selected look.
        bar.OnScrolledPercentage(0.75f);

        Assert.Equal(Unselected, bar.items[1].effect);
        // A quarter of the way from tab 2 to tab 3: −22.5 and −7.5 become −22 and −7.
        Assert.Equal(new QZTabBarEffect(1.375f, -22, 11.25f, 0.75f, 0.75f), bar.items[2].effect);
        // At weight 0.25 the lift is −30 × 0.25 = −7.5. Cutting towards zero gives −7, where
        // rounding down would give −8.
        Assert.Equal(new QZTabBarEffect(1.125f, -7, 3.75f, 0.25f, 0.25f), bar.items[3].effect);
    }

    [Fact]
    public void The_bar_follows_the_scroller_and_selects_the_page_it_settles_on()
    {
        using var f = new PagerFixture(pages: 4, startingPage: 1, tabs: true);
        var bar = f.tabBar!;
        Assert.Equal(1, bar.startingPage);
        Assert.Equal(bar.selectedEffect, bar.items[1].effect);

        f.pager.LerpToPage(3);
        f.Frames(240);

        Assert.Equal(bar.selectedEffect, bar.items[3].effect);
        for (int i = 0; i < 3; i++) Assert.Equal(Unselected, bar.items[i].effect);
        f.Frames(2);
        Assert.Equal(bar.SelectorPosition(3), bar.selector!.anchoredPosition.X, 0.5f);
        Assert.True(bar.items[3].title!.alpha > 0.99f);
        Assert.Equal(0f, bar.items[2].title!.alpha);
    }
}
