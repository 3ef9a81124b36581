/*
 * Checks UiAnimator, a state machine that drives an image through sprite sequences or animation
 * curves. Make builds a fixture with a 200×200 image and an empty animator; each test then adds
 * states, wires transitions between them, and runs frames to advance time. States have to be added
 * before the transitions that name them, and the first one added becomes current on the first
 * frame. Tests that need exact times call the engine with a chosen step instead of using the
 * fixture's default frame.
 */
using System.Numerics;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Platform.Tests.UI;

public class UiAnimatorTests
{
    /// <summary>
    /// The caller owns the fixture and must dispose it. A deconstructed variable cannot be declared
    /// with using, so the tests assign it to a second one for that.
    /// </summary>
    private static (UiFixture f, UiAnimator animator, Image image) Make()
    {
        var f = new UiFixture();
        var image = f.ImageBox("level", Vector2.Zero, new(200, 200));
        var animator = image.gameObject.AddComponent<UiAnimator>();
        return (f, animator, image);
    }

    [Fact]
    public void Bool_and_trigger_parameters_drive_transitions_and_triggers_are_used_once()
    {
        var (f, animator, _) = Make();
        using var _f = f;
        var entered = new List<string>();
        foreach (var name in new[] { "Idle", "Focused", "Shake" })
        {
            // The callback reads the state's name from the animator, so currentState must already
            // hold the new state when onEnter runs.
            animator.AddState(name).onEnter = a => entered.Add(a.currentState!);
        }
        animator.AddTransition("Idle", "Focused").WhenTrue("Focused");
        animator.AddTransition("Focused", "Idle").WhenFalse("Focused");
        // A null source lets the transition start from whatever state is current.
        animator.AddTransition(null, "Shake").WhenTriggered("Shake");
        animator.AddTransition("Shake", "Idle").AfterExitTime();
        f.Frames(1);
        Assert.Equal("Idle", animator.currentState);

        animator.SetBool("Focused", true);
        f.Frames(1);
        Assert.Equal("Focused", animator.currentState);
        f.Frames(5);
        animator.SetBool("Focused", false);
        f.Frames(1);
        Assert.Equal("Idle", animator.currentState);

        animator.SetTrigger("Shake");
        f.Frames(1);
        Assert.Equal("Shake", animator.currentState);
        // One pass of a state without clip or frames is a second; then back to idle, and the used trigger does not fire again.
        f.Frames(30);
        Assert.Equal("Shake", animator.currentState);
        f.Frames(40);
        Assert.Equal("Idle", animator.currentState);
        f.Frames(5);
        // The complete list proves that no state was entered twice, which the checks of the
        // current state could miss.
        Assert.Equal(new[] { "Idle", "Focused", "Idle", "Shake", "Idle" }, entered);
    }

    /// <summary>
    /// The frame is the time × 10, cut to a whole number. So 0.25 s gives 2; 0.45 s gives 4, which
    /// wraps to 0 in a loop of four; and 1 s gives 10, which is held at the last frame, 3, without
    /// looping.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, 2)]
    [InlineData(true, 0.45f, 0)]
    [InlineData(false, 0.25f, 2)]
    [InlineData(false, 1.0f, 3)]
    public void Frame_sequence_steps_at_its_rate(bool loop, float seconds, int frame)
    {
        var (f, animator, image) = Make();
        using var _f = f;
        var frames = new[] { Sprite.Circle, Sprite.Star, Sprite.Diamond, Sprite.Coin };
        var spin = animator.AddState("Spin");
        spin.frames = frames;
        spin.framesPerSecond = 10f;
        spin.loop = loop;
        // A frame of zero length enters the state without using up any time.
        f.engine.RunFrame(0f);
        // Fixed clock: 0.05 s frames.
        int steps = (int)MathF.Round(seconds / 0.05f);
        for (int i = 0; i < steps; i++) f.engine.RunFrame(0.05f);
        Assert.Equal(frame, animator.currentFrame);
        Assert.Same(frames[frame], image.sprite);
    }

    [Fact]
    public void Clip_applies_scale_and_moves_relative_to_the_start_and_play_restarts()
    {
        var (f, animator, image) = Make();
        using var _f = f;
        var pop = animator.AddState("Pop");
        pop.clip = new UiAnimationClip
        {
            scale = new UiCurve().Key(0f, 0f).Key(0.5f, 1.2f).Key(1f, 1f),
            offsetY = new UiCurve().Key(0f, 0f).Key(1f, 100f),
        };
        // Set before the state is entered, as the clip's offset is added to the position the
        // element has at its start.
        image.rectTransform.anchoredPosition = new Vector2(10, 20);
        f.engine.RunFrame(0f);
        for (int i = 0; i < 5; i++) f.engine.RunFrame(0.05f);
        // After 0.25 s the scale is halfway to the key at 0.5 s, 1.2 / 2 = 0.6, and the offset is
        // a quarter of 100, so y is 20 + 25 = 45. Beyond the last key both curves hold their end
        // values.
        Assert.Equal(0.6f, image.transform.localScale.X, 3);
        Assert.Equal(new Vector2(10, 45), image.rectTransform.anchoredPosition);
        for (int i = 0; i < 30; i++) f.engine.RunFrame(0.05f);
        Assert.Equal(1f, image.transform.localScale.X, 3);
        Assert.Equal(new Vector2(10, 120), image.rectTransform.anchoredPosition);

        // Playing the current state again restarts it and applies the clip at time 0 at once, with
        // no frame in between.
        animator.Play("Pop");
        Assert.Equal(0f, image.transform.localScale.X, 3);
        Assert.Equal(0f, animator.stateTime);
    }

    /// <summary>
    /// The parameter takes the place of the time in the curve: 0.5 gives 1 + 0.5 × 0.5 = 1.25.
    /// SetFloat updates the image immediately, and the 30 frames that follow must leave the scale
    /// alone.
    /// </summary>
    [Fact]
    public void Float_parameter_can_drive_a_state_instead_of_the_clock()
    {
        var (f, animator, image) = Make();
        using var _f = f;
        var item = animator.AddState("Item");
        item.motionTimeParameter = "State";
        item.clip = new UiAnimationClip { scale = new UiCurve().Key(0f, 1f).Key(1f, 1.5f) };
        f.Frames(1);
        animator.SetFloat("State", 0.5f);
        Assert.Equal(1.25f, image.transform.localScale.X, 3);
        f.Frames(30);
        Assert.Equal(1.25f, image.transform.localScale.X, 3);
        animator.SetFloat("State", 1f);
        Assert.Equal(1.5f, image.transform.localScale.X, 3);
    }

    /// <summary>
    /// Wiring mistakes, a missing target or a repeated state name, throw straight away. Playing an
    /// unknown name at run time throws nothing and leaves the current state as it was.
    /// </summary>
    [Fact]
    public void Unknown_states_are_refused_when_wiring_and_ignored_when_played()
    {
        var (f, animator, _) = Make();
        using var _f = f;
        animator.AddState("Idle");
        Assert.Throws<ArgumentException>(() => animator.AddTransition("Idle", "Nope"));
        Assert.Throws<ArgumentException>(() => animator.AddState("Idle"));
        f.Frames(1);
        animator.Play("Nope");
        Assert.Equal("Idle", animator.currentState);
    }
}
