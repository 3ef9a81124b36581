/*
 * Exercises the spring, fixed and ball-socket joints through the motion they produce over many
 * fixed steps. Each test sets up bodies in a PhysicsStage, disturbs them with an impulse, a moved
 * handle or plain gravity, and checks how far they stray and whether they settle. Bounds are
 * ranges or coarse precisions where the path depends on the solver, and exact only where nothing
 * should move. Joints without a connected body hold to a fixed place in the world.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Platform.Tests.Physics;

public class JointTests
{
    /// <summary>A rope's rig: two kinematic handles and five light bodies between them, each sprung to its neighbours.</summary>
    private static (Rigidbody left, Rigidbody right, List<Rigidbody> rigs) RopeRig(float spring = 200f, float damper = 1f)
    {
        // Spheres of radius 0.05 stand 0.4 apart and may move only in the XY plane, without
        // turning. Gravity is left at its default, which is what makes the rig sag.
        Rigidbody Node(string name, float x, bool kinematic)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, 0f, 0f);
            go.AddComponent<SphereCollider>().radius = 0.05f;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 0.1f;
            rb.isKinematic = kinematic;
            rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
            return rb;
        }

        var left = Node("handle 1", -1.2f, true);
        var right = Node("handle 2", 1.2f, true);
        var rigs = new List<Rigidbody>();
        var previous = left;
        for (int i = 1; i <= 5; i++)
        {
            // Rigs start at x = -0.8, -0.4, 0, 0.4 and 0.8. Each owns the spring to the body on
            // its left, so the chain is built from left to right.
            var rig = Node("rig " + i, -1.2f + 0.4f * i, false);
            var joint = rig.gameObject.AddComponent<SpringJoint>();
            joint.connectedBody = previous;
            joint.spring = spring;
            joint.damper = damper;
            rigs.Add(rig);
            previous = rig;
        }
        // The sixth spring closes the chain and sits on the right handle, as the last rig has no
        // later neighbour to own it.
        var last = right.gameObject.AddComponent<SpringJoint>();
        last.connectedBody = previous;
        last.spring = spring;
        last.damper = damper;
        // Rigs only carry the band's wobble: they touch nothing.
        foreach (var rb in rigs) rb.gameObject.layer = 12;
        left.gameObject.layer = right.gameObject.layer = 12;
        Platform.Physics.Physics.IgnoreLayerCollision(12, 12);
        return (left, right, rigs);
    }

    [Fact]
    public void A_rope_rig_hangs_between_its_handles_and_springs_back_after_a_push()
    {
        using var stage = new PhysicsStage();
        var (_, _, rigs) = RopeRig();
        stage.Steps(100);
        // The sagged shape after 100 steps is the reference for both the push and the return, so
        // it has to be taken before the impulse.
        var rest = rigs.Select(r => r.transform.position).ToList();
        // Gravity sags the rig between the handles, the middle most.
        Assert.True(rest[2].Y < -0.01f && rest[2].Y < rest[0].Y);

        // On a mass of 0.1 an impulse of 0.6 changes the velocity by 6 downwards.
        rigs[2].AddForce(new Vector3(0f, -0.6f, 0f), ForceMode.Impulse);
        float deepest = 0f;
        for (int i = 0; i < 30; i++)
        {
            stage.Steps(1);
            deepest = MathF.Min(deepest, rigs[2].transform.position.Y - rest[2].Y);
        }
        Assert.True(deepest < -0.05f, $"pushed only {deepest}");

        stage.Steps(250);
        for (int i = 0; i < rigs.Count; i++) ContactTests.AssertNear(rest[i], rigs[i].transform.position, 0.01f);
    }

    [Fact]
    public void A_rig_follows_its_handle_when_code_moves_it()
    {
        using var stage = new PhysicsStage();
        var (_, right, rigs) = RopeRig();
        stage.Steps(50);
        float before = rigs[4].transform.position.X;

        // The handle is kinematic, so only code moves it. Its 0.6 shift reaches the rigs through
        // the last spring; spread evenly over six springs it would carry the nearest rig by 0.5,
        // so the 0.2 asked for below leaves room.
        right.transform.position += new Vector3(0.6f, 0f, 0f);
        stage.Steps(200);

        Assert.True(rigs[4].transform.position.X > before + 0.2f);
        Assert.True(rigs[0].transform.position.X < rigs[4].transform.position.X);
    }

    [Fact]
    public void A_trampoline_surface_dips_under_a_blow_and_returns_to_rest()
    {
        using var stage = new PhysicsStage();
        var surface = new GameObject("surface");
        surface.transform.position = new Vector3(0f, 1f, 0f);
        surface.AddComponent<BoxCollider>().size = new Vector3(1.5f, 0.1f, 1f);
        var rb = surface.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 0.5f;
        // Only movement along y stays free, so the surface can dip but neither drift nor tilt.
        rb.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var spring = surface.AddComponent<SpringJoint>();
        spring.spring = 300f;
        spring.damper = 4f;
        stage.Steps(5);
        // Exact equality holds because nothing acts on the surface: gravity is off and the spring
        // starts unstretched.
        Assert.Equal(new Vector3(0f, 1f, 0f), surface.transform.position);

        rb.AddForce(new Vector3(0f, -3f, 0f), ForceMode.VelocityChange);
        float lowest = 1f;
        for (int i = 0; i < 20; i++)
        {
            stage.Steps(1);
            lowest = MathF.Min(lowest, surface.transform.position.Y);
        }
        // Without damping, a speed of 3 on this spring and mass dips by 3 / sqrt(300 / 0.5), about
        // 0.12, to roughly 0.88. Damping makes the dip a little shallower. The lower bound catches
        // a spring that is too weak, the upper one a surface that hardly moves.
        Assert.InRange(lowest, 0.7f, 0.95f);

        stage.Steps(150);
        Assert.Equal(1f, surface.transform.position.Y, 2);
        Assert.True(MathF.Abs(rb.velocity.Y) < 0.05f);
    }

    [Fact]
    public void A_stiff_spring_on_a_light_body_stays_stable()
    {
        using var stage = new PhysicsStage();
        var go = new GameObject("light");
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 0.01f;
        rb.useGravity = false;
        var spring = go.AddComponent<SpringJoint>();
        // Stiffness 5000 on mass 0.01 swings at sqrt(500000), about 707 radians per second. A
        // simple explicit integration blows up once the step times that rate exceeds 2, so this
        // pair tests the solver's stability with no damper to help.
        spring.spring = 5000f;
        spring.damper = 0f;
        stage.Steps(1);

        rb.velocity = new Vector3(3f, 0f, 0f);
        float farthest = 0f;
        for (int i = 0; i < 200; i++)
        {
            stage.Steps(1);
            farthest = MathF.Max(farthest, go.transform.position.Length());
        }
        // The ideal swing reaches only 3 / 707, about 0.004, so 0.1 allows for solver error but
        // not for growing oscillation.
        Assert.True(farthest < 0.1f, $"went {farthest} away");
    }

    [Fact]
    public void A_fixed_joint_holds_a_body_where_it_was_and_a_ball_socket_holds_the_distance_to_its_anchor()
    {
        using var stage = new PhysicsStage();
        var held = new GameObject("held");
        held.transform.position = new Vector3(0f, 2f, 0f);
        held.AddComponent<BoxCollider>();
        held.AddComponent<Rigidbody>();
        held.AddComponent<FixedJoint>();

        var bob = new GameObject("bob");
        bob.transform.position = new Vector3(1f, 0f, 0f);
        bob.AddComponent<SphereCollider>().radius = 0.1f;
        var bobBody = bob.AddComponent<Rigidbody>();
        var socket = bob.AddComponent<BallSocketJoint>();
        // The anchor is relative to the bob, which stands at x = 1, so the pivot falls on the
        // world origin and the arm is 1 long. The bob starts level with the pivot and swings down
        // under gravity.
        socket.anchor = new Vector3(-1f, 0f, 0f);

        float lowest = 0f;
        for (int i = 0; i < 100; i++)
        {
            stage.Steps(1);
            lowest = MathF.Min(lowest, bob.transform.position.Y);
            // Checked after every step, so a joint that stretches in mid-swing and recovers later
            // still fails.
            Assert.Equal(1f, Vector3.Distance(Vector3.Zero, bob.transform.position), 1);
        }
        ContactTests.AssertNear(new Vector3(0f, 2f, 0f), held.transform.position, 0.01f);
        // The pendulum swung down through the bottom of its circle.
        Assert.True(lowest < -0.95f);
        Assert.True(socket.isActive);

        // A joint waits while its body is out of the world and comes back with it.
        bob.SetActive(false);
        stage.Steps(2);
        Assert.False(socket.isActive);
        bob.SetActive(true);
        stage.Steps(1);
        Assert.True(socket.isActive);
        Assert.NotNull(bobBody);
    }
}
