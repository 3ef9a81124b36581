using System.Diagnostics;

namespace Tensile.Platform.Core;

/// <summary>
/// Runs the frame loop without a window: every frame advances a fixed frame time, as fast as the machine can.
/// Used by tests, benchmarks, soak runs and the app's --headless mode.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Engine _engine;

    public HeadlessHost(Engine engine) => _engine = engine;

    /// <summary>Seconds of real time each frame advances.</summary>
    public float frameTime { get; set; } = 1f / 60f;

    /// <summary>Runs <paramref name="frames"/> frames (stops early when the game asks to quit). Answers the frames run.</summary>
    public int RunFrames(int frames)
    {
        int n = 0;
        while (n < frames && !_engine.quitRequested)
        {
            _engine.RunFrame(frameTime);
            n++;
        }
        return n;
    }

    /// <summary>Runs until <paramref name="seconds"/> of game time have passed or the game asks to quit.</summary>
    public int RunSeconds(float seconds)
    {
        int n = 0;
        double end = _engine.Time.time + seconds;
        while (_engine.Time.time < end - 1e-6 && !_engine.quitRequested)
        {
            _engine.RunFrame(frameTime);
            n++;
            if (_engine.Time.timeScale <= 0f && n > 10_000_000) break;
        }
        return n;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> ran; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !_engine.quitRequested; i++)
        {
            if (condition()) return true;
            _engine.RunFrame(frameTime);
        }
        return condition();
    }

    /// <summary>Wall-clock milliseconds per frame over <paramref name="frames"/> frames.</summary>
    public double TimeFrames(int frames)
    {
        var sw = Stopwatch.StartNew();
        RunFrames(frames);
        return sw.Elapsed.TotalMilliseconds / Math.Max(1, frames);
    }
}
