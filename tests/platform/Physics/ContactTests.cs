using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Platform.Tests.Physics;

public class ContactTests
{
    private const float Tilt = 20f;
    private static readonly Vector3 BoxUp = new(-MathF.Sin(Tilt * MathF.PI / 180f), MathF.Cos(Tilt * MathF.PI / 180f), 0f);

    /// <summary>A long box tilted 20° about z at the origin and a ball above it, made in either order.</summary>
    private static (Rigidbody ball, EventRecorder onBall, EventRecorder onBox) TiltedScene(bool ballFirst)
    {
        Rigidbody? ball = null;
        if (ballFirst) ball = PhysicsStage.Ball("ball", new Vector3(0f, 1.5f, 0f), gravity: true);
        var box = PhysicsStage.Box("box", Vector3.Zero, new Vector3(10f, 0.5f, 1f), Tilt);
        ball ??= PhysicsStage.Ball("ball", new Vector3(0f, 1.5f, 0f), gravity: true);
        return (ball, ball.gameObject.AddComponent<EventRecorder>(), box.AddComponent<EventRecorder>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_landing_on_a_tilted_box_reports_one_enter_with_the_normal_towards_each_receiver_and_the_point_on_the_surface(bool ballFirst)
    {
        using var stage = new PhysicsStage();
        var (ball, onBall, onBox) = TiltedScene(ballFirst);

        stage.Steps(60);

        Assert.Equal(1, onBall.Count("CollisionEnter"));
        Assert.Equal(1, onBox.Count("CollisionEnter"));
        Assert.Equal(0, onBall.Count("CollisionExit"));
        var hit = onBall.events.First(e => e.kind == "CollisionEnter");
        Assert.Equal("box", hit.other);
        Assert.True(hit.contacts >= 1);
        AssertNear(BoxUp, hit.normal, 1e-3f);
        // On the box's top face, right under where the ball's centre was when the step found the contact.
        Assert.InRange(Vector3.Dot(hit.point - BoxUp * 0.25f, BoxUp), -0.02f, 0.02f);
        AssertNear(hit.positionBeforeStep - BoxUp * 0.25f, hit.point, 0.02f);
        Assert.InRange(hit.separation, -0.2f, 0f);
        // The box saw the same contact from its side: the normal points at the box.
        var seen = onBox.events.First(e => e.kind == "CollisionEnter");
        Assert.Equal("ball", seen.other);
        AssertNear(-BoxUp, seen.normal, 1e-3f);
        AssertNear(hit.point, seen.point, 1e-5f);
        // Relative velocity: the box (at rest) relative to the falling ball points up; the reverse for the box.
        Assert.True(hit.relativeVelocity.Y > 3f);
        AssertNear(-hit.relativeVelocity, seen.relativeVelocity, 1e-5f);
        // The ball stays on the slope: stays follow the enter, every step.
        Assert.True(onBall.Count("CollisionStay") > 20);
        Assert.True(ball.velocity.X < 0f);
    }

    [Fact]
    public void A_velocity_set_in_the_enter_callback_is_exactly_the_velocity_the_ball_leaves_with()
    {
        using var stage = new PhysicsStage();
        var (ball, onBall, _) = TiltedScene(ballFirst: false);
        var leave = Vector3.Normalize(BoxUp + new Vector3(0.3f, 0f, 0f)) * 5f;
        onBall.onEnter = _ =>
        {
            ball.velocity = leave;
            ball.useGravity = false;
        };

        Assert.True(stage.StepUntil(() => onBall.Count("CollisionEnter") == 1));
        var velocities = new List<Vector3>();
        var positions = new List<Vector3>();
        for (int i = 0; i < 15; i++)
        {
            stage.Steps(1);
            velocities.Add(ball.velocity);
            positions.Add(ball.position);
        }

        Assert.All(velocities, v => Assert.Equal(leave, v));
        for (int i = 1; i < positions.Count; i++) AssertNear(leave * PhysicsStage.Dt, positions[i] - positions[i - 1], 1e-5f);
        Assert.Equal(1, onBall.Count("CollisionEnter"));
        Assert.Equal(1, onBall.Count("CollisionExit"));
    }

    [Fact]
    public void Resting_contact_stays_until_the_ball_is_moved_away_then_exits_once()
    {
        using var stage = new PhysicsStage();
        PhysicsStage.Box("floor", Vector3.Zero, new Vector3(4f, 0.5f, 1f));
        var ball = PhysicsStage.Ball("ball", new Vector3(0f, 0.6f, 0f), gravity: true);
        var rec = ball.gameObject.AddComponent<EventRecorder>();

        stage.Steps(30);
        ball.transform.position = new Vector3(0f, 3f, 0f);
        ball.velocity = Vector3.Zero;
        stage.Steps(3);

        var kinds = rec.Kinds();
        Assert.Equal("CollisionEnter", kinds[0]);
        int exit = kinds.IndexOf("CollisionExit");
        Assert.True(exit > 20);
        Assert.All(kinds.Take(exit).Skip(1), k => Assert.Equal("CollisionStay", k));
        Assert.Single(kinds.Skip(exit));
        Assert.Equal(0, rec.events[exit].contacts);
    }

    // Which components hear a contact is read once and kept while no component list changes anywhere: one added to
    // or destroyed on a ball already in contact (on its own object or elsewhere) must be heard or dropped at once.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_handler_added_to_a_resting_ball_hears_its_next_contacts_and_one_destroyed_hears_no_more(bool ballIsFree)
    {
        using var stage = new PhysicsStage();
        if (ballIsFree) stage.world.IgnoreLayerCollision(6, 6);
        PhysicsStage.Box("floor", Vector3.Zero, new Vector3(4f, 0.5f, 1f));
        var ball = PhysicsStage.Ball("ball", new Vector3(0f, 0.6f, 0f), layer: ballIsFree ? 6 : 0, gravity: true);
        var first = ball.gameObject.AddComponent<EventRecorder>();
        stage.Steps(20);
        Assert.Equal(ballIsFree ? 1 : 0, stage.world.freeBallCount);

        var second = ball.gameObject.AddComponent<EventRecorder>();
        stage.Steps(3);
        EngineObject.Destroy(first);
        stage.Steps(1);
        int heardByFirst = first.events.Count;
        stage.Steps(3);

        Assert.Equal(new[] { "CollisionStay", "CollisionStay", "CollisionStay", "CollisionStay", "CollisionStay", "CollisionStay", "CollisionStay" },
            second.Kinds());
        Assert.Equal(heardByFirst, first.events.Count);
    }

    [Fact]
    public void Callbacks_reach_the_colliders_object_and_the_bodys_object_disabled_components_included()
    {
        using var stage = new PhysicsStage();
        PhysicsStage.Box("floor", Vector3.Zero, new Vector3(4f, 0.5f, 1f));
        var root = new GameObject("root");
        root.transform.position = new Vector3(0f, 1f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        var onRoot = root.AddComponent<EventRecorder>();
        var child = new GameObject("child", root.transform);
        child.transform.localPosition = new Vector3(0f, -0.3f, 0f);
        child.AddComponent<SphereCollider>().radius = 0.2f;
        var onChild = child.AddComponent<EventRecorder>();
        // Disabled components hear their object's contacts too (so one can switch itself on when struck).
        onRoot.enabled = false;

        Assert.True(stage.StepUntil(() => onChild.Count("CollisionEnter") == 1, 100));

        Assert.Equal(1, onRoot.Count("CollisionEnter"));
        Assert.Same(rb, child.GetComponent<SphereCollider>()!.attachedRigidbody);
        // The child's sphere hangs 0.3 below the body: the body stops with the sphere on the floor's top (y = 0.25).
        stage.Steps(20);
        Assert.InRange(root.transform.position.Y, 0.25f + 0.2f + 0.3f - 0.03f, 0.25f + 0.2f + 0.3f + 0.01f);
    }

    [Fact]
    public void A_receiver_that_leaves_the_world_in_a_callback_hears_nothing_more_and_gets_no_exit()
    {
        using var stage = new PhysicsStage();
        var floor = PhysicsStage.Box("floor", Vector3.Zero, new Vector3(4f, 0.5f, 1f));
        var onFloor = floor.AddComponent<EventRecorder>();
        var ball = PhysicsStage.Ball("ball", new Vector3(0f, 0.6f, 0f), gravity: true);
        var rec = ball.gameObject.AddComponent<EventRecorder>();
        rec.onEnter = _ => ball.gameObject.SetActive(false);

        stage.Steps(20);

        Assert.Equal(new[] { "CollisionEnter" }, rec.Kinds());
        // The floor still heard the strike, and no exit for a ball that simply left.
        Assert.Equal(new[] { "CollisionEnter" }, onFloor.Kinds());
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }
}

public class ContinuousCollisionTests
{
    [Theory]
    [InlineData(CollisionDetectionMode.Continuous, false)]
    [InlineData(CollisionDetectionMode.Discrete, true)]
    public void A_fast_small_ball_tunnels_through_a_thin_wall_only_without_continuous_detection(CollisionDetectionMode mode, bool tunnels)
    {
        using var stage = new PhysicsStage();
        var wall = PhysicsStage.Box("wall", Vector3.Zero, new Vector3(0.02f, 4f, 1f));
        var onWall = wall.AddComponent<EventRecorder>();
        // 60 units/s is 1.2 units per step: the ball (0.1 across) would jump the wall (0.02 thick) between two steps.
        var ball = PhysicsStage.Ball("ball", new Vector3(-1.5f, 0f, 0f), radius: 0.05f, velocity: new Vector3(60f, 0f, 0f));
        ball.collisionDetection = mode;
        var onBall = ball.gameObject.AddComponent<EventRecorder>();

        stage.Steps(10);

        Assert.Equal(tunnels, ball.position.X > 0f);
        Assert.Equal(tunnels ? 0 : 1, onBall.Count("CollisionEnter"));
        Assert.Equal(tunnels ? 0 : 1, onWall.Count("CollisionEnter"));
    }
}
