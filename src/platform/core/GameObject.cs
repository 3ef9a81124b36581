namespace Tensile.Platform.Core;

/// <summary>
/// A scene object: a name, a tag, a layer (0–31), an active flag, a transform and components.
/// Created objects join the active scene at once; templates (see <see cref="CreateTemplate"/>) live
/// outside every scene, never run, and serve as originals for Instantiate.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();

    /// <summary>
    /// How many times any object's component list has changed so far, in this process: what was read of an object's
    /// components stays true while this count has not moved (the physics' callback lists check it before the list).
    /// </summary>
    internal static long componentListChanges;
    private bool _activeSelf = true;
    private int _layer;

    internal Engine? engine;
    internal bool isTemplateRoot;
    internal bool activeInHierarchyCache;
    internal int sceneRootSlot = -1;
    internal int engineSlot = -1;

    public Transform transform { get; }

    /// <summary>The tag the game dispatches collisions on ("Untagged" by default).</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>Physics and camera layer, 0–31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0–31.");
            _layer = value;
        }
    }

    /// <summary>The scene this object belongs to (null for templates).</summary>
    public Scene? scene { get; internal set; }

    /// <summary>Creates an object in the active scene of the current engine.</summary>
    public GameObject(string name = "GameObject")
        : this(name, Engine.Require(), null, templateRoot: false)
    {
    }

    /// <summary>
    /// Creates an object as the last child of <paramref name="parent"/>. Under a template it becomes
    /// part of the template (it never runs); otherwise it joins the parent's scene and runs at once.
    /// </summary>
    public GameObject(string name, Transform parent)
        : this(name, parent.gameObject.engine ?? Engine.Current, parent, templateRoot: false)
    {
    }

    /// <summary>Creates an object in the active scene and adds components of the given types.</summary>
    public GameObject(string name, params Type[] components)
        : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    private GameObject(string name, Engine? owner, Transform? parent, bool templateRoot)
    {
        this.name = name;
        engine = owner;
        isTemplateRoot = templateRoot;
        transform = new Transform { gameObject = this };
        transform.awoken = true;
        _components.Add(transform);
        Interlocked.Increment(ref componentListChanges);
        if (templateRoot) return;
        if (parent != null)
        {
            transform.SetParent(parent, false);
            if (!isTemplate) owner?.RegisterObject(this);
            return;
        }
        if (owner == null) throw new InvalidOperationException("No engine is running: create an Engine first.");
        scene = owner.activeScene;
        AttachToSceneRoots();
        owner.RegisterObject(this);
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Creates a template root: it belongs to no scene and never runs; children created under it
    /// with <see cref="GameObject(string, Transform)"/> are part of the template. Instantiate copies it into the active scene.
    /// </summary>
    public static GameObject CreateTemplate(string name) => new(name, Engine.Current, null, templateRoot: true);

    /// <summary>Whether this object is a template or part of one.</summary>
    public bool isTemplate => transform.root.gameObject.isTemplateRoot;

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active (always false for templates and destroyed objects).</summary>
    public bool activeInHierarchy => activeInHierarchyCache;

    /// <summary>Activates or deactivates the object; children follow through <see cref="activeInHierarchy"/>.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>The components in order (the transform first).</summary>
    public IReadOnlyList<Component> components => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not an addable component.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (isDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {name}.");
        c.gameObject = this;
        _components.Add(c);
        Interlocked.Increment(ref componentListChanges);
        if (activeInHierarchyCache && engine != null) engine.Activate(c);
    }

    internal void AddCopiedComponent(Component c)
    {
        c.gameObject = this;
        _components.Add(c);
        Interlocked.Increment(ref componentListChanges);
    }

    internal void RemoveComponentForDestroy(Component c)
    {
        _components.Remove(c);
        Interlocked.Increment(ref componentListChanges);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].isDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].isDestroyed) results.Add(t);
        }
    }

    /// <summary>This object's component of type T, else the first in its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchyCache || isTemplate)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (not cleared) with matching components of this tree.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchyCache || isTemplate)
        {
            for (int i = 0; i < _components.Count; i++)
            {
                if (_components[i] is T t && !_components[i].isDestroyed) results.Add(t);
            }
        }
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first live object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => Engine.Require().FindByName(name);

    /// <summary>The first live, active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Engine.Require().FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Require().FindAllByTag(tag);

    // ---- hierarchy bookkeeping used by Transform, Instantiator and Engine ----

    /// <summary>A root that holds a copy while Instantiate builds it: like a template, it does not run yet.</summary>
    internal static GameObject CreateInertCopyRoot(string name, Engine engine) => new(name, engine, null, templateRoot: true);

    /// <summary>Turns an inert copy root into a live object under <paramref name="parent"/> (or the active scene).</summary>
    internal void Revive(Transform? parent)
    {
        isTemplateRoot = false;
        if (parent != null)
        {
            transform.SetParent(parent, false);
        }
        else
        {
            scene = engine!.activeScene;
            SetSceneRecursive(scene);
            AttachToSceneRoots();
        }
    }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    internal void RefreshActiveInHierarchy()
    {
        var parent = transform.parent;
        bool should = _activeSelf && !isDestroyed && engine != null && !isTemplate
            && (parent == null ? !isTemplateRoot : parent.gameObject.activeInHierarchyCache);
        if (should == activeInHierarchyCache)
        {
            return;
        }
        activeInHierarchyCache = should;
        if (should)
        {
            engine!.OnObjectActivated(this, _components);
        }
        else
        {
            engine?.OnObjectDeactivated(this, _components);
        }
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.RefreshActiveInHierarchy();
    }

    internal void DetachFromSceneRoots() => scene?.RemoveRoot(this);

    internal void AttachToSceneRoots()
    {
        if (isTemplateRoot || engine == null) return;
        if (scene == null) scene = engine.activeScene;
        scene.AddRoot(this);
    }

    internal void AdoptScene(GameObject newParent)
    {
        var newScene = newParent.scene;
        SetSceneRecursive(newScene);
        if (engine == null) engine = newParent.engine;
    }

    internal void SetSceneRecursive(Scene? s)
    {
        scene = s;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.SetSceneRecursive(s);
    }

    internal int RootIndex() => scene?.RootIndexOf(this) ?? 0;

    internal void MarkInactiveForDestroy() => activeInHierarchyCache = false;
}
