using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

/// <summary>
/// Rewards and offers whose owner is not in the game yet say so once per run in the log, so a press that grants
/// nothing is never silent.
/// </summary>
internal static class MissingOwner
{
    public static void Report(string what)
    {
        if (NotBuilt.First(nameof(MissingOwner), what)) Log.Warning($"Rewards: {what} is not in the game yet; nothing is granted.");
    }
}
