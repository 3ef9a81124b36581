using Tensile.Platform.Core;

namespace Tensile.Game.Foundation;

/// <summary>
/// The one home of a static instance of the game (the hub, the managers, the run-long services): one slot per type
/// and engine, so runs side by side do not share their managers. An instance is handed out only while
/// <see cref="Singleton.IsLive"/> holds: a destroyed one reads as none.
/// </summary>
public static class Singleton<T> where T : class
{
    /// <summary>The live instance of the current engine, or null.</summary>
    public static T? Instance
    {
        get
        {
            var engine = Engine.Current;
            if (engine == null) return null;
            var instance = EngineLocal<T>.Get(engine);
            return Singleton.IsLive(instance as Component) ? instance : null;
        }
    }

    /// <summary>
    /// Makes <paramref name="candidate"/> the instance unless another live one holds the slot. True when
    /// <paramref name="candidate"/> is the instance afterwards (a later copy decides then whether to destroy itself).
    /// </summary>
    public static bool Claim(T candidate)
    {
        var engine = Engine.Current;
        if (engine == null) return false;
        var live = Instance;
        if (live != null && !ReferenceEquals(live, candidate)) return false;
        EngineLocal<T>.Set(engine, candidate);
        return true;
    }

    /// <summary>Empties the slot if <paramref name="candidate"/> holds it (called when it is destroyed).</summary>
    public static void Release(T candidate)
    {
        var engine = Engine.Current;
        if (engine != null && ReferenceEquals(EngineLocal<T>.Get(engine), candidate)) EngineLocal<T>.Set(engine, null);
    }
}
