/*
 * Supplies fixed captions and turns whole numbers into label text with the invariant culture, so
 * unlike the money texts of FormatCash they ignore the player's number format.
 */
namespace Tensile.Game.Rewards;

/// <summary>The on-screen texts of the ads and offers.</summary>
public static class RewardTexts
{
    public const string AdNotReady = "Ad not ready!";
    public const string RankUpTitle = "RANK UP!";

    public static string Seconds(int seconds) => Whole(seconds);

    public static string Whole(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Rank(int rank) => "RANK " + rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
