using System.Globalization;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Endless;

/// <summary>
/// The endless mode's money, kept apart from the loop mode's: every ball strike adds to it, and three buttons
/// spend it on a rope, a merge and a new ball. Prices grow with each paid purchase and by four per bar level
/// (folded like the loop mode's levels). The first visit brings 50 to start with.
/// </summary>
public class EndModeIncMng : Manager<EndModeIncMng>
{
    public const string MoneyKey = "endModeMoney";
    public const string ButtonLevelsKey = "endModeBtnLevels";
    public const string FirstLoginKey = "endModeFirstLogin";
    public const long FirstVisitMoney = 50;

    /// <summary>Money and button levels reach the store at most this often (every change is kept in memory at once).</summary>
    public const float SaveInterval = 0.25f;

    private long _money;
    private bool _moneyDirty;
    private float _lastSaveAt = float.NegativeInfinity;

    public long money
    {
        get => _money;
        set
        {
            _money = Math.Max(0, value);
            SetMoney();
        }
    }

    /// <summary>The purchase buttons: 0 new rope, 1 merge, 2 new ball.</summary>
    public List<EndModeIncBtnBehaviour> incButtons = new();
    public List<long> btnBasePrices = new() { 20, 40, 10 };
    public List<int> btnLevels = new() { 1, 1, 1 };

    public RectTransform? shopCoinBar;
    public RectTransform? skipItTicketBar;
    public Text? moneyTxt;
    public Text? shopCoinTxt;
    public Text? skipItTicketTxt;
    public GameObject? rankUpPanel;
    public bool endModeFirstLogin;

    private Action? _ticketsChanged;
    private Action? _quitting;
    private Engine? _engine;
    private readonly char[] _moneyChars = new char[32];

    protected override void Start()
    {
        var thrower = EndModeBallThrower.Instance;
        if (thrower.Exists()) thrower.AllowRopeQueue = true;
        endModeFirstLogin = Stores.SaveGames.Load(FirstLoginKey, false);
        if (!endModeFirstLogin)
        {
            endModeFirstLogin = true;
            Stores.SaveGames.Save(FirstLoginKey, true);
            _money = Math.Max(0, Stores.SaveGames.Load(MoneyKey, 0L));
            money += FirstVisitMoney;
            SaveNow();
        }
        _money = Math.Max(0, Stores.SaveGames.Load(MoneyKey, 0L));
        btnLevels = SoundLevels(Stores.SaveGames.Load<List<int>?>(ButtonLevelsKey, null), btnLevels);
        for (int i = 0; i < incButtons.Count; i++) incButtons[i].id = i;
        SetMoney();
        if (shopCoinTxt.Exists() && SaveManager.instance.Exists()) shopCoinTxt.text = PopUpManager.FormatCash(SaveManager.instance.shopCoin);
        SaveManager.OnSkipTicketsChanged += _ticketsChanged ??= CheckSkipIt;
        CheckSkipIt();
        // The last strikes before the game closes reach the store too.
        _engine = Engine.Current;
        if (_engine != null) _engine.Quitting += _quitting ??= FlushOnQuit;
    }

    private void FlushOnQuit()
    {
        if (_moneyDirty) SaveNow();
    }

    protected override void OnDestroy()
    {
        if (_moneyDirty) SaveNow();
        if (_ticketsChanged != null) SaveManager.OnSkipTicketsChanged -= _ticketsChanged;
        if (_engine != null && _quitting != null) _engine.Quitting -= _quitting;
        base.OnDestroy();
    }

    /// <summary>Stored levels with one entry per button, each at least 1; anything else keeps the scene's levels.</summary>
    private static List<int> SoundLevels(List<int>? stored, List<int> scene)
    {
        if (stored == null) return new List<int>(scene);
        var levels = new List<int>(scene);
        for (int i = 0; i < levels.Count && i < stored.Count; i++) levels[i] = Math.Max(1, stored[i]);
        if (stored.Count != scene.Count) Log.Warning($"Endless economy: {stored.Count} stored button levels for {scene.Count} buttons; the rest keep their start.");
        return levels;
    }

    protected override void Update()
    {
        if (DevelopmentKeys.Pressed(Platform.Input.KeyCode.Y)) money += 5000;
        if (_moneyDirty && Time.unscaledTime - _lastSaveAt >= SaveInterval) SaveNow();
        if (_labelsDirty && Time.unscaledTime - _lastLabelsAt >= LabelInterval) RefreshLabels();
    }

