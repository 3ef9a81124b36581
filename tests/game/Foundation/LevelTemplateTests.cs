/*
 * Checks the path from level JSON to live objects, and the validator that reports mistakes in such
 * files. LevelParser.Parse turns text into a document and LevelTemplates.Create builds it, both
 * adding to one problems list, while LevelValidator returns its errors for a text or a file.
 * LevelProbe and the probe types give the loader a target with many kinds of value, and the
 * constructor registers a template made from it. LevelTemplateTests keeps an engine alive for each
 * test, since building creates engine objects. LevelFileTests runs the validator over the real
 * content folder.
 */
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Foundation;

public enum ProbeMode
{
    First,
    Second,
}

/// <summary>
/// Level files join flag names with a bar: "A|B" becomes 1 | 2 = 3.
/// </summary>
[Flags]
public enum ProbeFlags
{
    None = 0,
    A = 1,
    B = 2,
}

public sealed class ProbeEntry
{
    public string id = "";
    /// <summary>
    /// An entry that leaves out its weight keeps this 1, as entry "a" does in the sample level.
    /// </summary>
    public float weight = 1f;
}

/// <summary>A component with one field of every kind a level file can set.</summary>
public sealed class LevelProbe : Component
{
    public int number;
    public long big;
    public float ratio;
    public bool flag;
    public string label = "";
    public ProbeMode mode;
    public ProbeFlags flags;
    public Vector3 offset;
    /// <summary>
    /// Set explicitly because a default Quaternion is all zeros, which is not a rotation.
    /// </summary>
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public int[] counts = Array.Empty<int>();
    public List<Transform> points = new();
    public LevelProbe? partner;
    public GameObject? spawnTemplate;
    public List<ProbeEntry> entries = new();
    /// <summary>
    /// Starts at -1 so that an Awake that never ran can be told from one that saw number at 0.
    /// </summary>
    public int numberAtAwake = -1;
    /// <summary>
    /// The name matters: the registered check in the tests below picks out fields ending in
    /// "PinIndex".
    /// </summary>
    public int firstPinIndex;

    /// <summary>
    /// A property with a setter, which a level file can set just like a public field.
    /// </summary>
    public float speed { get; set; }

    /// <summary>
    /// Has no setter, so a level file that names it must be answered with a "read-only" error.
    /// </summary>
    public float readOnly => 1f;

    /// <summary>
    /// Records what number held at this moment, which reveals whether the loader assigned values
    /// before or after waking the component.
    /// </summary>
    protected override void Awake() => numberAtAwake = number;
}

public sealed class LevelTemplateTests : IDisposable
{
    public const string ProbeTemplate = "test-probe-template";

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists when the template
    /// is registered. xUnit makes a new instance of the class for each test, so each test gets its
    /// own engine.
    /// </summary>
    private readonly GameTestEngine _game = new();

