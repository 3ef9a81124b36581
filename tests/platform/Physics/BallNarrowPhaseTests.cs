using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Platform.Tests.Physics;

/// <summary>
/// Scenes whose contacts are ball pairs, run with the exact sphere tests and with the engine's general test: bounces,
/// callbacks and swept balls come out as they did.
/// </summary>
public class BallNarrowPhaseTests
{
    private const float Tilt = 25f;

    /// <summary>Where the tilted box stands: directly as a static collider, or on a child of a kinematic rig, scaled or not.</summary>
    public enum BoxMount
    {
        Static,
        StaticMadeFirst,
        ChildOfKinematicRig,
        ScaledChildOfKinematicRig,
    }

    private static GameObject TiltedBox(BoxMount mount, Vector3 size)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Tilt * MathF.PI / 180f);
        if (mount is BoxMount.Static or BoxMount.StaticMadeFirst) return PhysicsStage.Box("box", Vector3.Zero, size, Tilt);
        // The rig stands off to the side and turned the other way, so the child's offset and turn both count.
        var rig = new GameObject("rig");
        rig.transform.position = new Vector3(-2f, -1f, 0f);
        rig.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.3f);
        rig.AddComponent<Rigidbody>().isKinematic = true;
        var child = new GameObject("box", rig.transform);
        child.transform.position = Vector3.Zero;
        child.transform.rotation = turn;
        var box = child.AddComponent<BoxCollider>();
        if (mount == BoxMount.ScaledChildOfKinematicRig)
        {
            child.transform.localScale = new Vector3(2f, 0.5f, 1f);
            box.size = size / new Vector3(2f, 0.5f, 1f);
        }
        else
        {
            box.size = size;
        }
        return child;
    }

    private static (Vector3 velocity, Vector3 position, int enters) Bounce(BoxMount mount, bool exactTests)
    {
        using var stage = new PhysicsStage();
        stage.world.ballNarrowPhase = exactTests;
        GameObject? box = mount == BoxMount.StaticMadeFirst ? TiltedBox(mount, new Vector3(6f, 0.4f, 1f)) : null;
        var ball = PhysicsStage.Ball("ball", new Vector3(0.2f, 1.5f, 0f), radius: 0.2f, velocity: new Vector3(1.5f, -6f, 0f));
        var sphere = ball.GetComponent<SphereCollider>()!;
        sphere.bounciness = 1f;
        sphere.friction = 0f;
        box ??= TiltedBox(mount, new Vector3(6f, 0.4f, 1f));
        var boxCollider = box.GetComponent<BoxCollider>()!;
        boxCollider.bounciness = 1f;
        boxCollider.friction = 0f;
        var onBall = ball.gameObject.AddComponent<EventRecorder>();

        stage.Steps(40);

        return (ball.velocity, ball.position, onBall.Count("CollisionEnter"));
    }

    [Theory]
    [InlineData(BoxMount.Static)]
    [InlineData(BoxMount.StaticMadeFirst)]
    [InlineData(BoxMount.ChildOfKinematicRig)]
    [InlineData(BoxMount.ScaledChildOfKinematicRig)]
    public void An_elastic_ball_bounces_off_a_tilted_box_at_its_speed_mirrored_in_the_face_as_with_the_general_test(BoxMount mount)
    {
        var incoming = new Vector3(1.5f, -6f, 0f);
        var up = new Vector3(-MathF.Sin(Tilt * MathF.PI / 180f), MathF.Cos(Tilt * MathF.PI / 180f), 0f);
        var mirrored = incoming - 2f * Vector3.Dot(incoming, up) * up;

        var exact = Bounce(mount, exactTests: true);
        var general = Bounce(mount, exactTests: false);

        Assert.Equal(1, exact.enters);
        Assert.InRange(exact.velocity.Length(), incoming.Length() * 0.99f, incoming.Length() * 1.01f);
        ContactTests.AssertNear(mirrored, exact.velocity, 0.05f * incoming.Length());
        Assert.Equal(general.enters, exact.enters);
        ContactTests.AssertNear(general.velocity, exact.velocity, 0.02f);
        ContactTests.AssertNear(general.position, exact.position, 0.01f);
    }

    /// <summary>
    /// Four balls meet the ball pairs' kinds of callback: one lands on a box, rests and is lifted away; one strikes a
    /// pin and rolls off; one falls through a trigger box; one through a trigger sphere on a kinematic rig.
    /// </summary>
    private static (List<string> events, long exactContacts) CallbackScene(bool exactTests)
    {
        using var stage = new PhysicsStage();
        stage.world.ballNarrowPhase = exactTests;
        PhysicsStage.Box("floor", new Vector3(0f, -1f, 0f), new Vector3(3f, 0.5f, 1f));
        var pin = new GameObject("pin");
        pin.transform.position = new Vector3(4f, 0f, 0f);
        pin.AddComponent<SphereCollider>().radius = 0.2f;
        PhysicsStage.Box("gate", new Vector3(8f, 0f, 0f), new Vector3(2f, 0.3f, 1f), trigger: true);
        var rig = new GameObject("rig");
        rig.transform.position = new Vector3(12f, 0f, 0f);
        rig.AddComponent<Rigidbody>().isKinematic = true;
        var sensor = new GameObject("sensor", rig.transform);
        sensor.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        var sensorSphere = sensor.AddComponent<SphereCollider>();
        sensorSphere.radius = 0.4f;
        sensorSphere.isTrigger = true;

        var recorders = new List<EventRecorder>();
        var lander = PhysicsStage.Ball("lander", new Vector3(0f, 0.5f, 0f), gravity: true);
        recorders.Add(lander.gameObject.AddComponent<EventRecorder>());
        foreach (var x in new[] { 4.05f, 8f, 12f })
        {
            recorders.Add(PhysicsStage.Ball("ball", new Vector3(x, 1.5f, 0f), gravity: true).gameObject.AddComponent<EventRecorder>());
        }

        stage.Steps(50);
        lander.transform.position = new Vector3(0f, 5f, 0f);
        lander.velocity = Vector3.Zero;
        stage.Steps(30);

        var events = new List<string>();
        foreach (var recorder in recorders)
        {
            // Kinds in order, each with the step it came in and what it met; stays are counted, not listed.
            int stays = 0;
            foreach (var e in recorder.events)
            {
                if (e.kind.EndsWith("Stay", StringComparison.Ordinal)) stays++;
                else events.Add($"{recorder.gameObject.name}: {e.kind} {e.other} at {e.step}");
            }
            events.Add($"{recorder.gameObject.name}: {stays} stays");
        }
        return (events, stage.world.ballContactsRegistered);
    }

    [Fact]
    public void Contact_and_trigger_callbacks_of_ball_pairs_come_as_with_the_general_test()
    {
        var exact = CallbackScene(exactTests: true);
        var general = CallbackScene(exactTests: false);

        Assert.Equal(general.events, exact.events);
        Assert.Contains(exact.events, e => e.StartsWith("lander: CollisionEnter floor", StringComparison.Ordinal));
        Assert.Contains(exact.events, e => e.StartsWith("lander: CollisionExit floor", StringComparison.Ordinal));
        Assert.Contains(exact.events, e => e.StartsWith("ball: CollisionEnter pin", StringComparison.Ordinal));
        Assert.Contains(exact.events, e => e.StartsWith("ball: TriggerEnter gate", StringComparison.Ordinal));
        Assert.Contains(exact.events, e => e.StartsWith("ball: TriggerExit gate", StringComparison.Ordinal));
        Assert.Contains(exact.events, e => e.StartsWith("ball: TriggerEnter sensor", StringComparison.Ordinal));
        // The exact tests really found the contacts (and the general test was really used in the other run).
        Assert.True(exact.exactContacts > 20, $"{exact.exactContacts} contacts");
        Assert.Equal(0, general.exactContacts);
    }

    public enum ThinWall
    {
        Upright,
        Tilted,
        OnKinematicRig,
    }

    [Theory]
    [InlineData(ThinWall.Upright)]
    [InlineData(ThinWall.Tilted)]
    [InlineData(ThinWall.OnKinematicRig)]
    public void A_fast_continuous_ball_cannot_tunnel_through_a_thin_box(ThinWall wall)
    {
        using var stage = new PhysicsStage();
        GameObject box;
        if (wall == ThinWall.OnKinematicRig)
        {
            var rig = new GameObject("rig");
            rig.transform.position = new Vector3(0f, 3f, 0f);
            rig.AddComponent<Rigidbody>().isKinematic = true;
            box = new GameObject("wall", rig.transform);
            box.transform.localPosition = new Vector3(0f, -3f, 0f);
            box.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
            box.AddComponent<BoxCollider>().size = new Vector3(0.02f, 20f, 1f);
        }
        else
        {
            box = PhysicsStage.Box("wall", Vector3.Zero, new Vector3(0.02f, 20f, 1f), wall == ThinWall.Tilted ? 20f : 0f);
        }
        var onWall = box.AddComponent<EventRecorder>();
        // 60 units/s is 1.2 units per step: the ball (0.1 across) would jump the wall between two steps.
        var ball = PhysicsStage.Ball("ball", new Vector3(-1.5f, 0f, 0f), radius: 0.05f, velocity: new Vector3(60f, 0f, 0f));
        ball.collisionDetection = CollisionDetectionMode.Continuous;
        var onBall = ball.gameObject.AddComponent<EventRecorder>();

        stage.Steps(10);

        // Still on the near side of the wall (a long one: a ball sliding along it cannot reach its end).
        var across = Vector3.Transform(Vector3.UnitX, box.transform.rotation);
        Assert.True(Vector3.Dot(ball.position - box.transform.position, across) < 0f, $"ball at {ball.position}");
        Assert.Equal(1, onBall.Count("CollisionEnter"));
        Assert.Equal(1, onWall.Count("CollisionEnter"));
    }
}
