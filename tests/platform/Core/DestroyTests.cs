/*
 * Checks when destroyed objects go away and what code sees before and after. Destroy marks its
 * target and the engine carries it out at the end of the frame, or later when given a delay;
 * DestroyImmediate acts at once. The probe components write their hooks to the shared CallLog, so
 * tests compare exact order and clear the log where earlier lines would get in the way. Exists and
 * IfExists are the checks used to tell a live object from a destroyed one.
 */
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Platform.Tests.Core;

public class DestroyTests
{
    /// <summary>Destroys its target during Update.</summary>
    private sealed class Destroyer : Component
    {
        public EngineObject? target;

        protected override void Update()
        {
            // The target is cleared after use, so the destroyer acts in one frame and does nothing
            // in later ones.
            if (target == null) return;
            Destroy(target);
            CallLog.Add("target exists in the same frame: " + target.Exists());
            target = null;
        }
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_the_tree_reads_as_gone()
    {
        using var stage = new Stage();
        var destroyer = Stage.Spawn<Destroyer>("destroyer");
        var victim = Stage.Spawn<FrameProbe>("victim");
        var child = Stage.Spawn<FrameProbe>("child", victim.transform);
        stage.Frames(1);
        // Drops the lines of the first frame, so the log holds just the frame in which the destroy
        // happens.
        CallLog.Clear();
        destroyer.target = victim.gameObject;

        stage.Frames(1);
        // The destroyer was spawned first and updates first, yet the victim still gets its Update
        // and LateUpdate that frame. Then the whole tree is disabled, parent before child, before
        // the first OnDestroy runs.
        Assert.Equal(new[]
        {
            "target exists in the same frame: True",
            "victim.Update", "child.Update", "victim.LateUpdate", "child.LateUpdate",
            "victim.OnDisable", "child.OnDisable", "victim.OnDestroy", "child.OnDestroy",
        }, CallLog.lines);
        Assert.False(victim.gameObject.Exists());
        Assert.False(victim.Exists());
        Assert.False(child.Exists());
        Assert.False(child.gameObject.activeInHierarchy);
        Assert.Null(GameObject.Find("child"));
        Assert.Equal(1, stage.engine.objectCount); // the destroyer

        CallLog.Clear();
        stage.Frames(2);
        Assert.Empty(CallLog.lines);
    }

    [Fact]
    public void Exists_is_the_one_test()
    {
        using var stage = new Stage();
        // Exists and IfExists have to accept a null reference, so callers need no null check of
        // their own.
        GameObject? nothing = null;
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        Assert.False(nothing.Exists());
        Assert.True(go.Exists());
        Assert.Null(nothing.IfExists());
        Assert.Same(probe, probe.IfExists());

        EngineObject.Destroy(go);
        Assert.True(go.Exists());        // pending until the end of the frame
        Assert.True(go.isDestroyPending);
        stage.Frames(1);
        Assert.False(go.Exists());
        Assert.False(probe.Exists());    // a component of a destroyed object
        Assert.False(go.transform.Exists());
        Assert.Null(probe.IfExists());   // the form for ?. and ?? reads a destroyed object as absent too
        Assert.Null(probe.IfExists()?.gameObject);
        EngineObject.Destroy(go);        // destroying again does nothing
        stage.Frames(1);
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object()
    {
        using var stage = new Stage();
        var probe = Stage.Spawn<FrameProbe>("a");
        var other = probe.gameObject.AddComponent<Probe>();
        stage.Frames(1);
        EngineObject.Destroy(probe);
        stage.Frames(1);
        Assert.False(probe.Exists());
        Assert.True(other.Exists());
        // The component must also leave its object's list, or GetComponent would go on returning a
        // destroyed one.
        Assert.Null(probe.gameObject.GetComponent<FrameProbe>());
        Assert.Same(other, probe.gameObject.GetComponent<Probe>());
        CallLog.Clear();
        stage.Frames(1);
        Assert.Empty(CallLog.lines);
    }

    /// <summary>
    /// The delay counts game time: 1 s at scale 0.5 ends after 2 s of real time, so the object is
    /// still there at 1.95 s. At scale 0 even 0.1 s never passes.
    /// </summary>
    public static TheoryData<float, float, double, bool> Delays => new()
    {
        // time scale, delay (game seconds), real seconds run, still exists
        { 1f, 1f, 0.95, true },
        { 1f, 1f, 1.0, false },
        { 0.5f, 1f, 1.95, true },
        { 0.5f, 1f, 2.0, false },
        { 2f, 1f, 0.5, false },
        { 0f, 0.1f, 5.0, true },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void Delayed_destroy_counts_game_time(float timeScale, float delay, double realSeconds, bool exists)
    {
        using var stage = new Stage { frame = 0.05f };
        stage.engine.Time.timeScale = timeScale;
        var go = new GameObject("a");
        EngineObject.Destroy(go, delay);
        stage.RunUntilReal(realSeconds);
        Assert.Equal(exists, go.Exists());
    }

    [Fact]
    public void Component_never_awoken_gets_no_OnDestroy()
    {
        using var stage = new Stage();
        var parent = new GameObject("parent");
        // Switched off before the probe is added, so the probe is inactive from the start and
        // never wakes.
        parent.SetActive(false);
        var probe = Stage.Spawn<Probe>("sleeper", parent.transform);
        EngineObject.Destroy(parent);
        stage.Frames(1);
        // An empty log shows both halves: no Awake on spawning, and no OnDestroy for something
        // that never awoke.
        Assert.Empty(CallLog.lines);
        Assert.False(probe.Exists());
    }

    /// <summary>
    /// Passes the destruction on from inside its own OnDestroy, while the engine is already working
    /// through the frame's destroys.
    /// </summary>
    private sealed class Chain : Component
    {
        public GameObject? next;

        protected override void OnDestroy()
        {
            CallLog.Add(name + ".OnDestroy");
            if (next != null) Destroy(next);
        }
    }

    [Fact]
    public void Destroys_requested_in_OnDestroy_happen_in_the_same_frame()
    {
        using var stage = new Stage();
        var a = Stage.Spawn<Chain>("a");
        var b = Stage.Spawn<Chain>("b");
        var c = Stage.Spawn<Chain>("c");
        a.next = b.gameObject;
        b.next = c.gameObject;
        EngineObject.Destroy(a.gameObject);
        // One frame must be enough for all three: a's hook asks for b and b's asks for c, so
        // requests that arrive during the work have to be picked up before the frame ends.
        stage.Frames(1);
        Assert.Equal(new[] { "a.OnDestroy", "b.OnDestroy", "c.OnDestroy" }, CallLog.lines);
        Assert.False(c.Exists());
    }

    [Fact]
    public void DestroyImmediate_runs_the_hooks_at_once()
    {
        using var stage = new Stage();
        var probe = Stage.Spawn<Probe>("a");
        // Clears the lines from spawning, so just the hooks of the destroy remain.
        CallLog.Clear();
        EngineObject.DestroyImmediate(probe.gameObject);
        // No frame has been run, so these lines can only come from the call itself.
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, CallLog.lines);
        Assert.False(probe.Exists());
    }
}
