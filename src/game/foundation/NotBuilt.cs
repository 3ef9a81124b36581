using System.Runtime.CompilerServices;
using Tensile.Platform.Core;

namespace Tensile.Game.Foundation;

/// <summary>
/// The voice of a placeholder: an operation of a feature that is not built yet says so in the log, once per
/// operation and engine, so a call into it is visible (in a run's log and in the tests) instead of silently doing
/// nothing.
/// </summary>
public static class NotBuilt
{
    private static readonly ConditionalWeakTable<Engine, HashSet<(string type, string member)>> Said = new();
    private static readonly HashSet<(string, string)> SaidWithoutEngine = new();

    /// <summary>Logs that <paramref name="type"/>'s <paramref name="member"/> was called but does nothing yet.</summary>
    public static void Called(string type, [CallerMemberName] string member = "")
    {
        if (First(type, member)) Log.Info($"{type}.{member} is not built yet: the call does nothing.");
    }

    /// <summary>True the first time this engine asks about <paramref name="type"/>'s <paramref name="member"/>.</summary>
    public static bool First(string type, string member)
    {
        var engine = Engine.Current;
        var said = engine != null ? Said.GetOrCreateValue(engine) : SaidWithoutEngine;
        lock (said)
        {
            return said.Add((type, member));
        }
    }
}
