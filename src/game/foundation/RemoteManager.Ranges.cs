/*
 * Checks the remote configuration values already held in the manager's fields and overwrites the
 * unusable ones in place. CheckRanges is the entry point: it passes the plain numbers through
 * Ranged, then hands the JSON records to one helper per record. A helper first decides whether the
 * list as a whole can be used, replacing the entire record if not, and only then walks the
 * entries. Ranged returns either the value or its fallback, and the OutOfRange overloads write the
 * warning. The fields must be filled before the check runs, and code that reads them earlier sees
 * unchecked values.
 */
using System.Globalization;
using Tensile.Platform.Core;

namespace Tensile.Game.Foundation;

/// <summary>
/// The sane range of every numeric remote value. A value the game cannot play with (a stage target of zero
/// completes every level at its first frame, a negative price pays the player, a huge ball count floods the
/// board) falls back to its default with one warning line naming the key; record fields fall back one by one.
/// </summary>
public partial class RemoteManager
{
    /// <summary>Longest period or duration a remote time may name, in seconds (a day).</summary>
    public const float LongestTime = 86_400f;

    /// <summary>Most balls a remote reward may hand out at once.</summary>
    public const int MostBalls = 200;

    /// <summary>Highest price, money sum or stage base a remote value may name: money sums saturate, so any positive one plays.</summary>
    public const int MostMoney = int.MaxValue;

    /// <summary>Most entries a remote list may have.</summary>
    public const int LongestList = 10_000;

    /// <summary>Highest reward type number of the ad manager (26 types, numbered from 0).</summary>
    public const int LastRewardType = 25;

