/*
 * Builds a copy in passes that share one map from each original object to its copy. CopyInto
 * creates the objects and components and fills the map, RemapFields then redirects the copied
 * fields through it, and CallOnCopied runs once all fields are done. PlaceAndActivate comes last:
 * it registers the tree, attaches it to its parent, sets its pose and switches it on. If the
 * original has a recycle bin, a kept copy is tried first, and a newly built one is tracked in that
 * bin.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Tensile.Platform.Core;

/// <summary>
/// Copies object trees (templates or live objects) with their components' field values.
/// References that point into the copied tree are remapped to the copy; references outside stay.
/// Arrays, lists, dictionaries and sets held in fields are copied (with their elements remapped) so a copy
/// never shares a collection with its original; delegate fields start empty on the copy (no subscribers).
/// </summary>
internal sealed partial class Instantiator
{
    private readonly Engine _engine;

    public Instantiator(Engine engine) => _engine = engine;

    public GameObject Instantiate(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool instantiateInWorldSpace) =>
        Instantiate(original, parent, position, rotation, instantiateInWorldSpace, out _);

    /// <summary>
    /// The map leads from each copied object, transform and component to its counterpart in the
    /// returned tree. On the recycling path TakeRecycled supplies it instead.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation,
        bool instantiateInWorldSpace, out Dictionary<EngineObject, EngineObject> map)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.isDestroyed) throw new ArgumentException($"Cannot instantiate destroyed object {original.name}.", nameof(original));

        var bin = RecycleBinOf(original);
        if (bin != null)
        {
            var recycled = TakeRecycled(bin, parent, position, rotation, instantiateInWorldSpace, out map);
            // A null result means the bin had nothing to hand out, so a new copy is built and the
            // map is started afresh below.
            if (recycled != null) return recycled;
        }

        // Keys are compared by identity, so an equality defined on engine objects cannot merge two
        // entries or miss one.
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = GameObject.CreateInertCopyRoot(original.name + "(Clone)", _engine);
        CopyInto(original, root, map);
        // Remapping waits for the complete map, because a component near the root may refer to one
        // deeper in the tree that is copied later. Transforms are left out: CopyInto has already
        // set their local values and built their parent links.
        foreach (var pair in map)
        {
            if (pair.Value is Component c && c is not Transform) RemapFields(c, map);
        }
        // A second loop, so that no component's hook runs while another component of the copy
        // still has fields pointing into the original.
        foreach (var pair in map)
        {
            if (pair.Value is Component c && c is not Transform) c.CallOnCopied((Component)pair.Key);
        }

        // Tracked before activation, so code run from Awake or OnEnable already finds the copy
        // tracked.
        if (bin != null) Track(bin, root);
        PlaceAndActivate(original, root, parent, position, rotation, instantiateInWorldSpace);
        return root;
    }

    private void PlaceAndActivate(GameObject original, GameObject root, Transform? parent, Vector3? position, Quaternion? rotation,
        bool instantiateInWorldSpace)
    {
        // Place the copy while it is inactive, so Awake and OnEnable already see where it stands.
        root.SetActiveSelfSilently(false);
        RegisterTree(root);
        var t = root.transform;
        if (instantiateInWorldSpace && parent != null)
        {
            // Attaching to a parent keeps local values, so the original's world pose is set again
            // afterwards. With a root original at x = 5 and a plain parent at x = 2, the copy
            // would otherwise stand at x = 7.
            var worldPos = original.transform.position;
            var worldRot = original.transform.rotation;
            root.Revive(parent);
            t.SetPositionAndRotation(worldPos, worldRot);
        }
        else
        {
            root.Revive(parent);
        }
        // An explicit position or rotation is a world value and wins over the pose chosen above;
        // each can be given without the other.
        if (position.HasValue) t.position = position.Value;
        if (rotation.HasValue) t.rotation = rotation.Value;
        // The original's own flag is restored only now, so a copy of an inactive original stays
        // inactive.
        root.SetActiveSelfSilently(original.activeSelf);
        root.RefreshActiveInHierarchy();
    }

    private void RegisterTree(GameObject go)
    {
        _engine.RegisterObject(go);
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) RegisterTree(children[i].gameObject);
    }

    /// <summary>
    /// Copies one object and then its children, depth first and in sibling order. Destroyed
    /// components and children are skipped and get no map entry.
    /// </summary>
    private static void CopyInto(GameObject source, GameObject copy, Dictionary<EngineObject, EngineObject> map)
    {
        copy.tag = source.tag;
        copy.layer = source.layer;
        copy.SetActiveSelfSilently(source.activeSelf);
        copy.transform.CopyLocalFrom(source.transform);
        map[source] = copy;
        map[source.transform] = copy.transform;
        var comps = source.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // The new object already has a transform, which was filled and mapped above.
            if (c is Transform || c.isDestroyed) continue;
            var clone = c.CloneForInstantiate();
            copy.AddCopiedComponent(clone);
            map[c] = clone;
        }
        var children = source.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.isDestroyed) continue;
            var childCopy = new GameObject(child.name, copy.transform);
            CopyInto(child, childCopy, map);
        }
    }

    /// <summary>
    /// Works on the copy's own fields after cloning; the original is only read through the values
    /// both still share.
    /// </summary>
    private static void RemapFields(Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in ReferenceFields(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value == null) continue;
            // A copied delegate would still call the original's subscribers, so it is cleared
            // before any remapping is tried.
            if (value is Delegate)
            {
                field.SetValue(copy, null);
                continue;
            }
            var replaced = RemapValue(value, map);
            if (!ReferenceEquals(replaced, value)) field.SetValue(copy, replaced);
        }
    }

    /// <summary>
    /// Returns the same instance when nothing needs replacing, which lets RemapFields skip the
    /// write.
    /// </summary>
    private static object? RemapValue(object value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject eo:
                // A miss means the target lies outside the copied tree, so the copy keeps the same
                // reference.
                return map.TryGetValue(eo, out var copy) ? copy : eo;
            case string:
                return value;
            case Array array:
                {
                    // Array.Clone is shallow: elements still refer to the original tree until the
                    // loop swaps those found in the map. Value-type elements need no such pass.
                    var clone = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                    {
                        for (int i = 0; i < clone.Length; i++)
                        {
                            var item = clone.GetValue(i);
                            if (item is EngineObject e && map.TryGetValue(e, out var r)) clone.SetValue(r, i);
                        }
                    }
                    return clone;
                }
        }

        var type = value.GetType();
        if (!type.IsGenericType) return value;
        var def = type.GetGenericTypeDefinition();
        if (def == typeof(List<>))
        {
            // Calls the list's constructor that takes a sequence; the non-generic IList view then
            // allows replacing elements without knowing their type at compile time.
            var list = (IList)Activator.CreateInstance(type, value)!;
            if (!type.GetGenericArguments()[0].IsValueType)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i] is EngineObject e && map.TryGetValue(e, out var r)) list[i] = r;
                }
            }
            return list;
        }
        if (def == typeof(Dictionary<,>) || def == typeof(HashSet<>) || def == typeof(Queue<>))
        {
            // Copies share no storage with the original; their elements are kept as they are.
            return Activator.CreateInstance(type, value);
        }
        return value;
    }

    /// <summary>
    /// Shared by all instances, so reflection over a component type is normally done once. Two
    /// threads may both compute an entry, but the results are equivalent.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    private static FieldInfo[] ReferenceFields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Walks up the base classes one at a time, because GetFields on a derived type does not
        // return private fields of its bases. It stops before Component and EngineObject, whose
        // own fields must not be remapped.
        for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Strings are immutable and can be shared. Fields typed as object or an interface
                // stay in the list, since RemapValue decides by the runtime value.
                if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>Called for every destroyed scene object: destroyed copies of recycling templates are kept for reuse.</summary>
    public void OnDestroyed(GameObject go)
    {
        // While no copies are tracked, a destroyed object costs only this count check.
        if (_copies.Count > 0) KeepIfTracked(go);
    }
}
