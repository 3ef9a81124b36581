/*
 * Keeps the wording of the challenge screens in constants that the slots, the countdown and other
 * challenge code share. Some entries are whole messages, others are fragments that the caller
 * joins to a number.
 */
namespace Tensile.Game.Challenges;

/// <summary>The challenge scenes' on-screen texts.</summary>
public static class ChallengeTexts
{
    /// <summary>
    /// FailCountdown writes this over the counter's last number.
    /// </summary>
    public const string Fail = "FAIL";
    public const string Great = "GREAT !";
    /// <summary>
    /// The trailing space matters, since the level is appended directly.
    /// </summary>
    public const string ReachLevel = "Reach Level ";
    /// <summary>
    /// Prefix of a slot's coin reward, as in "+75".
    /// </summary>
    public const string Plus = "+";
    public const string Metres = "m";
    /// <summary>
    /// Replaces the level reminder when a slot has no playable scene, whatever level was reached.
    /// </summary>
    public const string Unavailable = "Not available";
    public const string Won = "CHALLENGE COMPLETE!";
    public const string Play = "PLAY";
    public const string Best = "BEST";
    public const string HeightTitle = "HEIGHT";
    public const string HeightOver = "OUT OF BALLS";
    public const string HeightScore = "height reached";
    public const string HeightBest = "best height";
    public const string HeightAgain = "CLIMB AGAIN";
    public const string WonMarker = "WON";
    public const string ReplayMarker = "VIDEO";
    public const string UnlockFor = "UNLOCK";
    public const string Failed = "CHALLENGE FAILED";
    public const string FailMessage = "Watch a video to try this challenge again.";
    public const string TryAgain = "TRY AGAIN";
    public const string Home = "HOME";
    public const string NextChallenge = "NEXT CHALLENGE";
    public const string LetThemGo = "DROP BALLS";
    public const string ThrowHint = "Tap the globe to throw. Hang ropes to reach the goals.";
    public const string StandardHint = "Hang the ropes, then drop the balls into the goals.";
}