    public LevelTemplateTests()
    {
        // The root carries a tag and number 1, which let tests see what a level inherits when it
        // does not override them. The Knob child is there to be addressed as "Knob:LevelProbe".
        ContentLibrary.RegisterTemplate(ProbeTemplate, () =>
        {
            var root = GameObject.CreateTemplate("probe");
            root.tag = "Pin";
            root.AddComponent<LevelProbe>().number = 1;
            new GameObject("Knob", root.transform).AddComponent<LevelProbe>();
            return root;
        });
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The names are chosen to cross-reference: Thrower points forward to Other, which is inactive,
    /// and Pin7's Knob points back to Thrower. The value 5000000000 is too large for an int, so it
    /// proves that long fields keep their range. In the tint, the last two hex digits are alpha: 80
    /// is 128, giving 128/255.
    /// </summary>
    private const string Level = """
        {
          "format": 1,
          "children": [
            {
              "name": "Thrower",
              "position": [-2.5, 3.5, 0],
              "values": {
                "LevelProbe": {
                  "number": 3, "big": 5000000000, "ratio": 0.5, "flag": true, "label": "hello",
                  "mode": "Second", "flags": "A|B", "offset": [1, 2, 3], "turn": [0, 90, 0], "tint": "#FF000080",
                  "counts": [4, 5], "points": ["Spawn0", "Spawn1"], "partner": "Other", "speed": 2.5,
                  "spawnTemplate": { "template": "test-probe-template" },
                  "entries": [ { "id": "a" }, { "id": "b", "weight": 3 } ]
                }
              },
              "children": [
                { "name": "Spawn0", "position": [0, 0, 0] },
                { "name": "Spawn1", "position": [0.3, 0, 0] }
              ]
            },
            {
              "template": "test-probe-template", "name": "Pin7", "position": [1, 2, 0], "rotation": [0, 0, 45], "scale": 2,
              "values": { "Knob:LevelProbe": { "label": "knob", "partner": "Thrower" } }
            },
            { "name": "Other", "active": false, "tag": "Obstacle", "layer": 5, "values": { "LevelProbe": { "tint": [0, 1, 0] } } }
          ]
        }
        """;

    /// <summary>
    /// A null document or level fails the test at once, but entries in problems do not; callers
    /// inspect the list themselves. The last segment of the path passed to Parse becomes the
    /// level's name, here "Level42".
    /// </summary>
    private GameObject Create(string json, List<string> problems)
    {
        var document = LevelParser.Parse(json, "LevelDataV6/Level42", problems);
        Assert.NotNull(document);
        var level = LevelTemplates.Create(document, null, problems);
        Assert.NotNull(level);
        return level;
    }

    [Fact]
    public void A_level_file_becomes_live_objects_with_their_values_set_before_Awake()
    {
        var problems = new List<string>();
        var level = Create(Level, problems);
        Assert.Empty(problems);
        Assert.Equal("Level42", level.name);
        Assert.True(level.activeInHierarchy);

        var thrower = level.transform.Find("Thrower")!;
        Assert.Equal(new Vector3(-2.5f, 3.5f, 0), thrower.localPosition);
        var probe = thrower.GetComponent<LevelProbe>()!;
        // Assigning values after Awake would have left 0 here, even though number itself ended up
        // as 3.
        Assert.Equal(3, probe.numberAtAwake);
        Assert.Equal((5000000000L, 0.5f, true, "hello"), (probe.big, probe.ratio, probe.flag, probe.label));
        Assert.Equal((ProbeMode.Second, ProbeFlags.A | ProbeFlags.B), (probe.mode, probe.flags));
        Assert.Equal(new Vector3(1, 2, 3), probe.offset);
        // The file gives degrees and the field stores a quaternion, so the angle is compared to
        // three decimals after converting back.
        Assert.Equal(90f, Quat.ToEuler(probe.turn).Y, 3);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe.tint);
        Assert.Equal(new[] { 4, 5 }, probe.counts);
        Assert.Equal(2.5f, probe.speed);
        Assert.Equal(new[] { ("a", 1f), ("b", 3f) }, probe.entries.Select(e => (e.id, e.weight)));
        // The field receives the registered template itself, not a copy placed in the level.
        Assert.Same(ContentLibrary.LoadTemplate(ProbeTemplate), probe.spawnTemplate);

        // References point at the level's live objects, also forward ones and inactive ones.
        Assert.Equal(new[] { thrower.GetChild(0), thrower.GetChild(1) }, probe.points);
        Assert.All(probe.points, p => Assert.True(p.gameObject.activeInHierarchy));
        var other = level.transform.Find("Other")!.gameObject;
        // The file names only an object; the field's type decides that its LevelProbe component is
        // what gets assigned.
        Assert.Same(other.GetComponent<LevelProbe>(), probe.partner);
        Assert.False(other.activeSelf);
        Assert.Equal(("Obstacle", 5), (other.tag, other.layer));
        Assert.Equal(new Color(0, 1, 0), other.GetComponent<LevelProbe>()!.tint);

        var pin = level.transform.Find("Pin7")!;
        Assert.Equal("Pin", pin.gameObject.tag);
        Assert.Equal(new Vector3(1, 2, 0), pin.localPosition);
        // A single number for scale applies to all three axes.
        Assert.Equal(new Vector3(2, 2, 2), pin.localScale);
        Assert.Equal(45f, pin.localEulerAngles.Z, 3);
        // The level sets no number for this pin, so the template's 1 is what Awake sees.
        Assert.Equal(1, pin.GetComponent<LevelProbe>()!.numberAtAwake);
        var knob = pin.Find("Knob")!.GetComponent<LevelProbe>()!;
        Assert.Equal("knob", knob.label);
        Assert.Same(probe, knob.partner);
    }

