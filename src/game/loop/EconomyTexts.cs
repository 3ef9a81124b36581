namespace Tensile.Game.Loop;

/// <summary>On-screen texts and tutorial steps of the economy and the thrower.</summary>
public static class EconomyTexts
{
    public const string Free = "FREE";

    /// <summary>On the merge button while no three balls of one level exist.</summary>
    public const string MergeNeedsThree = "NEED 3";
    public const string StagePrefix = "STAGE ";
    public const string LevelPrefix = "Level ";

    // The tutorial's economy steps (its targetIndex).
    public const int StepNone = 0;
    public const int StepNewBall = 1;
    public const int StepMerge = 2;
    public const int StepNewRope = 3;

    public const string PricePrefix = "$ ";

    public static string Price(string formatted) => PricePrefix + formatted;

    public static string Stage(int level) => StagePrefix + level;

    public static string Level(int level) => LevelPrefix + level;

    /// <summary>The income-per-second label ("$1.5K/sec") without making a string.</summary>
    public static void PerSecond(ref LabelText label, long amount)
    {
        label.Append("$");
        label.AppendCash(amount);
        label.Append("/sec");
    }

    /// <summary>The stage progress label ("1.5K / 8K") without making a string.</summary>
    public static void StageProgress(ref LabelText label, long earned, long target)
    {
        label.AppendCash(earned);
        label.Append(" / ");
        label.AppendCash(target);
    }

    public static string Earned(string formatted) => "$ " + formatted;

    public static string AlternativeBallOffer(int amount) => "<b><size=45>+" + amount + "</size></b> BALL";
}
