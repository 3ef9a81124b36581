using System.Runtime.CompilerServices;
using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

/// <summary>
/// Rewards and offers whose owner is not in the game yet say so once per run in the log, so a press that grants
/// nothing is never silent.
/// </summary>
internal static class MissingOwner
{
    private static readonly ConditionalWeakTable<Engine, HashSet<string>> Reported = new();
    private static readonly HashSet<string> Detached = new(StringComparer.Ordinal);

    public static void Report(string what)
    {
        var engine = Engine.Current;
        var reported = engine == null ? Detached : Reported.GetValue(engine, static _ => new HashSet<string>(StringComparer.Ordinal));
        lock (reported)
        {
            if (!reported.Add(what)) return;
        }
        Log.Warning($"Rewards: {what} is not in the game yet; nothing is granted.");
    }
}
