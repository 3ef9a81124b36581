/*
 * Runs the basic lifecycle and the remapping of references directly on an Engine, without Stage or
 * CallLog. Recorder writes its hooks to a static list shared by its instances, so the test that
 * reads the list clears it before adding a component.
 */
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Platform.Tests.Core;

public class LifecycleSmokeTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        public string label = "";
        public Recorder? partner;
        protected override void Awake() => Calls.Add(label + ".Awake");
        protected override void OnEnable() => Calls.Add(label + ".OnEnable");
        protected override void Start() => Calls.Add(label + ".Start");
        protected override void Update() => Calls.Add(label + ".Update");
        protected override void OnDisable() => Calls.Add(label + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(label + ".OnDestroy");
    }

    [Fact]
    public void Basic_frame_runs_awake_enable_start_update_and_destroy()
    {
        using var engine = new Engine();
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Awake and OnEnable have already run inside AddComponent, while label was still empty,
        // hence the bare .Awake and .OnEnable in the expected list.
        r.label = "a";
        engine.RunFrame(1f / 60f);
        EngineObject.Destroy(go);
        // Destroy only asks for removal: the object lives through the next frame, which gives the
        // second a.Update before OnDisable and OnDestroy.
        Assert.True(go.Exists());
        engine.RunFrame(1f / 60f);
        Assert.False(go.Exists());
        Assert.False(r.Exists());
        Assert.Equal(new[] { ".Awake", ".OnEnable", "a.Start", "a.Update", "a.Update", "a.OnDisable", "a.OnDestroy" }, Recorder.Calls);
    }

    [Fact]
    public void Instantiate_remaps_internal_references()
    {
        using var engine = new Engine();
        var template = GameObject.CreateTemplate("t");
        var child = new GameObject("child", template.transform);
        var a = template.AddComponent<Recorder>();
        var b = child.AddComponent<Recorder>();
        a.partner = b;
        var copy = EngineObject.Instantiate(template);
        var ca = copy.GetComponent<Recorder>()!;
        var cb = copy.transform.GetChild(0).GetComponent<Recorder>()!;
        // partner led to the template's child, so the copy must lead to the child at the same
        // place in its own tree.
        Assert.Same(cb, ca.partner);
        Assert.NotSame(b, cb);
        Assert.True(copy.activeInHierarchy);
        Assert.False(template.activeInHierarchy);
    }
}
