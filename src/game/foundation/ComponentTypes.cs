using System.Reflection;
using Tensile.Platform.Core;

namespace Tensile.Game.Foundation;

/// <summary>Finds component types by the names level files use: the class name, or the full name when two share it.</summary>
internal static class ComponentTypes
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>>? _byName;
    private static int _assemblyCount;

    /// <summary>The component type called <paramref name="name"/>, or null with the reason.</summary>
    public static Type? Find(string name, out string? error)
    {
        error = null;
        var types = Lookup(name);
        if (types == null || types.Count == 0)
        {
            error = $"unknown component type \"{name}\"";
            return null;
        }
        if (types.Count > 1)
        {
            error = $"component type \"{name}\" is ambiguous, write one of: {string.Join(", ", types.Select(t => t.FullName))}";
            return null;
        }
        return types[0];
    }

    private static List<Type>? Lookup(string name)
    {
        lock (Gate)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (_byName == null || assemblies.Length != _assemblyCount)
            {
                _byName = Index(assemblies);
                _assemblyCount = assemblies.Length;
            }
            return _byName.TryGetValue(name, out var list) ? list : null;
        }
    }

    private static Dictionary<string, List<Type>> Index(Assembly[] assemblies)
    {
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var runtime = typeof(Component).Assembly;
        foreach (var assembly in assemblies)
        {
            if (assembly.IsDynamic || !MayHoldComponents(assembly, runtime)) continue;
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t != null).ToArray()!;
            }
            foreach (var type in types)
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type)) continue;
                Add(map, type.Name, type);
                if (type.FullName != null) Add(map, type.FullName, type);
            }
        }
        return map;
    }

    /// <summary>
    /// A component type derives from <see cref="Component"/>, so only the runtime and assemblies built against it can
    /// hold one: the framework's and the libraries' many thousands of types need not be loaded to be looked at (that
    /// look was a large part of building the first level).
    /// </summary>
    private static bool MayHoldComponents(Assembly assembly, Assembly runtime)
    {
        if (assembly == runtime) return true;
        string? runtimeName = runtime.GetName().Name;
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (string.Equals(reference.Name, runtimeName, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private static void Add(Dictionary<string, List<Type>> map, string key, Type type)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Type>();
        if (!list.Contains(type)) list.Add(type);
    }
}
