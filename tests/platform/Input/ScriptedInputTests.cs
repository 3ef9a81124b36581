/*
 * Checks the input a script of presses, moves and keys gives to a game. Commands are queued on
 * Input.scripted and play out over the frames that follow, one after another. Most tests read them
 * back through InputProbe or Input once the frames have run. The last two check the link to the
 * camera and the order of engine systems.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Render;
using Xunit;

namespace Tensile.Platform.Tests.Input;

using Input = Platform.Input.Input;

public class ScriptedInputTests
{
    private static List<string> Play(Action<ScriptedInput> script, int frames)
    {
        using var engine = new Engine();
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        script(Input.scripted);
        new HeadlessHost(engine).RunFrames(frames);
        return probe.frames;
    }

    /// <summary>
    /// A press and a release take a frame each, and Wait adds frames between them. In the drag, the
    /// press frame shows the start point and the two move frames split the way evenly: 20,40 and
    /// then 40,80.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, string[]> Gestures => new()
    {
        {
            "tap",
            s => s.Tap(new Vector2(100, 200)),
            new[] { "Began downheld 100,200", "Ended up 100,200", "-  100,200" }
        },
        {
            "hold without moving",
            s => s.Press(new Vector2(10, 20)).Wait(2).Release(),
            new[] { "Began downheld 10,20", "Stationary held 10,20", "Stationary held 10,20", "Ended up 10,20" }
        },
        {
            "drag in two steps",
            s => s.Drag(new Vector2(0, 0), new Vector2(40, 80), frames: 2),
            new[] { "Began downheld 0,0", "Moved held 20,40", "Moved held 40,80", "Ended up 40,80", "-  40,80" }
        },
        {
            "move with the button up is no touch",
            s => s.MoveTo(new Vector2(30, 30), frames: 1).Press(new Vector2(30, 30)).Release(),
            new[] { "-  30,30", "Began downheld 30,30", "Ended up 30,30" }
        },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Gestures_give_touch_phases_and_button_edges_frame_by_frame(string name, Action<ScriptedInput> script, string[] expected)
    {
        // Runs exactly as many frames as there are expected lines, so the sequences can only match
        // at equal length.
        var seen = Play(script, expected.Length);
        Assert.True(expected.SequenceEqual(seen), $"{name}: expected [{string.Join(" | ", expected)}] but saw [{string.Join(" | ", seen)}]");
    }

    [Fact]
    public void Every_reader_in_a_frame_sees_the_same_press()
    {
        using var engine = new Engine();
        var a = new GameObject("a").AddComponent<InputProbe>();
        var b = new GameObject("b").AddComponent<InputProbe>();
        Input.scripted.Tap(new Vector2(5, 5));
        new HeadlessHost(engine).RunFrames(2);
        // Reading a press must not use it up, or the second probe would miss it.
        Assert.Equal(a.frames, b.frames);
        Assert.StartsWith("Began down", a.frames[0]);
    }

    [Fact]
    public void Keys_go_down_and_up_on_their_own_frames()
    {
        using var engine = new Engine();
        var log = new List<string>();
        var host = new HeadlessHost(engine);
        Input.scripted.TapKey(KeyCode.C).PressKey(KeyCode.Space);
        for (int i = 0; i < 3; i++)
        {
            host.RunFrames(1);
            log.Add($"{Input.GetKeyDown(KeyCode.C)} {Input.GetKey(KeyCode.C)} {Input.GetKeyUp(KeyCode.C)} {Input.GetKey(KeyCode.Space)}");
        }
        // Space goes down only in the third frame, after the tap of C has taken one frame to press
        // and one to release. In the release frame GetKey is already false while GetKeyUp is true.
        Assert.Equal(new[] { "True True False False", "False False True False", "False False False True" }, log);
    }

    [Fact]
    public void No_touch_means_no_touch_to_get()
    {
        using var engine = new Engine();
        engine.RunFrame(1f / 60f);
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
        // The button number is checked when the command is queued, so the exception comes without
        // another frame being run.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.scripted.Press(Vector2.Zero, button: 3));
    }

    [Fact]
    public void A_press_at_a_world_point_casts_back_through_that_point()
    {
        using var engine = new Engine();
        // The tag lets Camera.main find this camera when the test casts its ray.
        var cam = new GameObject("cam") { tag = "MainCamera" };
        cam.transform.position = new Vector3(-0.5f, 0.3f, -9f);
        cam.AddComponent<Camera>();
        var target = new Vector3(1.2f, -2.5f, 0f);
        Input.scripted.PressWorld(target);
        engine.RunFrame(1f / 60f);

        var ray = Camera.main!.ScreenPointToRay(Input.mousePosition);
        // The target lies in the plane z = 0, so this is the ray distance at which z reaches zero.
        // With the camera at z = -9 and a direction z of 1, it would be 9.
        float t = -ray.origin.Z / ray.direction.Z;
        var hit = ray.GetPoint(t);
        Assert.True(Vector3.Distance(target, hit) < 1e-3f, $"ray through the pressed point hits {hit}, not {target}");
        Assert.True(Input.GetMouseButtonDown(0));
    }

    [Fact]
    public void Input_is_polled_before_other_systems_begin_their_frame()
    {
        using var engine = new Engine();
        // BeginFrame is the earliest point at which this system looks at a frame, so it sees the
        // press only if input has been polled before it.
        var reader = engine.AddSystem(new BeginFrameReader());
        Input.scripted.Press(new Vector2(1, 1));
        engine.RunFrame(1f / 60f);
        Assert.True(reader.sawPress);
    }

    private sealed class BeginFrameReader : EngineSystem
    {
        public bool sawPress;

        public override void BeginFrame() => sawPress |= Input.GetMouseButtonDown(0);
    }
}
