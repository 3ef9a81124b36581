/*
 * Turns a finished rewarded video, or a spent skip ticket, into the reward it paid for.
 * RequestRewardedVideo and RewardedAdResultCallback call RewardedSucces, which looks up the row
 * for currentRewardType, runs its grant, sends the event and then tidies up the offer pop-ups. The
 * pending fields, such as the type, the area and the challenge slot, must therefore be set before
 * the request starts. Grants reach the ball thrower and the loop economy through Thrower and
 * Economy, which give null when the scene has none. Rewards owned by other modes go through
 * partial hooks that report back in a granted flag.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;

namespace Tensile.Game.Rewards;

// What each reward grants, in one table by reward type: the grant, then its analytics event, then the tail every
// grant shares (the side button that asked goes, the offer pop-up closes and its timer starts again).
public partial class AdManager
{
    /// <summary>One row of the reward table: the grant and the event sent after it (null: the grant sends its own).</summary>
    private readonly record struct RewardRow(string? eventName, Action<AdManager> grant);

    /// <summary>
    /// Indexed by the number of the RewardType, so a row's place must match its enum value. The
    /// grants are static lambdas that capture nothing; the manager comes in as an argument, so the
    /// table can be built before one exists.
    /// </summary>
    private static readonly RewardRow[] Rewards = BuildRewards();

    /// <summary>The event a granted reward sends (null for the alternative gift, whose event depends on its video count).</summary>
    public static string? RewardEvent(RewardType type) => IsRewardType((int)type) ? Rewards[(int)type].eventName : null;

    /// <summary>Grants <see cref="currentRewardType"/>, sends its event and runs the shared tail.</summary>
    public void RewardedSucces()
    {
        // Copied first, so the tail below still tests the type that was granted even if a grant
        // changes the public field.
        var type = currentRewardType;
        // An enum variable can hold any int, and the remote queue carries plain numbers; without
        // this test a value such as 26 or -1 would index outside the table. The tail below runs
        // either way.
        if (IsRewardType((int)type))
        {
            var row = Rewards[(int)type];
            row.grant(this);
            if (row.eventName != null) SendEvent(row.eventName);
        }
        else
        {
            Log.Warning($"AdManager: reward type {(int)type} is not a reward; nothing is granted.");
        }

        if (currentSideButton.Exists()) currentSideButton.DeleteSidePopUp();
        var offers = PopUpManager.instance;
        // The alternative gift skips this block on its counting videos and on the last one alike.
        if (type != RewardType.alternativeGiftBoxPrize && offers.Exists())
        {
            offers.canCount = true;
            offers.timer = 0f;
            offers.ClosePopUp();
        }
        // Without a remote manager the left side is null, which does not equal 1, so nothing
        // moves. The offers are tested again because this line also runs when the block above was
        // skipped.
        if (RemoteManager.instance.IfExists()?.popUpType == 1) offers.IfExists()?.SetLocationForSidePopUps();
    }

    /// <summary>
    /// The money reward: <c>offeredMoney</c> times 4^(n − 1) with n the level number capped at 10. Counted in 64 bits,
    /// so a large remote amount cannot wrap round to a negative gift.
    /// </summary>
    public static long MoneyReward(int level, int offeredMoney)
    {
        int n = Math.Min(level, 10);
        // Each level step adds two bits, a factor of 4. Level 3 with 1000 offered gives 1 << 4 =
        // 16, so 16000; from level 10 on the factor stays 1 << 18 = 262144. Level 1 and below give
        // 1, which also keeps the shift from going negative.
        long factor = n <= 1 ? 1 : 1L << (2 * (n - 1));
        return factor * offeredMoney;
    }

    private static RewardRow[] BuildRewards()
    {
        // A row left out would keep a null grant and throw when its reward is paid. A new reward
        // type needs its enum number, a higher RewardTypeCount and a row here.
        var rows = new RewardRow[RewardTypeCount];
        rows[(int)RewardType.doubleIncome] = new(AnalyticsEvents.IncomeDoubledClaimed, static ads =>
        {
            // The routine runs on the ad manager, which is kept through scene loads. The remote
            // time is read when the reward is granted, with 30 as the fallback.
            if (Economy("double income") is { } economy) ads.StartCoroutine(economy.DoubleIncome(Remote.IfExists()?.doubleIncomeActiveTime ?? 30f));
        });
        rows[(int)RewardType.ballClonerRope] = new(AnalyticsEvents.BallClonerRopesClaimed, static _ => Thrower("the ball-cloner rope").IfExists()?.GetDoubleRope());
        rows[(int)RewardType.rainbowBalls] = new(AnalyticsEvents.RainbowBallsRwClaimed, static _ => Thrower("rainbow balls").IfExists()?.CreateRainbowBall());
        rows[(int)RewardType.infiniteLoop] = new(AnalyticsEvents.InfiniteLoopRwClaimed, static _ => Thrower("the infinite loop").IfExists()?.InfiniteLoop());
        rows[(int)RewardType.highLevelBall] = new(AnalyticsEvents.HighlevelBallClaimed, static _ => Thrower("a top-level ball").IfExists()?.CreateMaxBall());
        rows[(int)RewardType.money] = new(AnalyticsEvents.GiftboxClaimedMoney, static ads =>
        {
            if (Economy("money") is not { } economy) return;
            long amount = MoneyReward(SceneManagement.loadLastIndex(), Remote.IfExists()?.offeredMoney ?? 1000);
            ads.StartCoroutine(economy.GetMoneyGift(amount, 10));
        });
        rows[(int)RewardType.extraBalls] = new(AnalyticsEvents.GiftboxClaimedBall, static ads => ads.GiveBalls(Remote.IfExists()?.offeredBallCount ?? 15));
        rows[(int)RewardType.incrementalNewRope] = new(AnalyticsEvents.NewropeRwClaimed, static _ => Economy("a free rope").IfExists()?.NewRopeBtnFree());
        rows[(int)RewardType.incrementalMergeBall] = new(AnalyticsEvents.MergeballsRwClaimed, static _ => Economy("a free merge").IfExists()?.MergeBallBtnFree());
        rows[(int)RewardType.incrementelNewBall] = new(AnalyticsEvents.NewballRwClaimed, static _ => Economy("a free ball").IfExists()?.NewBallBtnFree());
        rows[(int)RewardType.resetRopes] = new(AnalyticsEvents.ResetRopesRwClaimed, static _ => Thrower("the rope reset").IfExists()?.ResetRopes());
        rows[(int)RewardType.purchasableArea] = new(AnalyticsEvents.PurchasableAreaRwClaimed, static ads =>
        {
            // A partial void method cannot return a value or take an out parameter, so the hook
            // answers through this ref flag. It starts false and also stays false when the hook
            // finds no live area to unlock.
            bool granted = false;
            ads.GrantPurchasableArea(ref granted);
            Owned(granted, "the purchasable area");
        });
        rows[(int)RewardType.incrementalNewGun] = new(AnalyticsEvents.NewgunRwClaimed, static _ => Economy("a free gun").IfExists()?.NewGunBtnFree());
        rows[(int)RewardType.incrementalNewPropeller] = new(AnalyticsEvents.NewpropellerRwClaimed, static _ => Economy("a free propeller").IfExists()?.NewPropellerBtnFree());
        rows[(int)RewardType.incrementalNewRandom] = new(AnalyticsEvents.NewrandomRwClaimed, static _ => Economy("a free random item").IfExists()?.NewRandomBtnFree());
        rows[(int)RewardType.alternativeGiftBoxPrize] = new(null, static _ => CountAlternativeGiftVideo());
        rows[(int)RewardType.defaultGiftBoxPrize] = new(AnalyticsEvents.DeafultGiftboxRwClaimed, static _ => GiftBoxPopUpManager.instance.IfExists()?.DefaultGiftBoxSucces());
        rows[(int)RewardType.incrementalNewTrampoline] = new(AnalyticsEvents.NewtrampolineRwClaimed, static _ => Economy("a free trampoline").IfExists()?.NewTrampolineBtnFree());
        rows[(int)RewardType.alternativeBallPrize] = new(AnalyticsEvents.AlternativeBallPrizeRwClaimed, static ads => ads.GiveBalls(Remote.IfExists()?.alternativeNewBallOfferAmount ?? 8));
        rows[(int)RewardType.shopCosmeticReward] = new(AnalyticsEvents.ShopCosmeticRwClaimed, static ads =>
        {
            bool granted = false;
            ads.GrantShopCosmetic(ref granted);
            Owned(granted, "the cosmetics shop");
        });
        rows[(int)RewardType.challengeReplay] = new(AnalyticsEvents.ChallengeReplayRwClaimed, static ads =>
        {
            bool granted = false;
            ads.GrantChallengeReplay(ref granted);
            Owned(granted, "the challenge replay");
        });
        // No hook is needed here, as the gotcha manager is reached directly; its routine runs on
        // that manager, not on the ad manager.
        rows[(int)RewardType.gotchaBoxClaim] = new(AnalyticsEvents.GotchaboxClaimed, static _ =>
        {
            var gotcha = GotchaBoxManager.Instance;
            if (gotcha.Exists()) gotcha.StartCoroutine(gotcha.GotchaBoxClaimed());
            else Log.Warning("AdManager: no gotcha box to open.");
        });
        rows[(int)RewardType.SBShopUpgradeClaim] = new(AnalyticsEvents.SpecialBallUpgradeClaimed, static ads =>
        {
            bool granted = false;
            ads.GrantSpecialBallUpgrade(ref granted);
            Owned(granted, "the special-ball shop");
        });
        // The argument is a place in the endless economy's incButtons list, which does not follow
        // the enum order: types 23, 24 and 25 use buttons 2, 0 and 1.
        rows[(int)RewardType.newEndlessModeIncNewBall] = new(AnalyticsEvents.EndlessmodeNewballRwClaimed, static ads => ads.EndlessPurchase(2));
        rows[(int)RewardType.newEndlessModeIncNewRope] = new(AnalyticsEvents.EndlessmodeNewropeRwClaimed, static ads => ads.EndlessPurchase(0));
        rows[(int)RewardType.newEndlessModeIncNewMerge] = new(AnalyticsEvents.EndlessmodeMergeballsRwClaimed, static ads => ads.EndlessPurchase(1));
        return rows;
    }

    /// <summary>
    /// The alternative gift takes several videos: each one below the count refreshes the gift pop-up's counter,
    /// the last grants the gift and starts the count again.
    /// </summary>
    private static void CountAlternativeGiftVideo()
    {
        // The count is kept in the settings between videos. With the fallback of 2, the first
        // video stores 1 and only refreshes the counter; the second stores 2, fails the test
        // below, grants the gift and sets the count back to 0.
        int watched = Stores.Settings.GetInt(PrefKeys.GiftBoxRwCounter, 0) + 1;
        Stores.Settings.SetInt(PrefKeys.GiftBoxRwCounter, watched);
        var popUp = GiftBoxPopUpManager.instance;
        if (watched < (Remote.IfExists()?.alternativeGiftPopRewardedCount ?? 2))
        {
            popUp.IfExists()?.UpdateAlternativeGiftBoxCounter();
            SendEvent(AnalyticsEvents.AlternativeGiftboxRwWatched);
            return;
        }
        SendEvent(AnalyticsEvents.AlternativeGiftboxRwClaimed);
        popUp.IfExists()?.AlternativeGiftBoxSucces();
        Stores.Settings.SetInt(PrefKeys.GiftBoxRwCounter, 0);
    }

    /// <summary>Gift balls of the level's start level, dropped in one after another (the routine runs here, past scene loads).</summary>
    public void GiveBalls(int count)
    {
        // Thrower has already logged the reason when it gives null, so nothing more is done here.
        if (Thrower("gift balls") is { } thrower) StartCoroutine(thrower.GetBallGift(count));
    }

    private void EndlessPurchase(int button)
    {
        bool granted = false;
        GrantEndlessPurchase(ref granted, button);
        Owned(granted, "the endless mode");
    }

    private static void Owned(bool granted, string owner)
    {
        if (!granted) MissingOwner.Report(owner);
    }

    /// <summary>
    /// Read anew at each use, so a grant sees the configuration of that moment and not of the time
    /// the table was built.
    /// </summary>
    private static RemoteManager? Remote => RemoteManager.instance;

    /// <summary>
    /// Gives a live thrower or a true null, never a destroyed object, because callers such as
    /// GiveBalls test with a plain null pattern. The reward name only serves the warning.
    /// </summary>
    private static BallThrower? Thrower(string reward)
    {
        var thrower = ReferansHolder.instance.IfExists()?.ballThrower;
        if (thrower.Exists()) return thrower;
        Log.Warning($"AdManager: no ball thrower in this scene for {reward}.");
        return null;
    }

    /// <summary>
    /// The same rule as Thrower, for the loop economy: the double income and money grants rely on
    /// null meaning there is nothing to run.
    /// </summary>
    private static IncrementalManager? Economy(string reward)
    {
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        if (economy.Exists()) return economy;
        Log.Warning($"AdManager: no loop-mode economy in this scene for {reward}.");
        return null;
    }
}
