/*
 * Checks how the engine turns real frame times into game time and fixed steps of 0.02 s.
 * StepCounter records what a component sees in FixedUpdate and Update, and the tests compare those
 * records with the engine's own clocks. The last test runs a bare engine for a long time to catch
 * rounding that builds up.
 */
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Platform.Tests.Core;

public class TimeTests
{
    private sealed class StepCounter : Component
    {
        public int steps;
        public readonly List<int> perFrame = new();
        public readonly List<float> fixedDeltas = new();
        public readonly List<float> fixedTimes = new();
        public float lastFrameDelta;
        private int _stepsAtLastUpdate;

        protected override void FixedUpdate()
        {
            steps++;
            fixedDeltas.Add(Time.deltaTime);
            fixedTimes.Add(Time.time);
        }

        protected override void Update()
        {
            // Fixed steps run before Update within a frame, so this difference is the number of
            // steps belonging to the current frame.
            perFrame.Add(steps - _stepsAtLastUpdate);
            _stepsAtLastUpdate = steps;
            lastFrameDelta = Time.deltaTime;
        }
    }

    /// <summary>
    /// A frame's scaled time adds to what earlier frames left over, and whole steps of 0.02 are
    /// taken from it. At 0.05 s the frames take 2 and 3 steps by turns, 25 in ten frames. With 1 s
    /// frames cut to 0.333 s, the totals run 16, 33, 50.
    /// </summary>
    public static TheoryData<float, float, int, int, int, int> Steps => new()
    {
        // frame time, time scale, frames, fixed steps in all, fewest and most in one frame
        { 0.02f, 1f, 10, 10, 1, 1 },
        { 1f / 60f, 1f, 60, 50, 0, 1 },
        { 0.05f, 1f, 10, 25, 2, 3 },
        { 0.02f, 0.5f, 10, 5, 0, 1 },
        { 1f / 60f, 2f, 60, 100, 1, 2 },
        { 0.02f, 0f, 10, 0, 0, 0 },
        // One long frame is cut to a third of a second before scaling.
        { 1f, 1f, 3, 50, 16, 17 },
        { 1f, 0.5f, 3, 25, 8, 9 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Fixed_steps_per_frame_follow_frame_time_and_time_scale(float frame, float timeScale, int frames, int total, int fewest, int most)
    {
        using var stage = new Stage { frame = frame };
        stage.engine.Time.timeScale = timeScale;
        var counter = Stage.Spawn<StepCounter>("counter");
        stage.Frames(frames);
        Assert.Equal(total, counter.steps);
        Assert.Equal(fewest, counter.perFrame.Min());
        Assert.Equal(most, counter.perFrame.Max());
    }

    [Fact]
    public void FixedUpdate_sees_the_fixed_step_and_Update_the_frame_time()
    {
        using var stage = new Stage { frame = 0.05f };
        stage.engine.Time.timeScale = 2f;
        var counter = Stage.Spawn<StepCounter>("counter");
        stage.Frames(4);
        Assert.All(counter.fixedDeltas, d => Assert.Equal(0.02f, d));
        Assert.Equal(0.1f, counter.lastFrameDelta, 5);
        // Inside FixedUpdate the clock reads the step's own time, not the frame's. Each frame is
        // 0.05 × 2 = 0.1 s of game time, hence five steps reading 0.02, 0.04 and so on.
        for (int i = 0; i < counter.fixedTimes.Count; i++) Assert.Equal(0.02f * (i + 1), counter.fixedTimes[i], 4);
        Assert.Equal(0.4f, stage.engine.Time.time, 4);
        Assert.Equal(0.2f, stage.engine.Time.unscaledTime, 4);
        Assert.Equal(4, stage.engine.Time.frameCount);
    }

    [Fact]
    public void Game_time_does_not_drift_over_hours_of_play()
    {
        // An idle game is left running: after two hours of 60 frames a second the clocks must still agree
        // with the sum of the frame times.
        using var engine = new Engine();
        const float frame = 1f / 60f;
        const int frames = 2 * 60 * 60 * 60;
        for (int i = 0; i < frames; i++) engine.RunFrame(frame);
        // Multiplying as double keeps the reference free of float rounding. Near 7200 s
        // neighbouring floats lie about 0.0005 apart, so a clock summed in float could drift past
        // the 0.01 allowed.
        double expected = frames * (double)frame;
        Assert.InRange(engine.Time.time, expected - 0.01, expected + 0.01);
        Assert.InRange(engine.Time.unscaledTime, expected - 0.01, expected + 0.01);
        // The fixed clock may trail by up to one step of 0.02, so the lower bound is wider.
        Assert.InRange(engine.Time.fixedTime, expected - 0.03, expected + 0.01);
    }
}
