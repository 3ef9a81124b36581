/*
 * Checks how a Rigidbody moves: integration of gravity and drag, locked axes, kinematic control,
 * pooling, time scale, and the link between a body and its colliders. Tests set the body up before
 * the first step, run a known number of frames, and compare with values computed from
 * PhysicsStage.Dt. Several comparisons are exact, so a change that merely adds rounding to the
 * integrator can fail them. A frame equals one fixed step unless the time scale is changed, which
 * one test does on purpose.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_new_body_moves_and_falls_from_its_first_step()
    {
        using var stage = new PhysicsStage();
        var rb = PhysicsStage.Ball("ball", new Vector3(0f, 10f, 0f), velocity: new Vector3(1f, 0f, 0f), gravity: true);

        stage.Steps(1);

        float dt = PhysicsStage.Dt;
        Assert.Equal(new Vector3(1f, -9.81f * dt, 0f), rb.velocity);
        // Velocity is updated before position, so the first step already falls by 9.81 * 0.02² =
        // 0.0039. Moving with the old velocity would leave y at 10.
        ContactTests.AssertNear(new Vector3(dt, 10f - 9.81f * dt * dt, 0f), rb.transform.position, 1e-6f);
    }

    [Fact]
    public void Without_damping_a_ball_keeps_the_exact_speed_it_was_given()
    {
        using var stage = new PhysicsStage();
        var velocity = new Vector3(3.7f, -5.9f, 0f);
        var rb = PhysicsStage.Ball("ball", Vector3.Zero, velocity: velocity);
        rb.angularVelocity = new Vector3(0f, 0f, 4f);

        stage.Steps(200);

        // Exact equality over 200 steps: with no gravity, drag or contact, the solver must leave
        // the velocity bits alone rather than recompute them.
        Assert.Equal(velocity, rb.velocity);
        Assert.Equal(new Vector3(0f, 0f, 4f), rb.angularVelocity);
    }

    [Fact]
    public void Drag_slows_a_body_by_drag_times_dt_each_step()
    {
        using var stage = new PhysicsStage();
        var rb = PhysicsStage.Ball("ball", Vector3.Zero, velocity: new Vector3(10f, 0f, 0f));
        rb.drag = 5f;

        stage.Steps(3);

        // Each step multiplies the speed by 1 - 5 * 0.02 = 0.9, so three steps give 7.29. An
        // exponential decay would give about 7.41 and fail.
        Assert.Equal(10f * MathF.Pow(1f - 5f * PhysicsStage.Dt, 3), rb.velocity.X, 4);
    }

    [Fact]
    public void A_body_locked_to_the_board_stays_on_z_0_and_turns_about_z_only()
    {
        using var stage = new PhysicsStage();
        PhysicsStage.Box("ramp", Vector3.Zero, new Vector3(4f, 0.2f, 4f), 25f);
        var rb = PhysicsStage.Ball("ball", new Vector3(0f, 1f, 0f), gravity: true);
        rb.velocity = new Vector3(0.5f, 0f, 3f);
        rb.angularVelocity = new Vector3(2f, 2f, 2f);
        // The velocity, spin and impulse all push along or about locked axes, so the lock has to
        // cancel each kind of input and not just contact forces.
        rb.AddForce(new Vector3(0f, 0f, 50f), ForceMode.Impulse);

        for (int i = 0; i < 60; i++)
        {
            // Steps run one at a time so that a drift lasting a single step is caught, not just
            // one left at the end.
            stage.Steps(1);
            Assert.Equal(0f, rb.transform.position.Z);
            Assert.Equal(0f, rb.velocity.Z);
            Assert.Equal(0f, rb.angularVelocity.X);
            Assert.Equal(0f, rb.angularVelocity.Y);
        }
        // The ramp rises towards +x, so the ball ends up on the negative side despite its initial
        // speed of 0.5 the other way.
        Assert.True(rb.transform.position.X < -0.3f);
    }

    [Fact]
    public void A_kinematic_body_goes_where_code_puts_it_and_pushes_dynamic_bodies()
    {
        using var stage = new PhysicsStage();
        var paddle = PhysicsStage.Ball("paddle", new Vector3(-2f, 0f, 0f), radius: 0.5f, gravity: true);
        paddle.isKinematic = true;
        var ball = PhysicsStage.Ball("ball", new Vector3(0f, 0f, 0f), radius: 0.25f);

        stage.Steps(5);
        // Gravity was requested for the paddle, but a kinematic body ignores it and stays where it
        // was put.
        Assert.Equal(new Vector3(-2f, 0f, 0f), paddle.transform.position);

        // Moved by its transform: a teleport, found at once by queries.
        paddle.transform.position = new Vector3(-1.5f, 0f, 0f);
        // The name is qualified because plain Physics would mean this file's own namespace here.
        Assert.True(Platform.Physics.Physics.Raycast(new Vector3(-1.5f, 5f, 0f), -Vector3.UnitY, 20f));
        // Swept with MovePosition: it ends exactly on target and shoves the ball ahead of it.
        for (int i = 1; i <= 25; i++)
        {
            // One target per step, 0.06 further each time, is a sweep at 3 units per second from x
            // = -1.5 to 0. The paddle reaches the ball when their centres are 0.75 apart, about
            // halfway.
            paddle.MovePosition(new Vector3(-1.5f + 0.06f * i, 0f, 0f));
            stage.Steps(1);
        }
        Assert.Equal(-1.5f + 0.06f * 25, paddle.transform.position.X, 5);
        // The sweep moves the paddle without leaving a velocity on it, so it does not coast on
        // afterwards.
        Assert.Equal(Vector3.Zero, paddle.velocity);
        Assert.True(ball.velocity.X > 1f);
        // The radii add up to 0.75, so the bound of 0.7 allows a slight overlap but not a ball
        // that was passed through.
        Assert.True(ball.position.X > paddle.position.X + 0.7f);
    }

    [Fact]
    public void Making_a_body_kinematic_stops_it_and_releasing_it_lets_it_fall_again()
    {
        using var stage = new PhysicsStage();
        var rb = PhysicsStage.Ball("ball", new Vector3(0f, 5f, 0f), velocity: new Vector3(2f, 0f, 0f), gravity: true);
        stage.Steps(5);

        rb.isKinematic = true;
        var held = rb.transform.position;
        stage.Steps(5);
        Assert.Equal(held, rb.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);
        // A velocity written while the body is kinematic is dropped, not stored for the release.
        rb.velocity = Vector3.One;
        Assert.Equal(Vector3.Zero, rb.velocity);

        rb.isKinematic = false;
        rb.AddForce(new Vector3(0f, 3f, 0f), ForceMode.Impulse);
        stage.Steps(1);
        // With mass 1 the impulse adds 3, and one step of gravity takes off 0.1962. The result of
        // 2.8038 leaves no room for speed kept from before the hold.
        Assert.Equal(3f - 9.81f * PhysicsStage.Dt, rb.velocity.Y, 5);
    }

    [Fact]
    public void A_pooled_body_keeps_its_velocity_while_inactive_and_a_teleport_by_code_keeps_it_too()
    {
        using var stage = new PhysicsStage();
        var rb = PhysicsStage.Ball("ball", Vector3.Zero, velocity: new Vector3(0f, 2f, 0f));
        stage.Steps(2);

        rb.gameObject.SetActive(false);
        // An inactive body leaves the world but keeps its velocity, so the three steps below do
        // not move it.
        Assert.Equal(0, stage.world.bodyCount);
        rb.transform.position = new Vector3(5f, 0f, 0f);
        stage.Steps(3);
        rb.gameObject.SetActive(true);

        Assert.Equal(new Vector3(0f, 2f, 0f), rb.velocity);
        stage.Steps(1);
        // Just one step of motion, 0.04, shows from the new place: the time spent inactive is not
        // caught up.
        ContactTests.AssertNear(new Vector3(5f, 2f * PhysicsStage.Dt, 0f), rb.transform.position, 1e-6f);

        rb.transform.position = new Vector3(-5f, 0f, 0f);
        stage.Steps(1);
        ContactTests.AssertNear(new Vector3(-5f, 2f * PhysicsStage.Dt, 0f), rb.transform.position, 1e-6f);
        Assert.Equal(new Vector3(0f, 2f, 0f), rb.velocity);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    [InlineData(0.5f, 25)]
    public void The_world_steps_once_per_fixed_step_of_scaled_time(float timeScale, int expectedSteps)
    {
        using var stage = new PhysicsStage();
        var rb = PhysicsStage.Ball("ball", Vector3.Zero, velocity: new Vector3(1f, 0f, 0f));
        stage.engine.Time.timeScale = timeScale;

        stage.Steps(50);

        // At speed 1 the position counts the steps. Time scale 2 turns 50 frames into 100 steps
        // and x = 2, while 0.5 gives 25 steps and x = 0.5.
        Assert.Equal(expectedSteps * PhysicsStage.Dt, rb.transform.position.X, 4);
    }

    [Fact]
    public void A_collider_added_before_its_body_belongs_to_the_body_and_falls_back_to_static_without_it()
    {
        using var stage = new PhysicsStage();
        var go = new GameObject("thing");
        var sphere = go.AddComponent<SphereCollider>();
        Assert.Null(sphere.attachedRigidbody);
        // Until a body exists, the collider counts as static. Adding the body must take it out of
        // that count, or it would exist twice in the world.
        Assert.Equal(1, stage.world.staticColliderCount);

        var rb = go.AddComponent<Rigidbody>();
        Assert.Same(rb, sphere.attachedRigidbody);
        Assert.Equal(0, stage.world.staticColliderCount);
        stage.Steps(10);
        Assert.True(go.transform.position.Y < -0.01f);

        EngineObject.DestroyImmediate(rb);
        // The object has fallen about 0.2 by now, so the ray is aimed from its current position.
        // The collider must stay there as a static one once its body is gone.
        Assert.True(Platform.Physics.Physics.Raycast(go.transform.position + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 10f));
        Assert.Same(sphere, hit.collider);
        Assert.Null(sphere.attachedRigidbody);
        Assert.Equal(1, stage.world.staticColliderCount);
    }
}
