using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Haptics;
using Tensile.Platform.Sdk;
using Tensile.Platform.Storage;

namespace Tensile.Game.Loop;

// The purchase buttons. A paid purchase: price, tutorial gate, a rewarded video when the money is short,
// then pay, count, take effect and report. A rewarded purchase skips the money and the report.
public partial class IncrementalManager
{
    private const float MergeButtonRest = 0.15f;

    // ---- paid purchases ----

    public void NewBallBtn()
    {
        // The tutorial gate comes first for the new ball: not even the price moves off-step.
        if (!TutorialAllows(EconomyTexts.StepNewBall)) return;
        bool alternative = AlternativeNewBallOn;
        neededNewBallPrice = CalculatePrice(newBallLevel, baseNewBallPrice, newBallTag, !alternative);
        if (Thrower == null) return;
        if (money < neededNewBallPrice)
        {
            if (!alternative) RequestReward(AdManager.RewardType.incrementelNewBall);
            return;
        }
        Pay(neededNewBallPrice);
        newBallLevel++;
        Stores.Settings.SetInt(PrefKeys.NewBallLevel, newBallLevel);
        NewBallEffect();
        neededNewBallPrice = CalculatePrice(newBallLevel, baseNewBallPrice, newBallTag, !alternative);
        SendEvent(AnalyticsEvents.NewballButtonClicked);
    }

    public void MergeBallBtn()
    {
        var thrower = Thrower;
        if (thrower == null || !thrower.MergeCheck()) return;
        if (mergeBallBtnUI.Exists()) mergeBallBtnUI.interactable = false;
        Invoke(nameof(MergeBallBtnActive), MergeButtonRest);

        neededMergeBallPrice = CalculatePrice(mergeBallLevel, baseMergeBallPrice, mergeBallTag, true);
        if (!TutorialAllows(EconomyTexts.StepMerge, advance: true)) return;
        if (money < neededMergeBallPrice)
        {
            RequestReward(AdManager.RewardType.incrementalMergeBall);
            return;
        }
        Pay(neededMergeBallPrice);
        mergeBallLevel++;
        Stores.Settings.SetInt(PrefKeys.MergeBallLevel, mergeBallLevel);
        thrower.MergeBall();
        neededMergeBallPrice = CalculatePrice(mergeBallLevel, baseMergeBallPrice, mergeBallTag, true);
        SendEvent(AnalyticsEvents.MergeButtonClicked);
    }

    /// <summary>Makes the merge button pressable again after its short rest.</summary>
    public void MergeBallBtnActive()
    {
        if (mergeBallBtnUI.Exists()) mergeBallBtnUI.interactable = true;
    }

    public void NewRopeBtn()
    {
        neededNewRopePrice = CalculatePrice(newRopeLevel, baseNewRopePrice, newRopeTag, true);
        if (!TutorialAllows(EconomyTexts.StepNewRope, advance: true)) return;
        if (!TryPay(neededNewRopePrice, AdManager.RewardType.incrementalNewRope)) return;
        newRopeLevel++;
        Stores.Settings.SetInt(PrefKeys.NewRopeLevel, newRopeLevel);
        if (Thrower is { } thrower) thrower.ropeCount++;
        neededNewRopePrice = CalculatePrice(newRopeLevel, baseNewRopePrice, newRopeTag, true);
        SendEvent(AnalyticsEvents.NewropeButtonClicked);
    }

    public void NewGunBtn()
    {
        neededNewGunPrice = CalculatePrice(newGunLevel, baseNewGunPrice, newGunTag, true);
        if (!TryPay(neededNewGunPrice, AdManager.RewardType.incrementalNewGun)) return;
        newGunLevel++;
        Stores.Settings.SetInt(PrefKeys.NewGunLevel, newGunLevel);
        if (Thrower is { } thrower) thrower.gunCount++;
        neededNewGunPrice = CalculatePrice(newGunLevel, baseNewGunPrice, newGunTag, true);
        SendEvent(AnalyticsEvents.NewgunButtonClicked);
    }

    public void NewPropellerBtn()
    {
        neededNewPropellerPrice = CalculatePrice(newPropellerLevel, baseNewPropellerPrice, newPropellerTag, true);
        if (!TryPay(neededNewPropellerPrice, AdManager.RewardType.incrementalNewPropeller)) return;
        newPropellerLevel++;
        Stores.Settings.SetInt(PrefKeys.NewPropellerLevel, newPropellerLevel);
        if (Thrower is { } thrower) thrower.propellerCount++;
        neededNewPropellerPrice = CalculatePrice(newPropellerLevel, baseNewPropellerPrice, newPropellerTag, true);
        SendEvent(AnalyticsEvents.NewpropellerButtonClicked);
    }

    public void NewTrampolineBtn()
    {
        neededNewTrampolinePrice = CalculatePrice(newTrampolineLevel, baseNewTrampolinePrice, newTrampolineTag, true);
        if (!TryPay(neededNewTrampolinePrice, AdManager.RewardType.incrementalNewTrampoline)) return;
        newTrampolineLevel++;
        Stores.Settings.SetInt(PrefKeys.NewTrampolineLevel, newTrampolineLevel);
        if (Thrower is { } thrower) thrower.trampolineCount++;
        neededNewTrampolinePrice = CalculatePrice(newTrampolineLevel, baseNewTrampolinePrice, newTrampolineTag, true);
        SendEvent(AnalyticsEvents.NewtrampolineButtonClicked);
    }

