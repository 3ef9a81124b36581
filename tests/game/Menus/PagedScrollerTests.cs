using System.Numerics;
using Tensile.Game.Menus;
using Xunit;

namespace Tensile.Game.Tests.Menus;

public class PagedScrollerTests
{
    [Fact]
    public void Set_up_lays_the_pages_side_by_side_and_shows_the_starting_page()
    {
        using var f = new PagerFixture(pages: 4, startingPage: 2);
        Assert.Equal(4, f.pager.pageCount);
        Assert.Equal(2, f.pager.currentPage);
        Assert.Equal(2160f, f.pager.scrollPosition, 0.01f);
        Assert.Equal(2f / 3f, f.lastPercentage, 1e-4f);
    }

    [Fact]
    public void A_glide_arrives_exactly_and_reports_its_end_once()
    {
        using var f = new PagerFixture(pages: 4);
        f.pager.LerpToPage(3);
        Assert.Equal(3, f.pager.currentPage);
        f.Frames(10);
        Assert.True(f.pager.isGliding);
        Assert.Empty(f.ended);
        f.Frames(240);
        Assert.False(f.pager.isGliding);
        Assert.Equal(3240f, f.pager.scrollPosition);
        Assert.Equal(new[] { 3 }, f.ended);
        Assert.Equal(1f, f.lastPercentage);
        // A glide asked for by code is no gesture: nothing settled "after a swipe".
        Assert.Empty(f.settled);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(9, 3)]
    public void Gliding_to_a_page_out_of_range_goes_to_the_nearest_end(int asked, int expected)
    {
        using var f = new PagerFixture(pages: 4, startingPage: 1);
        f.pager.LerpToPage(asked);
        f.Frames(240);
        Assert.Equal(expected, f.pager.currentPage);
        Assert.Equal(expected * 1080f, f.pager.scrollPosition);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(539f, 0)]
    [InlineData(540f, 0)] // halfway: the earlier page
    [InlineData(541f, 1)]
    [InlineData(1700f, 2)]
    [InlineData(5000f, 3)]
    [InlineData(-300f, 0)]
    public void The_nearest_page_is_the_closest_one_and_the_earlier_one_on_a_tie(float position, int expected)
    {
        using var f = new PagerFixture(pages: 4);
        f.scroll.content!.anchoredPosition = new Vector2(-position, 0f);
        Assert.Equal(expected, f.pager.NearestPage());
    }

    [Theory]
    [InlineData(-200f, 4, 2)] // quick flick to the left: the next page
    [InlineData(200f, 4, 0)] // to the right: the previous page
    [InlineData(-40f, 4, 1)] // too short for a flick: back to the nearest page
    [InlineData(-200f, 40, 1)] // too slow for a flick, not far enough to be nearer the next page
    [InlineData(-700f, 40, 2)] // slow but past halfway: the nearest page is the next one
    public void A_release_turns_a_page_on_a_quick_flick_and_otherwise_settles_on_the_nearest(float dx, int frames, int expected)
    {
        using var f = new PagerFixture(pages: 4, startingPage: 1);
        f.Swipe(dx, frames);
        Assert.Equal(expected, f.pager.currentPage);
        Assert.Equal(expected * 1080f, f.pager.scrollPosition, 0.01f);
        Assert.Equal(new[] { expected }, f.settled);
        Assert.Equal(1, f.started);
    }

    [Fact]
    public void A_quick_drag_longer_than_a_page_is_no_flick_but_ends_on_the_nearest_page()
    {
        // Pages half the view wide: 900 pixels is more than a page and a half.
        using var f = new PagerFixture(pages: 5, pageShare: 0.5f);
        f.Swipe(-900f, 5);
        Assert.Equal(2, f.pager.currentPage);
    }

    [Fact]
    public void Without_snapping_the_scroll_coasts_first_and_settles_once_it_is_slow()
    {
        using var f = new PagerFixture(pages: 4, startingPage: 0, snapToFirst: false);
        f.input.Drag(f.Middle + new Vector2(300f, 0f), f.Middle - new Vector2(100f, 0f), 20);
        f.Frames(25);
        // Released while moving: the view coasts on, no page chosen yet.
        Assert.Empty(f.settled);
        Assert.False(f.pager.isGliding);
        float released = f.pager.scrollPosition;
        f.Frames(10);
        Assert.True(f.pager.scrollPosition > released);

        // A 400-pixel drag thrown at about 1200 a second coasts on past halfway: the second page is nearest when it slows.
        f.Frames(600);
        Assert.Equal(new[] { 1 }, f.settled);
        Assert.Equal(1080f, f.pager.scrollPosition, 0.01f);
    }

    [Fact]
    public void Next_and_previous_stop_at_the_ends_and_report_a_start_only_when_they_move()
    {
        using var f = new PagerFixture(pages: 2);
        f.pager.PreviousScreen();
        Assert.Equal(0, f.started);
        f.pager.NextScreen();
        Assert.Equal(1, f.started);
        f.Frames(240);
        f.pager.NextScreen();
        Assert.Equal(1, f.started);
        Assert.Equal(1, f.pager.currentPage);
        Assert.Equal(new[] { 1 }, f.ended);
    }

    [Fact]
    public void A_press_and_its_release_are_reported_once_each()
    {
        using var f = new PagerFixture();
        f.input.Tap(f.Middle);
        f.Frames(4);
        Assert.Equal(1, f.downs);
        Assert.Equal(1, f.ups);
    }

    [Fact]
    public void A_resized_view_keeps_the_page_in_place()
    {
        using var f = new PagerFixture(pages: 3, startingPage: 2);
        f.view.gameObject.AddComponent<QZResponsiveScroll>();
        f.Frames(2);
        f.view.sizeDelta = new Vector2(800f, PagerFixture.ViewHeight);
        f.Frames(2);
        Assert.Equal(2, f.pager.currentPage);
        Assert.Equal(1600f, f.pager.scrollPosition, 0.01f);
    }

    [Theory]
    [InlineData(1000f, 1f)]
    [InlineData(500f, 0.5f)]
    [InlineData(250f, 0.25f)]
    [InlineData(1250f, 0.75f)]
    [InlineData(2000f, 0f)]
    public void A_page_item_follows_the_scroll_within_one_page_of_its_position(float p, float expected)
    {
        Assert.Equal(expected, QZScrollSnapItem.ScrollValue(p, 1000f, 1000f)!.Value, 1e-5f);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(2001f)]
    public void A_page_item_further_than_a_page_away_is_left_as_it_is(float p)
    {
        Assert.Null(QZScrollSnapItem.ScrollValue(p, 1000f, 1000f));
    }
}
