/*
 * Checks how a ScrollRect moves its content under drags, flings, the mouse wheel and direct writes
 * to the normalized position. Most tests use ListFixture, a vertical list whose offset y runs from
 * 0 at the top to 800 at the bottom. Gestures are put on the fixture's input script and play out
 * as frames are run, so a test has to run enough frames before it reads a result. The last test
 * builds its own horizontal view to see who wins a press that starts on a button.
 */
using System.Numerics;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Platform.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400×400 view in the middle of a 1080×1920 window over a 400×1200 list: it scrolls 800 units.</summary>
    private sealed class ListFixture : IDisposable
    {
        public readonly UiFixture f = new();
        public readonly ScrollRect scroll;
        public readonly RectTransform content;

        public ListFixture(MovementType movement)
        {
            var view = f.ImageBox("view", Vector2.Zero, new(400, 400));
            view.gameObject.AddComponent<Mask>();
            scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.horizontal = false;
            scroll.movementType = movement;
            // Anchor and pivot are both at the top centre, so an anchored y of 0 shows the start
            // of the list and a growing y moves the content up. The end is at 1200 - 400 = 800.
            content = f.Element("content", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(400, 1200), view.transform);
            scroll.content = content;
            f.Frames(1);
        }

        public float y => content.anchoredPosition.Y;

        /// <summary>Drags by <paramref name="up"/> window pixels upwards over <paramref name="frames"/> frames and releases.</summary>
        public void Fling(float from, float up, int frames)
        {
            // Window y grows downwards, so an upward drag subtracts. The view covers y 760 to
            // 1160, and the start point has to lie inside it for the press to reach the list.
            f.script.Press(new Vector2(540, from)).MoveTo(new Vector2(540, from - up), frames).Release();
            f.Frames(frames + 2);
        }

        public void Dispose() => f.Dispose();
    }

    /// <summary>
    /// The drag covers 300 of the 800 units, so the coast has to supply the rest. The highest
    /// offset is sampled after every frame, because an overshoot that was corrected later would not
    /// show in the final position.
    /// </summary>
    [Fact]
    public void Clamped_fling_coasts_to_the_end_and_never_past_it()
    {
        using var l = new ListFixture(MovementType.Clamped);
        l.Fling(1100, 300, 3);
        float highest = l.y;
        for (int i = 0; i < 120; i++)
        {
            l.f.Frames(1);
            highest = MathF.Max(highest, l.y);
        }
        Assert.Equal(800f, l.y, 3);
        Assert.True(highest <= 800.001f, $"went to {highest}");
        Assert.Equal(0f, l.scroll.verticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The speed must fall to 0.135 of its value over 60 frames, which is one second. The distance
    /// covered in that second is about v1 × (1 - 0.135) / ln(1 / 0.135) ≈ 0.43 v1, so the 0.3 v1
    /// bound leaves some room.
    /// </summary>
    [Fact]
    public void Released_list_keeps_moving_and_loses_speed_by_the_deceleration_rate_per_second()
    {
        using var l = new ListFixture(MovementType.Clamped);
        l.Fling(1100, 60, 3);
        float atRelease = l.y;
        float v1 = l.scroll.velocity.Y;
        Assert.True(v1 > 100f, $"release speed {v1}");
        l.f.Frames(60);
        // The third argument is a float and so a tolerance, 0.2% of the release speed; an int
        // there would mean decimal places.
        Assert.Equal(v1 * 0.135f, l.scroll.velocity.Y, v1 * 0.002f);
        Assert.True(l.y > atRelease + 0.3f * v1);
        l.f.Frames(300);
        // Exact zero is expected. Decay alone would still leave a tiny speed after six seconds, so
        // the list has to come to a full stop below some small speed.
        Assert.Equal(0f, l.scroll.velocity.Y);
        float stopped = l.y;
        l.f.Frames(10);
        Assert.Equal(stopped, l.y);
        // Shows that the list stopped by losing speed and not by reaching its end.
        Assert.True(stopped < 800f);
    }

    [Fact]
    public void Without_inertia_the_list_stops_at_release()
    {
        using var l = new ListFixture(MovementType.Clamped);
        l.scroll.inertia = false;
        l.Fling(1100, 60, 3);
        float atRelease = l.y;
        Assert.Equal(60f, atRelease, 2);
        l.f.Frames(30);
        Assert.Equal(atRelease, l.y);
    }

    /// <summary>
    /// Pulls down by 200 pixels while the list is already at its top, so y goes negative. It must
    /// give way by more than 10 units but by less than the pull, then return to 0 within 60 frames
    /// of release.
    /// </summary>
    [Fact]
    public void Elastic_list_stretches_less_than_the_pull_and_springs_back()
    {
        using var l = new ListFixture(MovementType.Elastic);
        l.f.script.Press(new Vector2(540, 900)).MoveTo(new Vector2(540, 1100), 4);
        l.f.Frames(5);
        Assert.True(l.y < -10f && l.y > -200f, $"stretched to {l.y}");
        l.f.script.Release();
        l.f.Frames(60);
        Assert.Equal(0f, l.y, 1);
    }

    /// <summary>
    /// Position p maps to an offset of (1 - p) × 800. The offset changes at once, but the listener
    /// hears of both writes in a single call when the frame runs, with the last value.
    /// </summary>
    [Fact]
    public void Normalized_position_runs_from_top_one_to_bottom_zero_and_reports_changes()
    {
        using var l = new ListFixture(MovementType.Clamped);
        var seen = new List<float>();
        l.scroll.onValueChanged.AddListener(p => seen.Add(p.Y));
        Assert.Equal(1f, l.scroll.verticalNormalizedPosition, 3);
        l.scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(400f, l.y, 2);
        l.scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(800f, l.y, 2);
        l.f.Frames(1);
        Assert.Equal(new[] { 0f }, seen);
    }

    /// <summary>
    /// Calls OnScroll directly instead of going through the input script. Three steps move 180
    /// units, 60 per step; the larger deltas would land at -420 and 6000 and are held to 0 and 800
    /// even though the movement type is elastic.
    /// </summary>
    [Fact]
    public void Mouse_wheel_over_the_list_scrolls_it_within_its_ends()
    {
        using var l = new ListFixture(MovementType.Elastic);
        var data = l.f.ui.pointerData;
        data.scrollDelta = new Vector2(0, -3);
        l.scroll.OnScroll(data);
        Assert.Equal(180f, l.y, 2);
        data.scrollDelta = new Vector2(0, 10);
        l.scroll.OnScroll(data);
        Assert.Equal(0f, l.y, 2);
        data.scrollDelta = new Vector2(0, -100);
        l.scroll.OnScroll(data);
        Assert.Equal(800f, l.y, 2);
    }

    [Theory]
    [InlineData(true, true, 300f)]   // a list: a drag from one of its buttons scrolls it
    [InlineData(false, true, 0f)]    // a pager of big buttons: the press slides off and is cancelled
    [InlineData(false, false, 300f)] // ... while a drag beside the buttons still turns the page
    public void A_press_on_a_button_drags_the_view_only_when_the_view_allows_it(bool dragsFromButtons, bool onButton, float moved)
    {
        using var f = new UiFixture();
        var view = f.ImageBox("view", Vector2.Zero, new(800, 800));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        scroll.inertia = false;
        scroll.movementType = MovementType.Unrestricted;
        scroll.dragsFromButtons = dragsFromButtons;
        var content = f.Element("content", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(2400, 800), view.transform);
        scroll.content = content;
        var button = f.ImageBox("button", Vector2.Zero, new(300, 150), content.transform).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        f.Frames(1);

        // The button spans x 390 to 690 and y 885 to 1035, so (540, 1200) is inside the view but
        // below the button. Moving 300 pixels left takes the pointer off the button, so no click
        // may be counted in any of the cases.
        var from = onButton ? UiFixture.Centre(button.gameObject.GetComponent<RectTransform>()!) : new Vector2(540, 1200);
        f.script.Press(from).MoveTo(from - new Vector2(300, 0), 6).Release();
        f.Frames(10);

        Assert.Equal(0, clicks);
        Assert.Equal(-moved, content.anchoredPosition.X, 1);
    }
}
