/*
 * Pins down the order in which the engine calls component hooks: on creation, in the first and
 * later frames, and when objects or components are switched on and off. Tests spawn probes on a
 * Stage, advance it by whole frames and compare CallLog with the exact list expected. Activation
 * and deactivation log their calls at once, while Start waits for a frame, so where a test runs
 * frames or clears the log is part of what it checks.
 */
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;
using Xunit;

namespace Tensile.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void First_frame_runs_Start_for_all_before_any_Update()
    {
        using var stage = new Stage();
        Stage.Spawn<FrameProbe>("a");
        Stage.Spawn<FrameProbe>("b");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, CallLog.lines);
        CallLog.Clear();
        stage.Frames(1);
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, CallLog.lines);
    }

    [Fact]
    public void Start_comes_before_the_first_FixedUpdate()
    {
        // With a fixed step of 0.02 s, a frame of 0.05 s pays for two steps and leaves 0.01 s
        // over, hence two FixedUpdate calls after one Start.
        using var stage = new Stage { frame = 0.05f };
        Stage.Spawn<FixedProbe>("a");
        CallLog.Clear();
        stage.Frames(1);
        Assert.Equal(new[] { "Start", "FixedUpdate", "FixedUpdate", "Update", "LateUpdate" }, CallLog.Of("a"));
    }

    /// <summary>Makes a FrameProbe named "late" at one point of its first frame.</summary>
    public sealed class Spawner : Component
    {
        /// <summary>
        /// Names the hook or mechanism that makes the object. It can be set after AddComponent
        /// because it is first read in Start, which runs with the first frame.
        /// </summary>
        public string when = "";
        /// <summary>
        /// The hooks come back every frame, and FixedUpdate may run twice in one, so this keeps it
        /// to a single spawn.
        /// </summary>
        private bool _done;

        protected override void Start()
        {
            // The names of hooks match no case here; the hooks below test for them.
            switch (when)
            {
                case "routine":
                    StartCoroutine(SpawnNextFrame());
                    break;
                case "tween":
                    Tween.DelayedCall(0f, Spawn);
                    break;
            }
        }

        private System.Collections.IEnumerator SpawnNextFrame()
        {
            // Leaves Start first, so that the spawn comes from the pass that resumes routines.
            yield return null;
            Spawn();
        }

        protected override void FixedUpdate()
        {
            if (when == "FixedUpdate") Spawn();
        }

        protected override void Update()
        {
            if (when == "Update") Spawn();
        }

        protected override void LateUpdate()
        {
            if (when == "LateUpdate") Spawn();
        }

        private void Spawn()
        {
            if (_done) return;
            _done = true;
            // Tells the test which frame made the object. Without the "late." prefix it stays out
            // of CallLog.Of("late").
            CallLog.Add("frame " + Time.frameCount);
            Stage.Spawn<FixedProbe>("late");
        }
    }

    public static TheoryData<string, float, string[]> SpawnPoints => new()
    {
        // where the object is made, fixed step (100 s: none happens), what it sees from then on ("|" marks a new frame)
        { "Update", 100f, new[] { "Awake", "OnEnable", "|", "Start", "Update", "LateUpdate", "|", "Update", "LateUpdate" } },
        { "LateUpdate", 100f, new[] { "Awake", "OnEnable", "|", "Start", "Update", "LateUpdate", "|", "Update", "LateUpdate" } },
        { "routine", 100f, new[] { "Awake", "OnEnable", "|", "Start", "Update", "LateUpdate", "|", "Update", "LateUpdate" } },
        { "tween", 100f, new[] { "Awake", "OnEnable", "|", "Start", "Update", "LateUpdate", "|", "Update", "LateUpdate" } },
        // Frames of 0.04 s make two fixed steps; made in the first one, it starts before the second.
        { "FixedUpdate", 0.02f, new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "|",
            "FixedUpdate", "FixedUpdate", "Update", "LateUpdate", "|", "FixedUpdate", "FixedUpdate", "Update", "LateUpdate" } },
    };

    [Theory]
    [MemberData(nameof(SpawnPoints))]
    public void Object_made_during_a_frame_starts_before_its_first_per_frame_hook(string when, float fixedStep, string[] expected)
    {
        using var stage = new Stage { frame = 0.04f };
        stage.engine.Time.fixedDeltaTime = fixedStep;
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        spawner.when = when;
        int spawnFrame = -1;
        // Six frames are only an upper limit; the loop ends two frames after the spawn.
        for (int i = 0; i < 6; i++)
        {
            stage.Frames(1);
            if (spawnFrame < 0 && CallLog.lines.Exists(l => l.StartsWith("frame ", StringComparison.Ordinal))) spawnFrame = stage.engine.Time.frameCount;
            // Carries the object's prefix, so CallLog.Of returns it as a bare "|" between the
            // calls of two frames.
            if (spawnFrame > 0) CallLog.Add("late.|");
            // A spawn in frame 1 ends the loop after frame 3 with three markers; removing the last
            // leaves the two in the expected list.
            if (spawnFrame > 0 && stage.engine.Time.frameCount == spawnFrame + 2) break;
        }
        var seen = CallLog.Of("late");
        seen.RemoveAt(seen.Count - 1); // the marker after the last frame
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Disabled_component_is_awoken_with_its_object_but_not_enabled()
    {
        using var stage = new Stage();
        var parent = new GameObject("parent");
        // Done before the child is made, so that even its Awake is held back.
        parent.SetActive(false);
        var probe = Stage.Spawn<FrameProbe>("child", parent.transform);
        probe.enabled = false;
        stage.Frames(1);
        Assert.Empty(CallLog.lines);

        parent.SetActive(true);
        stage.Frames(1);
        Assert.Equal(new[] { "Awake" }, CallLog.Of("child"));

        probe.enabled = true;
        stage.Frames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, CallLog.Of("child"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_active_children_and_reactivating_enables_them_again()
    {
        using var stage = new Stage();
        var parent = Stage.Spawn<FrameProbe>("p");
        Stage.Spawn<FrameProbe>("c1", parent.transform);
        var c2 = Stage.Spawn<FrameProbe>("c2", parent.transform);
        // Switched off before any frame, so c2 has had Awake and OnEnable but still owes its
        // Start.
        c2.gameObject.SetActive(false);
        stage.Frames(1);
        CallLog.Clear();

        parent.gameObject.SetActive(false);
        // The parent comes before its child, and c2 is absent because it was already off.
        Assert.Equal(new[] { "p.OnDisable", "c1.OnDisable" }, CallLog.lines);
        Assert.False(c2.gameObject.activeInHierarchy);
        stage.Frames(2);
        Assert.Equal(2, CallLog.lines.Count); // nothing runs while inactive

        CallLog.Clear();
        parent.gameObject.SetActive(true);
        Assert.Equal(new[] { "p.OnEnable", "c1.OnEnable" }, CallLog.lines);
        Assert.False(c2.gameObject.activeInHierarchy); // its own flag still holds it back

        CallLog.Clear();
        c2.gameObject.SetActive(true);
        stage.Frames(1);
        // c2 was awoken when made (its parent was active then); now it starts, and the others do not start again.
        Assert.Equal(new[] { "c2.OnEnable", "c2.Start", "p.Update", "c1.Update", "c2.Update", "p.LateUpdate", "c1.LateUpdate", "c2.LateUpdate" },
            CallLog.lines);
    }

    [Fact]
    public void Disable_and_enable_of_a_component_do_not_repeat_Awake_or_Start()
    {
        using var stage = new Stage();
        var probe = Stage.Spawn<FrameProbe>("a");
        stage.Frames(1);
        probe.enabled = false;
        stage.Frames(1);
        probe.enabled = true;
        stage.Frames(1);
        // The middle frame adds nothing, since the probe is disabled; enabling it again brings
        // OnEnable but no second Start.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "Update", "LateUpdate" },
            CallLog.Of("a"));
    }

    [Fact]
    public void Component_disabled_before_its_first_frame_starts_only_once_enabled()
    {
        using var stage = new Stage();
        var probe = Stage.Spawn<FrameProbe>("a");
        probe.enabled = false;
        stage.Frames(2);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, CallLog.Of("a"));
        probe.enabled = true;
        stage.Frames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update", "LateUpdate" }, CallLog.Of("a"));
    }

    [Fact]
    public void Component_that_overrides_no_frame_hook_is_never_visited_per_frame()
    {
        using var stage = new Stage();
        Stage.Spawn<Probe>("quiet");
        stage.Frames(3);
        // Three frames bring one Start and nothing more, as Probe overrides no per-frame hook.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, CallLog.Of("quiet"));
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_Update_does_not_stop_the_others()
    {
        using var stage = new Stage();
        // Made first, so its Update throws before good gets its turn in the same frame.
        Stage.Spawn<Thrower>("bad");
        Stage.Spawn<FrameProbe>("good");
        stage.Frames(2);
        // One Update per frame: the exception ended neither the pass it came from nor the frames
        // after it.
        Assert.Equal(2, CallLog.Of("good").FindAll(l => l == "Update").Count);
    }
}