    /// <summary>The money label and prices are redrawn at most this often while strikes pour in.</summary>
    public const float LabelInterval = 0.1f;

    private bool _labelsDirty;
    private float _lastLabelsAt = float.NegativeInfinity;

    /// <summary>Shows the money and prices (within <see cref="LabelInterval"/>); the store gets them within <see cref="SaveInterval"/>.</summary>
    public void SetMoney()
    {
        _moneyDirty = true;
        if (Time.unscaledTime - _lastSaveAt >= SaveInterval) SaveNow();
        _labelsDirty = true;
        if (Time.unscaledTime - _lastLabelsAt >= LabelInterval) RefreshLabels();
    }

    private void RefreshLabels()
    {
        _labelsDirty = false;
        _lastLabelsAt = Time.unscaledTime;
        if (moneyTxt.Exists())
        {
            Span<char> buffer = _moneyChars;
            buffer[0] = '$';
            if (PopUpManager.TryFormatCash(_money, buffer[1..], out int written)) moneyTxt.SetText(buffer[..(written + 1)]);
        }
        SetButtons();
    }

    private void SaveNow()
    {
        _moneyDirty = false;
        _lastSaveAt = Time.unscaledTime;
        // Written as characters into the store's own buffers: this runs four times a second while strikes pour in.
        Stores.SaveGames.SaveNumber(MoneyKey, _money);
        Stores.SaveGames.SaveNumbers(ButtonLevelsKey, btnLevels);
    }

    public void SetButtons()
    {
        for (int i = 0; i < incButtons.Count; i++)
        {
            if (incButtons[i].Exists()) incButtons[i].SetButton();
        }
    }

    /// <summary>Price of button <paramref name="id"/>: base × purchase level × 4^(folded bar level − 1).</summary>
    public long CalculatePrice(int id)
    {
        if (id < 0 || id >= btnBasePrices.Count || id >= btnLevels.Count) return long.MaxValue;
        long factor = (long)MathF.Pow(4f, FindMoneyLimit() - 1);
        return LevelEconomy.Multiply(LevelEconomy.Multiply(btnBasePrices[id], btnLevels[id]), factor);
    }

    /// <summary>The bar level folded into cycles of 24, 23 and then 22 levels.</summary>
    public int FindMoneyLimit() => FoldLevel(ProgressBarManager.Instance.IfExists()?.barLevel ?? 1);

    /// <summary>The same fold as the loop mode's levels.</summary>
    public static int FoldLevel(int level) => LevelEconomy.FindMoneyLimit(level);

    /// <summary>The coin bar slides in, shows the new coins, and slides out again.</summary>
    public void GetShopCoin()
    {
        if (!shopCoinBar.Exists()) return;
        shopCoinBar.KillTweens();
        var seq = Tween.Sequence();
        seq.Append(shopCoinBar.TweenAnchoredPositionX(-70f, 0.6f));
        seq.AppendCallback(() =>
        {
            if (shopCoinTxt.Exists() && SaveManager.instance.Exists())
            {
                shopCoinTxt.text = PopUpManager.FormatCash(SaveManager.instance.shopCoin);
                Pop(shopCoinTxt.transform, 0.2f);
            }
        });
        seq.AppendInterval(1.4f);
        seq.Append(shopCoinBar.TweenAnchoredPositionX(170f, 0.6f));
    }

    /// <summary>The ticket bar shows the tickets, or slides out of view when there are none.</summary>
    public void CheckSkipIt()
    {
        int tickets = SaveManager.instance.IfExists()?.rwSkipTicket ?? 0;
        if (skipItTicketTxt.Exists())
        {
            skipItTicketTxt.text = tickets.ToString(CultureInfo.InvariantCulture);
            Pop(skipItTicketTxt.transform, 0.12f);
        }
        if (!skipItTicketBar.Exists()) return;
        skipItTicketBar.KillTweens();
        if (tickets <= 0)
        {
            skipItTicketBar.TweenAnchoredPositionX(-300f, 0.4f);
            return;
        }
        var seq = Tween.Sequence();
        seq.Append(skipItTicketBar.TweenAnchoredPositionX(60f, 0.2f));
        seq.Append(skipItTicketBar.TweenAnchoredPositionX(50f, 0.2f));
    }

    private static void Pop(Transform t, float half)
    {
        t.KillTweens();
        var seq = Tween.Sequence();
        seq.Append(t.TweenScale(1.2f, half));
        seq.Append(t.TweenScale(1f, half));
    }
}
