using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

/// <summary>
/// A small state machine for screen elements (and other objects): named states (<see cref="UiAnimatorState"/>),
/// bool, float and trigger parameters, and transitions checked every frame in order of adding (a transition from any
/// state never leads back into the state it leaves). Enters <see cref="defaultState"/> (or the first state) when it
/// starts. Runs in Update on game time unless <see cref="useUnscaledTime"/>. Triggers stay set until a transition uses
/// them or <see cref="ResetTrigger"/> clears them.
/// </summary>
public sealed class UiAnimator : Component
{
    private readonly Dictionary<string, UiAnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<UiAnimatorState> _stateOrder = new();
    private readonly List<UiAnimatorTransition> _transitions = new();
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private UiAnimatorState? _current;
    private Vector2 _basePosition;
    private int _shownFrame = -1;

    /// <summary>The state entered at start; null: the first state added.</summary>
    public string? defaultState;

    public bool useUnscaledTime;

    /// <summary>Playback speed multiplier.</summary>
    public float speed = 1f;

    /// <summary>The state playing, or null before the first.</summary>
    public string? currentState => _current?.name;

    /// <summary>Seconds since the current state was entered.</summary>
    public float stateTime { get; private set; }

    /// <summary>Passes played of the current state (0..1 in the first; from the motion parameter when it has one).</summary>
    public float normalizedTime
    {
        get
        {
            if (_current == null) return 0f;
            if (_current.motionTimeParameter != null) return Mathf.Clamp01(GetFloat(_current.motionTimeParameter));
            float length = _current.length;
            return length > 0f ? stateTime / length : 1f;
        }
    }

    public UiAnimatorState AddState(string name)
    {
        if (_states.ContainsKey(name)) throw new ArgumentException($"State \"{name}\" exists already.", nameof(name));
        var state = new UiAnimatorState(name);
        _states[name] = state;
        _stateOrder.Add(state);
        return state;
    }

    public UiAnimatorState? GetState(string name) => _states.TryGetValue(name, out var s) ? s : null;

    /// <summary>A transition from <paramref name="from"/> (null: any state) to <paramref name="to"/>.</summary>
    public UiAnimatorTransition AddTransition(string? from, string to)
    {
        if (!_states.ContainsKey(to)) throw new ArgumentException($"Unknown state \"{to}\".", nameof(to));
        if (from != null && !_states.ContainsKey(from)) throw new ArgumentException($"Unknown state \"{from}\".", nameof(from));
        var t = new UiAnimatorTransition(from, to);
        _transitions.Add(t);
        return t;
    }

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        // A state driven by this parameter shows the new point at once.
        if (_current?.motionTimeParameter == name) ApplyState();
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsInState(string name) => _current != null && string.Equals(_current.name, name, StringComparison.Ordinal);

    /// <summary>Enters <paramref name="state"/> now, from its start (also when it is already playing). Unknown names are logged and ignored.</summary>
    public void Play(string state)
    {
        if (!_states.TryGetValue(state, out var s))
        {
            Log.Warning($"UiAnimator on {gameObject.name}: no state \"{state}\".");
            return;
        }
        Enter(s);
    }

    protected override void Start()
    {
        if (_current != null) return;
        var first = defaultState != null && _states.TryGetValue(defaultState, out var d) ? d : _stateOrder.Count > 0 ? _stateOrder[0] : null;
        if (first != null) Enter(first);
    }

    protected override void Update()
    {
        if (_current == null) return;
        float dt = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        stateTime += dt;
        CheckTransitions();
        ApplyState();
        _current?.onUpdate?.Invoke(this, normalizedTime);
    }

    private void CheckTransitions()
    {
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if (t.from == null ? t.to == _current!.name : t.from != _current!.name) continue;
            if (t.hasExitTime && normalizedTime < t.exitTime) continue;
            if (!ConditionsHold(t)) continue;
            for (int c = 0; c < t.conditions.Count; c++)
            {
                if (t.conditions[c].mode == UiConditionMode.Trigger) _triggers.Remove(t.conditions[c].parameter);
            }
            Enter(_states[t.to]);
            return;
        }
    }

    private bool ConditionsHold(UiAnimatorTransition t)
    {
        for (int c = 0; c < t.conditions.Count; c++)
        {
            var (p, mode, threshold) = t.conditions[c];
            bool ok = mode switch
            {
                UiConditionMode.If => GetBool(p),
                UiConditionMode.IfNot => !GetBool(p),
                UiConditionMode.Greater => GetFloat(p) > threshold,
                UiConditionMode.Less => GetFloat(p) < threshold,
                _ => _triggers.Contains(p),
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Enter(UiAnimatorState state)
    {
        var old = _current;
        if (old != null) Call(old.onExit, old);
        _current = state;
        stateTime = 0f;
        _shownFrame = -1;
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt != null) _basePosition = rt.anchoredPosition;
        Call(state.onEnter, state);
        if (_current == state) ApplyState();
    }

    private void Call(Action<UiAnimator>? hook, UiAnimatorState state)
    {
        if (hook == null) return;
        try
        {
            hook(this);
        }
        catch (Exception e)
        {
            Log.Error($"UiAnimator state \"{state.name}\" on {gameObject.name}: {e}");
        }
    }

    /// <summary>Applies the current state's clip and frame for its present time.</summary>
    private void ApplyState()
    {
        var s = _current;
        if (s == null) return;
        float length = s.length;
        float time;
        if (s.motionTimeParameter != null) time = Mathf.Clamp01(GetFloat(s.motionTimeParameter)) * length;
        else time = s.loop && length > 0f ? stateTime % length : MathF.Min(stateTime, length);
        s.clip?.Apply(gameObject, time, _basePosition);
        int frame = s.FrameAt(s.motionTimeParameter != null ? MathF.Min(time, length - 1e-4f) : stateTime);
        if (frame >= 0 && frame != _shownFrame)
        {
            var image = s.frameTarget.Exists() ? s.frameTarget : gameObject.GetComponent<Image>();
            if (image != null) image.sprite = s.frames![frame];
            _shownFrame = frame;
        }
    }

    /// <summary>The frame index the current state shows (−1 without frames).</summary>
    public int currentFrame => _shownFrame;

    protected override void OnCopied(Component original)
    {
        // The copy shares the state definitions (their callbacks get the animator they run for) and starts afresh.
        _current = null;
        stateTime = 0f;
        _shownFrame = -1;
    }
}
