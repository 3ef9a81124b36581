/*
 * Checks the state that trails, particle bursts, lines and gradients hold, without looking at
 * pixels. Most tests set up a component, advance HeadlessHost by a fixed frameTime and compare the
 * points or particles left with what the elapsed time allows. Frame counts and lifetimes are
 * therefore chosen together: changing frameTime, a lifetime or a loop interval means working out
 * the expected ranges again. The line and gradient tests need no frames, as their results are
 * computed on request.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Xunit;

namespace Tensile.Platform.Tests.Render;

/// <summary>What trails, bursts and lines keep between frames (the same with and without a window).</summary>
public class RendererStateTests
{
    [Fact]
    public void A_trail_drops_points_as_it_moves_forgets_old_ones_and_clears()
    {
        using var engine = new Engine();
        var go = new GameObject("ball");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.1f;
        var host = new HeadlessHost(engine) { frameTime = 0.1f };

        // Standing still: one point that follows the object, never a pile of them.
        host.RunFrames(3);
        Assert.InRange(trail.positionCount, 1, 2);

        // Each step is one unit, ten times minVertexDistance, so every frame lays a point.
        for (int i = 1; i <= 10; i++)
        {
            go.transform.position = new Vector3(i, 0, 0);
            host.RunFrames(1);
        }
        // Points older than half a second are gone: only the last frames' positions are left, newest last.
        Assert.InRange(trail.positionCount, 5, 6);
        Assert.Equal(new Vector3(10, 0, 0), trail.GetPosition(trail.positionCount - 1));
        // The point at x = 5 was laid five frames of 0.1 s before the last, so it is right at the
        // 0.5 s limit. It may count or not, which is why five or six points are accepted and the
        // oldest X is at least 5.
        Assert.True(trail.GetPosition(0).X >= 5f);

        trail.Clear();
        Assert.Equal(0, trail.positionCount);
        go.transform.position = new Vector3(50, 0, 0);
        host.RunFrames(1);
        // The first point after Clear is the new position. A leftover point at x = 10 would draw a
        // streak across the jump to 50.
        Assert.Equal(new Vector3(50, 0, 0), trail.GetPosition(0));
    }

    [Fact]
    public void A_trail_that_stops_emitting_fades_out()
    {
        using var engine = new Engine();
        var go = new GameObject("ball");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.3f;
        var host = new HeadlessHost(engine) { frameTime = 0.05f };
        for (int i = 0; i < 6; i++)
        {
            go.transform.position = new Vector3(i, 0, 0);
            host.RunFrames(1);
        }
        trail.emitting = false;
        // Ten frames of 0.05 s make 0.5 s, longer than the 0.3 s life of the newest point. The
        // object's own current position must not linger as a point either.
        host.RunFrames(10);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_burst_emits_its_count_and_every_particle_dies_within_its_life()
    {
        using var engine = new Engine();
        var go = new GameObject("burst");
        // The object is inactive while the burst is added and configured, so enabling it sees the
        // final settings and not the defaults.
        go.SetActive(false);
        var burst = go.AddComponent<ParticleBurst>();
        burst.playOnEnable = false;
        burst.count = 40;
        burst.lifetime = 0.5f;
        burst.lifetimeVariation = 0.2f;
        go.SetActive(true);
        Assert.Equal(0, burst.particleCount);
        var host = new HeadlessHost(engine) { frameTime = 0.05f };

        burst.Play();
        // Play emits the whole count at once, before any frame runs.
        Assert.Equal(40, burst.particleCount);
        Assert.True(burst.isPlaying);
        // 0.4 s have passed, less than the 0.5 s lifetime, so some particles must remain, though
        // the variation lets others die sooner.
        host.RunFrames(8);
        Assert.InRange(burst.particleCount, 1, 40);
        // The total is now 0.65 s, which leaves room for lives stretched by the variation.
        host.RunFrames(5);
        Assert.Equal(0, burst.particleCount);
        Assert.False(burst.isPlaying);
    }

    [Fact]
    public void A_looping_burst_bursts_again_until_stopped()
    {
        using var engine = new Engine();
        var go = new GameObject("burst");
        go.SetActive(false);
        var burst = go.AddComponent<ParticleBurst>();
        burst.loop = true;
        burst.loopInterval = 0.2f;
        burst.count = 5;
        burst.lifetime = 0.15f;
        burst.lifetimeVariation = 0f;
        // Play is not called here: activating the object must start the loop by itself.
        go.SetActive(true);
        var host = new HeadlessHost(engine) { frameTime = 0.05f };

        // After 0.25 s the first burst, with its 0.15 s life, is gone and the one due at 0.2 s is
        // alive. Exactly 5 particles rules out both a missed repeat (0) and overlapping bursts
        // (10).
        host.RunFrames(5);
        Assert.Equal(5, burst.particleCount);
        burst.Stop();
        // 0.5 s outlasts the remaining particles and passes further 0.2 s intervals, at which a
        // stopped loop must stay quiet.
        host.RunFrames(10);
        Assert.Equal(0, burst.particleCount);
        Assert.False(burst.isPlaying);
    }

    [Fact]
    public void A_local_space_line_follows_its_transform_and_checks_its_indices()
    {
        using var engine = new Engine();
        var go = new GameObject("rope");
        go.transform.position = new Vector3(1, 2, 0);
        go.transform.rotation = Quat.Euler(0, 0, 90);
        var line = go.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.positionCount = 2;
        line.SetPosition(1, new Vector3(1, 0, 0));

        // The quarter turn about z takes the local point (1, 0, 0) to (0, 1, 0), and adding the
        // position (1, 2, 0) gives (1, 3, 0).
        var end = line.WorldPoint(1);
        Assert.True(Vector3.Distance(new Vector3(1, 3, 0), end) < 1e-5f, $"end at {end}");
        // With two positions the valid indices are 0 and 1, so 2 is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.Zero));

        // Growing the line keeps the points already set and fills the new ones with zero.
        line.positionCount = 4;
        Assert.Equal(new Vector3(1, 0, 0), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
    }

    [Fact]
    public void Copies_of_effects_start_empty_and_draw_on_their_own()
    {
        using var engine = new Engine();
        var original = new GameObject("ball");
        var trail = original.AddComponent<TrailRenderer>();
        var host = new HeadlessHost(engine);
        for (int i = 0; i < 5; i++)
        {
            original.transform.position = new Vector3(i, 0, 0);
            host.RunFrames(1);
        }

        var copy = EngineObject.Instantiate(original);
        var copyTrail = copy.GetComponent<TrailRenderer>()!;
        // The original has laid points by now, but they belong to its own path. Copying them would
        // join the clone to places it has never been.
        Assert.Equal(0, copyTrail.positionCount);
        // The clone's renderer is counted straight away, before any frame runs.
        Assert.Equal(2, RenderSystem.Of(engine).liveRendererCount);
        copy.transform.position = new Vector3(-5, 0, 0);
        host.RunFrames(1);
        Assert.Equal(new Vector3(-5, 0, 0), copyTrail.GetPosition(0));
        Assert.NotEqual(copyTrail.GetPosition(0), trail.GetPosition(0));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.75f)]
    [InlineData(1f, 0f, 1f, 0.5f)]
    [InlineData(2f, 0f, 1f, 0.5f)]
    public void Gradients_blend_colour_and_alpha_between_keys(float t, float r, float g, float a)
    {
        var gradient = new Gradient();
        // The colour keys are given latest first on purpose, so the result must follow their times
        // and not their array order. Alpha has its own keys: at t = 0.5 it is halfway from 1 to
        // 0.5, which is 0.75.
        gradient.SetKeys(
            new[] { new GradientColorKey(new Color(0, 1, 0), 1f), new GradientColorKey(new Color(1, 0, 0), 0f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.5f, 1f) });
        // Times past the last key hold its value, so t = 2 gives the same colour as t = 1.
        var c = gradient.Evaluate(t);
        Assert.Equal(r, c.r, 4);
        Assert.Equal(g, c.g, 4);
        Assert.Equal(a, c.a, 4);
    }
}
