/*
 * Checks the text form of a timed pointer script and its playback. Parse turns steps parted by
 * semicolons into Step values and reports each bad one in problems instead of throwing. Install
 * ties a script to an engine, whose clock then decides when each step plays. Playback is watched
 * through an InputProbe, just as a component would see it.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Xunit;

namespace Tensile.Platform.Tests.Input;

/// <summary>The timed pointer script of the command line: what it reads, what it leaves out, and how it plays.</summary>
public class PointerScriptTests
{
    [Fact]
    public void A_script_reads_as_its_steps_whatever_the_spacing_and_case()
    {
        var steps = PointerScript.Parse(" 1.5:down@270,820 ; 2.25 : MOVE @ 400.5,300;3:up;", out var problems);

        Assert.Empty(problems);
        Assert.Equal(
            new[]
            {
                new PointerScript.Step(1.5f, PointerScript.Action.Down, new Vector2(270f, 820f)),
                new PointerScript.Step(2.25f, PointerScript.Action.Move, new Vector2(400.5f, 300f)),
                new PointerScript.Step(3f, PointerScript.Action.Up, Vector2.Zero),
            },
            steps);
    }

    /// <summary>
    /// Each step is placed after a press at time 1. "NaN" and "1e39" need checks of their own: the
    /// first is a valid float text, the second is too large for a float. The last three rows are
    /// well formed and fail only against the steps before them.
    /// </summary>
    public static TheoryData<string, string> BadSteps => new()
    {
        { "down@10,10", "expected TIME" },
        { "soon:down@10,10", "the time must be" },
        { "-1:down@10,10", "the time must be" },
        { "NaN:down@10,10", "the time must be" },
        { "1:press@10,10", "unknown action \"press\"" },
        { "1:down", "the point must be" },
        { "1:down@10", "the point must be" },
        { "1:down@ten,10", "the point must be" },
        { "1:down@-5,10", "the point must be" },
        { "1:down@1e39,10", "the point must be" },
        { "4:up@10,10", "up releases where the pointer is" },
        { "0.5:move@1,1", "it comes before" },
        { "4:down@1,1", "already down" },
    };

    [Theory]
    [MemberData(nameof(BadSteps))]
    public void A_bad_step_is_described_and_left_out_and_the_rest_still_play(string bad, string reason)
    {
        var steps = PointerScript.Parse($"1:down@5,5;{bad};6:up;7:up", out var problems);

        // A refused step must not change what the parser remembers. If "4:up@10,10" counted as a
        // release, the good "6:up" would be refused too, giving three problems. The "7:up" is
        // always the second, since the pointer is up by then.
        Assert.Equal(2, problems.Count);
        Assert.Contains(reason, problems[0], StringComparison.Ordinal);
        Assert.Contains("not down", problems[1], StringComparison.Ordinal);
        Assert.Equal(new[] { PointerScript.Action.Down, PointerScript.Action.Up }, steps.Select(s => s.action));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" ; ;")]
    public void An_empty_script_has_nothing_to_play_and_nothing_wrong(string? text)
    {
        Assert.Empty(PointerScript.Parse(text, out var problems));
        Assert.Empty(problems);
    }

    [Fact]
    public void A_script_presses_glides_and_releases_at_its_times_through_the_ordinary_pointer()
    {
        using var engine = new Engine();
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        var script = PointerScript.Install(engine, "0.2:down@10,20;0.6:move@50,60;0.8:up;nonsense");
        // Frames of 0.1 s: the first frame's clock reads 0.1.
        new HeadlessHost(engine) { frameTime = 0.1f }.RunFrames(9);

        // The unreadable last step is dropped, leaving three.
        Assert.Equal(3, script.steps.Count);
        Assert.True(script.done);
        // A move glides from the previous step's time and point to its own. From 10,20 at 0.2 to
        // 50,60 at 0.6 the frame at 0.3 is a quarter of the way, at 20,30. After arriving, the
        // pointer rests until the release at 0.8.
        Assert.Equal(
            new[]
            {
                "-  0,0",
                "Began downheld 10,20",
                "Moved held 20,30",
                "Moved held 30,40",
                "Moved held 40,50",
                "Moved held 50,60",
                "Stationary held 50,60",
                "Ended up 50,60",
                "-  50,60",
            },
            probe.frames);
    }
}
