using System.Numerics;
using Tensile.Platform.Render;

namespace Tensile.Platform.Input;

/// <summary>
/// A scripted player for tests, demos and autoplay: queue presses, drags, releases and keys, and the
/// input system plays back one queued step per frame (at the start of the frame, before anything reads input).
/// While it holds a button or has steps queued it owns the pointer; otherwise the window's mouse does.
/// Screen points are window pixels, origin top-left; world points go through <see cref="Camera.main"/>.
/// </summary>
public sealed class ScriptedInput
{
    private enum StepKind : byte
    {
        Wait,
        Press,
        Move,
        Release,
        KeyDown,
        KeyUp,
    }

    private readonly struct Step
    {
        public Step(StepKind kind, Vector2 point, int button, KeyCode key)
        {
            this.kind = kind;
            this.point = point;
            this.button = button;
            this.key = key;
        }

        public readonly StepKind kind;
        public readonly Vector2 point;
        public readonly int button;
        public readonly KeyCode key;
    }

    private readonly Queue<Step> _steps = new();
    private readonly bool[] _keys = new bool[InputFrameState.KeySlots];
    private Vector2 _pointer;
    private int _buttons;
    private int _pointerStepsQueued;

    /// <summary>Frames of queued steps not played yet.</summary>
    public int pendingSteps => _steps.Count;

    /// <summary>True when nothing is queued.</summary>
    public bool idle => _steps.Count == 0;

    /// <summary>The scripted pointer position (window pixels).</summary>
    public Vector2 pointer => _pointer;

    /// <summary>Whether the script currently owns the pointer (holds a button or has pointer steps queued; keys do not count).</summary>
    public bool ownsPointer => _buttons != 0 || _pointerStepsQueued > 0;

    /// <summary>Next frame: the pointer moves to <paramref name="screen"/> and <paramref name="button"/> goes down.</summary>
    public ScriptedInput Press(Vector2 screen, int button = 0)
    {
        CheckButton(button);
        Enqueue(new Step(StepKind.Press, screen, button, KeyCode.None));
        return this;
    }

    /// <summary>Moves the pointer to <paramref name="screen"/> in equal steps over <paramref name="frames"/> frames (at least 1).</summary>
    public ScriptedInput MoveTo(Vector2 screen, int frames = 1)
    {
        frames = Math.Max(1, frames);
        var from = LastQueuedPointer();
        for (int i = 1; i <= frames; i++)
        {
            Enqueue(new Step(StepKind.Move, Vector2.Lerp(from, screen, i / (float)frames), 0, KeyCode.None));
        }
        return this;
    }

    /// <summary>Next frame: <paramref name="button"/> goes up where the pointer is.</summary>
    public ScriptedInput Release(int button = 0)
    {
        CheckButton(button);
        Enqueue(new Step(StepKind.Release, default, button, KeyCode.None));
        return this;
    }

    /// <summary>A press on one frame and the release on the next.</summary>
    public ScriptedInput Tap(Vector2 screen) => Press(screen).Release();

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="frames"/> frames, release.</summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int frames = 10) => Press(from).MoveTo(to, frames).Release();

    /// <summary>Frames in which the script changes nothing (held buttons stay held).</summary>
    public ScriptedInput Wait(int frames)
    {
        for (int i = 0; i < frames; i++) Enqueue(new Step(StepKind.Wait, default, 0, KeyCode.None));
        return this;
    }

    public ScriptedInput PressKey(KeyCode key)
    {
        Enqueue(new Step(StepKind.KeyDown, default, 0, key));
        return this;
    }

    public ScriptedInput ReleaseKey(KeyCode key)
    {
        Enqueue(new Step(StepKind.KeyUp, default, 0, key));
        return this;
    }

    /// <summary>The key goes down on one frame and up on the next.</summary>
    public ScriptedInput TapKey(KeyCode key) => PressKey(key).ReleaseKey(key);

    /// <summary><see cref="Press"/> at the screen point of a world point, seen by the main camera.</summary>
    public ScriptedInput PressWorld(Vector3 world, int button = 0) => Press(ToScreen(world), button);

    /// <summary><see cref="MoveTo"/> the screen point of a world point.</summary>
    public ScriptedInput MoveToWorld(Vector3 world, int frames = 1) => MoveTo(ToScreen(world), frames);

    /// <summary><see cref="Tap"/> on a world point.</summary>
    public ScriptedInput TapWorld(Vector3 world) => Tap(ToScreen(world));

    /// <summary><see cref="Drag"/> between two world points.</summary>
    public ScriptedInput DragWorld(Vector3 from, Vector3 to, int frames = 10) => Drag(ToScreen(from), ToScreen(to), frames);

    /// <summary>Drops every queued step and lets go of every button and key (they read as released next frame).</summary>
    public void Clear()
    {
        _steps.Clear();
        _pointerStepsQueued = 0;
        _buttons = 0;
        Array.Clear(_keys);
    }

    /// <summary>Plays one step; answers whether it was a pointer step. Called by the input system at the start of every frame.</summary>
    internal bool Advance()
    {
        if (_steps.Count == 0) return false;
        var step = _steps.Dequeue();
        bool pointerStep = IsPointer(step.kind);
        if (pointerStep) _pointerStepsQueued--;
        switch (step.kind)
        {
            case StepKind.Press:
                _pointer = step.point;
                _buttons |= 1 << step.button;
                break;
            case StepKind.Move:
                _pointer = step.point;
                break;
            case StepKind.Release:
                _buttons &= ~(1 << step.button);
                break;
            case StepKind.KeyDown:
                _keys[(int)step.key] = true;
                break;
            case StepKind.KeyUp:
                _keys[(int)step.key] = false;
                break;
        }
        return pointerStep;
    }

    private static bool IsPointer(StepKind kind) => kind is StepKind.Press or StepKind.Move or StepKind.Release;

    private void Enqueue(Step step)
    {
        if (IsPointer(step.kind)) _pointerStepsQueued++;
        _steps.Enqueue(step);
    }

    internal int buttons => _buttons;

    internal bool IsKeyHeld(int key) => _keys[key];

    private Vector2 LastQueuedPointer()
    {
        var last = _pointer;
        foreach (var s in _steps)
        {
            if (s.kind is StepKind.Press or StepKind.Move) last = s.point;
        }
        return last;
    }

    private static Vector2 ToScreen(Vector3 world)
    {
        var cam = Camera.main ?? throw new InvalidOperationException("No main camera: scripted world points need one.");
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static void CheckButton(int button)
    {
        if (button < 0 || button > 2) throw new ArgumentOutOfRangeException(nameof(button), "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");
    }
}
