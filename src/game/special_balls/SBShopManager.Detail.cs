using System.Globalization;
using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;

namespace Tensile.Game.SpecialBalls;

// The shop's buttons, the detail view of the selected ball and paying for its next step.
public partial class SBShopManager
{
    public const string PowerPrefix = "<color=#FFE558>Special Power: </color> ";
    public const string MaxLabel = "MAX";
    private const int TopUpAtMost = 3;
    private const int TopUpTo = 4;

    private static bool _videoMissingLogged;

    /// <summary>Fills the shop buttons, tops up a first-timer's diamonds on level 2 and selects the first button.</summary>
    public void SetButtons()
    {
        var milestones = RemoteManager.instance.IfExists()?.mergeBallsMilestoneOptions?.milestoneLevel;
        for (int i = 0; i < shopBtns.Count && i < specialBallsSaves.Count; i++)
        {
            int milestone = milestones != null && i < milestones.Length ? milestones[i] : specialBallsSaves[i].milestoneLevel;
            if (shopBtns[i].Exists()) shopBtns[i].SetButton(specialBallsSaves[i], milestone);
        }
        // The first special-ball tutorial needs enough diamonds for the first claim.
        var save = SaveManager.instance;
        if (save.Exists() && save.diamond <= TopUpAtMost && SceneManagement.loadLastIndex() == 2 && !save.sbTutorialFinished)
        {
            save.diamond = TopUpTo;
            save.GlobalSave();
        }
        CheckEquipedInventory();
        if (shopBtn.Exists()) shopBtn.ButtonTouch();
    }

    /// <summary>Shows a ball in the detail view (<paramref name="reqDia"/> is not used: the price follows from the record).</summary>
    public void SetShowenBall(string name, string detail, int reqDia, int sbSpeed, int sbIncome, SpecialBallSaves save)
    {
        curSb = save;
        if (sbNameTxt.Exists()) sbNameTxt.text = name;
        if (sbDetailTxt.Exists()) sbDetailTxt.text = PowerPrefix + detail;
        reqDiaAmount = PriceOf(save);
        if (sbUpgradeReqTxt.Exists()) sbUpgradeReqTxt.text = reqDiaAmount.ToString(CultureInfo.InvariantCulture);
        if (sbSpeedTxt.Exists()) sbSpeedTxt.text = LevelLabel(sbSpeed);
        if (sbIncomeTxt.Exists()) sbIncomeTxt.text = LevelLabel(sbIncome);
        SetIndicators();
        CheckEquipedInventory();
        CheckCanBuy();
    }

    /// <summary>The buttons of the next step (or the "max" marker once the income is at its top), then the bars and labels.</summary>
    public void CheckCanBuy()
    {
        var shown = curSb;
        if (shown == null) return;
        reqDiaAmount = PriceOf(shown);
        bool more = shown.income < MaxLevel;
        if (rwBtn.Exists()) rwBtn.gameObject.SetActive(more);
        if (normalBtn.Exists())
        {
            normalBtn.gameObject.SetActive(more);
            normalBtn.interactable = Diamonds >= reqDiaAmount;
        }
        if (maxTxt.Exists()) maxTxt.SetActive(!more);
        ResetUpgradeStatus();
    }

    public void ResetUpgradeStatus()
    {
        var shown = curSb;
        if (shown == null) return;
        if (incomeBar.Exists()) incomeBar.fillAmount = shown.income / (float)MaxLevel;
        if (speedBar.Exists()) speedBar.fillAmount = shown.speed / (float)MaxLevel;
        if (sbIncomeTxt.Exists()) sbIncomeTxt.text = LevelLabel(shown.income);
        if (sbSpeedTxt.Exists()) sbSpeedTxt.text = LevelLabel(shown.speed);
        if (sbUpgradeReqTxt.Exists()) sbUpgradeReqTxt.text = reqDiaAmount.ToString(CultureInfo.InvariantCulture);
        SetIndicators();
    }

    private static string LevelLabel(int level) => level.ToString(CultureInfo.InvariantCulture) + "/" + MaxLevel.ToString(CultureInfo.InvariantCulture);

    /// <summary>The value labels: the cooldown and income now and after the next upgrade of each.</summary>
    public void SetIndicators()
    {
        var shown = curSb;
        var data = shown != null ? SpecialBallsManager.Instance.IfExists()?.GetSpecialBallDataByIndex(shown.id) : null;
        if (shown == null || data == null) return;
        if (sbSpeedIndicatorTxt.Exists()) sbSpeedIndicatorTxt.text = CooldownLabel(data, shown.speed);
        if (sbIncomeIndicatorTxt.Exists()) sbIncomeIndicatorTxt.text = IncomeLabel(data, shown.income);
    }

