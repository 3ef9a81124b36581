/*
 * Plays float tweens on a test engine whose clock moves in fixed 0.05 s frames, and checks the
 * value, state and callbacks found at chosen times. A test builds its own TweenWorld, starts a
 * tween on a Box, then moves the clock with RunUntilReal or Frames before it reads the box.
 * RunUntilReal takes a time since the engine started, not a step, so 0.3 followed by 1.0 ends at
 * 1.0 s. Two data tables cover easing, looping and time scale; the remaining tests cover delays,
 * completion, pausing and calls made after the start.
 */
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;
using Xunit;

namespace Tensile.Platform.Tests.Tweens;

/// <summary>A float tween from 0 to 10 over 1 s, read at chosen clock times.</summary>
public class TweenTimingTests
{
    /// <summary>
    /// The curve runs on the fraction of the current loop: OutQuad at 0.5 is 1 - 0.5² = 0.75, so
    /// 7.5, and OutCubic is 1 - 0.5³ = 0.875, so 8.75. The delay is spent once, before the first
    /// loop: with 0.5 s of delay and two loops, 2.0 s is 1.5 s of play, half of the second loop, so
    /// 5. Incremental loops start where the last one ended, so 1.5 s gives 10 + 5 = 15. With -1
    /// loops the tween goes on: at 11.25 s a yoyo is a quarter of the way back, at 7.5.
    /// </summary>
    public static TheoryData<Ease, float, int, LoopType, double, float> Clock => new()
    {
        // ease, delay, loops, loop type, seconds since creation, value
        { Ease.Linear, 0f, 1, LoopType.Restart, 0.25, 2.5f },
        { Ease.Linear, 0f, 1, LoopType.Restart, 1.0, 10f },
        { Ease.Linear, 0f, 1, LoopType.Restart, 2.0, 10f },
        { Ease.Default, 0f, 1, LoopType.Restart, 0.5, 7.5f },
        { Ease.OutQuad, 0f, 1, LoopType.Restart, 0.5, 7.5f },
        { Ease.InQuad, 0f, 1, LoopType.Restart, 0.5, 2.5f },
        { Ease.OutCubic, 0f, 1, LoopType.Restart, 0.5, 8.75f },
        { Ease.Linear, 0.5f, 1, LoopType.Restart, 0.25, 0f },
        { Ease.Linear, 0.5f, 1, LoopType.Restart, 1.0, 5f },
        { Ease.Linear, 0.5f, 1, LoopType.Restart, 1.5, 10f },
        { Ease.Linear, 0f, 3, LoopType.Restart, 1.5, 5f },
        { Ease.Linear, 0f, 3, LoopType.Restart, 2.25, 2.5f },
        { Ease.Linear, 0f, 3, LoopType.Restart, 3.5, 10f },
        { Ease.Linear, 0.5f, 2, LoopType.Restart, 2.0, 5f },
        { Ease.Linear, 0f, 2, LoopType.Yoyo, 1.25, 7.5f },
        { Ease.Linear, 0f, 2, LoopType.Yoyo, 2.0, 0f },
        // Going back a yoyo plays the curve backwards: at a quarter of the way back it shows the curve at three quarters.
        { Ease.OutQuad, 0f, 2, LoopType.Yoyo, 1.25, 9.375f },
        { Ease.Linear, 0f, 3, LoopType.Incremental, 1.5, 15f },
        { Ease.Linear, 0f, 3, LoopType.Incremental, 3.0, 30f },
        { Ease.Linear, 0f, -1, LoopType.Restart, 10.25, 2.5f },
        { Ease.Linear, 0f, -1, LoopType.Yoyo, 11.25, 7.5f },
    };

    [Theory]
    [MemberData(nameof(Clock))]
    public void Value_at_clock_time(Ease ease, float delay, int loops, LoopType loopType, double at, float expected)
    {
        using var world = new TweenWorld();
        var box = new Box();
        box.To(10f, 1f).SetEase(ease).SetDelay(delay).SetLoops(loops, loopType);
        // The times in the table are multiples of the 0.05 s frame, so a frame ends on each of
        // them.
        world.RunUntilReal(at);
        Assert.Equal(expected, box.value, 3);
    }

