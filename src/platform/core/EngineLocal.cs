namespace Tensile.Platform.Core;

/// <summary>
/// A value kept per engine, one slot per type argument: what a static field is for a program that runs one engine,
/// without two engines (two test runs side by side, or one after the other) seeing each other's value.
/// </summary>
public static class EngineLocal<T> where T : class
{
    private static readonly int Slot = EngineLocalSlots.Next();

    /// <summary>The value <paramref name="engine"/> holds, or null.</summary>
    public static T? Get(Engine engine) => engine.GetLocal(Slot) as T;

    /// <summary>Sets the value <paramref name="engine"/> holds.</summary>
    public static void Set(Engine engine, T? value) => engine.SetLocal(Slot, value);
}

internal static class EngineLocalSlots
{
    private static int _count;

    public static int Next() => Interlocked.Increment(ref _count) - 1;
}
