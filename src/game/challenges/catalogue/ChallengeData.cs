namespace Tensile.Game.Challenges;

/// <summary>A challenge of the catalogue: its number, the scene it loads and its title on the tab.</summary>
public sealed class ChallengeData
{
    public int ChallengeID { get; set; }
    public string ChallengeSceneName { get; set; } = "";
    public string ChallengeTitle { get; set; } = "";
}
