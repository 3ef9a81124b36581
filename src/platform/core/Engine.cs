using System.Diagnostics;
using Tensile.Platform.Routines;

namespace Tensile.Platform.Core;

/// <summary>
/// The runtime: scenes, scene objects, the clock, the frame loop and the plugged-in systems.
/// One engine is current per thread (<see cref="Current"/>); the static facades (Time, GameObject.Find, ...) use it.
/// Frame order of <see cref="RunFrame"/>: input → fixed steps (FixedUpdate, physics, contacts) → Update →
/// routines → tweens → LateUpdate → render → deferred destroys → end of frame (store commit) → scene load.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? _current;

    private EngineSystem[] _systems = Array.Empty<EngineSystem>();
    private readonly HookList _updates = new(c => c.updateSlot, (c, s) => c.updateSlot = s);
    private readonly HookList _lateUpdates = new(c => c.lateUpdateSlot, (c, s) => c.lateUpdateSlot = s);
    private readonly HookList _fixedUpdates = new(c => c.fixedUpdateSlot, (c, s) => c.fixedUpdateSlot = s);
    private readonly List<Component> _startQueue = new();
    private readonly List<GameObject> _allObjects = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly List<EngineObject> _destroyBatch = new();
    private readonly List<(EngineObject target, double due)> _delayedDestroy = new();
    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private string? _pendingScene;
    private bool _disposed;
    private double _fixedAccumulator;
    private object?[] _locals = Array.Empty<object?>();
    internal readonly Dictionary<string, GameObject> templateCache = new(StringComparer.Ordinal);

    private static readonly Action<Component> CallUpdate = static c => c.CallUpdate();
    // A component that became live after this frame's starts ran (made in Update, a routine or a tween callback)
    // waits for its Start next frame; it must not get LateUpdate before it.
    private static readonly Action<Component> CallLateUpdate = static c =>
    {
        if (c.started) c.CallLateUpdate();
    };
    private static readonly Action<Component> CallFixedUpdate = static c => c.CallFixedUpdate();

    /// <summary>Creates an engine and makes it current on this thread.</summary>
    public Engine(int seed = 0)
    {
        Random = new GameRandom(seed);
        Routines = new RoutineScheduler(this);
        Instantiator = new Instantiator(this);
        survivorScene = new Scene("DontDestroyOnLoad") { isSurvivorScene = true };
        activeScene = new Scene("Empty");
        _current = this;
        AddSystem(new Tweens.TweenSystem());
    }

    /// <summary>The engine of this thread, or null.</summary>
    public static Engine? Current => _current;

    /// <summary>The engine of this thread; throws when none runs.</summary>
    public static Engine Require() => _current ?? throw new InvalidOperationException("No engine is running on this thread.");

    /// <summary>Makes this engine the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    internal object? GetLocal(int slot) => slot < _locals.Length ? _locals[slot] : null;

    internal void SetLocal(int slot, object? value)
    {
        if (slot >= _locals.Length) Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        _locals[slot] = value;
    }

    public TimeState Time { get; } = new();

    public GameRandom Random { get; }

    public RoutineScheduler Routines { get; }

    internal Instantiator Instantiator { get; }

    /// <summary>The scene new objects join.</summary>
    public Scene activeScene { get; private set; }

    /// <summary>Objects marked to survive scene loads.</summary>
    public Scene survivorScene { get; }

    private volatile bool _quitRequested;

    /// <summary>Set by <see cref="Application.Quit"/> or <see cref="RequestQuit"/>; hosts stop their loop when they see it.</summary>
    public bool quitRequested
    {
        get => _quitRequested;
        internal set => _quitRequested = value;
    }

    /// <summary>
    /// Asks the host to end the run after the frame in progress, which then shuts the systems down (stores committed
    /// and closed). Safe to call from any thread: a termination signal arrives on one of its own.
    /// </summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Raised after a scene was loaded and built (argument: the new scene).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Where the stores and other per-install files live (set by the host).</summary>
    public string dataDirectory { get; set; } = Path.Combine(Path.GetTempPath(), "tensile-data");

    /// <summary>Whether a window renders the frames (false in headless runs and tests).</summary>
    public bool hasWindow { get; set; }

    // ---------------------------------------------------------------- systems

    /// <summary>Plugs a system into the frame loop and answers it.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        var list = new List<EngineSystem>(_systems) { system };
        list.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systems = list.ToArray();
        system.Attached();
        return system;
    }

    /// <summary>The first system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems)
        {
            if (s is T t) return t;
        }
        return null;
    }

    public void RemoveSystem(EngineSystem system)
    {
        var list = new List<EngineSystem>(_systems);
        list.Remove(system);
        _systems = list.ToArray();
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>Registers a scene by name with the code that builds it.</summary>
    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>The names of the registered scenes, in no particular order.</summary>
    public IEnumerable<string> sceneNames => _sceneBuilders.Keys;

    /// <summary>Asks to replace the active scene at the end of this frame. False (and a log line) for an unknown name.</summary>
    public bool LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            Log.Error($"Scene \"{name}\" is not registered.");
            return false;
        }
        _pendingScene = name;
        return true;
    }

    /// <summary>Loads a scene at once (used by hosts for the first scene, and by tests).</summary>
    public void LoadSceneNow(string name)
    {
        if (!LoadScene(name)) return;
        PerformSceneLoad();
    }

    private void PerformSceneLoad()
    {
        var name = _pendingScene!;
        _pendingScene = null;
        foreach (var s in _systems) s.SceneUnloading();
        foreach (var root in activeScene.TakeRoots())
        {
            if (!root.isDestroyed) DestroyNow(root);
        }
        // OnDestroy of the old scene may have destroyed survivors: carry those out too, never drop them.
        DestroyPending();
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (!_delayedDestroy[i].target.Exists()) _delayedDestroy.RemoveAt(i);
        }
        activeScene = new Scene(name);
        try
        {
            _sceneBuilders[name](activeScene);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene \"{name}\" failed: {e}");
        }
        SceneLoaded?.Invoke(activeScene);
    }

    internal void MarkSurvivor(GameObject root)
    {
        if (root.scene == survivorScene || root.isTemplate) return;
        root.scene?.RemoveRoot(root);
        root.SetSceneRecursive(survivorScene);
        survivorScene.AddRoot(root);
    }

    // ---------------------------------------------------------------- frame loop

    /// <summary>Advances one frame of <paramref name="unscaledDeltaTime"/> real seconds.</summary>
    public void RunFrame(float unscaledDeltaTime)
    {
        MakeCurrent();
        var t = Time;
        if (unscaledDeltaTime < 0f) unscaledDeltaTime = 0f;
        t.unscaledDeltaTime = unscaledDeltaTime;
        t.unscaledTimeAsDouble += unscaledDeltaTime;
        float delta = MathF.Min(unscaledDeltaTime, t.maximumDeltaTime) * t.timeScale;
        t.frameDeltaTime = delta;
        t.deltaTime = delta;
        t.timeAsDouble += delta;
        t.frameCount++;
        t.smoothDeltaTime = t.frameCount == 1 ? delta : t.smoothDeltaTime + (delta - t.smoothDeltaTime) * 0.2f;

        var systems = _systems;
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < systems.Length; i++) systems[i].BeginFrame();

        RunFixedSteps(delta);
        long stepped = Stopwatch.GetTimestamp();

        RunPendingStarts();
        _updates.Run(CallUpdate);
        Routines.RunFrame();
        for (int i = 0; i < systems.Length; i++) systems[i].AfterUpdate();
        _lateUpdates.Run(CallLateUpdate);
        long updated = Stopwatch.GetTimestamp();
        for (int i = 0; i < systems.Length; i++) systems[i].Render();
        long rendered = Stopwatch.GetTimestamp();
        Routines.RunEndOfFrame();

        ProcessDestroys();
        for (int i = 0; i < systems.Length; i++) systems[i].EndFrame();
        if (_pendingScene != null) PerformSceneLoad();
        long ended = Stopwatch.GetTimestamp();
        lastFramePhases = new FramePhaseTimes
        {
            fixedSteps = Milliseconds(started, stepped),
            updates = Milliseconds(stepped, updated),
            render = Milliseconds(updated, rendered),
            endOfFrame = Milliseconds(rendered, ended),
        };
    }

    /// <summary>Where the last frame's time went, phase by phase (for the benchmarks).</summary>
    public FramePhaseTimes lastFramePhases { get; private set; }

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    private void RunFixedSteps(float delta)
    {
        var t = Time;
        double step = t.fixedDeltaTime;
        _fixedAccumulator += delta;
        var systems = _systems;
        // A tiny tolerance so that frames of exactly one step never lose a step to rounding.
        while (_fixedAccumulator >= step - 1e-7)
        {
            _fixedAccumulator -= step;
            t.fixedTimeAsDouble += step;
            t.inFixedTimeStep = true;
            try
            {
                RunPendingStarts();
                _fixedUpdates.Run(CallFixedUpdate);
                for (int i = 0; i < systems.Length; i++) systems[i].FixedStep((float)step);
                for (int i = 0; i < systems.Length; i++) systems[i].AfterFixedStep();
                Routines.RunAfterFixedStep();
            }
            finally
            {
                t.inFixedTimeStep = false;
            }
        }
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;
    }

    private void RunPendingStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.startPending = false;
            if (!c.live || c.started) continue;
            c.started = true;
            try
            {
                c.CallStart();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.Start on {c.gameObject.name}: {e}");
            }
        }
        _startQueue.Clear();
    }

    // ---------------------------------------------------------------- lifecycle

    internal void RegisterObject(GameObject go)
    {
        go.engine = this;
        if (go.engineSlot >= 0 && go.engineSlot < _allObjects.Count && _allObjects[go.engineSlot] == go) return;
        go.engineSlot = _allObjects.Count;
        _allObjects.Add(go);
    }

    internal void Activate(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            try
            {
                c.CallAwake();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.Awake on {c.gameObject.name}: {e}");
            }
        }
        RefreshLive(c);
    }

    internal void OnObjectActivated(GameObject go, IReadOnlyList<Component> components)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.isDestroyed || !go.activeInHierarchy) continue;
            Activate(c);
        }
    }

    internal void OnObjectDeactivated(GameObject go, IReadOnlyList<Component> components)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            RefreshLive(c);
            Routines.StopAll(c);
        }
    }

    /// <summary>Brings a component's live state (OnEnable/OnDisable, hook lists, Start queue) in line with its flags.</summary>
    internal void RefreshLive(Component c)
    {
        bool should = c.enabled && c.awoken && !c.isDestroyed && c.gameObject.activeInHierarchy;
        if (should == c.live) return;
        var hooks = HookMask.Of(c.GetType());
        if (should)
        {
            c.live = true;
            if ((hooks & HookMask.Hooks.Update) != 0) _updates.Add(c);
            if ((hooks & HookMask.Hooks.LateUpdate) != 0) _lateUpdates.Add(c);
            if ((hooks & HookMask.Hooks.FixedUpdate) != 0) _fixedUpdates.Add(c);
            try
            {
                c.CallOnEnable();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.OnEnable on {c.gameObject.name}: {e}");
            }
            if (!c.started && !c.startPending && c.live)
            {
                c.startPending = true;
                _startQueue.Add(c);
            }
        }
        else
        {
            c.live = false;
            _updates.Remove(c);
            _lateUpdates.Remove(c);
            _fixedUpdates.Remove(c);
            try
            {
                c.CallOnDisable();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.OnDisable on {c.gameObject.name}: {e}");
            }
        }
    }

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroy.Add((obj, Time.timeAsDouble + delay));
            return;
        }
        if (obj.isDestroyPending) return;
        obj.isDestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroy.Count > 0)
        {
            double now = Time.timeAsDouble;
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroy[i];
                // A target destroyed by other means is dropped at once: a recycled copy must not inherit its old timer.
                if (due > now + 1e-6 && target.Exists()) continue;
                // Order does not matter here: the last entry (already visited) takes this one's place.
                _delayedDestroy[i] = _delayedDestroy[^1];
                _delayedDestroy.RemoveAt(_delayedDestroy.Count - 1);
                if (target.Exists() && !target.isDestroyPending)
                {
                    target.isDestroyPending = true;
                    _pendingDestroy.Add(target);
                }
            }
        }
        DestroyPending();
    }

    private void DestroyPending()
    {
        // OnDestroy may destroy more: keep going until nothing is pending.
        while (_pendingDestroy.Count > 0)
        {
            _destroyBatch.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            for (int i = 0; i < _destroyBatch.Count; i++)
            {
                var obj = _destroyBatch[i];
                if (!obj.isDestroyed) DestroyNow(obj);
            }
            _destroyBatch.Clear();
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.isDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go, detach: true);
                break;
            case Transform tr:
                DestroyTree(tr.gameObject, detach: true);
                break;
            case Component c:
                DestroyComponent(c);
                c.gameObject.RemoveComponentForDestroy(c);
                break;
        }
    }

    private void DestroyTree(GameObject go, bool detach)
    {
        // Deactivate the whole tree first (OnDisable everywhere), then OnDestroy, as a scene object engine does.
        DeactivateForDestroy(go);
        FinishDestroy(go);
        if (detach)
        {
            var parent = go.transform.parent;
            if (parent != null) parent.RemoveChildForDestroy(go.transform);
            else go.DetachFromSceneRoots();
            go.transform.ClearParentForDestroy();
        }
    }

    private void DeactivateForDestroy(GameObject go)
    {
        go.isDestroyPending = true;
        if (go.activeInHierarchy)
        {
            go.MarkInactiveForDestroy();
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                RefreshLive(comps[i]);
                Routines.StopAll(comps[i]);
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) DeactivateForDestroy(children[i].gameObject);
    }

    private void FinishDestroy(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) DestroyComponent(comps[i]);
        go.isDestroyed = true;
        go.isDestroyPending = false;
        // Each object knows its slot, so a destroy costs the same with a handful of objects or tens of thousands.
        int idx = go.engineSlot;
        if (idx >= 0 && idx < _allObjects.Count && _allObjects[idx] == go)
        {
            var last = _allObjects[^1];
            _allObjects[idx] = last;
            last.engineSlot = idx;
            _allObjects.RemoveAt(_allObjects.Count - 1);
        }
        go.engineSlot = -1;
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) FinishDestroy(children[i].gameObject);
        Instantiator.OnDestroyed(go);
    }

    private void DestroyComponent(Component c)
    {
        if (c.isDestroyed) return;
        c.isDestroyPending = true;
        bool wasAwake = c.awoken;
        c.isDestroyed = true;
        if (c.live)
        {
            // isDestroyed makes RefreshLive take it down.
            RefreshLive(c);
        }
        Routines.StopAll(c);
        Routines.CancelInvoke(c, null);
        if (wasAwake)
        {
            try
            {
                c.CallOnDestroy();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.OnDestroy on {c.gameObject.name}: {e}");
            }
        }
        c.isDestroyPending = false;
    }

    // ---------------------------------------------------------------- queries

    internal GameObject? FindByName(string name)
    {
        foreach (var go in _allObjects)
        {
            if (go.activeInHierarchy && go.name == name) return go;
        }
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var go in _allObjects)
        {
            if (go.activeInHierarchy && go.CompareTag(tag)) return go;
        }
        return null;
    }

    internal GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _allObjects)
        {
            if (go.activeInHierarchy && go.CompareTag(tag)) list.Add(go);
        }
        return list.ToArray();
    }

    internal T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in _allObjects)
        {
            if (!go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Adds every live component of type <typeparamref name="T"/> on active objects to <paramref name="results"/> (not cleared).</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        foreach (var go in _allObjects)
        {
            if (!go.activeInHierarchy) continue;
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T t && !comps[i].isDestroyed) results.Add(t);
            }
        }
    }

    /// <summary>Number of live scene objects (templates excluded).</summary>
    public int objectCount => _allObjects.Count;

    // ---------------------------------------------------------------- shutdown

    /// <summary>Shuts the systems down (stores flushed); the engine stops being current.</summary>
    /// <summary>
    /// Raised once when the engine shuts down, before its systems do (the stores are still open): a component that
    /// holds back writes for a moment can flush them here.
    /// </summary>
    public event Action? Quitting;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        MakeCurrent();
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Engine.Quitting: {e}");
        }
        Quitting = null;
        foreach (var s in _systems)
        {
            try
            {
                s.Shutdown();
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name}.Shutdown: {e}");
            }
        }
        if (_current == this) _current = null;
    }
}
