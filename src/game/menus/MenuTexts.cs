namespace Tensile.Game.Menus;

/// <summary>The menus' on-screen texts and animation names, kept in one place.</summary>
public static class MenuTexts
{
    public const string Play = "PLAY";
    public const string Shop = "SHOP";
    public const string Balls = "BALLS";
    public const string SpecialBalls = "SPECIAL BALLS";
    public const string Challenges = "CHALLENGES";
    public const string Home = "HOME";
    public const string Sound = "SOUND";
    public const string Reload = "RELOAD";
    public const string SmoothEdges = "SMOOTH";
    public const string GameTitle = "TENSILE";

    /// <summary>Prefix of the level label on the play page and in the level picker.</summary>
    public const string LevelPrefix = "Level ";

    public const string ComingSoon = "COMING SOON";
    public const string ComingSoonModeSuffix = " is on its way.";
    public const string ChallengesLocked = "Challenges are locked for now.";
    public const string Ok = "OK";

    public const string ShopPlaceholder = "Rope styles will be on sale here.";
    public const string SpecialBallsPlaceholder = "Special balls will be collected here.";
    public const string ChallengesPlaceholder = "Challenge levels will be listed here.";

    public const string LevelComplete = "LEVEL COMPLETE!";
    public const string Rewards = "REWARDS";
    public const string Continue = "CONTINUE";

    /// <summary>"+" before the amount on the reward panel.</summary>
    public const string Plus = "+";

    public const string DiamondsForSpecialBalls = "Spend diamonds on special balls in the menu";
    public const string DiamondsSaved = "Diamonds are kept for later";

    public const string Endless = "ENDLESS";
    public const string Height = "HEIGHT";

    /// <summary>Float parameter a paged-scroller item drives (0 away, 1 centred).</summary>
    public const string ScrollItemParameter = "State";

    /// <summary>Bool parameter of the level picker's focused level.</summary>
    public const string FocusedParameter = "Focused";
}

/// <summary>Scenes the game-mode buttons load (registered by the modes' own features).</summary>
public static class GameModeScenes
{
    public const string Endless = "EndlessMode";
    public const string Height = "HeightChallenge";
    public const string NewEndless = "NewEndlessMode";
}
