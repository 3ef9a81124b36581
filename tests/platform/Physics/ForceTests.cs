/*
 * Checks how pushes, blasts and torques change the velocity and spin of a free ball whose mass and
 * inertia are known, so each expected value can be worked out by hand. FreeBall makes the body, a
 * test applies one call, and the velocity is read at once, after a step of 0.02 s, or both.
 * Reading at both moments tells modes that act immediately from those that wait for the step. The
 * vector comparison is borrowed from ContactTests.AssertNear.
 */
using System.Numerics;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Platform.Tests.Physics;

public class ForceTests
{
    /// <summary>
    /// Not 1, so that a mode that divides by mass gives a different result from one that does not.
    /// </summary>
    private const float Mass = 2f;

    /// <summary>A free ball of mass 2 and radius 0.5 (no gravity, no board lock) at <paramref name="at"/>.</summary>
    private static Rigidbody FreeBall(Vector3 at)
    {
        var rb = PhysicsStage.Ball("ball", at, radius: 0.5f, mass: Mass);
        // Lifting the constraints lets the ball move along z and turn about x and y, which several
        // pushes below rely on.
        rb.constraints = RigidbodyConstraints.None;
        return rb;
    }

    /// <summary>
    /// With mass 2, Force gives (0.04, 0, -0.02) after the step and Acceleration gives (0.08, 0,
    /// -0.04). Impulse halves the vector at once, and VelocityChange adds it whole.
    /// </summary>
    public static TheoryData<ForceMode, Vector3, Vector3, Vector3> Pushes => new()
    {
        // mode, vector, velocity right after the call, velocity after one step of 0.02 s
        { ForceMode.Force, new Vector3(4f, 0f, -2f), Vector3.Zero, new Vector3(4f, 0f, -2f) / Mass * 0.02f },
        { ForceMode.Acceleration, new Vector3(4f, 0f, -2f), Vector3.Zero, new Vector3(4f, 0f, -2f) * 0.02f },
        { ForceMode.Impulse, new Vector3(4f, 0f, -2f), new Vector3(2f, 0f, -1f), new Vector3(2f, 0f, -1f) },
        { ForceMode.VelocityChange, new Vector3(4f, 0f, -2f), new Vector3(4f, 0f, -2f), new Vector3(4f, 0f, -2f) },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Force_modes_change_velocity_by_the_expected_amounts(ForceMode mode, Vector3 push, Vector3 atOnce, Vector3 afterStep)
    {
        using var stage = new PhysicsStage();
        var rb = FreeBall(Vector3.Zero);

        rb.AddForce(push, mode);
        // Read before stepping: Force and Acceleration must still show zero here.
        ContactTests.AssertNear(atOnce, rb.velocity, 1e-6f);
        stage.Steps(1);
        ContactTests.AssertNear(afterStep, rb.velocity, 1e-6f);
        // A force acts for one step only.
        stage.Steps(1);
        ContactTests.AssertNear(afterStep, rb.velocity, 1e-6f);
    }

    /// <summary>
    /// Strength falls off as 1 - distance / radius: at 5 of 10 the impulse is 4 × 0.5 = 2, so mass
    /// 2 leaves at 1. The upward modifier lowers the blast point for the direction only: (3, 1, 0)
    /// is the direction, while the fall-off still uses distance 3, giving 0.7. Radius 0 means full
    /// strength at whatever distance.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, ForceMode, Vector3> Explosions => new()
    {
        // case, body position (blast of strength 4 at the origin), radius, upward modifier, mode, velocity after one step
        { "halfway out", new Vector3(5f, 0f, 0f), 10f, 0f, ForceMode.Impulse, new Vector3(4f * 0.5f / Mass, 0f, 0f) },
        { "lifted", new Vector3(3f, 0f, 0f), 10f, 1f, ForceMode.Impulse, Vector3.Normalize(new Vector3(3f, 1f, 0f)) * (4f * 0.7f / Mass) },
        { "out of reach", new Vector3(12f, 0f, 0f), 10f, 0f, ForceMode.Impulse, Vector3.Zero },
        { "no fall-off", new Vector3(0f, 50f, 0f), 0f, 0f, ForceMode.Impulse, new Vector3(0f, 4f / Mass, 0f) },
        { "as a force", new Vector3(0f, 0f, 2f), 8f, 0f, ForceMode.Force, new Vector3(0f, 0f, 4f * 0.75f / Mass * 0.02f) },
        { "as a velocity change", new Vector3(-4f, 0f, 0f), 8f, 0f, ForceMode.VelocityChange, new Vector3(-4f * 0.5f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Explosions))]
    public void Explosions_push_away_from_the_blast_with_linear_fall_off(string name, Vector3 at, float radius, float upwards, ForceMode mode,
        Vector3 expected)
    {
        using var stage = new PhysicsStage();
        var rb = FreeBall(at);

        rb.AddExplosionForce(4f, Vector3.Zero, radius, upwards, mode);
        // The Force case changes velocity only in a step; without gravity the other modes keep
        // their value through it.
        stage.Steps(1);

        Assert.True(Vector3.Distance(expected, rb.velocity) < 1e-5f, $"{name}: expected {expected}, got {rb.velocity}");
    }

    [Fact]
    public void Torque_impulses_turn_a_solid_ball_by_its_inertia_and_torque_forces_over_a_step()
    {
        using var stage = new PhysicsStage();
        var rb = FreeBall(Vector3.Zero);
        // Solid sphere: I = 2/5 m r² = 0.4 × 2 × 0.25 = 0.2.
        rb.AddTorque(new Vector3(0f, 0f, 1f), ForceMode.Impulse);
        // Impulse 1 over inertia 0.2 gives 5 rad/s.
        ContactTests.AssertNear(new Vector3(0f, 0f, 5f), rb.angularVelocity, 1e-4f);

        rb.AddTorque(new Vector3(0f, 0.5f, 0f), ForceMode.Force);
        stage.Steps(1);
        // 0.5 / 0.2 × 0.02 = 0.05 about y. The spin about z stays 5, because a ball has the same
        // inertia about every axis.
        ContactTests.AssertNear(new Vector3(0f, 0.5f / 0.2f * 0.02f, 5f), rb.angularVelocity, 1e-4f);

        rb.AddTorque(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        // VelocityChange skips the inertia: exactly 1 rad/s is added about x.
        ContactTests.AssertNear(new Vector3(1f, 0.05f, 5f), rb.angularVelocity, 1e-4f);
    }

    [Fact]
    public void A_push_off_centre_also_turns_the_body()
    {
        using var stage = new PhysicsStage();
        var rb = FreeBall(Vector3.Zero);

        // The body sits at the origin, so the point given is also the lever arm. The linear part
        // is the same as for a central push: 1 / 2 = 0.5.
        rb.AddForceAtPosition(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);

        ContactTests.AssertNear(new Vector3(0f, 0.5f, 0f), rb.velocity, 1e-6f);
        // Torque (0.5, 0, 0) × (0, 1, 0) = (0, 0, 0.5) about the centre; I = 0.2.
        ContactTests.AssertNear(new Vector3(0f, 0f, 2.5f), rb.angularVelocity, 1e-4f);
    }

    [Fact]
    public void Kinematic_and_inactive_bodies_ignore_pushes()
    {
        using var stage = new PhysicsStage();
        var kinematic = FreeBall(Vector3.Zero);
        kinematic.isKinematic = true;
        var asleep = FreeBall(new Vector3(3f, 0f, 0f));
        asleep.gameObject.SetActive(false);

        foreach (var rb in new[] { kinematic, asleep })
        {
            rb.AddForce(Vector3.One, ForceMode.Impulse);
            // The blast is one unit from each body, well within radius 5, so a body that took
            // pushes would clearly move.
            rb.AddExplosionForce(10f, rb.transform.position + Vector3.UnitX, 5f, 0f, ForceMode.VelocityChange);
            rb.AddTorque(Vector3.One, ForceMode.VelocityChange);
        }
        stage.Steps(3);

        Assert.Equal(Vector3.Zero, kinematic.velocity);
        Assert.Equal(Vector3.Zero, kinematic.transform.position);
        // Switched on again before reading, so a push stored while the body was inactive would
        // show up here.
        asleep.gameObject.SetActive(true);
        Assert.Equal(Vector3.Zero, asleep.velocity);
        Assert.Equal(Vector3.Zero, asleep.angularVelocity);
    }
}
