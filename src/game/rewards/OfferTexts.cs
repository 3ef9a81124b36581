/*
 * Turns a reward type into the strings an offer displays; the caller puts them on labels. Amounts
 * and durations come from the remote settings handed to the constructor, with a built-in number in
 * place of each when there are none. Title, Detail, ExtraDetail and SideDetail each switch on the
 * type and return an empty string for types they don't cover. Money amounts also depend on the
 * stored level, which is read again on each call, so the same type can give a different text
 * later.
 */
using System.Globalization;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using RewardType = Tensile.Game.Rewards.AdManager.RewardType;
using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

/// <summary>The labels of the offer pop-up and the side buttons, by reward type (empty for types without one).</summary>
internal readonly struct OfferTexts
{
    /// <summary>
    /// May be null or no longer exist, so each read goes through IfExists and ends in a fallback,
    /// such as 30 seconds or 15 balls.
    /// </summary>
    private readonly RemoteManager? _remote;

    public OfferTexts(RemoteManager? remote) => _remote = remote;

    /// <summary>
    /// The durations are floats and are printed without rounding: 30 gives "30 seconds", 12.5 gives
    /// "12.5 seconds".
    /// </summary>
    public string Title(RewardType type) => type switch
    {
        RewardType.doubleIncome => "<bounce>Get 2X Income for " + Number(_remote.IfExists()?.doubleIncomeActiveTime ?? 30f) + " seconds!",
        RewardType.ballClonerRope => "<bounce>Get Ball Cloner Rope!",
        RewardType.rainbowBalls => "<bounce>Get Rainbow balls for " + Number(_remote.IfExists()?.rainbowBallsActiveTime ?? 30f) + " seconds!",
        RewardType.infiniteLoop => "<bounce>Get Infinite Loop for " + Number(_remote.IfExists()?.infiniteLoopActiveTime ?? 30f) + " seconds!",
        RewardType.highLevelBall => "<bounce>New Ball Unlocked!",
        RewardType.money => "<bounce>Get Extra Money!",
        RewardType.extraBalls => "<bounce>Get Extra Balls!",
        _ => "",
    };

    /// <param name="type">The offer.</param>
    /// <param name="topLevel">The top ball level in play.</param>
    public string Detail(RewardType type, int topLevel) => type switch
    {
        RewardType.rainbowBalls => "Get " + Number(_remote.IfExists()?.rainbowBallAmount ?? 10) + " Premium Ball!",
        RewardType.highLevelBall => "+$" + PopUpManager.FormatCash(topLevel < 1 ? 1 : LevelEconomy.BallValue(topLevel)),
        RewardType.money => Money(),
        RewardType.extraBalls => "Get " + Number(_remote.IfExists()?.offeredBallCount ?? 15) + " ball!",
        _ => "",
    };

    /// <summary>
    /// Only the new-ball offer asks this, since it offers one more of a ball the player has just
    /// unlocked.
    /// </summary>
    public string ExtraDetail(RewardType type) => type == RewardType.highLevelBall ? "Do you want 1 more?" : "";

    /// <summary>The side button's small label.</summary>
    public string SideDetail(RewardType type) => type switch
    {
        RewardType.highLevelBall => "One more",
        RewardType.money => Money(),
        RewardType.extraBalls => "+" + Number(_remote.IfExists()?.offeredBallCount ?? 15),
        _ => "",
    };

    /// <summary>"+$" and the money reward of the stored level.</summary>
    public string Money() => "+$" + PopUpManager.FormatCash(AdManager.MoneyReward(SceneManagement.loadLastIndex(), _remote.IfExists()?.offeredMoney ?? 1000));

    /// <summary>
    /// The invariant culture keeps the decimal point a point on devices whose language writes a
    /// comma.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