    /// <summary>
    /// Each call reads a field and assigns the result back to it, so running the check again
    /// changes nothing once the values fit. Bounds are inclusive. The last argument is returned
    /// without being tested itself, so when a range is narrowed its fallback must still lie inside
    /// it.
    /// </summary>
    private void CheckRanges()
    {
        // Periods between two events must be at least a second, or the event fires every frame.
        interstitialFrequency = Ranged(RemoteKeys.InterstitialFrequency, interstitialFrequency, 1f, LongestTime, 90f);
        // Zero is accepted for active times and appear times; the one-second floor applies to the
        // frequencies, which is why ballonOfferFrequency and newEndlessModeLvlElementFrequency
        // below also start at 1.
        doubleIncomeActiveTime = Ranged(RemoteKeys.DoubleIncomeActiveTime, doubleIncomeActiveTime, 0f, LongestTime, 30f);
        offeredMoney = Ranged(RemoteKeys.OfferedMoney, offeredMoney, 1, MostMoney, 1000);
        offeredBallCount = Ranged(RemoteKeys.OfferedBallCount, offeredBallCount, 0, MostBalls, 15);
        giftBoxAppear = Ranged(RemoteKeys.GiftBoxAppear, giftBoxAppear, 0f, LongestTime, 20f);
        firstInterAppear = Ranged(RemoteKeys.FirstInterAppear, firstInterAppear, 0f, LongestTime, 40f);
        rainbowBallsActiveTime = Ranged(RemoteKeys.RainbowBallsActiveTime, rainbowBallsActiveTime, 0f, LongestTime, 30f);
        infiniteLoopActiveTime = Ranged(RemoteKeys.InfiniteLoopActiveTime, infiniteLoopActiveTime, 0f, LongestTime, 30f);
        ballonOfferFrequency = Ranged(RemoteKeys.BallonOfferFrequency, ballonOfferFrequency, 1f, LongestTime, 45f);
        rainbowBallExtraMoney = Ranged(RemoteKeys.RainbowBallExtraMoney, rainbowBallExtraMoney, 0f, 1000f, 1f);
        rainbowBallAmount = Ranged(RemoteKeys.RainbowBallAmount, rainbowBallAmount, 0, MostBalls, 10);
        // Base prices start at 1, so a remote price of 0 is replaced as well as a negative one.
        newLevelsBaseBallPrice = Ranged(RemoteKeys.NewLevelsBaseBallPrice, newLevelsBaseBallPrice, 1, MostMoney, 15);
        newLevelsBaseMergePrice = Ranged(RemoteKeys.NewLevelsBaseMergePrice, newLevelsBaseMergePrice, 1, MostMoney, 45);
        newLevelsBaseRopePrice = Ranged(RemoteKeys.NewLevelsBaseRopePrice, newLevelsBaseRopePrice, 1, MostMoney, 112);
        // The pop-up types are choices rather than amounts: an unknown number selects type 0, not
        // the nearest valid one.
        popUpType = Ranged(RemoteKeys.PopUpType, popUpType, 0, 1, 0);
        giftBoxPopUpType = Ranged(RemoteKeys.GiftBoxPopUpType, giftBoxPopUpType, 0, 3, 0);
        alternativeGiftPopRewardedCount = Ranged(RemoteKeys.AlternativeGiftPopRewardedCount, alternativeGiftPopRewardedCount, 0, 100, 2);
        alternativeGiftBoxBallOffer = Ranged(RemoteKeys.AlternativeGiftBoxBallOffer, alternativeGiftBoxBallOffer, 0, MostBalls, 20);
        alternativeGiftBoxItemOffer = Ranged(RemoteKeys.AlternativeGiftBoxItemOffer, alternativeGiftBoxItemOffer, 0, 50, 2);
        alternativeGiftBoxMoneyOffer = Ranged(RemoteKeys.AlternativeGiftBoxMoneyOffer, alternativeGiftBoxMoneyOffer, 1, MostMoney, 50000);
        defaultGiftBoxBallOffer = Ranged(RemoteKeys.DefaultGiftBoxBallOffer, defaultGiftBoxBallOffer, 0, MostBalls, 5);
        alternativeNewBallOfferAmount = Ranged(RemoteKeys.AlternativeNewBallOfferAmount, alternativeNewBallOfferAmount, 0, MostBalls, 8);
        coinRewardAmount = Ranged(RemoteKeys.CoinRewardAmount, coinRewardAmount, 0, 100_000, 50);
        challengeCoinRewardAmount = Ranged(RemoteKeys.ChallengeCoinRewardAmount, challengeCoinRewardAmount, 0, 100_000, 75);
        // Launch gifts are added at every launch: a negative one would drain the player's balance.
        startKey = Ranged(RemoteKeys.StartKey, startKey, 0, 10_000, 0);
        startCoin = Ranged(RemoteKeys.StartCoin, startCoin, 0, 100_000, 0);
        challengeTrailLifeTime = Ranged(RemoteKeys.ChallengeTrailLifeTime, challengeTrailLifeTime, 0f, 3600f, 10f);
        firstPopUpOfferTime = Ranged(RemoteKeys.FirstPopUpOfferTime, firstPopUpOfferTime, 0f, LongestTime, 120f);
        diamondRewardAmount = Ranged(RemoteKeys.DiamondRewardAmount, diamondRewardAmount, 0, 100_000, 3);
        gotchaBoxDiamondRewardAmount = Ranged(RemoteKeys.GotchaBoxDiamondRewardAmount, gotchaBoxDiamondRewardAmount, 0, 100_000, 1);
        newEndlessModeCoinBasePrice = Ranged(RemoteKeys.NewEndlessModeCoinBasePrice, newEndlessModeCoinBasePrice, 1, MostMoney, 15);
        // Unlike the base price above it, the increase may be 0.
        newEndlessModeCoinIncreaseAmount = Ranged(RemoteKeys.NewEndlessModeCoinIncreaseAmount, newEndlessModeCoinIncreaseAmount, 0, MostMoney, 5);
        newEndlessModeLvlElementFrequency = Ranged(RemoteKeys.NewEndlessModeLvlElementFrequency, newEndlessModeLvlElementFrequency, 1f, LongestTime, 30f);

        // The helpers don't depend on one another's order, but each dereferences its record at
        // once, so the record objects must not be null here.
        CheckLevelOptions();
        CheckEconomyOptions();
        CheckPopUpOptions();
        CheckSpecialBallsOptions();
        CheckMilestoneOptions();
    }

