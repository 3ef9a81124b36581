using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;
using Tensile.Platform.UI;

namespace Tensile.Game.Endless;

/// <summary>
/// The endless progress bar: every strike's money fills it; milestones along it pay shop coins and, on odd bar
/// levels, a skip ticket (one milestone per strike at most); a full bar starts the next level, four times as
/// long (folded like the loop mode's levels). Milestones passed before a restart show as claimed and pay nothing.
/// </summary>
public class ProgressBarManager : Manager<ProgressBarManager>
{
    public enum MileStoneRewardType
    {
        shopCoin = 0,
        skipItTicket = 1,
    }

    public const string BarLevelKey = "barLevel";
    public const string BarFillKey = "barFill";

    public Image? bar;
    public float barFillAmount;
    public float barFullAmount = 1f;
    public float barLerpSpeed = 4f;
    public int barLevel = 1;
    public List<EndModeMileStone> mileStones = new();
    public List<bool> isClaimed = new();
    public int[] stageBaseMoneyArray = { 8000, 10000 };

    private bool _dirty;
    private float _lastSaveAt = float.NegativeInfinity;
    private Action? _quitting;
    private Engine? _engine;

    protected override void Start()
    {
        barLevel = Math.Max(1, Stores.SaveGames.Load(BarLevelKey, 1));
        float fill = Stores.SaveGames.Load(BarFillKey, 0f);
        barFillAmount = float.IsFinite(fill) && fill > 0f ? fill : 0f;
        SetMileStones();
        var table = RemoteManager.instance.IfExists()?.economyOptions?.basePrice;
        if (table != null && table.Length > 0) stageBaseMoneyArray = table;
        SetBar();
        _engine = Engine.Current;
        if (_engine != null) _engine.Quitting += _quitting ??= FlushOnQuit;
    }

    private void FlushOnQuit()
    {
        if (_dirty) ProgressBarSave();
    }

    protected override void OnDestroy()
    {
        if (_engine != null && _quitting != null) _engine.Quitting -= _quitting;
        if (_dirty) ProgressBarSave();
        base.OnDestroy();
    }

    /// <summary>Prizes of this bar level: coins growing along the bar, milestone 2 a ticket on odd levels.</summary>
    public void SetMileStones()
    {
        var remote = RemoteManager.instance;
        int basePrice = remote.IfExists()?.newEndlessModeCoinBasePrice ?? 15;
        int step = remote.IfExists()?.newEndlessModeCoinIncreaseAmount ?? 5;
        while (isClaimed.Count < mileStones.Count) isClaimed.Add(false);
        for (int k = 0; k < mileStones.Count; k++)
        {
            var stone = mileStones[k];
            if (!stone.Exists()) continue;
            stone.myRwType = MileStoneRewardType.shopCoin;
            stone.SetPrize(barLevel * basePrice + k * step, false);
        }
        if (barLevel % 2 == 1 && mileStones.Count > 2 && mileStones[2].Exists())
        {
            mileStones[2].myRwType = MileStoneRewardType.skipItTicket;
            mileStones[2].SetPrize(1, false);
        }
    }

    /// <summary>The target of this bar level; milestones already passed are shown claimed without paying.</summary>
    public void SetBar()
    {
        ProgressBarSave();
        int index = Math.Clamp(barLevel, 1, stageBaseMoneyArray.Length) - 1;
        long factor = (long)MathF.Pow(4f, EndModeIncMng.FoldLevel(barLevel) - 1);
        barFullAmount = Loop.LevelEconomy.Multiply(Math.Max(1, stageBaseMoneyArray[index]), factor);
        for (int k = 0; k < mileStones.Count; k++)
        {
            if (isClaimed[k] || barFillAmount < Threshold(k)) continue;
            isClaimed[k] = true;
            if (mileStones[k].Exists()) mileStones[k].SetPrize(0, true);
        }
    }

    /// <summary>Where milestone <paramref name="k"/> sits: the bar split into (milestones + 1) equal parts.</summary>
    public float Threshold(int k) => barFullAmount / (mileStones.Count + 1) * (k + 1);

    /// <summary>A strike's money: the bar fills, and the first milestone reached and not yet claimed pays.</summary>
    public void AddAmountToBar(float amount)
    {
        barFillAmount += amount;
        _dirty = true;
        if (Time.unscaledTime - _lastSaveAt >= EndModeIncMng.SaveInterval) ProgressBarSave();
        for (int k = 0; k < mileStones.Count; k++)
        {
            if (isClaimed[k] || barFillAmount < Threshold(k)) continue;
            isClaimed[k] = true;
            Pay(mileStones[k]);
            if (mileStones[k].Exists()) mileStones[k].SetPrize(0, true);
            break;
        }
    }

    private static void Pay(EndModeMileStone stone)
    {
        var saves = SaveManager.instance;
        if (!saves.Exists() || !stone.Exists()) return;
        if (stone.myRwType == MileStoneRewardType.skipItTicket)
        {
            saves.rwSkipTicket += stone.myRewardAmount;
        }
        else
        {
            saves.shopCoin += stone.myRewardAmount;
            EndModeIncMng.Instance.IfExists()?.GetShopCoin();
        }
        saves.GlobalSave();
    }

    protected override void Update()
    {
        if (DevelopmentKeys.Pressed(Platform.Input.KeyCode.P)) AddAmountToBar(500f);
        UpdateBar();
        if (_dirty && Time.unscaledTime - _lastSaveAt >= EndModeIncMng.SaveInterval) ProgressBarSave();
    }

    public void UpdateBar()
    {
        if (bar.Exists())
        {
            float target = barFullAmount > 0f ? barFillAmount / barFullAmount : 0f;
            bar.fillAmount += (target - bar.fillAmount) * Mathf.Clamp01(barLerpSpeed * Time.deltaTime);
        }
        if (barFillAmount < barFullAmount) return;
        barFillAmount = 0f;
        for (int k = 0; k < isClaimed.Count; k++) isClaimed[k] = false;
        barLevel += 1;
        if (bar.Exists()) bar.fillAmount = 0f;
        SetMileStones();
        SetBar();
    }

    public void ProgressBarSave()
    {
        _dirty = false;
        _lastSaveAt = Time.unscaledTime;
        Stores.SaveGames.SaveNumber(BarLevelKey, barLevel);
        Stores.SaveGames.SaveNumber(BarFillKey, barFillAmount);
    }
}
