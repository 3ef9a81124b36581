using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>The saved state of each challenge, in the meta record's challenge list, by challenge index.</summary>
public static class ChallengeSaveRecord
{
    /// <summary>The saved entry of challenge <paramref name="index"/>, or null (no record, or not listed yet).</summary>
    public static ChallengeSaves? Entry(int index)
    {
        var list = SaveManager.instance.IfExists()?.challengeSaves;
        if (list == null || index < 0 || index >= list.Count) return null;
        return list[index];
    }
}