    /// <summary>
    /// One overlong list discards both, because the whole record is replaced. Exactly LongestList
    /// entries still pass.
    /// </summary>
    private void CheckLevelOptions()
    {
        // Entries naming templates that do not ship are mended when the level loads; here only the lengths.
        if (levelOptions.uniqueLevels.Length > LongestList || levelOptions.recurringLevels.Length > LongestList)
        {
            OutOfRange(RemoteKeys.LevelOptions, "a list longer than " + LongestList.ToString(CultureInfo.InvariantCulture), "the default order");
            // This fallback is parsed from the default text instead of being a new record, so that
            // text must stay valid JSON for LevelOptions; otherwise Parse returns null and the
            // field becomes null.
            levelOptions = RemoteJson.Parse<LevelOptions>(RemoteDefaults.LevelOptionsText)!;
        }
    }

    /// <summary>
    /// A null, empty or overlong price list replaces the record; otherwise the list is kept and
    /// only its bad entries change. The remote list may be longer than the default one, in which
    /// case the surplus entries share the last default: with five defaults, a bad entry 7 takes
    /// defaults[4]. The default list therefore needs at least one entry.
    /// </summary>
    private void CheckEconomyOptions()
    {
        int[] defaults = new EconomyOptions().basePrice;
        int[]? list = economyOptions.basePrice;
        if (list is not { Length: > 0 and <= LongestList })
        {
            OutOfRange(RemoteKeys.EconomyOptions + ".basePrice", list == null ? "none" : list.Length.ToString(CultureInfo.InvariantCulture) + " entries", "the default list");
            economyOptions = new EconomyOptions();
            return;
        }
        for (int i = 0; i < list.Length; i++)
        {
            // A stage target of zero or less would complete every level at its first frame.
            list[i] = Ranged(RemoteKeys.EconomyOptions + ".basePrice" + Index(i), list[i], 1, MostMoney, defaults[Math.Min(i, defaults.Length - 1)]);
        }
    }

    /// <summary>
    /// An empty queue is accepted; only a missing or overlong one brings back the default record.
    /// </summary>
    private void CheckPopUpOptions()
    {
        var list = popUpOptions.PopUps;
        if (list == null || list.Count > LongestList)
        {
            OutOfRange(RemoteKeys.PopUpOptions + ".PopUps", list == null ? "none" : list.Count.ToString(CultureInfo.InvariantCulture) + " entries", "the default queue");
            popUpOptions = new PopUpOptions();
            return;
        }
        // Null entries must go before the loop, which dereferences each one. The indexes in the
        // warnings count what remains: in [null, a, b], a bad b is reported as [1].
        list.RemoveAll(static entry => entry == null);
        for (int i = 0; i < list.Count; i++)
        {
            string at = RemoteKeys.PopUpOptions + ".PopUps" + Index(i);
            list[i].RewardType = Ranged(at + ".RewardType", list[i].RewardType, 0, LastRewardType, 0);
            list[i].OfferTime = Ranged(at + ".OfferTime", list[i].OfferTime, 0f, LongestTime, 30f);
        }
    }