    /// <summary>"30.0 sec >> 28.5 sec": the cooldown now and at the next level (not held at the 7 s floor); "MAX" at level 20.</summary>
    public static string CooldownLabel(SpecialBallSO data, int speedLevel)
    {
        if (speedLevel >= MaxLevel) return MaxLabel;
        float next = data.BaseSpeed * (1f - data.SpeedMultiplier * speedLevel);
        if (next <= 0f) next = 0f;
        return data.Speed.ToString("#.0", CultureInfo.InvariantCulture) + " sec >> " + next.ToString("#.0", CultureInfo.InvariantCulture) + " sec";
    }

    /// <summary>"x1.05 >> x1.10": the income factor now and at the next level (at most 10); "MAX" at level 20.</summary>
    public static string IncomeLabel(SpecialBallSO data, int incomeLevel)
    {
        if (incomeLevel >= MaxLevel) return MaxLabel;
        float next = MathF.Min(data.BaseIncome + data.IncomeMultiplier * (incomeLevel + 1), SpecialBallSO.MaximumIncome);
        return "x" + data.Income.ToString("#.00", CultureInfo.InvariantCulture) + " >> x" + next.ToString("#.00", CultureInfo.InvariantCulture);
    }

    /// <summary>The diamond button: pays the shown ball's next step when the diamonds cover it.</summary>
    public void BuyButtonClicked()
    {
        var shown = curSb;
        if (shown == null || shown.income >= MaxLevel) return;
        int price = PriceOf(shown);
        if (Diamonds < price) return;
        Diamonds -= price;
        BuySucces(true);
    }

    /// <summary>The video button: the rewarded video pays the next step (the ad manager calls <see cref="BuySucces"/> with false).</summary>
    public void RwCallButton()
    {
        if (curSb == null) return;
        Oxlet.Event(AnalyticsEvents.RwMergeballsUpgradeTapped, SceneManagement.loadLastIndex());
        var ads = AdManager.instance;
        if (!ads.Exists())
        {
            if (!_videoMissingLogged) Log.Info("Special ball shop: no ad manager in this scene, so no rewarded video; nothing changes.");
            _videoMissingLogged = true;
            return;
        }
        ads.currentRewardType = AdManager.RewardType.SBShopUpgradeClaim;
        ads.RequestRewardedVideo();
    }

    /// <summary>
    /// The shown ball's step was paid: an unclaimed ball is claimed, a claimed one upgraded (cooldown and
    /// income in turn). Saved at once, with the diamonds, and the ball in play takes its new values.
    /// </summary>
    public void BuySucces(bool purchaseType)
    {
        var shown = curSb;
        if (shown == null) return;
        if (!shown.isClaimed)
        {
            shown.isClaimed = true;
            for (int i = 0; i < shopBtns.Count; i++)
            {
                if (shopBtns[i].Exists()) shopBtns[i].CheckClaimStatus();
            }
        }
        else
        {
            bool cooldown = !shown.upgradeQue;
            if (cooldown) shown.speed = Math.Min(shown.speed + 1, MaxLevel);
            else shown.income = Math.Min(shown.income + 1, MaxLevel);
            shown.upgradeQue = !shown.upgradeQue;
            int newLevel = cooldown ? shown.speed : shown.income;
            Oxlet.Event(purchaseType ? AnalyticsEvents.MergeballsUpgradeDiamond : AnalyticsEvents.RwMergeballsUpgradeClaimed, SceneManagement.loadLastIndex(),
                Params.New()
                    .Set(AnalyticsParams.UpgradeType, cooldown ? AnalyticsParams.UpgradeTypeCooldown : AnalyticsParams.UpgradeTypeIncome)
                    .Set(AnalyticsParams.UpgradeLevel, newLevel - 1));
        }
        SaveSBShop();
        CheckCanBuy();
        SpecialBallsManager.Instance.IfExists()?.UpdateBallsData();
        SetIndicators();
        SBTutorialManager.Instance.IfExists()?.Purchased();
    }

    public void UpdateDiaText()
    {
        if (diaText.Exists()) diaText.text = Diamonds.ToString(CultureInfo.InvariantCulture);
        if (curSb != null && normalBtn.Exists()) normalBtn.interactable = Diamonds >= PriceOf(curSb);
    }
}
