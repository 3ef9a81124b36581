/*
 * Overwrites a recycled component's fields with its template's while keeping the arrays and
 * collections the copy already owns. For builds one copier per type and caches it, with accessors
 * either emitted as IL or made from reflection. CopyFields then works in three steps: set aside
 * the copy's old references, copy all fields in bulk, and replace each non-null reference through
 * Recycle. Recycle chooses by the runtime type of the value, and sends generic collections to a
 * recycler delegate cached per closed type. The caches are shared between threads, while the
 * scratch array belongs to one thread.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Tensile.Platform.Core;

/// <summary>
/// Copies every field of a component type from one instance to another through compiled code (no reflection calls,
/// no boxing), for recycling copies of templates. Reference fields then get what Instantiate gives a fresh copy:
/// references into the copied tree remapped, delegates emptied, arrays, lists, dictionaries, sets and queues copied,
/// here by refilling the collections the recycled copy already owns instead of allocating new ones.
/// Where the runtime may not compile code (the app turns that off for a faster start), the same copy is made through
/// reflection: slower, and each copied value field is boxed, but the copy comes out the same.
/// </summary>
internal sealed class ComponentCopier
{
    private static readonly ConcurrentDictionary<Type, ComponentCopier> Cache = new();
    /// <summary>
    /// A null entry means the generic type has no recycler, so the lookup by reflection is not
    /// repeated for it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Func<object, object?, Dictionary<EngineObject, EngineObject>, object>?> Collections = new();

    private readonly Action<Component, Component> _copyAll;
    /// <summary>
    /// _getRef and _setRef are built from the same field list, so index i means the same field in
    /// both.
    /// </summary>
    private readonly Func<Component, object?>[] _getRef;
    private readonly Action<Component, object?>[] _setRef;

    /// <summary>
    /// Holds the copy's old references during CopyFields, so that a call normally allocates nothing
    /// for them.
    /// </summary>
    [ThreadStatic] private static object?[]? _scratch;

    private ComponentCopier(Type type, bool compiled)
    {
        var fields = InstanceFields(type);
        // Value types and strings are finished after the bulk copy: a string is immutable and can
        // be shared. References inside a struct field are copied as they stand.
        var refs = fields.Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string)).ToArray();
        if (compiled)
        {
            _copyAll = CompileCopy(type, fields);
            _getRef = refs.Select(f => CompileGetter(type, f)).ToArray();
            _setRef = refs.Select(f => CompileSetter(type, f)).ToArray();
        }
        else
        {
            _copyAll = (source, target) =>
            {
                foreach (var f in fields) f.SetValue(target, f.GetValue(source));
            };
            _getRef = refs.Select(f => (Func<Component, object?>)f.GetValue).ToArray();
            _setRef = refs.Select(f => (Action<Component, object?>)f.SetValue).ToArray();
        }
    }

    public static ComponentCopier For(Type type) =>
        Cache.GetOrAdd(type, static t => new ComponentCopier(t, RuntimeFeature.IsDynamicCodeSupported));

    /// <summary>A copier that compiles its accessors or reads and writes through reflection, whatever the runtime allows.</summary>
    internal static ComponentCopier Build(Type type, bool compiled) => new(type, compiled);

    /// <summary>Makes <paramref name="copy"/>'s fields what a fresh copy of <paramref name="template"/> would hold.</summary>
    public void CopyFields(Component template, Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        int n = _getRef.Length;
        var keep = _scratch;
        if (keep == null || keep.Length < n) _scratch = keep = new object?[Math.Max(n, 16)];
        // The copy's own collections, to be refilled rather than replaced.
        for (int i = 0; i < n; i++) keep[i] = _getRef[i](copy);
        // This puts the template's own references into the copy, which is why the old ones had to
        // be read first. Until the loop below ends, both components share their collections.
        _copyAll(template, copy);
        for (int i = 0; i < n; i++)
        {
            var value = _getRef[i](template);
            var old = keep[i];
            // Clearing the slot keeps the per-thread array from holding old objects alive after
            // the call.
            keep[i] = null;
            // The bulk copy has already written null to the copy's field.
            if (value == null) continue;
            var replaced = Recycle(value, old, map);
            // Unchanged references are already in place from the bulk copy, so only replacements
            // need a write.
            if (!ReferenceEquals(replaced, value)) _setRef[i](copy, replaced);
        }
    }

    /// <summary>
    /// Returns what the copy's field should hold for the template's value; old is what the field
    /// held before, and is used only if it can be refilled.
    /// </summary>
    private static object? Recycle(object value, object? old, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case Delegate:
                // Null empties the field, so the copy does not call handlers registered on the
                // template.
                return null;
            case EngineObject eo:
                // References to objects outside the copied tree are not in the map and stay
                // shared.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Array array:
                return RecycleArray(array, old, map);
        }
        var type = value.GetType();
        // Other non-generic objects are shared with the template, not cloned.
        if (!type.IsGenericType) return value;
        var recycle = Collections.GetOrAdd(type, static t => CollectionRecycler(t));
        return recycle == null ? value : recycle(value, old, map);
    }

    private static Array RecycleArray(Array array, object? old, Dictionary<EngineObject, EngineObject> map)
    {
        Array copy;
        // Refilling needs the same type and length. The identity check matters because remapping
        // an array shared with the template would change the template's elements.
        if (old is Array mine && mine.GetType() == array.GetType() && mine.Length == array.Length && !ReferenceEquals(mine, array))
        {
            Array.Copy(array, mine, array.Length);
            copy = mine;
        }
        else
        {
            copy = (Array)array.Clone();
        }
        // With a map of A to B, the template's [A, X] becomes [B, X]. Value-type arrays hold no
        // object references to remap directly, and could not be cast to object[].
        if (copy.Rank == 1 && !array.GetType().GetElementType()!.IsValueType)
        {
            var items = (object?[])copy;
            for (int i = 0; i < items.Length; i++)
            {
                if (items[i] is EngineObject e && map.TryGetValue(e, out var r)) items[i] = r;
            }
        }
        return copy;
    }

    /// <summary>
    /// Matches the exact generic definition, so a generic class derived from List gets null here
    /// and its instance is shared.
    /// </summary>
    private static Func<object, object?, Dictionary<EngineObject, EngineObject>, object>? CollectionRecycler(Type type)
    {
        var def = type.GetGenericTypeDefinition();
        string? method = null;
        if (def == typeof(List<>)) method = nameof(RecycleList);
        else if (def == typeof(Dictionary<,>)) method = nameof(RecycleDictionary);
        else if (def == typeof(HashSet<>)) method = nameof(RecycleSet);
        else if (def == typeof(Queue<>)) method = nameof(RecycleQueue);
        if (method == null) return null;
        // Reflection closes the method over the collection's arguments, so a List<int> uses
        // RecycleList<int>. This runs when a type is first met; later copies call the cached
        // delegate.
        var generic = typeof(ComponentCopier).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type.GetGenericArguments());
        return generic.CreateDelegate<Func<object, object?, Dictionary<EngineObject, EngineObject>, object>>();
    }

    // The four recyclers are made into delegates of one shape (object in, object out), so they return object.
#pragma warning disable CA1859
    private static object RecycleList<T>(object value, object? old, Dictionary<EngineObject, EngineObject> map)
    {
        var source = (List<T>)value;
        List<T> list;
        // Without the identity check, Clear would empty the template's list before it was read.
        if (old is List<T> mine && mine.GetType() == typeof(List<T>) && !ReferenceEquals(mine, source))
        {
            // Clear keeps the capacity, so a refill of no more items than before allocates no new
            // storage.
            mine.Clear();
            mine.AddRange(source);
            list = mine;
        }
        else
        {
            list = new List<T>(source);
        }
        // Skipping value types avoids boxing each item just to find that it is no EngineObject.
        if (!typeof(T).IsValueType)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is EngineObject e && map.TryGetValue(e, out var r)) list[i] = (T)(object)r;
            }
        }
        return list;
    }

    private static object RecycleDictionary<TKey, TValue>(object value, object? old, Dictionary<EngineObject, EngineObject> map)
        where TKey : notnull
    {
        var source = (Dictionary<TKey, TValue>)value;
        // A copy that has no dictionary of its own gets a new one; refilling the source itself
        // would erase it.
        if (old is not Dictionary<TKey, TValue> mine || mine.GetType() != typeof(Dictionary<TKey, TValue>) || ReferenceEquals(mine, source))
            return new Dictionary<TKey, TValue>(source);
        mine.Clear();
        // Keys and values go in as they are. The map parameter is there for the shared delegate
        // shape.
        foreach (var pair in source) mine.Add(pair.Key, pair.Value);
        return mine;
    }

    private static object RecycleSet<T>(object value, object? old, Dictionary<EngineObject, EngineObject> map)
    {
        var source = (HashSet<T>)value;
        if (old is not HashSet<T> mine || mine.GetType() != typeof(HashSet<T>) || ReferenceEquals(mine, source)) return new HashSet<T>(source);
        mine.Clear();
        foreach (var item in source) mine.Add(item);
        return mine;
    }

    private static object RecycleQueue<T>(object value, object? old, Dictionary<EngineObject, EngineObject> map)
    {
        var source = (Queue<T>)value;
        if (old is not Queue<T> mine || mine.GetType() != typeof(Queue<T>) || ReferenceEquals(mine, source)) return new Queue<T>(source);
        mine.Clear();
        // Enumeration runs from front to back, so the refilled queue keeps its order.
        foreach (var item in source) mine.Enqueue(item);
        return mine;
    }
#pragma warning restore CA1859

    /// <summary>Every instance field a component type adds to <see cref="Component"/>, from the type up its base classes.</summary>
    private static FieldInfo[] InstanceFields(Type type)
    {
        var list = new List<FieldInfo>();
        // Stopping before Component and EngineObject leaves the copy's own engine state, such as
        // gameObject, awoken and the update slots, untouched.
        for (var cur = type; cur != null && cur != typeof(Component) && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            // DeclaredOnly with a walk up the bases is needed because reflection does not return a
            // base class's private fields through the derived type. Backing fields of
            // auto-properties are included.
            list.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Skipping visibility checks lets the emitted code reach private fields of component types.
    /// </summary>
    private static DynamicMethod NewMethod(string name, Type? returns, Type[] parameters) =>
        new(name, returns, parameters, typeof(ComponentCopier).Module, skipVisibility: true);

    /// <summary>
    /// Emits one straight run of field assignments. The casts are done once and kept in locals, so
    /// instances must be of the copier's type or derived from it.
    /// </summary>
    private static Action<Component, Component> CompileCopy(Type type, FieldInfo[] fields)
    {
        var dm = NewMethod("CopyFields_" + type.Name, null, [typeof(Component), typeof(Component)]);
        var il = dm.GetILGenerator();
        var src = il.DeclareLocal(type);
        var dst = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, dst);
        foreach (var f in fields)
        {
            // Stack order: target, then source; Ldfld swaps the source for its field value, and
            // Stfld consumes both. The value stays typed, so nothing is boxed.
            il.Emit(OpCodes.Ldloc, dst);
            il.Emit(OpCodes.Ldloc, src);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<Component, Component>>();
    }

    /// <summary>
    /// Used for reference fields only, so the loaded value can be returned as object without a box
    /// instruction.
    /// </summary>
    private static Func<Component, object?> CompileGetter(Type type, FieldInfo field)
    {
        var dm = NewMethod("Get_" + field.Name, typeof(object), [typeof(Component)]);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Func<Component, object?>>();
    }

    private static Action<Component, object?> CompileSetter(Type type, FieldInfo field)
    {
        var dm = NewMethod("Set_" + field.Name, null, [typeof(Component), typeof(object)]);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Ldarg_1);
        // The cast checks a replacement against the field's type and lets null through, which
        // emptying a delegate field relies on.
        il.Emit(OpCodes.Castclass, field.FieldType);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<Component, object?>>();
    }
}