    /// <summary>
    /// A scaled tween advances by time scale × real time: scale 2 for 0.25 s is 0.5 s of play, so
    /// 5. At scale 0 it stays at its start, while an unscaled tween still reaches 5 after half a
    /// real second.
    /// </summary>
    public static TheoryData<float, bool, double, float> Scaling => new()
    {
        // time scale, unscaled tween, real seconds, value
        { 0.5f, false, 1.0, 5f },
        { 2f, false, 0.25, 5f },
        { 0f, false, 1.0, 0f },
        { 0.5f, true, 0.5, 5f },
        { 0f, true, 0.5, 5f },
        { 3f, true, 0.25, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Scaling))]
    public void Time_scale_drives_tweens_unless_unscaled(float timeScale, bool unscaled, double realSeconds, float expected)
    {
        using var world = new TweenWorld();
        world.engine.Time.timeScale = timeScale;
        var box = new Box();
        box.To(10f, 1f).SetEase(Ease.Linear).SetUnscaled(unscaled);
        // The loop inside waits on unscaled time, so it also ends when the time scale is 0.
        world.RunUntilReal(realSeconds);
        Assert.Equal(expected, box.value, 3);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends()
    {
        using var world = new TweenWorld();
        var box = new Box();
        // The start value must not be fixed here: the box still holds 0, and a tween from 0 would
        // show 5 at the end of this test, not 7.
        box.To(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        world.RunUntilReal(0.3);
        box.value = 4f; // something else moves it while the tween still waits
        world.RunUntilReal(1.0);
        // Half of the tween has played since the delay ended at 0.5 s, and half way from 4 to 10
        // is 7.
        Assert.Equal(7f, box.value, 3);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start()
    {
        using var world = new TweenWorld();
        var box = new Box { value = 3f };
        box.To(10f, 1f).SetEase(Ease.Linear).SetRelative();
        world.RunUntilReal(1.0);
        // The end is 3 + 10; an absolute end would have stopped at 10.
        Assert.Equal(13f, box.value, 3);
    }

    [Fact]
    public void Completion_runs_once_on_the_frame_that_reaches_the_end()
    {
        using var world = new TweenWorld();
        var box = new Box();
        int completions = 0;
        int completedAtFrame = -1;
        var tween = box.To(10f, 0.5f).OnComplete(() =>
        {
            completions++;
            completedAtFrame = world.engine.Time.frameCount;
        });
        // Half a second is ten frames of 0.05 s, so nine frames reach 0.45 s and the tween must
        // still be active.
        world.Frames(9);
        Assert.Equal(0, completions);
        Assert.True(tween.isActive);
        world.Frames(1);
        Assert.Equal(1, completions);
        // The callback runs inside the tenth frame, which frameCount already includes at that
        // point.
        Assert.Equal(10, completedAtFrame);
        // Compared without a tolerance: the last step must land on the end value itself, not on a
        // sum of frame times.
        Assert.Equal(10f, box.value);
        Assert.False(tween.isActive);
        world.Frames(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Tween_chained_from_a_completion_starts_on_the_next_frame()
    {
        // Two 0.5 s steps chained by completion take 1 s: the second one does not also get the frame time
        // the first one used, so it is not ahead on its first frame.
        using var world = new TweenWorld();
        var box = new Box();
        Tween second = default;
        // The second tween is made inside the first one's callback, when the box already holds 10,
        // so it runs from 10 back to 0.
        box.To(10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => second = box.To(0f, 0.5f).SetEase(Ease.Linear));
        world.RunUntilReal(0.5);
        Assert.Equal(10f, box.value, 3);
        Assert.True(second.isActive);
        world.Frames(1);
        // One frame is a tenth of 0.5 s, so the value has gone a tenth of the way from 10 to 0.
        Assert.Equal(9f, box.value, 3);
        world.RunUntilReal(0.95);
        Assert.True(second.isActive);
        world.RunUntilReal(1.0);
        Assert.Equal(0f, box.value, 3);
        Assert.False(second.isActive);
    }

    /// <summary>
    /// Starts one tween from its first Update; the done flag keeps later frames from starting more.
    /// </summary>
    private sealed class StartsTweenInUpdate : Component
    {
        public Box box = new();
        public bool done;

        protected override void Update()
        {
            if (done) return;
            done = true;
            box.To(10f, 1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void Tween_made_in_Update_advances_in_the_same_frame()
    {
        using var world = new TweenWorld();
        var starter = new GameObject("starter").AddComponent<StartsTweenInUpdate>();
        world.Frames(1);
        // The value would still be 0 if tweens advanced before components were updated.
        Assert.Equal(0.5f, starter.box.value, 3); // one frame of 0.05 s of a 1 s tween
    }

    [Fact]
    public void Paused_tween_holds_and_resumes_where_it_was()
    {
        using var world = new TweenWorld();
        var box = new Box();
        var tween = box.To(10f, 1f).SetEase(Ease.Linear);
        world.RunUntilReal(0.25);
        tween.Pause();
        // These 0.75 s pass while the tween is paused and must not count as play.
        world.RunUntilReal(1.0);
        Assert.Equal(2.5f, box.value, 3);
        // A paused tween stays active; only isPlaying turns false.
        Assert.True(tween.isActive);
        Assert.False(tween.isPlaying);
        tween.Play();
        // Five frames add 0.25 s to the 0.25 s played before the pause, which makes half of the
        // tween.
        world.Frames(5);
        Assert.Equal(5f, box.value, 3);
    }

    [Fact]
    public void Zero_duration_tween_jumps_to_its_end_on_the_first_update()
    {
        using var world = new TweenWorld();
        var box = new Box();
        bool completed = false;
        // With no duration there is no fraction to compute, so the end value and the completion
        // both have to come from the first advance.
        box.To(10f, 0f).OnComplete(() => completed = true);
        world.Frames(1);
        Assert.Equal(10f, box.value);
        Assert.True(completed);
    }

    [Fact]
    public void Delayed_call_runs_after_its_game_time_delay()
    {
        using var world = new TweenWorld();
        world.engine.Time.timeScale = 2f;
        int calls = 0;
        Tween.DelayedCall(1f, () => calls++);
        // At time scale 2, 0.45 real seconds are 0.9 s of game time, just short of the 1 s delay;
        // 0.5 real seconds complete it.
        world.RunUntilReal(0.45);
        Assert.Equal(0, calls);
        world.RunUntilReal(0.5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Timing_cannot_change_once_started()
    {
        using var world = new TweenWorld();
        var box = new Box();
        var tween = box.To(10f, 1f).SetEase(Ease.Linear);
        world.RunUntilReal(0.5);
        // The tween is half way here, so both calls must leave it unchanged without throwing. Had
        // the three loops been taken, it would still be active at 1.0 s.
        tween.SetDelay(5f).SetLoops(3);
        world.RunUntilReal(1.0);
        Assert.False(tween.isActive);
        Assert.Equal(10f, box.value, 3);
    }
}
