/*
 * Tests when routines resume, wait, stop and fail as the engine runs frames. Small components own
 * the routines and record what happened in fields or a log, which the tests read after moving the
 * Stage frame by frame. StartCoroutine runs a routine up to its first yield before it returns, and
 * each later step needs a frame, so the expected tick counts are one for the start plus one per
 * frame. Stopping is checked through the handle's isDone and the engine's count of active
 * routines.
 */
using System.Collections;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Xunit;

namespace Tensile.Platform.Tests.Core;

public class RoutineTests
{
    /// <summary>Runs whatever routine the test gives it and logs the per-frame phases around it.</summary>
    public sealed class Host : Component
    {
        public readonly List<string> log = new();

        protected override void Update() => log.Add("Update " + Time.frameCount);

        protected override void LateUpdate() => log.Add("LateUpdate " + Time.frameCount);

        protected override void FixedUpdate() => log.Add("FixedUpdate " + Time.frameCount);
    }

    /// <summary>
    /// Logs the frame in which it starts and the one in which it resumes, so the wait passed in
    /// alone decides where the second mark falls among Host's phase lines.
    /// </summary>
    private static IEnumerator WaitThenMark(Host host, object? wait)
    {
        host.log.Add("start " + Time.frameCount);
        yield return wait;
        host.log.Add("resumed " + Time.frameCount);
    }

    /// <summary>
    /// In the last two rows the inner routine ends in frame 2 and the outer one resumes right after
    /// it in the same frame, without a frame in between.
    /// </summary>
    public static TheoryData<string, string[]> Yields => new()
    {
        // what the routine yields (started in frame 1's Update pass), the log of frames 1 and 2
        { "null", new[] { "Update 1", "start 1", "LateUpdate 1", "FixedUpdate 2", "Update 2", "resumed 2", "LateUpdate 2" } },
        { "fixed step", new[] { "Update 1", "start 1", "LateUpdate 1", "FixedUpdate 2", "resumed 2", "Update 2", "LateUpdate 2" } },
        { "end of frame", new[] { "Update 1", "start 1", "LateUpdate 1", "resumed 1", "FixedUpdate 2", "Update 2", "LateUpdate 2" } },
        { "nested routine", new[] { "Update 1", "start 1", "inner 1", "LateUpdate 1", "FixedUpdate 2", "Update 2", "inner done 2", "resumed 2", "LateUpdate 2" } },
        // The other routine is started first (its handle is what is yielded) and ends first in frame 2.
        { "other routine", new[] { "Update 1", "inner 1", "start 1", "LateUpdate 1", "FixedUpdate 2", "Update 2", "inner done 2", "resumed 2", "LateUpdate 2" } },
    };

    /// <summary>
    /// Starts the routine from inside an Update pass. It is added to the object after Host, so
    /// Host's line "Update 1" comes before "start 1".
    /// </summary>
    private sealed class Starter : Component
    {
        public Host host = null!;
        public Func<Host, IEnumerator>? routine;

        protected override void Update()
        {
            if (routine == null) return;
            host.StartCoroutine(routine(host));
            // Cleared so that the next frame's Update does not start it again.
            routine = null;
        }
    }

    private static IEnumerator Inner(Host host)
    {
        host.log.Add("inner " + Time.frameCount);
        yield return null;
        host.log.Add("inner done " + Time.frameCount);
    }

