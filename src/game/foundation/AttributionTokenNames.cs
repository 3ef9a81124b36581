namespace Tensile.Game.Foundation;

/// <summary>
/// The names under which the attribution event tokens are configured in the SDK settings file
/// ("attributionTokens"); the tokens themselves are settings, never written in code.
/// </summary>
public static class AttributionTokenNames
{
    /// <summary>Stored levels that send an attribution event each time they load.</summary>
    public static readonly IReadOnlyList<int> MilestoneLevels = new[] { 2, 4, 6, 8, 10 };

    /// <summary>Counts of finished rewarded videos that send an attribution event.</summary>
    public static readonly IReadOnlyList<int> RewardedCounts = new[] { 10, 15, 20, 25 };

    /// <summary>"level_2", "level_4", ...</summary>
    public static string Level(int level) => "level_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"rewarded_10", "rewarded_15", ...</summary>
    public static string Rewarded(int count) => "rewarded_" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
