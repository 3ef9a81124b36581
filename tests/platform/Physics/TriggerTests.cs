/*
 * Checks that triggers report who passes through them without affecting the motion. Recorders on
 * the two objects log enter, stay and exit, and the tests compare those lists with paths known in
 * advance from speed and step length. The cases cover a static trigger, a trigger on a moving
 * body, a gate too thin to be caught at the end of a step, and a trigger switched on around a
 * ball. Velocity is compared exactly where a ball passes through, since any contact response would
 * alter it.
 */
using System.Numerics;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Platform.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_ball_falling_through_a_trigger_gets_enter_stays_and_one_exit_and_falls_exactly_as_a_free_ball()
    {
        using var stage = new PhysicsStage();
        var volume = PhysicsStage.Box("volume", Vector3.Zero, new Vector3(2f, 0.5f, 1f), trigger: true);
        var onVolume = volume.AddComponent<EventRecorder>();
        var ball = PhysicsStage.Ball("ball", new Vector3(0f, 1.5f, 0f), gravity: true);
        var onBall = ball.gameObject.AddComponent<EventRecorder>();
        // The same fall, 10 units to the side and clear of the volume, serves as the reference.
        // Comparing with it exactly at each step needs no formula for the path.
        var free = PhysicsStage.Ball("free", new Vector3(10f, 1.5f, 0f), gravity: true);

        for (int i = 0; i < 40; i++)
        {
            stage.Steps(1);
            Assert.Equal(free.position.Y, ball.position.Y);
            Assert.Equal(free.velocity, ball.velocity);
        }

        var kinds = onBall.Kinds();
        Assert.Equal("TriggerEnter", kinds[0]);
        Assert.Equal("TriggerExit", kinds[^1]);
        Assert.True(kinds.Count >= 3);
        Assert.All(kinds.Skip(1).SkipLast(1), k => Assert.Equal("TriggerStay", k));
        Assert.All(onBall.events, e => Assert.Equal("volume", e.other));
        // Both sides must log the same sequence, although the volume has no body of its own.
        Assert.Equal(kinds, onVolume.Kinds());
        Assert.All(onVolume.events, e => Assert.Equal("ball", e.other));
        Assert.Equal(0, onBall.Count("CollisionEnter"));
        // Entered in the step that began with the ball's bottom just past the volume's top (y = 0.25), left in the
        // step that began with its top just past the bottom (y = -0.25); it falls less than 0.15 per step here.
        var enter = onBall.events[0];
        var exit = onBall.events[^1];
        // Subtracting the radius gives the ball's bottom before the step. It must be under the top
        // at 0.25, but by no more than one step's fall, which rules out a late enter.
        Assert.InRange(enter.positionBeforeStep.Y - 0.25f, 0.25f - 0.15f, 0.25f);
        Assert.InRange(exit.positionBeforeStep.Y + 0.25f, -0.25f - 0.15f, -0.25f);
    }

    [Fact]
    public void A_trigger_on_a_moving_body_reports_the_static_solid_it_passes_without_touching_it()
    {
        using var stage = new PhysicsStage();
        var wall = PhysicsStage.Box("wall", Vector3.Zero, new Vector3(0.2f, 4f, 1f));
        var onWall = wall.AddComponent<EventRecorder>();
        var probe = PhysicsStage.Ball("probe", new Vector3(-2f, 0f, 0f), velocity: new Vector3(5f, 0f, 0f));
        // Here the moving side is the trigger and the wall is solid. One trigger among the two is
        // enough to turn the pair's callbacks into trigger events and remove the collision.
        probe.GetComponent<SphereCollider>()!.isTrigger = true;
        var onProbe = probe.gameObject.AddComponent<EventRecorder>();

        stage.Steps(50);

        Assert.Equal(new Vector3(5f, 0f, 0f), probe.velocity);
        // 50 steps at speed 5 cover 5 units, from -2 to 3. A probe held up by the wall would stay
        // below 0.
        Assert.True(probe.position.X > 2f);
        Assert.Equal(1, onProbe.Count("TriggerEnter"));
        Assert.Equal(1, onProbe.Count("TriggerExit"));
        Assert.Equal(1, onWall.Count("TriggerEnter"));
        Assert.Equal(1, onWall.Count("TriggerExit"));
        Assert.Equal(0, onWall.Count("CollisionEnter"));
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Continuous, true)]
    [InlineData(CollisionDetectionMode.Discrete, false)]
    public void A_fast_ball_passes_a_thin_trigger_unstopped_and_reports_it_only_with_continuous_detection(CollisionDetectionMode mode, bool reported)
    {
        using var stage = new PhysicsStage();
        PhysicsStage.Box("gate", Vector3.Zero, new Vector3(0.1f, 4f, 1f), trigger: true);
        // 0.8 units per step: the ball (0.1 across) is never inside the gate at the end of a step.
        var ball = PhysicsStage.Ball("ball", new Vector3(-1f, 0f, 0f), radius: 0.05f, velocity: new Vector3(40f, 0f, 0f));
        // The mode is set before the first step because the crossing comes early: the ball is at
        // -0.2 after one step and at 0.6 after two, while it touches the gate only within 0.1 of x
        // = 0.
        ball.collisionDetection = mode;
        var onBall = ball.gameObject.AddComponent<EventRecorder>();

        stage.Steps(5);

        Assert.Equal(new Vector3(40f, 0f, 0f), ball.velocity);
        Assert.True(ball.position.X > 2f);
        // With continuous detection the crossing gives an enter and an exit with no stay between
        // them, so code that waits for a stay would miss a fast ball.
        Assert.Equal(reported ? new[] { "TriggerEnter", "TriggerExit" } : Array.Empty<string>(), onBall.Kinds());
    }

    [Fact]
    public void A_disabled_trigger_reports_nothing_and_an_enabled_one_reports_a_ball_already_inside()
    {
        using var stage = new PhysicsStage();
        var volume = PhysicsStage.Box("volume", Vector3.Zero, new Vector3(2f, 2f, 1f), trigger: true);
        var box = volume.GetComponent<BoxCollider>()!;
        // Disabled before any step runs, so the empty list below cannot hide an overlap from an
        // earlier step.
        box.enabled = false;
        var ball = PhysicsStage.Ball("ball", Vector3.Zero);
        var onBall = ball.gameObject.AddComponent<EventRecorder>();

        stage.Steps(5);
        Assert.Empty(onBall.events);

        box.enabled = true;
        stage.Steps(3);
        // The ball rests at the centre and never crosses the surface, so the enter comes from the
        // overlap itself. Three steps give one event each: the enter first, then a stay for each
        // further step.
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerStay" }, onBall.Kinds());
    }
}