    [Theory]
    [MemberData(nameof(Yields))]
    public void Routine_resumes_at_the_point_of_the_frame_its_wait_names(string yielded, string[] expected)
    {
        // One fixed step per frame: frames of exactly 0.02 s.
        using var stage = new Stage { frame = 0.02f };
        var host = Stage.Spawn<Host>("host");
        var starter = host.gameObject.AddComponent<Starter>();
        starter.host = host;
        // The lambdas delay all work until Starter calls them in frame 1. In the last one the
        // argument is evaluated first, so Inner runs to its yield before WaitThenMark begins,
        // which puts "inner 1" ahead of "start 1".
        starter.routine = yielded switch
        {
            "null" => h => WaitThenMark(h, null),
            "fixed step" => h => WaitThenMark(h, WaitForFixedUpdate.Instance),
            "end of frame" => h => WaitThenMark(h, WaitForEndOfFrame.Instance),
            "nested routine" => h => WaitThenMark(h, Inner(h)),
            _ => h => WaitThenMark(h, h.StartCoroutine(Inner(h))),
        };
        // Frame 1 has no fixed step: the first one is owed at the end of it.
        stage.engine.RunFrame(0.01f);
        // The 0.01 s carried over plus 0.02 s make 0.03 s, which pays for one fixed step of 0.02
        // s.
        stage.engine.RunFrame(0.02f);
        var log = host.log.FindAll(l => !l.StartsWith("FixedUpdate 1", StringComparison.Ordinal));
        Assert.Equal(expected, log);
    }

    /// <summary>
    /// A scaled wait takes seconds divided by the time scale, so 1 s at scale 0.5 lasts 2 real
    /// seconds; a real-time wait ignores the scale and ends even at 0.
    /// </summary>
    public static TheoryData<float, bool, float, double> Waits => new()
    {
        // time scale, real-time wait, seconds waited, real seconds until it resumes
        { 1f, false, 1f, 1.0 },
        { 0.5f, false, 1f, 2.0 },
        { 2f, false, 1f, 0.5 },
        { 0.5f, true, 1f, 1.0 },
        { 0f, true, 0.5f, 0.5 },
        { 3f, true, 0.25f, 0.25 },
    };

    private sealed class Waiter : Component
    {
        public float seconds;
        public bool realTime;
        public double resumedAt = -1;

        /// <summary>
        /// Waiting from Start, not Awake, lets the test set seconds and realTime after Spawn has
        /// returned.
        /// </summary>
        protected override void Start() => StartCoroutine(Wait());

        private IEnumerator Wait()
        {
            yield return realTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
            resumedAt = Time.unscaledTime;
        }
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_follow_the_time_scale_unless_real(float timeScale, bool realTime, float seconds, double realSeconds)
    {
        using var stage = new Stage { frame = 0.05f };
        stage.engine.Time.timeScale = timeScale;
        var waiter = Stage.Spawn<Waiter>("waiter");
        waiter.seconds = seconds;
        waiter.realTime = realTime;
        // Started in the first frame, at 0.05 s of real time.
        stage.RunUntilReal(0.05 + realSeconds - 0.05);
        // For a wait of 1 s at scale 1, 20 frames have brought the clock to 1.0 s. The wait began
        // at 0.05 s, so it is due in the next frame, at 1.05 s.
        Assert.Equal(-1, waiter.resumedAt);
        stage.Frames(1);
        Assert.Equal(0.05 + realSeconds, waiter.resumedAt, 3);
    }

    [Fact]
    public void Scaled_wait_never_ends_while_time_stands_still()
    {
        using var stage = new Stage { frame = 0.05f };
        stage.engine.Time.timeScale = 0f;
        var waiter = Stage.Spawn<Waiter>("waiter");
        waiter.seconds = 0.1f;
        stage.RunUntilReal(5.0);
        Assert.Equal(-1, waiter.resumedAt);
    }

    private sealed class Looper : Component
    {
        public int ticks;

        public IEnumerator Loop()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_and_do_not_come_back()
    {
        using var stage = new Stage();
        var parent = new GameObject("parent");
        var looper = Stage.Spawn<Looper>("child", parent.transform);
        var handle = looper.StartCoroutine(looper.Loop());
        stage.Frames(3);
        // One tick from StartCoroutine itself and one from each of the three frames.
        Assert.Equal(4, looper.ticks);

        // Switching off the parent is enough to stop a routine on the child; the later
        // reactivation must not revive it.
        parent.SetActive(false);
        Assert.True(handle.isDone);
        parent.SetActive(true);
        stage.Frames(3);
        Assert.Equal(4, looper.ticks);
        Assert.Equal(0, stage.engine.Routines.activeCount);
    }

