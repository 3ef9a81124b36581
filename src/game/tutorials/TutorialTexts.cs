namespace Tensile.Game.Tutorials;

/// <summary>The tutorials' instruction lines and counter, as the player reads them.</summary>
public static class TutorialTexts
{
    public const string BuyTwoBalls = "BUY 2 NEW BALL";
    public const string MergeBalls = "YOU CAN MERGE 3 SAME BALLS";
    public const string BuyRope = "BUY A NEW ROPE";
    public const string MergeRopes = "MERGE ROPES";
    public const string TapToSpeedUp = "TAP TAP TO SPEED UP";
    public const string BetterLoop = "CREATE A BETTER LOOP TO EARN MORE";
    public const string BuyMoreBalls = "BUY MORE BALLS TO EARN MORE";
    public const string FirstLoop = "LET'S CREATE YOUR FIRST LOOP";

    /// <summary>The hit counter's lead ("HIT GOAL  3/10").</summary>
    public const string HitGoal = "HIT GOAL  ";

    public static string HitCounter(int count, int goal) =>
        HitGoal + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + goal.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Presses of the tap stage that move the tutorial on (the fifth press advances).</summary>
    public const int TapPresses = 5;
}
