using System.Globalization;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;
using Tensile.Platform.UI;

namespace Tensile.Game.Loop;

// Earning and spending. A strike calls GetMoney from the physics step, many times a frame: it only counts.
// The stored texts and the labels are refreshed once at the end of the frame (LateUpdate), before the
// store commits, so nothing is lost and nothing is allocated per strike.
public partial class IncrementalManager
{
    // Room for any money label: the longest amount text is "9223.4Q".
    private const int LabelLength = 64;

    private bool _moneyDirty;
    private bool _totalDirty;

    /// <summary>Adds what a ball, a special ball or a gift earned; nothing once the level has ended.</summary>
    public void GetMoney(long value)
    {
        if (LevelEnded) return;
        // An earning is never negative; a faulty caller must not drain the player's money.
        if (value < 0) return;
        purchasableAreaEvent?.Invoke();
        money = LevelEconomy.Add(money, value);
        _moneyDirty = true;
        totalMoney = LevelEconomy.Add(totalMoney, value);
        _totalDirty = true;
        SetProcessBar();
        oneSecondIncome = LevelEconomy.Add(oneSecondIncome, value);
    }

    /// <summary>Spends money for a purchasable area; the stage progress is untouched.</summary>
    public void DecreaseMoney(long value)
    {
        if (LevelEnded) return;
        purchasableAreaEvent?.Invoke();
        money = LevelEconomy.Subtract(money, value);
        _moneyDirty = true;
    }

    /// <summary>Fills the stage bar from the money earned in this level and completes the level at the target.</summary>
    public void SetProcessBar()
    {
        if (isNotNormalMission) return;
        float fill = stageMoney > 0 ? (float)totalMoney / stageMoney : 1f;
        if (processBar.Exists()) processBar.fillAmount = Math.Clamp(fill, 0f, 1f);
        _totalDirty = true;
        // Compared as integers: a float ratio rounds to 1 a little before huge targets are really met.
        if (totalMoney >= stageMoney) ComplateLevel();
    }

    /// <summary>Writes money and progress to the store and the labels if they changed this frame.</summary>
    internal void FlushMoney()
    {
        // After the completion's wipe the store holds the next level's money: this level's must not return.
        if (LevelEnded) return;
        if (_moneyDirty)
        {
            _moneyDirty = false;
            StoreMoney(PrefKeys.MoneySTR, money);
            ShowMoney();
        }
        if (_totalDirty)
        {
            _totalDirty = false;
            StoreMoney(PrefKeys.TotalMoneySTR, totalMoney);
            ShowStageProgress();
        }
    }

    // Money is kept as its decimal text; written from a stack buffer, so the refreshes make no strings.
    private static void StoreMoney(string key, long amount)
    {
        var digits = new LabelText(stackalloc char[LabelLength]);
        digits.AppendNumber(amount);
        Stores.Settings.SetString(key, digits.chars);
    }

    private CountUpLabel? _moneyCounter;

    private void ShowMoney()
    {
        if (!moneyText.Exists()) return;
        // A HUD with a counter rolls earnings in; purchases still show at once.
        if (!_moneyCounter.Exists()) _moneyCounter = moneyText.gameObject.GetComponent<CountUpLabel>();
        if (_moneyCounter.Exists())
        {
            _moneyCounter.CountTo(money);
            return;
        }
        var label = new LabelText(stackalloc char[LabelLength]);
        label.AppendCash(money);
        moneyText.SetText(label.chars);
    }

    private void ShowStageProgress()
    {
        if (isNotNormalMission || !stageProcessText.Exists()) return;
        var label = new LabelText(stackalloc char[LabelLength]);
        EconomyTexts.StageProgress(ref label, totalMoney, stageMoney);
        stageProcessText.SetText(label.chars);
    }

    /// <summary>Spends a purchase's price: the money label, the purchasable areas and the store follow.</summary>
    private void Spend(long price)
    {
        money = LevelEconomy.Subtract(money, price);
        purchasableAreaEvent?.Invoke();
        _moneyDirty = true;
        FlushMoney();
    }

    private void SetStageTarget(int level, RemoteManager? remote)
    {
        if (remote.Exists() && remote.useNewLevels == 2 && stageReverdedBaseMoneyArray.Length > 0)
        {
            int b = Math.Clamp(Math.Min(level, Math.Max(1, stageBaseMoneyArray.Length)), 1, stageReverdedBaseMoneyArray.Length);
            long factor = LevelEconomy.LevelFactor(LevelEconomy.FindMoneyLimit(level));
            stageMoney = LevelEconomy.Multiply(factor, stageReverdedBaseMoneyArray[b - 1]);
            return;
        }
        stageMoney = LevelEconomy.StageTarget(level, stageBaseMoneyArray, multiplerMoney);
    }

    /// <summary>Replaces the stage target (a level's own target, a tutorial stage) and refreshes the bar.</summary>
    public void SetStageMoney(long target)
    {
        stageMoney = target;
        SetProcessBar();
    }

    private void ShowStageLabel(int level)
    {
        if (!processBar.Exists() || processBar.transform.childCount == 0) return;
        var label = processBar.transform.GetChild(0).gameObject.GetComponentInChildren<Text>(true);
        if (label.Exists()) label.text = EconomyTexts.Stage(level);
    }

    /// <summary>A stored money text as a number: absent or unreadable texts give <paramref name="fallback"/>.</summary>
    private static long ReadMoney(string key, long fallback) => StoredNumbers.ReadLong(key, fallback);

    /// <summary>Moves an integer from an older save format into its text key and deletes the old key.</summary>
    private static void MoveOldNumber(string oldKey, string textKey)
    {
        var store = Stores.Settings;
        int old = store.GetInt(oldKey, -1);
        if (old == -1) return;
        store.SetString(textKey, old.ToString(CultureInfo.InvariantCulture));
        store.DeleteKey(oldKey);
    }

    private static bool LevelEnded => GameManager.instance.Exists() && GameManager.instance.levelEnd;
}
