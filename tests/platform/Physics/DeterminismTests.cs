/*
 * Builds a closed board from a seed, runs it, and compares the raw bits of the balls' final state
 * between runs. RunBoard makes the stage, the obstacles and the balls, steps the world and returns
 * the state with the total number of hits. Each ball carries a Bouncer that draws from Rand inside
 * its contact callback, so the order of callbacks feeds back into the motion. A change in contact
 * order therefore shows up as different state, even where each single contact was solved alike.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Platform.Tests.Physics;

/// <summary>
/// xUnit runs test classes of one collection in turn; the multithreaded run below is what needs
/// this.
/// </summary>
[Collection(EngineThreadPoolCollection.Name)]
public class DeterminismTests
{
    /// <summary>Leaves every contact at a fixed speed, deflected upwards, with a random kick: as the game's balls do.</summary>
    private sealed class Bouncer : Component, ICollisionEnterHandler
    {
        public int hits;

        public void OnCollisionEnter(Collision collision)
        {
            hits++;
            var rb = GetComponent<Rigidbody>()!;
            var v = rb.velocity;
            // Adding |Y| cancels a fall and doubles a rise: (2, -3) with a kick of 0.1 becomes
            // (2.1, 0), then (6, 0) once scaled to speed 6. The length check keeps a near-zero
            // vector from being normalized into NaN.
            v += new Vector3(Rand.Range(-0.5f, 0.5f), MathF.Abs(v.Y), 0f);
            rb.velocity = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) * 6f : Vector3.UnitY * 6f;
        }
    }

    /// <summary>A closed board with pins and tilted bars, balls dropped at seeded places; answers every ball's state, bit for bit.</summary>
    private static (List<int> state, int hits) RunBoard(int seed, int steps, bool multithreaded = false, int ballCount = 40)
    {
        // The stage comes first because it takes the seed, and the Rand draws below decide the
        // layout.
        using var stage = new PhysicsStage(seed);
        stage.world.multithreaded = multithreaded;
        PhysicsStage.Box("floor", new Vector3(0f, -4.1f, 0f), new Vector3(7f, 0.2f, 1f));
        PhysicsStage.Box("roof", new Vector3(0f, 4.1f, 0f), new Vector3(7f, 0.2f, 1f));
        PhysicsStage.Box("left", new Vector3(-3.6f, 0f, 0f), new Vector3(0.2f, 8.4f, 1f));
        PhysicsStage.Box("right", new Vector3(3.6f, 0f, 0f), new Vector3(0.2f, 8.4f, 1f));
        for (int i = 0; i < 12; i++)
        {
            // Draws go in a set order: x, y and angle for the bar, then x and y for the pin. One
            // more draw anywhere shifts all later places.
            PhysicsStage.Box("bar", new Vector3(Rand.Range(-3f, 3f), Rand.Range(-3.5f, 3.5f), 0f), new Vector3(1.2f, 0.08f, 1f), Rand.Range(-30f, 30f));
            var pin = new GameObject("pin");
            pin.transform.position = new Vector3(Rand.Range(-3f, 3f), Rand.Range(-3.5f, 3.5f), 0f);
            pin.AddComponent<SphereCollider>().radius = 0.08f;
        }
        var balls = new List<Rigidbody>();
        var bouncers = new List<Bouncer>();
        for (int i = 0; i < ballCount; i++)
        {
            var rb = PhysicsStage.Ball("ball", new Vector3(Rand.Range(-3f, 3f), Rand.Range(-3.5f, 3.5f), 0f), radius: 0.12f,
                velocity: new Vector3(Rand.Range(-4f, 4f), Rand.Range(-4f, 4f), 0f), gravity: true, layer: 6);
            bouncers.Add(rb.gameObject.AddComponent<Bouncer>());
            balls.Add(rb);
        }
        // Balls no longer meet one another, so the hits counted come from the board.
        Platform.Physics.Physics.IgnoreLayerCollision(6, 6);

        stage.Steps(steps);

        var state = new List<int>();
        foreach (var rb in balls)
        {
            var p = rb.transform.position;
            var v = rb.velocity;
            // Five integers per ball, compared as bits: no tolerance hides a drift, and 0 and -0
            // count as different.
            state.Add(BitConverter.SingleToInt32Bits(p.X));
            state.Add(BitConverter.SingleToInt32Bits(p.Y));
            state.Add(BitConverter.SingleToInt32Bits(v.X));
            state.Add(BitConverter.SingleToInt32Bits(v.Y));
            state.Add(BitConverter.SingleToInt32Bits(rb.angularVelocity.Z));
        }
        return (state, bouncers.Sum(b => b.hits));
    }

    [Fact]
    public void The_same_seeded_board_repeats_bit_for_bit_and_another_seed_does_not()
    {
        var first = RunBoard(seed: 7, steps: 300);
        var second = RunBoard(seed: 7, steps: 300);
        var other = RunBoard(seed: 8, steps: 300);

        // Guards against a board where little is struck, which would repeat trivially.
        Assert.True(first.hits > 100);
        Assert.Equal(first.hits, second.hits);
        Assert.Equal(first.state, second.state);
        Assert.NotEqual(first.state, other.state);
    }

    [Fact]
    public void Stepping_on_worker_threads_gives_the_same_board()
    {
        // Enough balls for the engine to split its work between threads.
        var single = RunBoard(seed: 7, steps: 150, ballCount: 600);
        // Only the threading flag differs from the run above; the hit count is compared first, as
        // it gives the plainer failure.
        var threaded = RunBoard(seed: 7, steps: 150, multithreaded: true, ballCount: 600);

        Assert.Equal(single.hits, threaded.hits);
        Assert.Equal(single.state, threaded.state);
    }
}
