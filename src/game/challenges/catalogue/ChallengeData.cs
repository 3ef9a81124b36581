namespace Tensile.Game.Challenges;

/// <summary>
/// A challenge of the catalogue: its number, the scene it loads, its title on the tab, the loop level a player must
/// reach to open it and the shop coins its first win pays (at the default remote amount).
/// </summary>
public sealed class ChallengeData
{
    public int ChallengeID { get; set; }
    public string ChallengeSceneName { get; set; } = "";
    public string ChallengeTitle { get; set; } = "";
    public int RequiredLevel { get; set; }
    public int CoinReward { get; set; }
}
