using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Haptics;
using Tensile.Platform.Input;
using Tensile.Platform.Render;
using Xunit;

namespace Tensile.Platform.Tests.Audio;

/// <summary>The light-impact pulse: counted, logged, announced, and its cue is an overlay that only a window draws.</summary>
public class HapticsTests
{
    [Fact]
    public void Each_pulse_is_counted_logged_and_raised_and_registers_its_cue_once()
    {
        using var engine = new Engine();
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void Capture(string line)
        {
            if (Environment.CurrentManagedThreadId == thread) lines.Add(line);
        }

        int raised = 0;
        HapticsSystem.Of(engine).Pulsed += () => raised++;
        InputSystem.Of(engine).scripted.Press(new Vector2(40, 50));
        engine.RunFrame(1f / 60f);
        Log.LineWritten += Capture;
        try
        {
            // A pulse per strike would fill a long session's log: its line is a debug one, off by default.
            Haptics.Haptics.LightImpact();
            Assert.Empty(lines);
            Log.DebugEnabled = true;
            Haptics.Haptics.LightImpact();
        }
        finally
        {
            Log.DebugEnabled = false;
            Log.LineWritten -= Capture;
        }

        Assert.Equal(2, Haptics.Haptics.pulseCount);
        Assert.Equal(2, raised);
        Assert.Equal(new[] { "DEBUG Haptic: light impact" }, lines);
        Assert.Single(RenderSystem.Of(engine).overlays, o => o is HapticsSystem);
        Assert.False(RenderSystem.Of(engine).drawsFrames);
    }
}