    [Fact]
    public void Building_leaves_no_objects_behind_but_the_level()
    {
        int before = _game.engine.objectCount;
        var level = Create(Level, new List<string>());
        // Each object has one Transform, so this counts objects, and inactive ones must be
        // included for Other. The sample gives seven: the root, Thrower, Spawn0, Spawn1, Pin7,
        // Knob and Other.
        int levelObjects = level.GetComponentsInChildren<Transform>(includeInactive: true).Length;
        Assert.Equal(before + levelObjects, _game.engine.objectCount);
    }

    [Fact]
    public void The_loader_skips_what_it_does_not_know_and_builds_the_rest()
    {
        const string json = """
            {
              "children": [
                { "template": "no-such-template", "name": "Ghost" },
                { "name": "A", "colour": "red", "values": { "LevelProbe": { "number": "three", "nosuch": 1, "label": "kept" }, "NoSuchType": {} } },
                { "name": "B" }
              ]
            }
            """;
        var problems = new List<string>();
        var level = Create(json, problems);
        Assert.Null(level.transform.Find("Ghost"));
        // One bad value does not cost the component its good ones: label is set although number
        // and nosuch were refused.
        Assert.Equal("kept", level.transform.Find("A")!.GetComponent<LevelProbe>()!.label);
        Assert.NotNull(level.transform.Find("B"));
        // The five are the unknown template, "colour", the text given for number, "nosuch" and
        // "NoSuchType". Leaving out "format" is not a problem.
        Assert.Equal(5, problems.Count);
    }

