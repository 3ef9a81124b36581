using System.Collections;
using Tensile.Platform.Routines;

namespace Tensile.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, in the order the engine calls it:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (even if the component is disabled).</item>
/// <item><see cref="OnEnable"/> each time the component becomes live (enabled and its object active).</item>
/// <item><see cref="Start"/> once, before the component's first fixed step or frame Update while live.</item>
/// <item>Per fixed step (0.02 s): <see cref="FixedUpdate"/>; per frame: <see cref="Update"/>, then routines and tweens, then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when it stops being live; <see cref="OnDestroy"/> when destroyed (if it was awoken).</item>
/// </list>
/// Only components that override Update, LateUpdate or FixedUpdate are visited per frame for them.
/// Routines stop when the object is deactivated or destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool live;
    internal bool startPending;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int fixedUpdateSlot = -1;
    internal List<Coroutine>? routines;

    // The delegates of this component's delayed calls by name, one per method it has invoked.
    internal List<(System.Reflection.MethodInfo, Action)>? invokeDelegates;

    /// <summary>The scene object this component is attached to.</summary>
    public GameObject gameObject { get; internal set; } = null!;

    /// <summary>The transform of <see cref="gameObject"/>.</summary>
    public Transform transform => gameObject.transform;

    public override string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    /// <summary>Disabled components get no OnEnable/Start/Update calls (Awake still runs).</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject?.engine?.RefreshLive(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && gameObject.activeInHierarchy;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void FixedUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component!);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    // ---- timed routines and delayed calls (run by the engine's routine scheduler) ----

    /// <summary>Starts a routine owned by this component; it runs its first step now.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Require().Routines.Start(this, routine);

    /// <summary>Stops one routine of this component (null is ignored).</summary>
    public void StopCoroutine(Coroutine? routine) => Engine.Current?.Routines.Stop(routine);

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllCoroutines() => Engine.Current?.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Require().Routines.Invoke(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> s, then every <paramref name="repeatRate"/> s.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Engine.Require().Routines.Invoke(this, methodName, delay, repeatRate);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Engine.Current?.Routines.CancelInvoke(this, null);

    /// <summary>Cancels the pending delayed calls of <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName) => Engine.Current?.Routines.CancelInvoke(this, methodName);

    public bool IsInvoking(string methodName) => Engine.Current?.Routines.IsInvoking(this, methodName) ?? false;

    public bool IsInvoking() => Engine.Current?.Routines.IsInvoking(this, null) ?? false;

    /// <summary>A shallow copy with engine bookkeeping reset, for Instantiate.</summary>
    internal Component CloneForInstantiate()
    {
        var copy = (Component)MemberwiseClone();
        copy.awoken = false;
        copy.started = false;
        copy.live = false;
        copy.startPending = false;
        copy.updateSlot = -1;
        copy.lateUpdateSlot = -1;
        copy.fixedUpdateSlot = -1;
        copy.routines = null;
        copy.isDestroyed = false;
        copy.isDestroyPending = false;
        return copy;
    }

    /// <summary>Called on a fresh copy made by Instantiate, after references were remapped and before Awake.</summary>
    protected virtual void OnCopied(Component original) { }

    internal void CallOnCopied(Component original) => OnCopied(original);
}
