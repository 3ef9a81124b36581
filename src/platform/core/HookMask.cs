/*
 * Reflects over a component type to find its hooks and caches the answer per type, so Of pays for
 * the method lookups only on a miss.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tensile.Platform.Core;

/// <summary>Which per-frame hooks a component type overrides, so the others cost nothing.</summary>
internal static class HookMask
{
    [Flags]
    public enum Hooks
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
    }

    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    public static Hooks Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static Hooks Compute(Type type)
    {
        // Flags combine: a type with Update and FixedUpdate yields 1 | 4 = 5.
        var h = Hooks.None;
        if (Overrides(type, "Update")) h |= Hooks.Update;
        if (Overrides(type, "LateUpdate")) h |= Hooks.LateUpdate;
        if (Overrides(type, "FixedUpdate")) h |= Hooks.FixedUpdate;
        return h;
    }

    private static bool Overrides(Type type, string method)
    {
        // Matches by name and empty parameter list, so Update(float) is ignored.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // A hook inherited from an intermediate base class counts too.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