    [Fact]
    public void Disabling_the_component_does_not_stop_its_routines()
    {
        using var stage = new Stage();
        var looper = Stage.Spawn<Looper>("a");
        looper.StartCoroutine(looper.Loop());
        looper.enabled = false;
        stage.Frames(2);
        Assert.Equal(3, looper.ticks);
    }

    [Fact]
    public void Routine_cannot_start_on_an_inactive_object()
    {
        using var stage = new Stage();
        var looper = Stage.Spawn<Looper>("a");
        looper.gameObject.SetActive(false);
        // The routine's body is not entered at all, so even the tick that StartCoroutine normally
        // causes is missing.
        var handle = looper.StartCoroutine(looper.Loop());
        stage.Frames(2);
        Assert.True(handle.isDone);
        Assert.Equal(0, looper.ticks);
    }

    [Fact]
    public void Stop_by_handle_stop_all_and_destroy()
    {
        using var stage = new Stage();
        var a = Stage.Spawn<Looper>("a");
        var b = Stage.Spawn<Looper>("b");
        var one = a.StartCoroutine(a.Loop());
        var two = a.StartCoroutine(a.Loop());
        b.StartCoroutine(b.Loop());
        stage.Frames(1);
        a.StopCoroutine(one);
        stage.Frames(1);
        Assert.True(one.isDone);
        Assert.False(two.isDone);
        Assert.Equal(5, a.ticks); // two started (2), both ran a frame (2), one ran one more (1)

        a.StopAllCoroutines();
        EngineObject.Destroy(b.gameObject);
        int aTicks = a.ticks, bTicks = b.ticks;
        stage.Frames(3);
        Assert.Equal(aTicks, a.ticks);
        Assert.Equal(bTicks + 1, b.ticks); // b still runs in the frame its destroy was asked for
        // Both ways of ending count here: a's routines were stopped, b's went away with its
        // object.
        Assert.Equal(0, stage.engine.Routines.activeCount);
    }

    private sealed class Conditional : Component
    {
        public bool open;
        public int passedUntil = -1;
        public int passedWhile = -1;

        protected override void Start()
        {
            StartCoroutine(Until());
            StartCoroutine(While());
        }

        private IEnumerator Until()
        {
            yield return new WaitUntil(() => open);
            passedUntil = Time.frameCount;
        }

        private IEnumerator While()
        {
            // The condition is the negation of the one in Until, so setting open once must release
            // both waits in the same frame.
            yield return new WaitWhile(() => !open);
            passedWhile = Time.frameCount;
        }
    }

    [Fact]
    public void Condition_waits_resume_on_the_frame_the_condition_turns()
    {
        using var stage = new Stage();
        var c = Stage.Spawn<Conditional>("gate");
        stage.Frames(3);
        Assert.Equal(-1, c.passedUntil);
        c.open = true;
        stage.Frames(1);
        Assert.Equal(4, c.passedUntil);
        Assert.Equal(4, c.passedWhile);
    }

    private sealed class Faulty : Component
    {
        public bool reached;

        public IEnumerator Fail()
        {
            // Yields first, so that the exception comes from a resume within a frame and not from
            // StartCoroutine.
            yield return null;
            throw new InvalidOperationException("routine fault");
        }

        /// <summary>
        /// Needs one resume more than Fail, so reached can only turn true after the other routine
        /// has thrown.
        /// </summary>
        public IEnumerator After()
        {
            yield return null;
            yield return null;
            reached = true;
        }
    }

    [Fact]
    public void A_failing_routine_ends_and_the_others_go_on()
    {
        using var stage = new Stage();
        var f = Stage.Spawn<Faulty>("f");
        var failing = f.StartCoroutine(f.Fail());
        f.StartCoroutine(f.After());
        stage.Frames(3);
        Assert.True(failing.isDone);
        Assert.True(f.reached);
    }
}
