namespace Tensile.Game.Challenges;

/// <summary>The challenge scenes' on-screen texts.</summary>
public static class ChallengeTexts
{
    public const string Fail = "FAIL";
    public const string Great = "GREAT !";
    public const string ReachLevel = "Reach Level ";
    public const string Plus = "+";
    public const string Metres = "m";
}