    private void CheckSpecialBallsOptions()
    {
        var list = specialBallsOptions.SpecialBalls;
        if (list == null || list.Count > LongestList)
        {
            OutOfRange(RemoteKeys.SpecialBallsOptions + ".SpecialBalls", list == null ? "none" : list.Count.ToString(CultureInfo.InvariantCulture) + " entries", "the default balls");
            specialBallsOptions = new SpecialBallsOptions();
            return;
        }
        // As with the pop-ups, nulls are removed first and the warning indexes refer to the
        // shortened list.
        list.RemoveAll(static entry => entry == null);
        // One fresh record supplies the fallbacks for each ball, so changing the initial values in
        // SpecialBallProperties changes them here too.
        var initial = new SpecialBallProperties();
        for (int i = 0; i < list.Count; i++)
        {
            var ball = list[i];
            string at = RemoteKeys.SpecialBallsOptions + ".SpecialBalls" + Index(i);
            // JSON can set the id to null explicitly; it becomes an empty string, without a
            // warning.
            ball.id ??= string.Empty;
            ball.cooldownBase = Ranged(at + ".cooldownBase", ball.cooldownBase, 0.1f, 3600f, initial.cooldownBase);
            ball.cooldownUpgradeMultiplier = Ranged(at + ".cooldownUpgradeMultiplier", ball.cooldownUpgradeMultiplier, 0f, 10f, initial.cooldownUpgradeMultiplier);
            ball.incomeBase = Ranged(at + ".incomeBase", ball.incomeBase, 0f, 1_000_000f, initial.incomeBase);
            ball.incomeUpgradeMultiplier = Ranged(at + ".incomeUpgradeMultiplier", ball.incomeUpgradeMultiplier, 0f, 10f, initial.incomeUpgradeMultiplier);
        }
    }

    private void CheckMilestoneOptions()
    {
        int[] defaults = new MergeBallsMilestoneOptions().milestoneLevel;
        int[]? list = mergeBallsMilestoneOptions.milestoneLevel;
        // The pattern fails for null as well as for too many entries. An empty list passes, unlike
        // in the economy check, and the loop then does nothing.
        if (list is not { Length: <= LongestList })
        {
            OutOfRange(RemoteKeys.MergeBallsMilestoneOptions + ".milestoneLevel", list == null ? "none" : "too many entries", "the default levels");
            mergeBallsMilestoneOptions = new MergeBallsMilestoneOptions();
            return;
        }
        for (int i = 0; i < list.Length; i++)
        {
            list[i] = Ranged(RemoteKeys.MergeBallsMilestoneOptions + ".milestoneLevel" + Index(i), list[i], 0, 100_000,
                i < defaults.Length ? defaults[i] : defaults[^1]);
        }
    }

    /// <summary>
    /// Replaces instead of clamping: an offeredBallCount of 500 with the range 0 to 200 becomes the
    /// default 15, not 200.
    /// </summary>
    private static int Ranged(string key, int value, int min, int max, int fallback)
    {
        if (value >= min && value <= max) return value;
        OutOfRange(key, value.ToString(CultureInfo.InvariantCulture), Between(min, max), fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private static float Ranged(string key, float value, float min, float max, float fallback)
    {
        // NaN fails both tests and falls back too.
        if (value >= min && value <= max) return value;
        OutOfRange(key, value.ToString(CultureInfo.InvariantCulture), Between(min, max), fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>
    /// Taking IFormattable lets one method serve both the int and the float overload; the invariant
    /// culture keeps the log text the same on every device.
    /// </summary>
    private static string Between(IFormattable min, IFormattable max) =>
        min.ToString(null, CultureInfo.InvariantCulture) + " to " + max.ToString(null, CultureInfo.InvariantCulture);

    private static void OutOfRange(string key, string value, string range, string fallback) =>
        Log.Warning($"Remote value \"{key}\" = {value} is out of range ({range}); using the default {fallback}.");

    /// <summary>
    /// Used when a whole list is rejected, where there is no single number or range to print; the
    /// number of arguments picks the overload.
    /// </summary>
    private static void OutOfRange(string key, string value, string fallback) =>
        Log.Warning($"Remote value \"{key}\" is not usable ({value}); using {fallback}.");

    private static string Index(int i) => "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
}
