using System.Numerics;
using Raylib_cs;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Platform.Haptics;

/// <summary>Counts and logs the light-impact pulses of one engine and draws their brief cue in a window.</summary>
public sealed class HapticsSystem : EngineSystem, IOverlayDrawer
{
    /// <summary>Seconds the cue stays on screen.</summary>
    public const float CueSeconds = 0.18f;

    [ThreadStatic] private static Engine? _cachedEngine;
    [ThreadStatic] private static HapticsSystem? _cachedSystem;

    private float _cueStart = float.NegativeInfinity;
    private Vector2 _cuePosition;
    private bool _overlayAdded;

    /// <summary>Draw a fading ring at the pointer for each pulse while a window is open.</summary>
    public bool showCue = true;

    /// <summary>Write a debug log line for each pulse (seen only with the debug level on).</summary>
    public bool logPulses = true;

    public int pulseCount { get; private set; }

    /// <summary>Raised on every pulse.</summary>
    public event Action? Pulsed;

    /// <summary>Over the UI. (Explicit: the engine-system order is another number.)</summary>
    int IOverlayDrawer.Order => 10_000;

    /// <summary>The haptics system of <paramref name="engine"/>, added on first use.</summary>
    public static HapticsSystem Of(Engine engine)
    {
        if (ReferenceEquals(_cachedEngine, engine) && _cachedSystem != null && ReferenceEquals(_cachedSystem.Engine, engine)) return _cachedSystem;
        var system = engine.GetSystem<HapticsSystem>() ?? engine.AddSystem(new HapticsSystem());
        _cachedEngine = engine;
        _cachedSystem = system;
        return system;
    }

    internal void Pulse()
    {
        pulseCount++;
        if (logPulses) Log.Debug("Haptic: light impact");
        _cueStart = Engine.Time.unscaledTime;
        var pointer = Input.Input.mousePosition;
        _cuePosition = new Vector2(pointer.X, pointer.Y);
        if (!_overlayAdded)
        {
            RenderSystem.Of(Engine).AddOverlay(this);
            _overlayAdded = true;
        }
        Pulsed?.Invoke();
    }

    public void DrawOverlay()
    {
        if (!showCue) return;
        float age = Engine.Time.unscaledTime - _cueStart;
        if (age < 0f || age > CueSeconds) return;
        float k = age / CueSeconds;
        float radius = 18f + 26f * k;
        byte alpha = (byte)(200 * (1f - k));
        Raylib.DrawRing(_cuePosition, radius - 3f, radius, 0f, 360f, 36, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha));
    }
}
