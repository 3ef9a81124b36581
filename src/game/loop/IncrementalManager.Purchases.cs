using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Haptics;
using Tensile.Platform.Sdk;
using Tensile.Platform.Storage;

namespace Tensile.Game.Loop;

// The purchase buttons, all through one path. A paid purchase: price, tutorial gate, a rewarded video when the money
// is short, then pay, count, take effect and report. A rewarded purchase skips the money and the report.
public partial class IncrementalManager
{
    private const float MergeButtonRest = 0.15f;

    // ---- paid purchases ----

    public void NewBallBtn()
    {
        // The tutorial gate comes first for the new ball: not even the price moves off-step.
        if (!TutorialAllows(EconomyTexts.StepNewBall)) return;
        Reprice(Purchase.NewBall);
        Buy(Purchase.NewBall);
    }

    public void MergeBallBtn()
    {
        var thrower = Thrower;
        if (!thrower.Exists() || !thrower.MergeCheck()) return;
        if (mergeBallBtnUI.Exists()) mergeBallBtnUI.interactable = false;
        Invoke(nameof(MergeBallBtnActive), MergeButtonRest);

        Reprice(Purchase.MergeBall);
        if (!TutorialAllows(EconomyTexts.StepMerge, advance: true)) return;
        Buy(Purchase.MergeBall);
    }

    /// <summary>Makes the merge button pressable again after its short rest.</summary>
    public void MergeBallBtnActive()
    {
        if (mergeBallBtnUI.Exists()) mergeBallBtnUI.interactable = true;
    }

    public void NewRopeBtn()
    {
        Reprice(Purchase.NewRope);
        if (!TutorialAllows(EconomyTexts.StepNewRope, advance: true)) return;
        Buy(Purchase.NewRope);
    }

    public void NewGunBtn() => RepriceAndBuy(Purchase.NewGun);

    public void NewPropellerBtn() => RepriceAndBuy(Purchase.NewPropeller);

    public void NewTrampolineBtn() => RepriceAndBuy(Purchase.NewTrampoline);

    public void NewRandomBtn() => RepriceAndBuy(Purchase.NewRandom);

    // ---- rewarded purchases: granted after a watched video, no money moves, no event ----

    public void NewBallBtnFree() => GrantFree(Purchase.NewBall);

    public void MergeBallBtnFree()
    {
        var thrower = Thrower;
        if (!thrower.Exists() || !thrower.MergeCheck()) return;
        GrantFree(Purchase.MergeBall);
    }

    public void NewRopeBtnFree() => GrantFree(Purchase.NewRope);

    public void NewGunBtnFree() => GrantFree(Purchase.NewGun);

    public void NewPropellerBtnFree() => GrantFree(Purchase.NewPropeller);

    public void NewTrampolineBtnFree() => GrantFree(Purchase.NewTrampoline);

    public void NewRandomBtnFree() => GrantFree(Purchase.NewRandom);

    /// <summary>The alternative new-ball button: balls for a rewarded video.</summary>
    public void AlternativeBallButtonRewardedCall() => RequestReward(AdManager.RewardType.alternativeBallPrize);

    // ---- prices ----

    /// <summary>
    /// Recomputes all seven prices and colours the new-ball, merge and new-rope price backgrounds by
    /// whether the money covers them. Runs in every frame in which the money changed.
    /// </summary>
    public void SetPriceBg()
    {
        for (var purchase = Purchase.NewBall; purchase <= Purchase.NewRandom; purchase++) Reprice(purchase);

        newBallTag.SetBackground(money >= neededNewBallPrice ? enoughColor : notEnoughColor);
        // A merge that cannot happen keeps its grey "needs three" look whatever the money.
        if (!mergeBallTag.blocked) mergeBallTag.SetBackground(money >= neededMergeBallPrice ? enoughColor : notEnoughColor);
        newRopeTag.SetBackground(money >= neededNewRopePrice ? enoughColor : notEnoughColor);
    }

    /// <summary>
    /// The price of one purchase with counter <paramref name="counter"/>; its label shows it, or "FREE"
    /// with the free picture when the money is short and the button then asks for a video.
    /// </summary>
    private long CalculatePrice(int counter, int basePrice, PriceTag tag, bool freeWhenShort)
    {
        long factor = LevelEconomy.LevelFactor(FindMoneyLimit());
        long price = LevelEconomy.Price(counter, basePrice, multiplerMoney, factor);
        tag.Show(price, freeWhenShort && money < price);
        return price;
    }