    [Fact]
    public void A_missing_level_file_is_an_error_line_and_no_level()
    {
        Assert.Null(LevelTemplates.Create("LevelDataV6/Level424242"));
        // This overload takes a path and no problems list, so the log is where the failure is
        // reported.
        Assert.Contains(_game.logLines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains("Level424242", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row pairs a faulty text with a fragment of the message it must cause. Two empty objects
    /// may not share a name at all, whereas an empty object and a template copy may, until a
    /// reference to that name becomes ambiguous.
    /// </summary>
    [Theory]
    [InlineData("{ broken", "not valid JSON")]
    [InlineData("[]", "one JSON object")]
    [InlineData("{\"format\": 2}", "\"format\" must be 1")]
    [InlineData("{\"colour\": 1}", "unknown property \"colour\"")]
    [InlineData("{\"children\": [{\"template\": \"nope\"}]}", "unknown template \"nope\"")]
    [InlineData("{\"values\": {\"Nope\": {}}}", "unknown component type \"Nope\"")]
    [InlineData("{\"values\": {\"LevelProbe\": {\"nope\": 1}}}", "no public field \"nope\"")]
    [InlineData("{\"values\": {\"LevelProbe\": {\"readOnly\": 1}}}", "read-only")]
    [InlineData("{\"values\": {\"LevelProbe\": {\"number\": 1.5}}}", "does not fit Int32")]
    [InlineData("{\"values\": {\"LevelProbe\": {\"mode\": \"Third\"}}}", "is not a ProbeMode")]
    [InlineData("{\"values\": {\"LevelProbe\": {\"offset\": [1, 2]}}}", "does not fit Vector3")]
    [InlineData("{\"values\": {\"LevelProbe\": {\"partner\": \"Nobody\"}}}", "no object \"Nobody\"")]
    [InlineData("{\"values\": {\"LevelProbe\": {\"entries\": [{\"id\": \"x\", \"other\": 1}]}}}", "no public field \"other\"")]
    [InlineData("{\"children\": [{\"name\": \"A\"}, {\"name\": \"A\"}]}", "two empty objects are called \"A\"")]
    [InlineData("{\"children\": [{\"name\": \"A\"}, {\"name\": \"A\", \"template\": \"test-probe-template\"}], \"values\": {\"LevelProbe\": {\"partner\": \"A\"}}}", "2 objects are called \"A\"")]
    [InlineData("{\"children\": [{\"name\": \"a/b\"}]}", "may not contain")]
    [InlineData("{\"position\": [0, 0]}", "\"position\" must be [x, y, z]")]
    [InlineData("{\"layer\": 40}", "\"layer\" must be an integer 0–31")]
    public void The_validator_reports_every_problem(string json, string expected)
    {
        var errors = LevelValidator.ValidateText(json);
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void The_validator_accepts_a_good_level_and_one_name_in_two_kinds()
    {
        Assert.Empty(LevelValidator.ValidateText(Level));
        // The shared name is accepted because one A is empty, the other comes from a template, and
        // nothing refers to "A".
        Assert.Empty(LevelValidator.ValidateText("{\"children\": [{\"name\": \"A\"}, {\"name\": \"A\", \"template\": \"test-probe-template\"}]}"));
    }

    [Fact]
    public void A_template_whose_copies_are_recycled_is_refused()
    {
        const string recycled = "test-recycled-template";
        ContentLibrary.RegisterTemplate(recycled, () => GameObject.CreateTemplate("recycled"));
        // Recycling has to be enabled before the level is built, since the loader refuses the
        // template while building.
        TemplateRecycling.Enable(ContentLibrary.LoadTemplate(recycled)!);
        var problems = new List<string>();
        var level = Create("{\"children\": [{\"template\": \"test-recycled-template\", \"name\": \"R\"}]}", problems);
        Assert.Null(level.transform.Find("R"));
        Assert.Contains(problems, p => p.Contains("recycles its copies", StringComparison.Ordinal));
    }

    [Fact]
    public void Registered_checks_see_the_values_and_report_through_the_validator()
    {
        const string check = "test-pin-index";
        LevelValidator.AddCheck(check, context =>
        {
            // Pin indices count from 0, so with one pin only index 0 passes: 1 >= 1 is reported, 0
            // >= 1 is not.
            int pins = context.built.Count(b => b.node.template == ProbeTemplate);
            foreach (var value in context.document.AllValues(f => f.EndsWith("PinIndex", StringComparison.Ordinal)))
            {
                if (value.json.GetInt32() >= pins) context.Error($"{value.where}: pin {value.json.GetInt32()} of {pins}");
            }
        });
        // The check is registered on the static LevelValidator and would run in later validations
        // too, so it is removed even when an assertion fails.
        try
        {
            const string json = """
                { "children": [
                    { "template": "test-probe-template", "name": "P0" },
                    { "name": "User", "values": { "LevelProbe": { "firstPinIndex": 1 } } } ] }
                """;
            Assert.Contains(LevelValidator.ValidateText(json), e => e.Contains("User LevelProbe.firstPinIndex: pin 1 of 1", StringComparison.Ordinal));
            Assert.Empty(LevelValidator.ValidateText(json.Replace("\"firstPinIndex\": 1", "\"firstPinIndex\": 0", StringComparison.Ordinal)));
        }
        finally
        {
            LevelValidator.RemoveCheck(check);
        }
    }
}

public class LevelFileTests
{
    [Fact]
    public void Every_level_file_in_the_content_folder_is_valid()
    {
        using var game = new GameTestEngine();
        var files = LevelValidator.AllLevelFiles();
        // Errors from all files are gathered, each prefixed with its path, so one failing run
        // names every bad level.
        var errors = files.SelectMany(f => LevelValidator.Validate(f).Select(e => f + ": " + e)).ToList();
        Assert.Empty(errors);
        // The game starts at level 1 on a fresh install: its template must be there.
        Assert.Contains("LevelDataV6/Level1", files);
    }
}
