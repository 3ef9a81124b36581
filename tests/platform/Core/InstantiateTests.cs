/*
 * Checks what EngineObject.Instantiate makes of a tree of objects: which references follow the
 * copy, which collections it owns, and which lifecycle calls it gets. BuildTemplate makes a
 * template with a Ball on its root, and three tests copy it, or a part of it, and compare the two
 * sides. The others copy objects that carry probes and read the calls from CallLog. Each test
 * opens a Stage before it makes any object, because Stage creates the engine and empties that log.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Platform.Tests.Core;

public class InstantiateTests
{
    /// <summary>A ball-like component that points at parts of its own tree and at things outside it.</summary>
    public sealed class Ball : Component
    {
        public Ball? self;
        public Transform? trail;
        public GameObject? glow;
        public Transform? outside;
        public Ball?[] neighbours = Array.Empty<Ball?>();
        public List<Transform> parts = new();
        public List<int> scores = new();
        public Dictionary<string, int> counts = new();
        public Action? onHit;
        public int level;
        public Component? copiedFrom;
        /// <summary>
        /// Taken during Awake, so it tells whether the references were already remapped at that
        /// moment; reading trail after Instantiate returns could not show that.
        /// </summary>
        public Transform? trailSeenInAwake;

        protected override void Awake() => trailSeenInAwake = trail;

        protected override void OnCopied(Component original) => copiedFrom = original;
    }

    /// <summary>
    /// Builds a template in which glow hangs under trail and trail under ball, and a separate root,
    /// board. The Ball points at itself, at parts below it and at board, so one copy shows both the
    /// remapped and the kept references.
    /// </summary>
    private static (GameObject template, Ball ball, Transform outside) BuildTemplate()
    {
        var outside = new GameObject("board").transform;
        var template = GameObject.CreateTemplate("ball");
        var trail = new GameObject("trail", template.transform);
        var glow = new GameObject("glow", trail.transform);
        var ball = template.AddComponent<Ball>();
        ball.self = ball;
        ball.trail = trail.transform;
        ball.glow = glow;
        ball.outside = outside;
        // The null slot must come through as null, and the sharing test later writes to it in the
        // copy.
        ball.neighbours = new Ball?[] { ball, null };
        ball.parts = new List<Transform> { trail.transform, outside };
        ball.scores = new List<int> { 1, 2 };
        ball.counts = new Dictionary<string, int> { ["hits"] = 3 };
        // Has to be set here, or the check that the copy's onHit is null would prove nothing.
        ball.onHit = () => { };
        ball.level = 4;
        return (template, ball, outside);
    }

    [Fact]
    public void References_inside_the_copy_are_remapped_and_outside_ones_kept()
    {
        using var stage = new Stage();
        var (template, original, outside) = BuildTemplate();
        var copy = EngineObject.Instantiate(template);
        var ball = copy.GetComponent<Ball>()!;
        var trail = copy.transform.Find("trail")!;

        Assert.Equal("ball(Clone)", copy.name);
        Assert.Same(ball, ball.self);
        Assert.Same(trail, ball.trail);
        Assert.Same(trail.Find("glow")!.gameObject, ball.glow);
        Assert.Same(outside, ball.outside);
        Assert.Equal(new[] { ball, null }, ball.neighbours);
        Assert.Equal(new[] { trail, outside }, ball.parts);
        Assert.Equal(4, ball.level);
        Assert.Same(original, ball.copiedFrom);
        Assert.Same(trail, ball.trailSeenInAwake); // Awake already sees the copy's own parts
    }

    [Fact]
    public void The_copy_shares_no_collection_and_no_subscriber_with_its_original()
    {
        using var stage = new Stage();
        var (template, original, _) = BuildTemplate();
        var ball = EngineObject.Instantiate(template).GetComponent<Ball>()!;
        // Each change goes to the copy and is looked for in the original: scores becomes 1, 2, 3
        // in the copy and must stay 1, 2 in the source.
        ball.scores.Add(3);
        ball.counts["hits"] = 9;
        ball.neighbours[1] = ball;
        Assert.Equal(new[] { 1, 2 }, original.scores);
        Assert.Equal(3, original.counts["hits"]);
        Assert.Null(original.neighbours[1]);
        Assert.Null(ball.onHit);
        Assert.NotNull(original.onHit);
    }

    [Fact]
    public void Templates_never_run_and_copies_run_their_lifecycle()
    {
        using var stage = new Stage();
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<FrameProbe>();
        var child = new GameObject("t-child", template.transform);
        child.AddComponent<FrameProbe>();
        stage.Frames(1);
        Assert.Empty(CallLog.lines);
        Assert.True(template.isTemplate && child.isTemplate);
        Assert.Null(GameObject.Find("t"));

        var copy = EngineObject.Instantiate(template);
        stage.Frames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, CallLog.Of("t(Clone)"));
        // Only the root's name gains (Clone). The template's child has this same name, so a single
        // set of calls here also shows that the template's child stayed silent.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, CallLog.Of("t-child"));
        Assert.False(copy.isTemplate);
    }

    [Fact]
    public void Copy_of_a_running_object_starts_afresh_where_it_is_placed()
    {
        using var stage = new Stage();
        var parent = new GameObject("parent").transform;
        // Moved off the origin to show that Instantiate takes a world position: read as local to
        // this parent, (1, 2, 3) would end up at (6, 2, 3).
        parent.position = new Vector3(5f, 0f, 0f);
        var live = Stage.Spawn<FrameProbe>("live");
        live.transform.localScale = new Vector3(2f, 2f, 2f);
        stage.Frames(1);
        CallLog.Clear();

        var copy = EngineObject.Instantiate(live.gameObject, new Vector3(1f, 2f, 3f), Quat.Euler(0f, 0f, 90f), parent);
        stage.Frames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, CallLog.Of("live(Clone)"));
        Assert.Same(parent, copy.transform.parent);
        AssertClose(new Vector3(1f, 2f, 3f), copy.transform.position);
        Assert.Equal(90f, copy.transform.eulerAngles.Z, 3);
        AssertClose(new Vector3(2f, 2f, 2f), copy.transform.localScale);
    }

    [Fact]
    public void Copy_of_an_inactive_object_stays_asleep()
    {
        using var stage = new Stage();
        var sleeper = Stage.Spawn<Probe>("sleeper");
        sleeper.gameObject.SetActive(false);
        // Drops the sleeper's own Awake, OnEnable and OnDisable, so an empty log speaks for the
        // copy alone.
        CallLog.Clear();
        var copy = EngineObject.Instantiate(sleeper.gameObject);
        Assert.False(copy.activeSelf);
        Assert.Empty(CallLog.lines);
        copy.SetActive(true);
        // The source was awoken before, yet the copy gets its own Awake on first activation. Start
        // is missing because no frame has run.
        Assert.Equal(new[] { "Awake", "OnEnable" }, CallLog.Of("sleeper(Clone)"));
    }

    [Fact]
    public void Instantiate_of_a_component_copies_its_object_and_answers_the_copys_component()
    {
        using var stage = new Stage();
        var (_, original, _) = BuildTemplate();
        var trailProbe = original.trail!.gameObject.AddComponent<Probe>();
        var copied = EngineObject.Instantiate(trailProbe);
        Assert.NotSame(trailProbe, copied);
        Assert.Equal("trail(Clone)", copied.name);
        // No parent was passed, so the copy becomes a root although its source hangs under ball.
        Assert.Null(copied.transform.parent);
        Assert.NotNull(copied.transform.Find("glow"));
        Assert.True(copied.gameObject.activeInHierarchy);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
