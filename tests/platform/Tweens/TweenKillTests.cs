/*
 * Checks how tweens end early: through a handle, by target, all at once, from a callback, or with
 * the object they animate. It also checks pooling, where a finished tween's object is reused and
 * old handles must not affect its new user. Tests start tweens in a TweenWorld, advance it, stop
 * some, and often run on to show that nothing moves any more. The TweenFacility alias is needed
 * because the plain name Tweens would resolve to the enclosing namespace here.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;
using Xunit;
using TweenFacility = Tensile.Platform.Tweens.Tweens;

namespace Tensile.Platform.Tests.Tweens;

public class TweenKillTests
{
    /// <summary>
    /// A quarter of the way from 0 to 10 is 2.5, where a plain kill leaves the object. With
    /// complete set, it jumps to 10 and the completion callback runs.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_by_target_stops_only_that_targets_tweens(bool complete, float killedEndsAt, int completions)
    {
        using var world = new TweenWorld();
        var a = world.NewTransform("a");
        var b = world.NewTransform("b");
        int done = 0;
        a.TweenPositionX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        a.TweenScale(3f, 1f).SetEase(Ease.Linear);
        b.TweenPositionX(10f, 1f).SetEase(Ease.Linear);
        world.RunUntilReal(0.25);

        // Kill returns how many tweens it stopped: the move and the scale of a, but not the move
        // of b.
        Assert.Equal(2, Tween.Kill(a, complete));
        Assert.Equal(killedEndsAt, a.position.X, 3);
        Assert.Equal(completions, done);
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));

        // Runs to the planned end, where b must arrive while a stays put and its callback does not
        // run again.
        world.RunUntilReal(1.0);
        Assert.Equal(killedEndsAt, a.position.X, 3);
        Assert.Equal(10f, b.position.X, 3);
        Assert.Equal(completions, done);
    }

    [Fact]
    public void KillTweens_on_a_transform_and_on_a_screen_element()
    {
        using var world = new TweenWorld();
        var t = world.NewTransform();
        var element = new GameObject("bar").AddComponent<FakeElement>();
        t.TweenScale(5f, 1f);
        element.TweenFill(1f, 1f);
        // No frame has run yet, so scale and fill must still have their starting values
        // afterwards.
        Assert.Equal(1, t.KillTweens());
        Assert.Equal(1, element.KillTweens());
        world.Frames(2);
        Assert.Equal(Vector3.One, t.localScale);
        Assert.Equal(0f, element.fillAmount);
    }

    [Fact]
    public void Tweens_die_with_their_destroyed_object_without_completing()
    {
        using var world = new TweenWorld();
        var go = new GameObject("ball");
        var element = new GameObject("label").AddComponent<FakeElement>();
        int completions = 0;
        go.transform.TweenPositionY(-10f, 1f).OnComplete(() => completions++);
        element.TweenAlpha(0f, 1f).OnComplete(() => completions++);
        var box = new Box();
        var plain = box.To(10f, 1f); // no target: not tied to anything
        world.Frames(2);
        Assert.Equal(3, world.tweens.activeCount);

        EngineObject.Destroy(go);
        EngineObject.Destroy(element.gameObject);
        world.Frames(1); // destroyed at the end of this frame
        // Destruction takes effect only at the end of the frame before, so the tween system needs
        // another frame to notice it.
        world.Frames(1);
        Assert.Equal(1, world.tweens.activeCount);
        Assert.True(plain.isActive);
        // Goes well past the 1 s durations, so a completion wrongly kept alive would have fired by
        // now.
        world.RunUntilReal(2.0);
        Assert.Equal(0, completions);
        Assert.Equal(10f, box.value);
    }

    [Fact]
    public void A_recycled_copy_is_not_animated_by_tweens_of_its_earlier_life()
    {
        using var world = new TweenWorld();
        var template = GameObject.CreateTemplate("label");
        // With recycling enabled, Destroy keeps the copy and Instantiate hands the same object out
        // again. Checking only that the target is alive would then pass, so a tween has to tell
        // the copy's lives apart.
        TemplateRecycling.Enable(template);
        var first = EngineObject.Instantiate(template);
        var box = new Box();
        // The sequence (targeted elsewhere) outlives the copy; its second step would move the copy later on.
        var seq = Tween.Sequence()
            .SetTarget(box)
            .Append(box.To(1f, 0.5f))
            .Append(first.transform.TweenPositionX(50f, 0.5f).SetEase(Ease.Linear));
        // Pausing keeps this short tween unfinished until after the copy has been handed out
        // again.
        var paused = first.transform.TweenScale(9f, 0.1f).Pause();
        EngineObject.Destroy(first);
        world.Frames(4);

        var second = EngineObject.Instantiate(template);
        Assert.Same(first, second); // handed out again
        paused.Play();
        // The sequence lasts 1 s in all. Its second step falls due after the copy was reused and
        // must pass without moving it.
        world.RunUntilReal(1.2);
        Assert.False(seq.isActive);
        Assert.False(paused.isActive);
        Assert.Equal(0f, second.transform.position.X);
        Assert.Equal(Vector3.One, second.transform.localScale);
    }

    [Fact]
    public void Kill_with_complete_on_an_endless_loop_ends_at_the_end_of_the_current_pass()
    {
        using var world = new TweenWorld();
        var box = new Box();
        bool completed = false;
        var tween = box.To(10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        world.RunUntilReal(1.25); // second pass, going back
        // The second pass runs from 10 back to 0 and stands at 7.5 here. An endless loop has no
        // last pass, so completing goes to the end of this one, which is 0 and not 10.
        tween.Kill(complete: true);
        Assert.Equal(0f, box.value, 3);
        Assert.True(completed);
        Assert.False(tween.isActive);
    }

    [Fact]
    public void Stale_handle_does_nothing_to_the_tween_that_reuses_its_object()
    {
        using var world = new TweenWorld();
        var box = new Box();
        var first = box.To(1f, 0.05f);
        world.Frames(2); // ends, then goes back to the pool
        Assert.False(first.isActive);

        var second = box.To(10f, 1f).SetEase(Ease.Linear);
        Assert.Same(first.core, second.core); // the pooled object was reused
        first.Kill();
        // Calls on a stale handle can still be chained but change nothing. If the delay got
        // through, second could not reach 10 by 1.1 s; if the callback did, it would throw.
        first.SetDelay(3f).SetLoops(5).OnComplete(() => throw new InvalidOperationException("stale"));
        world.RunUntilReal(1.1);
        Assert.Equal(10f, box.value, 3);
        Assert.False(second.isActive);
    }

    [Fact]
    public void Sequence_kill_stops_its_tweens_and_a_nested_handle_cannot_kill_alone()
    {
        using var world = new TweenWorld();
        var box = new Box();
        var nested = box.To(10f, 1f).SetEase(Ease.Linear);
        // The delay keeps the joined tween off the box for the whole test, so only nested moves
        // it.
        var seq = Tween.Sequence().Append(nested).Join(box.To(0f, 0.1f).SetDelay(2f));
        world.RunUntilReal(0.25);
        // Once inside a sequence, a tween cannot be killed through its own handle, so the box
        // still reaches 5 at 0.5 s.
        nested.Kill();
        Assert.True(nested.isActive);
        world.RunUntilReal(0.5);
        Assert.Equal(5f, box.value, 3);

        seq.Kill();
        Assert.False(nested.isActive);
        world.RunUntilReal(1.0);
        Assert.Equal(5f, box.value, 3);
    }

    [Fact]
    public void Sequence_takes_the_target_of_its_first_targeted_tween()
    {
        using var world = new TweenWorld();
        var ball = world.NewTransform("ball");
        var other = world.NewTransform("other");
        var box = new Box();
        // The box tween has no target and is passed over, so the sequence takes ball. The target
        // of other comes too late to count, which is why other.KillTweens() finds nothing although
        // the sequence scales it.
        var seq = Tween.Sequence()
            .Append(box.To(1f, 0.2f))
            .Append(ball.TweenLocalPosition(new Vector3(3f, 0f, 0f), 0.3f))
            .Join(other.TweenScale(2f, 0.3f));
        Assert.Same(ball, seq.tween.target);
        Assert.Equal(0, other.KillTweens());
        Assert.Equal(1, ball.KillTweens()); // "its tweens stop" also stops the sequence moving it
        Assert.False(seq.isActive);

        // A target set explicitly is not replaced by that of a tween appended later.
        var own = Tween.Sequence().SetTarget(box).Append(ball.TweenScale(3f, 0.1f));
        Assert.Same(box, own.tween.target);
    }

    [Fact]
    public void Sequence_with_a_target_is_killed_by_target_and_dies_with_it()
    {
        using var world = new TweenWorld();
        var go = new GameObject("pin");
        var box = new Box();
        var killed = Tween.Sequence().Append(box.To(10f, 1f)).SetTarget(go);
        Assert.Equal(1, Tween.Kill(go));
        Assert.False(killed.isActive);

        // Targeting the transform ties the sequence to its game object just as targeting the
        // object itself does.
        var dies = Tween.Sequence().Append(box.To(10f, 1f)).SetTarget(go.transform);
        EngineObject.Destroy(go);
        world.Frames(2);
        Assert.False(dies.isActive);
    }

    [Fact]
    public void Kill_from_a_completion_callback_and_kill_all()
    {
        using var world = new TweenWorld();
        var a = new Box();
        var b = new Box();
        var tb = b.To(10f, 1f);
        // The kill happens inside another tween's completion, so tb must stop even when asked in
        // the middle of an update.
        a.To(1f, 0.1f).OnComplete(() => tb.Kill());
        world.RunUntilReal(0.5);
        Assert.False(tb.isActive);
        float frozen = b.value;
        world.Frames(3);
        Assert.Equal(frozen, b.value);

        a.To(5f, 1f);
        b.To(5f, 1f);
        // The earlier tweens are over, so only the two just started are counted.
        Assert.Equal(2, Tween.KillAll());
        Assert.Equal(0, TweenFacility.activeCount);
    }

    [Fact]
    public void Reserved_capacity_serves_new_tweens_and_they_return_to_it()
    {
        using var world = new TweenWorld();
        TweenFacility.SetCapacity(100, 10);
        // The two capacities add up to 110. The 100 box tweens and one sequence take 101 of them,
        // leaving 9.
        Assert.Equal(110, world.tweens.pooledCount);
        var boxes = new Box[100];
        for (int i = 0; i < boxes.Length; i++) (boxes[i] = new Box()).To(1f, 0.1f);
        var seq = Tween.Sequence();
        Assert.Equal(9, world.tweens.pooledCount);
        Assert.True(seq.isActive);
        // The box tweens finish at 0.1 s and the empty sequence ends by itself, so all 110 objects
        // are back.
        world.RunUntilReal(0.2);
        Assert.Equal(110, world.tweens.pooledCount);
        Assert.All(boxes, b => Assert.Equal(1f, b.value));
    }
}
