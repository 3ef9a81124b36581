using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Platform.Tests.Core;

/// <summary>The frame's time lands in the phase that spent it (the render benchmark splits the window frame by these).</summary>
public class FramePhaseTimesTests
{
    private const int SlowMilliseconds = 30;

    /// <summary>A system that stalls in one phase of the frame.</summary>
    private sealed class SlowSystem : EngineSystem
    {
        public string phase = "";

        public override void FixedStep(float dt) => StallIn("fixed");

        public override void AfterUpdate() => StallIn("updates");

        public override void Render() => StallIn("render");

        public override void EndFrame() => StallIn("end");

        private void StallIn(string name)
        {
            if (phase == name) Thread.Sleep(SlowMilliseconds);
        }
    }

    public static TheoryData<string> Phases => new() { "fixed", "updates", "render", "end" };

    [Theory]
    [MemberData(nameof(Phases))]
    public void A_stall_is_counted_in_the_phase_that_stalled(string phase)
    {
        using var stage = new Stage { frame = 0.02f };
        stage.engine.AddSystem(new SlowSystem { phase = phase });
        stage.Frames(1);
        var t = stage.engine.lastFramePhases;
        double stalled = phase switch
        {
            "fixed" => t.fixedSteps,
            "updates" => t.updates,
            "render" => t.render,
            _ => t.endOfFrame,
        };
        Assert.True(stalled >= SlowMilliseconds, $"{phase} took {stalled:0.0} ms, the stall was {SlowMilliseconds} ms");
    }
}
