using System.Diagnostics.CodeAnalysis;

namespace Tensile.Platform.Core;

/// <summary>
/// Base of everything that lives in a scene (scene objects and their components).
/// Destruction is deferred to the end of the frame; after that the object reads as gone:
/// test with <see cref="EngineObjectExtensions.Exists"/>, never with a plain null check.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>The object's name (components answer their scene object's name).</summary>
    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object was destroyed (at the end of the frame of the destroy call, or its delay).</summary>
    public bool isDestroyed { get; internal set; }

    /// <summary>True between a destroy call and the end of the frame that carries it out.</summary>
    public bool isDestroyPending { get; internal set; }

    /// <summary>Destroys <paramref name="obj"/> at the end of the frame, or <paramref name="delay"/> seconds of game time later.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj.Exists()) return;
        Engine.Require().ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys at once, running OnDisable/OnDestroy now. For tools and tests; the game uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.Exists()) return;
        Engine.Require().DestroyNow(obj);
    }

    /// <summary>Keeps <paramref name="target"/>'s root object alive through scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target as GameObject ?? (target as Component)?.gameObject;
        if (go.Exists()) Engine.Require().MarkSurvivor(go.transform.root.gameObject);
    }

    /// <summary>Copies a template or a live object tree into the active scene (see <see cref="Instantiator"/>).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Engine.Require().Instantiator.Instantiate(original, parent, null, null, false);

    /// <summary>Copies <paramref name="original"/> and places the copy at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Engine.Require().Instantiator.Instantiate(original, parent, position, rotation, false);

    /// <summary>Copies <paramref name="original"/> under <paramref name="parent"/>, keeping its world placement when asked.</summary>
    public static GameObject Instantiate(GameObject original, Transform parent, bool instantiateInWorldSpace) =>
        Engine.Require().Instantiator.Instantiate(original, parent, null, null, instantiateInWorldSpace);

    /// <summary>Copies the object tree of <paramref name="original"/> and answers the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        Engine.Require().Instantiator.Instantiate(original.gameObject, parent, null, null, false, out var map);
        return (T)map[original];
    }

    /// <summary>Like <see cref="Instantiate{T}(T, Transform?)"/> at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component
    {
        Engine.Require().Instantiator.Instantiate(original.gameObject, parent, position, rotation, false, out var map);
        return (T)map[original];
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => Engine.Require().FindObjectOfType<T>();

    /// <summary>Every live component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        Engine.Require().FindObjectsOfType(list);
        return list;
    }

    /// <summary>Adds every live component of type <typeparamref name="T"/> in the loaded scenes to <paramref name="results"/> (not cleared); allocates nothing.</summary>
    public static void FindObjectsOfType<T>(List<T> results) where T : class => Engine.Require().FindObjectsOfType(results);

    public override string ToString() => name;
}

/// <summary>The one test for "does this object still exist".</summary>
public static class EngineObjectExtensions
{
    /// <summary>False for null and for objects destroyed (or whose scene object was destroyed).</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj)
    {
        if (obj is null || obj.isDestroyed) return false;
        if (obj is Component c) return !c.gameObject.isDestroyed;
        return true;
    }

    /// <summary>
    /// The object while it exists, otherwise null: the form for <c>?.</c> and <c>??</c>, which on their own would
    /// treat a destroyed object as present.
    /// </summary>
    public static T? IfExists<T>(this T? obj) where T : EngineObject => obj.Exists() ? obj : null;
}
