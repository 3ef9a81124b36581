/*
 * Checks that copies of a template can be recycled: a destroyed copy waits out a quarantine, then
 * serves a later Instantiate, and must look like a new one. BuildTemplate makes the tree used by
 * the tests, with references inside and outside itself, and Probe holds many kinds of field.
 * Describe turns a tree into text, so that two copies can be compared as strings. Other tests
 * cover what rules out reuse, allocation, scene loads and the engine's bookkeeping.
 * TemplateRecycling.Counts tells created copies from recycled ones.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using Tensile.Platform.Core;
using Tensile.Tests.Shared;
using Xunit;

namespace Tensile.Platform.Tests.Core;

public class InstantiateRecycleTests
{
    private struct Tuning
    {
        public int steps;
        public float spring;
    }

    /// <summary>
    /// Carries one field for each kind of value the copier must handle: plain values, a struct,
    /// references, an array, collections (two of them readonly), a delegate and a private field.
    /// Describe reads them by reflection, so a new field here joins the comparison by itself.
    /// </summary>
    private sealed class Probe : Component
    {
        public int count = 3;
        public Tuning tuning = new() { steps = 2, spring = 0.5f };
        public string label = "probe";
        public Probe? partner;
        public GameObject? outside;
        public Transform[] points = Array.Empty<Transform>();
        public readonly List<int> numbers = new() { 1, 2 };
        public List<Transform> chain = new();
        public Dictionary<string, int> weights = new() { ["a"] = 1 };
        public HashSet<int> seen = new() { 5 };
        public Queue<int> waiting = new();
        public readonly List<string> events = new();
        public Action? onHit;
        private int _hidden = 7;

        public int hidden
        {
            get => _hidden;
            set => _hidden = value;
        }

        protected override void Awake() => events.Add("Awake");

        protected override void OnEnable() => events.Add("OnEnable");

        protected override void Start() => events.Add("Start");

        protected override void Update()
        {
            // The cap keeps the log short: after Awake, OnEnable and Start there is room for five
            // Updates. Clearing the list opens it again, which the bookkeeping test uses to catch
            // exactly one more.
            if (events.Count < 8) events.Add("Update");
        }
    }

    /// <summary>
    /// Empty on purpose: adding it changes a copy's set of components and nothing else.
    /// </summary>
    private sealed class Extra : Component
    {
    }

    private static Engine NewEngine() => new(seed: 1);

    /// <summary>A root with a probe and a child with a probe, referencing each other and one object outside.</summary>
    private static GameObject BuildTemplate(GameObject outside)
    {
        var template = GameObject.CreateTemplate("label");
        template.tag = "Label";
        template.layer = 5;
        var child = new GameObject("text", template.transform);
        child.transform.localPosition = new Vector3(0f, 1f, 0f);
        child.transform.localScale = new Vector3(2f, 2f, 2f);
        var root = template.AddComponent<Probe>();
        var inner = child.AddComponent<Probe>();
        inner.label = "inner";
        // A reference within the tree: in a copy it must point to the copy's own child, while
        // outside must stay the same object.
        root.partner = inner;
        root.outside = outside;
        // One array holds both kinds of reference, so mapping has to be decided element by
        // element.
        root.points = new[] { child.transform, outside.transform };
        root.chain.Add(child.transform);
        root.chain.Add(template.transform);
        // Reuse is switched on per template; without this call a destroyed copy is not kept, as
        // the "template not recycling" case shows.
        TemplateRecycling.Enable(template);
        return template;
    }

    private static void Frames(Engine engine, int n)
    {
        for (int i = 0; i < n; i++) engine.RunFrame(1f / 60f);
    }

    [Fact]
    public void Recycled_copy_is_indistinguishable_from_a_fresh_one()
    {
        using var engine = NewEngine();
        var outside = new GameObject("outside");
        var stranger = new GameObject("stranger");
        var template = BuildTemplate(outside);

        var first = EngineObject.Instantiate(template);
        // Lets the first life get past Start and into Update, so its event list holds entries that
        // reuse has to wipe.
        Frames(engine, 2);
        // Live a full life: every kind of field, the hierarchy flags and the transforms change.
        var p = first.GetComponent<Probe>()!;
        p.count = 99;
        p.tuning = new Tuning { steps = 9, spring = 9f };
        p.label = "changed";
        p.partner = p;
        p.outside = stranger;
        p.points[0] = stranger.transform;
        // Changed in place rather than replaced, so resetting the field's reference alone would
        // not undo it.
        p.numbers.Add(3);
        p.chain.Clear();
        p.weights["b"] = 2;
        p.seen.Add(6);
        p.waiting.Enqueue(1);
        p.onHit += () => { };
        p.hidden = 0;
        p.enabled = false;
        first.name = "renamed";
        first.tag = "Other";
        first.layer = 9;
        var child = first.transform.GetChild(0);
        child.gameObject.SetActive(false);
        child.localPosition = new Vector3(5f, 5f, 5f);
        child.localRotation = Quat.Euler(0f, 0f, 45f);
        EngineObject.Destroy(first);
        // One frame carries out the destroy, and the rest sit out the quarantine before the copy
        // may be reused.
        Frames(engine, 1 + Instantiator.QuarantineFrames);
        Assert.False(first.Exists());
        Assert.Equal(1, TemplateRecycling.KeptCount(template));

        var position = new Vector3(1f, 2f, 0f);
        var rotation = Quat.Euler(0f, 0f, 30f);
        // Instantiating through a component returns the matching component of the copy. This call
        // takes the one kept copy, so the next has to build a new one.
        var recycledProbe = EngineObject.Instantiate(template.GetComponent<Probe>()!, position, rotation);
        var fresh = EngineObject.Instantiate(template, position, rotation);
        var recycled = recycledProbe.gameObject;
        Assert.Same(first, recycled);
        Assert.NotSame(recycled, fresh);
        // Two created, namely first and fresh, and one recycled.
        Assert.Equal((2, 1), TemplateRecycling.Counts(template));
        Assert.True(recycled.Exists());
        // Both need the same single frame, so that their event lists hold the same entries when
        // compared.
        Frames(engine, 1);

        Assert.Equal(Describe(fresh), Describe(recycled));
        var rp = recycled.GetComponent<Probe>()!;
        // Exactly one life's worth of hooks: the entries of the earlier life are gone, and Awake
        // and Start have run again.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, rp.events);
        // A list shared with the template would let one copy's changes leak into the template and
        // into later copies.
        Assert.NotSame(template.GetComponent<Probe>()!.numbers, rp.numbers);
        Assert.Same(recycled.transform.GetChild(0).GetComponent<Probe>(), rp.partner);
        Assert.Same(outside, rp.outside);
        // A handler added in the earlier life must not fire in the next one.
        Assert.Null(rp.onHit);
    }

    [Fact]
    public void The_copy_through_reflection_matches_the_compiled_copy_field_for_field()
    {
        // The app runs with code compilation turned off: there the recycler copies through reflection instead.
        using var engine = NewEngine();
        var outside = new GameObject("outside");
        var stranger = new GameObject("stranger");
        var template = BuildTemplate(outside);
        // Both copies stay alive here; the copier is run on them directly, without the recycler in
        // between.
        var compiledCopy = EngineObject.Instantiate(template);
        var reflectedCopy = EngineObject.Instantiate(template);
        Frames(engine, 2);
        // Both get the same changes, so any difference afterwards comes from the way of copying.
        foreach (var copy in new[] { compiledCopy, reflectedCopy })
        {
            var p = copy.GetComponent<Probe>()!;
            p.count = 99;
            p.tuning = new Tuning { steps = 9, spring = 9f };
            p.label = "changed";
            p.outside = stranger;
            p.numbers.Add(3);
            p.weights["b"] = 2;
            p.waiting.Enqueue(1);
            p.onHit += () => { };
            p.hidden = 0;
        }

        var source = template.GetComponent<Probe>()!;
        // Kept so that the check below can tell a list refilled in place from one replaced by a
        // new list.
        var keptNumbers = reflectedCopy.GetComponent<Probe>()!.numbers;
        ComponentCopier.Build(typeof(Probe), compiled: true).CopyFields(source, compiledCopy.GetComponent<Probe>()!, MapOf(template, compiledCopy));
        ComponentCopier.Build(typeof(Probe), compiled: false).CopyFields(source, reflectedCopy.GetComponent<Probe>()!, MapOf(template, reflectedCopy));

        var compiled = Describe(compiledCopy);
        // Equal texts alone would also pass if neither copier did anything; these two values show
        // that the template's state really came back, private field included.
        Assert.Contains("count=3", compiled, StringComparison.Ordinal);
        Assert.Contains("hidden=7", compiled, StringComparison.Ordinal);
        Assert.Equal(compiled, Describe(reflectedCopy));
        var reflected = reflectedCopy.GetComponent<Probe>()!;
        Assert.Same(keptNumbers, reflected.numbers);
        Assert.Equal(new[] { 1, 2 }, reflected.numbers);
        Assert.Null(reflected.onHit);
        Assert.Same(outside, reflected.outside);
    }

    /// <summary>The template's objects mapped to the copy's, the way the recycler maps references into the copied tree.</summary>
    private static Dictionary<EngineObject, EngineObject> MapOf(GameObject template, GameObject copy)
    {
        // Covers the six objects of the tree: two game objects, their transforms and their probes.
        // The outside object has no entry, and a reference to it is expected to stay as it is.
        var map = new Dictionary<EngineObject, EngineObject> { [template] = copy, [template.transform] = copy.transform };
        var templateChild = template.transform.GetChild(0);
        var copyChild = copy.transform.GetChild(0);
        map[templateChild.gameObject] = copyChild.gameObject;
        map[templateChild] = copyChild;
        map[template.GetComponent<Probe>()!] = copy.GetComponent<Probe>()!;
        map[templateChild.GetComponent<Probe>()!] = copyChild.GetComponent<Probe>()!;
        return map;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a trail keeps its own point buffers from one life to the next
    public void Recycling_allocates_nothing_once_warm(bool withTrail)
    {
        using var engine = NewEngine();
        var template = BuildTemplate(new GameObject("outside"));
        if (withTrail) template.transform.GetChild(0).gameObject.AddComponent<Tensile.Platform.Render.TrailRenderer>();
        var alive = new Queue<GameObject>();
        // Keeps a steady three alive: the fourth call makes four and destroys the oldest. From
        // then on each cycle uses one copy and gives one back.
        void Cycle()
        {
            alive.Enqueue(EngineObject.Instantiate(template, new Vector3(1f, 0f, 0f), Quaternion.Identity));
            if (alive.Count > 3) EngineObject.Destroy(alive.Dequeue());
            engine.RunFrame(1f / 60f);
        }
        // Enough cycles for destroyed copies to clear the quarantine and for buffers to reach
        // their final size.
        for (int i = 0; i < 50; i++) Cycle();
        // Noted after the warm-up, so that the check below can show that no further copy was
        // built.
        var (createdWarm, _) = TemplateRecycling.Counts(template);

        long allocated = AllocationMeter.Fewest(3, _ =>
        {
            for (int i = 0; i < 200; i++) Cycle();
        });

        var (created, recycled) = TemplateRecycling.Counts(template);
        // If this fails, the pool ran dry and copies were built anew, which explains any
        // allocation found below.
        Assert.Equal(createdWarm, created);
        Assert.True(recycled >= 200);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The texts double as switch keys in the test. "template not recycling" has no case there
    /// because it is dealt with before the copy is made.
    /// </summary>
    public static TheoryData<string> NotReusedCases => new()
    {
        "component added while alive",
        "child moved out",
        "destroyed with its parent",
        "destroyed last frame",
        "template not recycling",
    };

    [Theory]
    [MemberData(nameof(NotReusedCases))]
    public void A_copy_that_no_longer_matches_its_template_is_not_reused(string situation)
    {
        using var engine = NewEngine();
        var template = BuildTemplate(new GameObject("outside"));
        if (situation == "template not recycling")
        {
            template = GameObject.CreateTemplate("plain");
            template.AddComponent<Probe>();
        }
        var copy = EngineObject.Instantiate(template);
        Frames(engine, 1);
        // Long enough for reuse to be possible, so a refusal must come from the mismatch; just
        // "destroyed last frame" shortens it to test the quarantine itself.
        int waitFrames = 1 + Instantiator.QuarantineFrames;
        switch (situation)
        {
            case "component added while alive":
                copy.AddComponent<Extra>();
                break;
            case "child moved out":
                copy.transform.GetChild(0).SetParent(null);
                break;
            case "destroyed with its parent":
                copy.transform.SetParent(new GameObject("holder").transform);
                // From here copy means the holder, so the Destroy below hits the parent and takes
                // the real copy down with it.
                copy = copy.transform.parent!.gameObject;
                break;
            case "destroyed last frame":
                waitFrames = 1;
                break;
        }
        // Finds the real copy again under its holder, before the destroy, so the comparison below
        // is made with the right object.
        var original = situation == "destroyed with its parent" ? copy.transform.GetChild(0).gameObject : copy;
        EngineObject.Destroy(copy);
        Frames(engine, waitFrames);

        var next = EngineObject.Instantiate(template);
        Assert.NotSame(original, next);
        Assert.False(original.Exists());
        Assert.True(next.Exists());
    }

    [Fact]
    public void A_pending_delayed_destroy_does_not_follow_the_copy_into_its_next_life()
    {
        using var engine = NewEngine();
        var template = BuildTemplate(new GameObject("outside"));
        var first = EngineObject.Instantiate(template);
        // Leaves a timer pending while the next line destroys the object in this frame.
        EngineObject.Destroy(first, 1f);
        EngineObject.Destroy(first);
        Frames(engine, 1 + Instantiator.QuarantineFrames);

        var second = EngineObject.Instantiate(template);
        Assert.Same(first, second);
        // 90 frames at 1/60 s make 1.5 s, past the 1 s delay, so a timer left over from the first
        // life would have struck by now.
        Frames(engine, 90);
        Assert.True(second.Exists());
    }

    [Fact]
    public void A_copy_kept_through_a_scene_load_comes_back_in_the_new_scene()
    {
        using var engine = NewEngine();
        GameObject? template = null;
        GameObject? made = null;
        engine.RegisterScene("board", _ =>
        {
            // Built on the first load and kept for the second, so both loads copy the same
            // template.
            template ??= BuildTemplate(new GameObject("outside"));
            made = EngineObject.Instantiate(template);
        });
        engine.LoadSceneNow("board");
        var firstLife = made!;
        Frames(engine, 1);
        engine.LoadSceneNow("board"); // destroys firstLife with its scene; the new copy is fresh (quarantine)
        Assert.NotSame(firstLife, made);
        // No extra frame is added as elsewhere: the load has already destroyed the first copy, so
        // just the quarantine remains.
        Frames(engine, Instantiator.QuarantineFrames);

        var again = EngineObject.Instantiate(template!);
        Assert.Same(firstLife, again);
        // The object last belonged to the scene that was unloaded, so reuse has to enter it in the
        // new scene and its root list, and make it findable again.
        Assert.Same(engine.activeScene, again.scene);
        Assert.Contains(again, engine.activeScene.rootObjects);
        Assert.Contains(again.GetComponent<Probe>(), EngineObject.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void Copies_destroyed_and_reused_in_any_order_stay_counted_found_and_updated_once()
    {
        using var engine = NewEngine();
        var template = BuildTemplate(new GameObject("outside"));
        // Taken after the template and the outside object exist, so later differences come from
        // copies alone.
        int baseline = engine.objectCount;
        // A fixed seed makes the order of destruction the same on each run, so a failure can be
        // repeated.
        var random = new Random(5);
        var alive = new List<GameObject>();
        for (int frame = 0; frame < 120; frame++)
        {
            // Six made and five destroyed per frame leave one more alive each time: 120 copies, or
            // 240 objects above the baseline, at the end.
            for (int i = 0; i < 6; i++) alive.Add(EngineObject.Instantiate(template));
            // Destroy from anywhere in the list, so removals hit every slot of the engine's bookkeeping.
            for (int i = 0; i < 5 && alive.Count > 0; i++)
            {
                int k = random.Next(alive.Count);
                EngineObject.Destroy(alive[k]);
                alive.RemoveAt(k);
            }
            engine.RunFrame(1f / 60f);
        }

        // Two objects (root and child) per live copy, each found and each updated exactly once per frame.
        Assert.Equal(baseline + 2 * alive.Count, engine.objectCount);
        var probes = EngineObject.FindObjectsOfType<Probe>();
        Assert.Equal(2 * alive.Count, probes.Count);
        foreach (var p in probes) p.events.Clear();
        engine.RunFrame(1f / 60f);
        // A probe listed twice for updates would show two entries, and one that was dropped would
        // show none.
        Assert.All(probes, p => Assert.Equal(new[] { "Update" }, p.events));
        // Makes sure the run really reused copies; with fresh ones alone the checks above would
        // prove little.
        Assert.True(TemplateRecycling.Counts(template).recycled > 0);
    }

    /// <summary>Everything observable about a tree, with references written as paths inside it.</summary>
    private static string Describe(GameObject root)
    {
        var sb = new StringBuilder();
        DescribeObject(root, root, sb, "");
        return sb.ToString();
    }

    private static void DescribeObject(GameObject go, GameObject root, StringBuilder sb, string indent)
    {
        var t = go.transform;
        // The root is written as "(root)", so two trees can be compared whatever their roots are
        // called.
        sb.Append(indent).Append(go == root ? "(root)" : go.name).Append(" tag=").Append(go.tag).Append(" layer=").Append(go.layer)
            .Append(" active=").Append(go.activeSelf).Append('/').Append(go.activeInHierarchy)
            .Append(" pos=").Append(t.localPosition).Append(" rot=").Append(t.localRotation).Append(" scale=").Append(t.localScale)
            .Append(" world=").Append(t.position).AppendLine();
        foreach (var c in go.components)
        {
            // The transform's state is already written on the object's own line.
            if (c is Transform) continue;
            sb.Append(indent).Append("  ").Append(c.GetType().Name).Append(" enabled=").Append(c.enabled).AppendLine();
            // Climbs from the component's own type up to, but not including, Component. Reading
            // declared fields level by level also reaches private fields of base classes and lists
            // no field twice.
            for (var type = c.GetType(); type != typeof(Component); type = type.BaseType!)
            {
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    sb.Append(indent).Append("    ").Append(f.Name).Append('=').Append(Render(f.GetValue(c), root)).AppendLine();
                }
            }
        }
        for (int i = 0; i < t.childCount; i++) DescribeObject(t.GetChild(i).gameObject, root, sb, indent + "  ");
    }

    /// <summary>
    /// The order of the cases matters: strings and dictionaries are enumerable too, so they must be
    /// matched before the general sequence. A map with a = 1 gives {a:1}, and a list of 1 and 2
    /// gives [1,2].
    /// </summary>
    private static string Render(object? value, GameObject root) => value switch
    {
        null => "null",
        Delegate => "delegate",
        EngineObject eo => PathOf(eo, root),
        string s => '"' + s + '"',
        IDictionary d => "{" + string.Join(",", d.Keys.Cast<object>().Select(k => k + ":" + Render(d[k], root))) + "}",
        IEnumerable e => "[" + string.Join(",", e.Cast<object?>().Select(x => Render(x, root))) + "]",
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Names an object by its place rather than its identity, so matching references in two copies
    /// read the same. The root probe's partner becomes "Probe inside:/text", while the outside
    /// object becomes "object outside:outside".
    /// </summary>
    private static string PathOf(EngineObject eo, GameObject root)
    {
        var go = eo as GameObject ?? ((Component)eo).gameObject;
        string kind = eo is GameObject ? "object" : eo.GetType().Name;
        if (!go.transform.IsChildOf(root.transform)) return kind + " outside:" + go.name;
        var path = new List<string>();
        // The walk goes from the object up to the root, so each name is put in front; for the root
        // itself the path stays empty.
        for (var t = go.transform; t != root.transform; t = t.parent!) path.Insert(0, t.gameObject.name);
        return kind + " inside:/" + string.Join("/", path);
    }
}
