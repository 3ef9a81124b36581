using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Input;

/// <summary>
/// Polls input once per frame, first thing in the frame, so every reader in the frame sees the same state.
/// Sources: the window's mouse and keyboard (when a window is open) merged with the <see cref="scripted"/> player.
/// The mouse is touch 0. Read it through the static <see cref="Input"/>.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    [ThreadStatic] private static Engine? _cachedEngine;
    [ThreadStatic] private static InputSystem? _cachedSystem;

    private readonly InputFrameState _device = new();
    private readonly InputFrameState _current = new();
    private readonly InputFrameState _previous = new();
    private IInputDevice? _deviceSource;
    private bool _hadTouch;
    private Vector2 _touchStart;

    /// <summary>Runs before every other system's BeginFrame, so the UI's pointer dispatch sees this frame's state.</summary>
    public override int Order => -1000;

    /// <summary>The scripted player (always present; idle unless given steps).</summary>
    public ScriptedInput scripted { get; } = new();

    /// <summary>The input system of <paramref name="engine"/>, added on first use.</summary>
    public static InputSystem Of(Engine engine)
    {
        if (ReferenceEquals(_cachedEngine, engine) && _cachedSystem != null && ReferenceEquals(_cachedSystem.Engine, engine)) return _cachedSystem;
        var system = engine.GetSystem<InputSystem>() ?? engine.AddSystem(new InputSystem());
        _cachedEngine = engine;
        _cachedSystem = system;
        return system;
    }

    /// <summary>Reads the window's mouse and keyboard from now on (called by the window host once the window is open).</summary>
    public void UseWindowDevice() => _deviceSource = new RaylibInputDevice();

    /// <summary>Stops reading the window (when it closes).</summary>
    public void DetachDevice()
    {
        _deviceSource = null;
        _device.buttons = 0;
        _device.ClearKeys();
    }

    internal void UseDevice(IInputDevice? device) => _deviceSource = device;

    public override void BeginFrame()
    {
        _previous.CopyFrom(_current);
        _hadTouch = (_previous.buttons & 1) != 0;

        _deviceSource?.Poll(_device);
        // The frame that plays a script's last pointer step (its release) still belongs to the script.
        bool pointerStepPlayed = scripted.Advance();
        bool scriptOwnsPointer = pointerStepPlayed || scripted.ownsPointer || _deviceSource == null;
        if (scriptOwnsPointer)
        {
            _current.pointer = scripted.pointer;
            _current.buttons = scripted.buttons;
            _current.wheel = Vector2.Zero;
        }
        else
        {
            _current.pointer = _device.pointer;
            _current.buttons = _device.buttons;
            _current.wheel = _device.wheel;
        }
        var keys = _current.keys;
        var deviceKeys = _device.keys;
        for (int k = 0; k < InputFrameState.KeySlots; k++) keys[k] = deviceKeys[k] || scripted.IsKeyHeld(k);

        if ((_current.buttons & 1) != 0 && !_hadTouch) _touchStart = _current.pointer;
    }

    public override void Shutdown() => DetachDevice();

    // ---------------------------------------------------------------- queries (see Input)

    internal Vector2 pointer => _current.pointer;

    internal Vector2 wheel => _current.wheel;

    internal bool ButtonHeld(int button) => (_current.buttons & (1 << button)) != 0;

    internal bool ButtonPressed(int button) => (_current.buttons & (1 << button)) != 0 && (_previous.buttons & (1 << button)) == 0;

    internal bool ButtonReleased(int button) => (_current.buttons & (1 << button)) == 0 && (_previous.buttons & (1 << button)) != 0;

    internal bool KeyHeld(KeyCode key) => InRange(key) && _current.keys[(int)key];

    internal bool KeyPressed(KeyCode key) => InRange(key) && _current.keys[(int)key] && !_previous.keys[(int)key];

    internal bool KeyReleased(KeyCode key) => InRange(key) && !_current.keys[(int)key] && _previous.keys[(int)key];

    internal bool AnyKeyHeld()
    {
        var keys = _current.keys;
        for (int k = 1; k < keys.Length; k++)
        {
            if (keys[k]) return true;
        }
        return _current.buttons != 0;
    }

    internal bool AnyKeyPressed()
    {
        var keys = _current.keys;
        var prev = _previous.keys;
        for (int k = 1; k < keys.Length; k++)
        {
            if (keys[k] && !prev[k]) return true;
        }
        return (_current.buttons & ~_previous.buttons) != 0;
    }

    /// <summary>1 while the left button is down and on the frame it is released; else 0.</summary>
    internal int touchCount => (_current.buttons & 1) != 0 || _hadTouch ? 1 : 0;

    internal Touch Touch0()
    {
        bool down = (_current.buttons & 1) != 0;
        if (!down && !_hadTouch) throw new ArgumentOutOfRangeException("index", "No touch is down: check Input.touchCount first.");
        var delta = _current.pointer - _previous.pointer;
        TouchPhase phase;
        if (down && !_hadTouch)
        {
            phase = TouchPhase.Began;
            delta = Vector2.Zero;
        }
        else if (!down) phase = TouchPhase.Ended;
        else phase = delta.LengthSquared() > 1e-6f ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, _current.pointer, delta, phase);
    }

    /// <summary>Where the current (or just ended) touch went down.</summary>
    internal Vector2 touchStart => _touchStart;

    private static bool InRange(KeyCode key) => (int)key > 0 && (int)key < InputFrameState.KeySlots;
}
