/*
 * Checks calls that a component schedules on itself by method name: Invoke, InvokeRepeating,
 * CancelInvoke and IsInvoking. Small private components record what ran, and a Stage drives the
 * engine in fixed frames, so due times can be compared with game time, which the time scale
 * stretches or stops. One test also measures that scheduling on every frame allocates nothing.
 */
using Tensile.Platform.Core;
using Tensile.Tests.Shared;
using Xunit;

namespace Tensile.Platform.Tests.Core;

public class DelayedCallTests
{
    private sealed class Caller : Component
    {
        public readonly List<(string what, double at)> calls = new();

        /// <summary>
        /// Nothing calls this directly: the scheduler finds it by its name, private or not, so
        /// renaming it breaks the tests.
        /// </summary>
        private void Ring() => calls.Add(("Ring", Time.time));

        private void Knock() => calls.Add(("Knock", Time.time));
    }

    /// <summary>
    /// Counts in plain integers, because a list like Caller's would allocate as it grows and spoil
    /// the measurement.
    /// </summary>
    private sealed class Striker : Component
    {
        public int rings;
        public int knocks;

        private void Ring() => rings++;

        private void Knock() => knocks++;
    }

    [Fact]
    public void Delayed_calls_made_on_every_frame_allocate_nothing_once_warm_and_each_runs_its_own_method()
    {
        using var stage = new Stage { frame = 0.05f };
        var a = Stage.Spawn<Striker>("a");
        var b = Stage.Spawn<Striker>("b");
        // Twenty frames of scheduling, with two methods on a and one on b, so a mix-up of method
        // or target would show in the counts.
        void Round(int _)
        {
            for (int i = 0; i < 20; i++)
            {
                a.Invoke("Ring", 0f);
                b.Invoke("Knock", 0f);
                if (i % 5 == 0) a.Invoke("Knock", 0f);
                stage.engine.RunFrame(0.05f);
            }
        }
        // The first round lets caches and lists reach their working size before measuring starts.
        Round(0);

        Assert.Equal(0, AllocationMeter.Fewest(3, Round));
        // One warm-up round and three measured ones make 4 x 20 = 80 rings; a's Knock is asked for
        // at i = 0, 5, 10 and 15, so 4 x 4 = 16.
        Assert.Equal((80, 16), (a.rings, a.knocks));
        Assert.Equal((0, 80), (b.rings, b.knocks));
    }

    /// <summary>
    /// Delays run in game time: at scale 0.5 a 1 s delay needs 2 s of real time, and at scale 0 it
    /// never comes due.
    /// </summary>
    public static TheoryData<float, float, double, int> Timing => new()
    {
        // time scale, delay (game seconds), real seconds run, calls of Ring by then
        { 1f, 1f, 0.95, 0 },
        { 1f, 1f, 1.0, 1 },
        { 0.5f, 1f, 1.95, 0 },
        { 0.5f, 1f, 2.0, 1 },
        { 2f, 1f, 0.5, 1 },
        { 0f, 0.1f, 3.0, 0 },
    };

    [Theory]
    [MemberData(nameof(Timing))]
    public void Invoke_calls_by_name_after_game_time(float timeScale, float delay, double realSeconds, int calls)
    {
        using var stage = new Stage { frame = 0.05f };
        stage.engine.Time.timeScale = timeScale;
        var caller = Stage.Spawn<Caller>("c");
        caller.Invoke("Ring", delay);
        stage.RunUntilReal(realSeconds);
        Assert.Equal(calls, caller.calls.Count);
        Assert.Equal(calls == 0, caller.IsInvoking("Ring")); // pending until it has run once
    }

    [Fact]
    public void InvokeRepeating_keeps_its_cadence_until_cancelled_by_name()
    {
        using var stage = new Stage { frame = 0.05f };
        var caller = Stage.Spawn<Caller>("c");
        caller.InvokeRepeating("Ring", 0.5f, 1f);
        caller.Invoke("Knock", 2f);
        stage.RunUntilReal(2.6);
        // The first call comes after the delay of 0.5 s and the rest one period apart. Times are
        // rounded because they are sums of 0.05 s frames.
        Assert.Equal(new[] { 0.5, 1.5, 2.5 }, caller.calls.FindAll(c => c.what == "Ring").ConvertAll(c => Math.Round(c.at, 2)));
        Assert.Single(caller.calls, c => c.what == "Knock");

        caller.InvokeRepeating("Knock", 0.1f, 0.1f);
        caller.CancelInvoke("Ring");
        Assert.False(caller.IsInvoking("Ring"));
        // Without a name the question covers any pending call, and the repeating Knock is still
        // there.
        Assert.True(caller.IsInvoking());
        int rings = caller.calls.Count(c => c.what == "Ring");
        stage.RunUntilReal(4.0);
        Assert.Equal(rings, caller.calls.Count(c => c.what == "Ring"));
        // From 2.6 s to 4.0 s a 0.1 s period gives about 14 knocks, so 10 leaves room for frame
        // rounding.
        Assert.True(caller.calls.Count(c => c.what == "Knock") > 10);

        caller.CancelInvoke();
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void Calls_of_a_destroyed_component_never_run()
    {
        using var stage = new Stage { frame = 0.05f };
        var caller = Stage.Spawn<Caller>("c");
        caller.Invoke("Ring", 0.2f);
        // The object goes at the end of the first frame, well before the call is due at 0.2 s.
        EngineObject.Destroy(caller.gameObject);
        stage.RunUntilReal(1.0);
        Assert.Empty(caller.calls);
    }

    [Fact]
    public void Unknown_method_name_is_refused()
    {
        using var stage = new Stage { frame = 0.05f };
        var caller = Stage.Spawn<Caller>("c");
        caller.Invoke("NoSuchMethod", 0.1f);
        // The unknown name leaves nothing pending, and Invoke returns without throwing.
        Assert.False(caller.IsInvoking("NoSuchMethod"));
        stage.RunUntilReal(0.5);
        Assert.Empty(caller.calls);
    }
}
