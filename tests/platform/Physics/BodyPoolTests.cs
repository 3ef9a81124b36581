using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Platform.Tests.Physics;

/// <summary>
/// A body that leaves the world is kept for the next one that joins. Its next life must be exactly a new body's: a
/// ball that takes over a body that was fast, sticky, continuous, jointed and touching something when it left falls,
/// bounces and reports its contacts step for step as a ball on a new body does.
/// </summary>
public class BodyPoolTests
{
    private const int BallLayer = 6;
    private const int Steps = 90;

    private readonly record struct Sample(Vector3 position, Vector3 velocity, Vector3 angularVelocity);

    private static PhysicsStage Stage(bool freeBalls)
    {
        var stage = new PhysicsStage();
        stage.world.IgnoreLayerCollision(BallLayer, BallLayer);
        stage.world.freeBalls = freeBalls;
        PhysicsStage.Box("ramp", new Vector3(0f, -1f, 0f), new Vector3(3f, 0.3f, 1f), 20f);
        stage.Steps(1);
        return stage;
    }

    /// <summary>
    /// A life that leaves everything a body can carry behind: speed and spin, a pending force, drag, continuous
    /// detection, a sticky bouncy material, a joint, and contact with the ramp the next ball will land on.
    /// </summary>
    private static Rigidbody LiveAndLeave(PhysicsStage stage)
    {
        var anchor = PhysicsStage.Ball("anchor", new Vector3(8f, 8f, 0f), layer: 2);
        anchor.isKinematic = true;
        var previous = PhysicsStage.Ball("previous", new Vector3(0f, -0.6f, 0f), radius: 0.4f, gravity: true, mass: 3f);
        var sphere = previous.GetComponent<SphereCollider>()!;
        sphere.friction = 1f;
        sphere.bounciness = 0.9f;
        previous.drag = 2f;
        previous.angularDrag = 3f;
        previous.collisionDetection = CollisionDetectionMode.Continuous;
        var joint = previous.gameObject.AddComponent<SpringJoint>();
        joint.connectedBody = anchor;
        joint.spring = 50f;
        stage.Steps(10);
        previous.velocity = new Vector3(7f, 3f, 0f);
        previous.angularVelocity = new Vector3(0f, 0f, 9f);
        previous.AddForce(new Vector3(0f, 400f, 0f));
        previous.gameObject.SetActive(false);
        EngineObject.Destroy(previous.gameObject);
        return previous;
    }

    private static (List<Sample> samples, List<string> events) NextLife(PhysicsStage stage)
    {
        var ball = PhysicsStage.Ball("ball", new Vector3(-0.6f, 1.2f, 0f), velocity: new Vector3(0.8f, 0f, 0f), layer: BallLayer, gravity: true);
        var recorder = ball.gameObject.AddComponent<EventRecorder>();
        var samples = new List<Sample>();
        for (int i = 0; i < Steps; i++)
        {
            stage.Steps(1);
            samples.Add(new Sample(ball.transform.position, ball.velocity, ball.angularVelocity));
        }
        var events = recorder.events.Select(e => $"{e.kind} {e.other} at step {e.step - recorder.events[0].step}").ToList();
        return (samples, events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reused_body_starts_its_next_life_exactly_as_a_new_one(bool freeBalls)
    {
        List<Sample> fresh, reused;
        List<string> freshEvents, reusedEvents;
        using (var stage = Stage(freeBalls))
        {
            Assert.Equal(0, stage.world.parkedBodyCount);
            (fresh, freshEvents) = NextLife(stage);
        }
        using (var stage = Stage(freeBalls))
        {
            var previous = LiveAndLeave(stage);
            Assert.Equal(1, stage.world.parkedBodyCount);
            stage.Steps(1);
            (reused, reusedEvents) = NextLife(stage);
            Assert.Equal(0, stage.world.parkedBodyCount);
            Assert.Null(previous.jitterBody);
        }

        Assert.Contains(freshEvents, e => e.StartsWith("CollisionEnter ramp", StringComparison.Ordinal));
        Assert.Equal(freshEvents, reusedEvents);
        for (int i = 0; i < Steps; i++) Assert.True(fresh[i] == reused[i], $"step {i + 1}: new {fresh[i]}, reused {reused[i]}");
    }

    [Fact]
    public void A_parked_body_is_nothing_in_the_world_and_a_ball_that_comes_back_takes_its_own_body_again()
    {
        using var stage = Stage(freeBalls: true);
        var ball = PhysicsStage.Ball("ball", new Vector3(0f, 1f, 0f), layer: BallLayer);
        stage.Steps(1);
        var body = ball.jitterBody;
        int bodies = stage.world.bodyCount;

        ball.gameObject.SetActive(false);
        Assert.Equal(bodies - 1, stage.world.bodyCount);
        Assert.Equal(1, stage.world.parkedBodyCount);
        // Parked: no shapes, nothing touching, nothing a query or a step could meet.
        Assert.Empty(body!.Shapes);
        Assert.Empty(body.Contacts);
        Assert.Equal(Vector3.Zero, body.Velocity.ToV());
        Assert.False(body.AffectedByGravity);
        Assert.False(Platform.Physics.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out _, 3f, 1 << BallLayer));

        ball.gameObject.SetActive(true);
        Assert.Same(body, ball.jitterBody);
        Assert.Equal(0, stage.world.parkedBodyCount);
        Assert.True(Platform.Physics.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit, 3f, 1 << BallLayer));
        Assert.Same(ball.gameObject, hit.collider.gameObject);
    }

    [Fact]
    public void A_destroyed_balls_shape_and_handler_list_serve_the_next_ball_as_its_own()
    {
        using var stage = Stage(freeBalls: true);
        var first = PhysicsStage.Ball("first", new Vector3(0f, 0.2f, 0f), radius: 0.25f, layer: BallLayer, gravity: true);
        var firstRecorder = first.gameObject.AddComponent<EventRecorder>();
        Assert.True(stage.StepUntil(() => firstRecorder.Count("CollisionEnter") > 0));
        var shape = first.GetComponent<SphereCollider>()!.primitive;
        EngineObject.Destroy(first.gameObject);
        stage.Steps(2);
        int heardBefore = firstRecorder.events.Count;

        // Bigger, elsewhere, with a handler of its own: nothing of the first ball may show through.
        var next = PhysicsStage.Ball("next", new Vector3(0.4f, 1.5f, 0f), radius: 0.5f, layer: BallLayer, gravity: true);
        var nextRecorder = next.gameObject.AddComponent<EventRecorder>();
        var sphere = next.GetComponent<SphereCollider>()!;
        Assert.Same(shape, sphere.primitive);
        Assert.Equal(0.5f, ((Jitter2.Collision.Shapes.SphereShape)sphere.primitive!).Radius);
        Assert.True(stage.StepUntil(() => nextRecorder.Count("CollisionEnter") > 0));
        Assert.Equal("ramp", nextRecorder.events[0].other);
        Assert.Equal(heardBefore, firstRecorder.events.Count);
        Assert.True(Platform.Physics.Physics.Raycast(next.transform.position + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 3f, 1 << BallLayer));
        Assert.Same(sphere, hit.collider);
    }
}