    public void NewRandomBtn()
    {
        neededNewRandomPrice = CalculatePrice(newRandomLevel, baseNewRandomPrice, newRandomTag, true);
        if (!TryPay(neededNewRandomPrice, AdManager.RewardType.incrementalNewRandom)) return;
        newRandomLevel++;
        Stores.Settings.SetInt(PrefKeys.NewRandomLevel, newRandomLevel);
        if (Thrower is { } thrower) thrower.randomCount++;
        neededNewRandomPrice = CalculatePrice(newRandomLevel, baseNewRandomPrice, newRandomTag, true);
        SendEvent(AnalyticsEvents.NewrandomitemButtonClicked);
    }

    // ---- rewarded purchases: granted after a watched video, no money moves, no event ----

    public void NewBallBtnFree()
    {
        Haptic();
        newBallLevel++;
        Stores.Settings.SetInt(PrefKeys.NewBallLevel, newBallLevel);
        NewBallEffect();
        neededNewBallPrice = CalculatePrice(newBallLevel, baseNewBallPrice, newBallTag, !AlternativeNewBallOn);
    }

    public void MergeBallBtnFree()
    {
        var thrower = Thrower;
        if (thrower == null || !thrower.MergeCheck()) return;
        Haptic();
        mergeBallLevel++;
        Stores.Settings.SetInt(PrefKeys.MergeBallLevel, mergeBallLevel);
        thrower.MergeBall();
        neededMergeBallPrice = CalculatePrice(mergeBallLevel, baseMergeBallPrice, mergeBallTag, true);
    }

    public void NewRopeBtnFree()
    {
        Haptic();
        newRopeLevel++;
        Stores.Settings.SetInt(PrefKeys.NewRopeLevel, newRopeLevel);
        if (Thrower is { } thrower) thrower.ropeCount++;
        neededNewRopePrice = CalculatePrice(newRopeLevel, baseNewRopePrice, newRopeTag, true);
    }

    public void NewGunBtnFree()
    {
        Haptic();
        newGunLevel++;
        Stores.Settings.SetInt(PrefKeys.NewGunLevel, newGunLevel);
        if (Thrower is { } thrower) thrower.gunCount++;
        neededNewGunPrice = CalculatePrice(newGunLevel, baseNewGunPrice, newGunTag, true);
    }

    public void NewPropellerBtnFree()
    {
        Haptic();
        newPropellerLevel++;
        Stores.Settings.SetInt(PrefKeys.NewPropellerLevel, newPropellerLevel);
        if (Thrower is { } thrower) thrower.propellerCount++;
        neededNewPropellerPrice = CalculatePrice(newPropellerLevel, baseNewPropellerPrice, newPropellerTag, true);
    }

    public void NewTrampolineBtnFree()
    {
        Haptic();
        newTrampolineLevel++;
        Stores.Settings.SetInt(PrefKeys.NewTrampolineLevel, newTrampolineLevel);
        if (Thrower is { } thrower) thrower.trampolineCount++;
        neededNewTrampolinePrice = CalculatePrice(newTrampolineLevel, baseNewTrampolinePrice, newTrampolineTag, true);
    }

    public void NewRandomBtnFree()
    {
        Haptic();
        newRandomLevel++;
        Stores.Settings.SetInt(PrefKeys.NewRandomLevel, newRandomLevel);
        if (Thrower is { } thrower) thrower.randomCount++;
        neededNewRandomPrice = CalculatePrice(newRandomLevel, baseNewRandomPrice, newRandomTag, true);
    }

    /// <summary>The alternative new-ball button: balls for a rewarded video.</summary>
    public void AlternativeBallButtonRewardedCall() => RequestReward(AdManager.RewardType.alternativeBallPrize);

    // ---- prices ----

    /// <summary>
    /// Recomputes all seven prices and colours the new-ball, merge and new-rope price backgrounds by
    /// whether the money covers them. Runs in every frame in which the money changed.
    /// </summary>
    public void SetPriceBg()
    {
        bool alternative = AlternativeNewBallOn;
        neededNewBallPrice = CalculatePrice(newBallLevel, baseNewBallPrice, newBallTag, !alternative);
        neededMergeBallPrice = CalculatePrice(mergeBallLevel, baseMergeBallPrice, mergeBallTag, true);
        neededNewRopePrice = CalculatePrice(newRopeLevel, baseNewRopePrice, newRopeTag, true);
        neededNewGunPrice = CalculatePrice(newGunLevel, baseNewGunPrice, newGunTag, true);
        neededNewPropellerPrice = CalculatePrice(newPropellerLevel, baseNewPropellerPrice, newPropellerTag, true);
        neededNewTrampolinePrice = CalculatePrice(newTrampolineLevel, baseNewTrampolinePrice, newTrampolineTag, true);
        neededNewRandomPrice = CalculatePrice(newRandomLevel, baseNewRandomPrice, newRandomTag, true);

        newBallTag.SetBackground(money >= neededNewBallPrice ? enoughColor : notEnoughColor);
        mergeBallTag.SetBackground(money >= neededMergeBallPrice ? enoughColor : notEnoughColor);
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

    // ---- the steps every purchase shares ----

    private bool TryPay(long price, AdManager.RewardType rewardWhenShort)
    {
        // Without a thrower nothing bought could arrive: take no money and offer no video for it.
        if (Thrower == null) return false;
        if (money < price)
        {
            RequestReward(rewardWhenShort);
            return false;
        }
        Pay(price);
        return true;
    }

    private void Pay(long price)
    {
        Haptic();
        Spend(price);
    }

    private void NewBallEffect()
    {
        var thrower = Thrower;
        if (thrower == null) return;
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