    // ---- the one purchase path ----

    /// <summary>The seven things the buttons buy, in the order their prices are refreshed.</summary>
    private enum Purchase
    {
        NewBall,
        MergeBall,
        NewRope,
        NewGun,
        NewPropeller,
        NewTrampoline,
        NewRandom,
    }

    private void RepriceAndBuy(Purchase purchase)
    {
        Reprice(purchase);
        Buy(purchase);
    }

    /// <summary>Pays the current price and grants one; with the money short, asks for the purchase's video instead.</summary>
    private void Buy(Purchase purchase)
    {
        // Without a thrower, or an item this board cannot build, nothing bought could arrive: take no money and
        // offer no video for it.
        var thrower = Thrower;
        if (!thrower.Exists() || !CanArrive(purchase, thrower)) return;
        if (money < PriceOf(purchase))
        {
            // The alternative new-ball button has a video of its own; the plain one then offers none.
            if (purchase != Purchase.NewBall || !AlternativeNewBallOn) RequestReward(RewardFor(purchase));
            return;
        }
        Pay(PriceOf(purchase));
        Grant(purchase);
        SendEvent(ClickedEvent(purchase));
    }

    private static bool CanArrive(Purchase purchase, BallThrower thrower) => purchase switch
    {
        Purchase.NewRope => thrower.CanDeliver(GameMode.ropeMode),
        Purchase.NewGun => thrower.CanDeliver(GameMode.gunMode),
        Purchase.NewPropeller => thrower.CanDeliver(GameMode.propellerMode),
        Purchase.NewTrampoline => thrower.CanDeliver(GameMode.trampolineMode),
        Purchase.NewRandom => thrower.CanDeliver(GameMode.randomMode),
        _ => true,
    };

    private void GrantFree(Purchase purchase)
    {
        Haptic();
        Grant(purchase);
    }

    /// <summary>One more of <paramref name="purchase"/>: its counter up and stored, the thing itself, the next price.</summary>
    private void Grant(Purchase purchase)
    {
        ref int counter = ref CounterOf(purchase);
        counter++;
        Stores.Settings.SetInt(CounterKey(purchase), counter);
        var thrower = Thrower;
        switch (purchase)
        {
            case Purchase.NewBall: NewBallEffect(); break;
            case Purchase.MergeBall: if (thrower.Exists()) thrower.MergeBall(); break;
            case Purchase.NewRope: if (thrower.Exists()) thrower.ropeCount++; break;
            case Purchase.NewGun: if (thrower.Exists()) thrower.gunCount++; break;
            case Purchase.NewPropeller: if (thrower.Exists()) thrower.propellerCount++; break;
            case Purchase.NewTrampoline: if (thrower.Exists()) thrower.trampolineCount++; break;
            case Purchase.NewRandom: if (thrower.Exists()) thrower.randomCount++; break;
        }
        Reprice(purchase);
    }

    /// <summary>Recomputes the price of <paramref name="purchase"/> into its field and its tag.</summary>
    private void Reprice(Purchase purchase)
    {
        ref long price = ref PriceOf(purchase);
        price = purchase switch
        {
            Purchase.NewBall => CalculatePrice(newBallLevel, baseNewBallPrice, newBallTag, !AlternativeNewBallOn),
            Purchase.MergeBall => CalculatePrice(mergeBallLevel, baseMergeBallPrice, mergeBallTag, true),
            Purchase.NewRope => CalculatePrice(newRopeLevel, baseNewRopePrice, newRopeTag, true),
            Purchase.NewGun => CalculatePrice(newGunLevel, baseNewGunPrice, newGunTag, true),
            Purchase.NewPropeller => CalculatePrice(newPropellerLevel, baseNewPropellerPrice, newPropellerTag, true),
            Purchase.NewTrampoline => CalculatePrice(newTrampolineLevel, baseNewTrampolinePrice, newTrampolineTag, true),
            _ => CalculatePrice(newRandomLevel, baseNewRandomPrice, newRandomTag, true),
        };
    }

    private ref int CounterOf(Purchase purchase)
    {
        switch (purchase)
        {
            case Purchase.NewBall: return ref newBallLevel;
            case Purchase.MergeBall: return ref mergeBallLevel;
            case Purchase.NewRope: return ref newRopeLevel;
            case Purchase.NewGun: return ref newGunLevel;
            case Purchase.NewPropeller: return ref newPropellerLevel;
            case Purchase.NewTrampoline: return ref newTrampolineLevel;
            default: return ref newRandomLevel;
        }
    }

