using System.Globalization;
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Platform.Tests.Physics;

/// <summary>
/// The free balls' pass spread over several threads must give the step of one thread, bit for bit: the balls' states,
/// and every callback in the same order with the same contents.
/// </summary>
[Collection(EngineThreadPoolCollection.Name)]
public class FreeBallThreadTests
{
    private const int BallLayer = 6;
    private const int PinLayer = 7;

    /// <summary>Writes every callback a ball gets into one log shared by all balls, so their order across balls counts.</summary>
    private sealed class SharedLog : Component, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler, ITriggerEnterHandler,
        ITriggerExitHandler
    {
        public List<string> log = null!;

        public void OnCollisionEnter(Collision collision)
        {
            Add("enter", collision);
            // The game's bounce, with a seeded kick: callbacks in another order draw other numbers.
            var rb = GetComponent<Rigidbody>()!;
            var v = rb.velocity;
            v += new Vector3(Rand.Range(-0.5f, 0.5f), MathF.Abs(v.Y), 0f);
            rb.velocity = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) * 6f : Vector3.UnitY * 6f;
        }

        public void OnCollisionStay(Collision collision) => Add("stay", collision);

        public void OnCollisionExit(Collision collision) => Add("exit", collision);

        public void OnTriggerEnter(Collider other) => log.Add($"{Time.frameCount} trigger-enter {gameObject.name} {other.gameObject.name}");

        public void OnTriggerExit(Collider other) => log.Add($"{Time.frameCount} trigger-exit {gameObject.name} {other.gameObject.name}");

        private void Add(string kind, Collision c)
        {
            var point = c.contactCount > 0 ? c.GetContact(0) : default;
            log.Add(string.Create(CultureInfo.InvariantCulture,
                $"{Time.frameCount} {kind} {gameObject.name} {c.gameObject.name} {Bits(point.normal)} {Bits(point.point)} {Bits(c.relativeVelocity)} {c.contactCount}"));
        }
    }

    /// <summary>A kinematic paddle sweeping to and fro along the floor: its contacts with balls are the engine's to solve.</summary>
    private sealed class Sweeper : Component
    {
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            float x = 2.5f * MathF.Sin(Time.frameCount * 0.05f);
            rb.MovePosition(new Vector3(x, -3.6f, 0f));
        }
    }

    private static string Bits(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"{BitConverter.SingleToInt32Bits(v.X):x8}{BitConverter.SingleToInt32Bits(v.Y):x8}{BitConverter.SingleToInt32Bits(v.Z):x8}");

    /// <summary>A crowded closed board of elastic and rough bars, solid pins, catch volumes and a paddle; answers the log and the balls' states.</summary>
    private static (List<string> log, List<string> state) RunBoard(int threads)
    {
        using var stage = new PhysicsStage(seed: 3);
        stage.world.freeBallThreads = threads;
        stage.world.IgnoreLayerCollision(BallLayer, BallLayer);
        stage.world.IgnoreLayerCollision(PinLayer, PinLayer);
        PhysicsStage.Box("floor", new Vector3(0f, -4.1f, 0f), new Vector3(7f, 0.2f, 1f));
        PhysicsStage.Box("roof", new Vector3(0f, 4.1f, 0f), new Vector3(7f, 0.2f, 1f));
        PhysicsStage.Box("left", new Vector3(-3.6f, 0f, 0f), new Vector3(0.2f, 8.4f, 1f));
        PhysicsStage.Box("right", new Vector3(3.6f, 0f, 0f), new Vector3(0.2f, 8.4f, 1f));
        for (int i = 0; i < 16; i++)
        {
            var bar = PhysicsStage.Box("bar" + i, new Vector3(Rand.Range(-3f, 3f), Rand.Range(-3f, 3.5f), 0f), new Vector3(1.2f, 0.1f, 1f),
                Rand.Range(-30f, 30f));
            var c = bar.GetComponent<Collider>()!;
            c.bounciness = i % 2 == 0 ? 1f : 0.5f;
            c.friction = i % 3 == 0 ? 0.2f : 0f;
            var pin = new GameObject("pin" + i);
            pin.transform.position = new Vector3(Rand.Range(-3f, 3f), Rand.Range(-3.5f, 3.5f), 0f);
            pin.AddComponent<SphereCollider>().radius = 0.08f;
            var catchVolume = new GameObject("catch" + i) { layer = PinLayer };
            catchVolume.transform.position = new Vector3(Rand.Range(-3f, 3f), Rand.Range(-3.5f, 3.5f), 0f);
            var sphere = catchVolume.AddComponent<SphereCollider>();
            sphere.radius = 0.3f;
            sphere.isTrigger = true;
        }
        var paddle = PhysicsStage.Box("paddle", new Vector3(0f, -3.6f, 0f), new Vector3(1.5f, 0.2f, 1f));
        paddle.AddComponent<Rigidbody>().isKinematic = true;
        paddle.AddComponent<Sweeper>();

        var log = new List<string>();
        var balls = new List<Rigidbody>();
        // Enough balls for several batches of the pass, and a count the threads do not divide evenly.
        for (int i = 0; i < 523; i++)
        {
            var rb = PhysicsStage.Ball("ball" + i, new Vector3(Rand.Range(-3.2f, 3.2f), Rand.Range(-3.5f, 3.7f), 0f), radius: 0.1f,
                velocity: new Vector3(Rand.Range(-4f, 4f), Rand.Range(-4f, 4f), 0f), gravity: true, layer: BallLayer);
            // The game's balls never turn; every tenth one here does, so its rough contacts go to the engine.
            if (i % 10 != 0) rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
            rb.gameObject.AddComponent<SharedLog>().log = log;
            balls.Add(rb);
        }

        stage.Steps(150);
        Assert.Equal(balls.Count, stage.world.freeBallCount);

        var state = balls.Select(b => Bits(b.position) + Bits(b.velocity) + Bits(b.angularVelocity)).ToList();
        return (log, state);
    }

    [Fact]
    public void The_free_ball_pass_on_several_threads_gives_the_single_threaded_step_bit_for_bit()
    {
        var single = RunBoard(threads: 1);
        Assert.Contains(single.log, line => line.Contains(" enter ball", StringComparison.Ordinal) && line.Contains(" bar", StringComparison.Ordinal));
        Assert.Contains(single.log, line => line.Contains(" enter ball", StringComparison.Ordinal) && line.Contains(" paddle ", StringComparison.Ordinal));
        Assert.Contains(single.log, line => line.Contains("trigger-enter", StringComparison.Ordinal));
        Assert.Contains(single.log, line => line.Contains(" stay ", StringComparison.Ordinal));

        foreach (int threads in new[] { 2, 3, 4 })
        {
            var threaded = RunBoard(threads);
            Assert.Equal(single.state, threaded.state);
            Assert.Equal(single.log, threaded.log);
        }
    }
}
