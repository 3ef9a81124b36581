/*
 * Checks where a Sequence places its items in time and how callbacks, loops, delays and nesting
 * play out. The tests build a sequence with chained calls, advance a TweenWorld, and compare the
 * animated value with one worked out by hand. RunUntilReal takes an absolute clock time, so
 * successive calls in one test continue from each other. Linear easing keeps the expected values
 * plain fractions of the distance.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;
using Xunit;

namespace Tensile.Platform.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// scale 1→2 over [0, 1] joined by value 0→10 over [0, 0.5]; a pause to 1.5; a callback at 1.5;
    /// scale 2→3 over [1.5, 2.5]; value 10→20 inserted over [2, 2.5]. All linear.
    /// </summary>
    private sealed class Timeline : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the world exists before the first
        /// tween is created.
        /// </summary>
        public readonly TweenWorld world = new();
        public readonly Transform thing;
        public readonly Box box = new();
        public int callbacks;
        public int completions;
        public readonly Sequence sequence;

        public Timeline()
        {
            thing = world.NewTransform();
            // Append starts at the current end, Join at the start of the item appended last, and
            // Insert at an absolute time. The interval therefore begins at 1, not at 0.5 where the
            // joined tween ends, and the tween inserted at 2 ends together with the second scale
            // at 2.5.
            sequence = Tween.Sequence()
                .Append(thing.TweenScale(2f, 1f).SetEase(Ease.Linear))
                .Join(box.To(10f, 0.5f).SetEase(Ease.Linear))
                .AppendInterval(0.5f)
                .AppendCallback(() => callbacks++)
                .Append(thing.TweenScale(3f, 1f).SetEase(Ease.Linear))
                .Insert(2f, box.To(20f, 0.5f).SetEase(Ease.Linear))
                .OnComplete(() => completions++);
        }

        public void Dispose() => world.Dispose();
    }

    /// <summary>
    /// At 2.25 the second scale is 0.75 s in, giving 2.75, and the inserted tween is half way from
    /// 10 to 20, giving 15. Between its two tweens the value must hold at 10.
    /// </summary>
    public static TheoryData<double, float, float, int> Clock => new()
    {
        // seconds, scale, value, callbacks run
        { 0.25, 1.25f, 5f, 0 },
        { 0.5, 1.5f, 10f, 0 },
        { 1.0, 2f, 10f, 0 },
        { 1.25, 2f, 10f, 0 },
        { 1.5, 2f, 10f, 1 },
        { 2.0, 2.5f, 10f, 1 },
        { 2.25, 2.75f, 15f, 1 },
        { 2.5, 3f, 20f, 1 },
        { 4.0, 3f, 20f, 1 },
    };

    [Theory]
    [MemberData(nameof(Clock))]
    public void Timeline_at_clock_time(double at, float scale, float value, int callbacks)
    {
        using var t = new Timeline();
        t.world.RunUntilReal(at);
        Assert.Equal(scale, t.thing.localScale.X, 3);
        Assert.Equal(value, t.box.value, 3);
        Assert.Equal(callbacks, t.callbacks);
        // The row at 4.0 still expects 1, so completion must not repeat after the end.
        Assert.Equal(at >= 2.5 ? 1 : 0, t.completions);
    }

    [Fact]
    public void Duration_is_the_end_of_its_last_item()
    {
        using var t = new Timeline();
        Assert.Equal(2.5f, t.sequence.duration, 5);
    }

    [Fact]
    public void One_long_frame_finishes_everything_it_jumps_over()
    {
        using var t = new Timeline();
        // The cap is raised above 3 so that the whole 3 s arrives as a single step.
        t.world.engine.Time.maximumDeltaTime = 10f;
        int nestedCompletions = 0;
        // The tween adds 1 and the callback adds 10, so a total of 11 shows that both ran, once
        // each.
        var seq = Tween.Sequence()
            .Append(t.box.To(-5f, 0.2f).OnComplete(() => nestedCompletions++))
            .AppendCallback(() => nestedCompletions += 10);
        t.world.engine.RunFrame(3f);
        Assert.Equal(3f, t.thing.localScale.X, 3);
        Assert.Equal(1, t.callbacks);
        Assert.Equal(1, t.completions);
        Assert.Equal(11, nestedCompletions);
        Assert.False(seq.isActive);
    }

    /// <summary>
    /// A pass lasts 2 s and −1 loops for ever. At 10.5 s five passes are over and the sixth is 0.5
    /// s in, so the value is 5. Two yoyo passes finish where they began, hence 0 at 5.0.
    /// </summary>
    public static TheoryData<LoopType, int, double, float> Loops => new()
    {
        // value 0→10 over [0, 1] then →20 over [1, 2]; loop type, loops, seconds, value
        { LoopType.Restart, 2, 1.5, 15f },
        { LoopType.Restart, 2, 2.5, 5f },   // rewound to the start for the second pass
        { LoopType.Restart, 2, 3.5, 15f },
        { LoopType.Restart, 2, 5.0, 20f },
        { LoopType.Restart, -1, 10.5, 5f },
        { LoopType.Yoyo, 2, 2.5, 15f },     // backwards: half a second from the end
        { LoopType.Yoyo, 2, 3.5, 5f },
        { LoopType.Yoyo, 2, 5.0, 0f },
        { LoopType.Yoyo, -1, 4.5, 5f },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Looping_sequence(LoopType loopType, int loops, double at, float expected)
    {
        using var world = new TweenWorld();
        var box = new Box();
        Tween.Sequence()
            .Append(box.To(10f, 1f).SetEase(Ease.Linear))
            .Append(box.To(20f, 1f).SetEase(Ease.Linear))
            .SetLoops(loops, loopType);
        world.RunUntilReal(at);
        Assert.Equal(expected, box.value, 3);
    }

    [Fact]
    public void Callbacks_and_nested_completions_run_once_per_pass()
    {
        using var world = new TweenWorld();
        var box = new Box();
        var log = new List<string>();
        Tween.Sequence()
            .InsertCallback(0f, () => log.Add("start"))
            .Append(box.To(1f, 0.5f).OnComplete(() => log.Add("moved")))
            .AppendCallback(() => log.Add("end"))
            .SetLoops(3)
            .OnComplete(() => log.Add("done"));
        // Three passes of 0.5 s end at 1.5 s. The log also fixes the order at a shared time: the
        // nested completion comes before the callback appended after it, and "done" comes once,
        // after the last pass.
        world.RunUntilReal(2.0);
        Assert.Equal(new[] { "start", "moved", "end", "start", "moved", "end", "start", "moved", "end", "done" }, log);
    }

    [Fact]
    public void Endless_pulse_and_spin_of_a_charged_ball()
    {
        // Scale to 2 in 0.1 s, back to 1 in 0.1 s, then four full turns of 0.2 s each, looping for ever.
        using var world = new TweenWorld { frame = 0.025f };
        var child = world.NewTransform();
        var seq = Tween.Sequence()
            .Append(child.TweenScale(2f, 0.1f).SetEase(Ease.Linear))
            .Append(child.TweenScale(1f, 0.1f).SetEase(Ease.Linear));
        // FastBeyond360 is needed here: Fast would see 360° as the same orientation and not turn.
        for (int i = 0; i < 4; i++)
            seq.Append(child.TweenRotation(new Vector3(0f, 0f, 360f), 0.2f, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        seq.SetLoops(-1);

        world.RunUntilReal(0.1);
        Assert.Equal(2f, child.localScale.X, 3);
        world.RunUntilReal(0.3);
        Assert.Equal(1f, child.localScale.X, 3);
        Assert.Equal(180f, child.eulerAngles.Z, 1);
        // The turns start at 0.2 s, so at 0.65 s two are complete and the third is 0.05 s in, a
        // quarter of the way: 90°.
        world.RunUntilReal(0.65);
        Assert.Equal(90f, child.eulerAngles.Z, 1);
        world.RunUntilReal(1.05); // the second pass grows again from 1
        Assert.Equal(1.5f, child.localScale.X, 3);
        // A pass lasts 1 s, so this is 0.35 s into the second one and 0.15 s into its first turn:
        // 270°.
        world.RunUntilReal(1.35);
        Assert.Equal(270f, child.eulerAngles.Z, 1);
        Assert.True(seq.isActive);

        seq.Kill();
        var frozen = child.localScale;
        world.Frames(4);
        Assert.Equal(frozen, child.localScale);
        Assert.False(seq.isActive);
    }

    [Fact]
    public void Sequence_nests_in_a_sequence()
    {
        using var world = new TweenWorld();
        var box = new Box();
        var inner = Tween.Sequence()
            .Append(box.To(10f, 0.5f).SetEase(Ease.Linear))
            .Append(box.To(0f, 0.5f).SetEase(Ease.Linear));
        // One pass is a 1 s pause plus the 1 s inner sequence. At 3.25 s the second pass is 1.25 s
        // in, the same point as the first reading, so the inner sequence must replay from its
        // start.
        var outer = Tween.Sequence().AppendInterval(1f).Append(inner).SetLoops(2);
        Assert.Equal(2f, outer.duration, 5);
        world.RunUntilReal(1.25);
        Assert.Equal(5f, box.value, 3);
        world.RunUntilReal(3.25);
        Assert.Equal(5f, box.value, 3);
        world.RunUntilReal(4.0);
        Assert.Equal(0f, box.value, 3);
        Assert.False(outer.isActive);
    }

    [Fact]
    public void Delayed_sequence_and_delayed_tween_inside()
    {
        using var world = new TweenWorld();
        var box = new Box();
        // The two delays add up: the tween moves from 1.0 s to 2.0 s, so at 1.5 s it is half way.
        Tween.Sequence().Append(box.To(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f)).SetDelay(0.5f);
        world.RunUntilReal(0.95);
        Assert.Equal(0f, box.value, 3);
        world.RunUntilReal(1.5);
        Assert.Equal(5f, box.value, 3);
    }

    [Fact]
    public void A_started_tween_cannot_join_a_sequence()
    {
        using var world = new TweenWorld();
        var box = new Box();
        var alone = box.To(10f, 1f).SetEase(Ease.Linear);
        world.RunUntilReal(0.5);
        // The tween has already played for 0.5 s, so Append ignores it: the duration stays 0 and
        // the tween reaches 10 on its own clock.
        var seq = Tween.Sequence().Append(alone);
        Assert.Equal(0f, seq.duration);
        world.RunUntilReal(1.0);
        Assert.Equal(10f, box.value, 3);
    }

    [Fact]
    public void A_finished_sequence_cannot_be_extended_through_an_old_handle()
    {
        using var world = new TweenWorld();
        var box = new Box();
        var seq = Tween.Sequence().AppendInterval(0.1f);
        // These frames outlast the 0.1 s interval, which leaves seq as a handle to a finished
        // sequence.
        world.Frames(4);
        Assert.False(seq.isActive);
        var late = box.To(10f, 0.2f).SetEase(Ease.Linear);
        seq.Append(late); // ignored: the sequence is gone; the tween plays on its own
        world.Frames(4);
        Assert.Equal(10f, box.value, 3);
    }
}