    private ref long PriceOf(Purchase purchase)
    {
        switch (purchase)
        {
            case Purchase.NewBall: return ref neededNewBallPrice;
            case Purchase.MergeBall: return ref neededMergeBallPrice;
            case Purchase.NewRope: return ref neededNewRopePrice;
            case Purchase.NewGun: return ref neededNewGunPrice;
            case Purchase.NewPropeller: return ref neededNewPropellerPrice;
            case Purchase.NewTrampoline: return ref neededNewTrampolinePrice;
            default: return ref neededNewRandomPrice;
        }
    }

    private static string CounterKey(Purchase purchase) => purchase switch
    {
        Purchase.NewBall => PrefKeys.NewBallLevel,
        Purchase.MergeBall => PrefKeys.MergeBallLevel,
        Purchase.NewRope => PrefKeys.NewRopeLevel,
        Purchase.NewGun => PrefKeys.NewGunLevel,
        Purchase.NewPropeller => PrefKeys.NewPropellerLevel,
        Purchase.NewTrampoline => PrefKeys.NewTrampolineLevel,
        _ => PrefKeys.NewRandomLevel,
    };

    private static AdManager.RewardType RewardFor(Purchase purchase) => purchase switch
    {
        Purchase.NewBall => AdManager.RewardType.incrementelNewBall,
        Purchase.MergeBall => AdManager.RewardType.incrementalMergeBall,
        Purchase.NewRope => AdManager.RewardType.incrementalNewRope,
        Purchase.NewGun => AdManager.RewardType.incrementalNewGun,
        Purchase.NewPropeller => AdManager.RewardType.incrementalNewPropeller,
        Purchase.NewTrampoline => AdManager.RewardType.incrementalNewTrampoline,
        _ => AdManager.RewardType.incrementalNewRandom,
    };

    private static string ClickedEvent(Purchase purchase) => purchase switch
    {
        Purchase.NewBall => AnalyticsEvents.NewballButtonClicked,
        Purchase.MergeBall => AnalyticsEvents.MergeButtonClicked,
        Purchase.NewRope => AnalyticsEvents.NewropeButtonClicked,
        Purchase.NewGun => AnalyticsEvents.NewgunButtonClicked,
        Purchase.NewPropeller => AnalyticsEvents.NewpropellerButtonClicked,
        Purchase.NewTrampoline => AnalyticsEvents.NewtrampolineButtonClicked,
        _ => AnalyticsEvents.NewrandomitemButtonClicked,
    };

    private void Pay(long price)
    {
        Haptic();
        Spend(price);
    }

    private void NewBallEffect()
    {
        var thrower = Thrower;
        if (!thrower.Exists()) return;
        thrower.CreateBalls(1, FindMoneyLimit());
        if (IsTutorial && thrower.MergeCheck()) AdvanceTutorial();
    }

    /// <summary>
    /// While a tutorial runs, only the button of its present step works; with <paramref name="advance"/>
    /// the accepted press moves the tutorial on at once.
    /// </summary>
    private static bool TutorialAllows(int step, bool advance = false)
    {
        if (!IsTutorial) return true;
        if (TutorialTargetIndex() != step) return false;
        if (advance) AdvanceTutorial();
        return true;
    }

    private static bool IsTutorial => GameManager.instance.Exists() && GameManager.instance.isTutorial;

    private static int TutorialTargetIndex()
    {
        var hub = ReferansHolder.instance;
        if (!hub.Exists()) return EconomyTexts.StepNone;
        if (hub.newTutorialManager.Exists()) return hub.newTutorialManager.targetIndex;
        if (hub.tutorialManager.Exists()) return hub.tutorialManager.targetIndex;
        return EconomyTexts.StepNone;
    }

    private static void AdvanceTutorial()
    {
        var hub = ReferansHolder.instance;
        if (!hub.Exists()) return;
        if (hub.newTutorialManager.Exists()) hub.newTutorialManager.IncreaseStage();
        else if (hub.tutorialManager.Exists()) hub.tutorialManager.IncreaseStage();
    }

    private static void RequestReward(AdManager.RewardType type)
    {
        var ads = AdManager.instance;
        if (!ads.Exists()) return;
        ads.currentRewardType = type;
        ads.RequestRewardedVideo();
    }

    private static void SendEvent(string name) => Oxlet.Event(name, SceneManagement.loadLastIndex());

    private static void Haptic() => Haptics.LightImpact();
}
