using System.Runtime.CompilerServices;
using Tensile.Platform.Core;

namespace Tensile.Platform.Storage;

/// <summary>
/// The game's way to the two stores: the <see cref="GameDatabase"/> registered with the current engine.
/// Code that runs with no engine, or with an engine that has no database (logic tests), gets stores in
/// memory: one per engine, and one per thread when there is no engine at all.
/// </summary>
public static class Stores
{
    private static readonly ConditionalWeakTable<Engine, GameDatabase> EnginesWithoutDatabase = new();

    [ThreadStatic]
    private static GameDatabase? _detached;

    /// <summary>The settings store of the current engine.</summary>
    public static SettingsStore Settings => Database.Settings;

    /// <summary>The save-game store of the current engine.</summary>
    public static SaveGameStore SaveGames => Database.SaveGames;

    /// <summary>The database behind <see cref="Settings"/> and <see cref="SaveGames"/> right now.</summary>
    public static GameDatabase Database
    {
        get
        {
            Engine? engine = Engine.Current;
            if (engine is null) return _detached ??= GameDatabase.OpenInMemory();
            return engine.GetSystem<GameDatabase>()
                ?? EnginesWithoutDatabase.GetValue(engine, static _ => GameDatabase.OpenInMemory());
        }
    }

    /// <summary>Forgets this thread's engine-less stores, so the next test starts from empty ones.</summary>
    public static void ResetDetached() => _detached = null;
}
