using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;
using Tensile.Platform.Storage;
using Tensile.Platform.UI;

namespace Tensile.Game.SpecialBalls;

/// <summary>
/// The special ball shop: the player's ball records, the shop buttons, the detail view of the selected ball
/// with its upgrades, and the three inventory slots. Balls are claimed once and then upgraded, cooldown and
/// income in turn, with diamonds or a rewarded video; the equipped slots decide which special balls the
/// thrower puts into play. Every change is saved at once, the diamonds with it in the same write.
/// </summary>
public partial class SBShopManager : Manager<SBShopManager>
{
    public const int MaxLevel = 20;
    public const int SlotCount = 3;
    private const float SetButtonsDelay = 0.2f;

    /// <summary>The defined special balls, in id order (content).</summary>
    public List<SpecialBallSlot> _specialBallSlots = new();

    /// <summary>The player's records, one per ball, in id order.</summary>
    public List<SpecialBallSaves> specialBallsSaves = new();

    /// <summary>The shop buttons, in id order.</summary>
    public List<SBShopBtn> shopBtns = new();

    /// <summary>The inventory slots in slot order.</summary>
    public List<SBInventorySlot> inventorySlots = new();

    /// <summary>Ball icons by id.</summary>
    public List<Sprite?> rawIcons = new();

    public Image? showenBallImage;
    public Text? sbNameTxt;
    public Text? sbDetailTxt;
    public Text? sbSpeedTxt;
    public Text? sbIncomeTxt;
    public Text? sbIncomeIndicatorTxt;
    public Text? sbSpeedIndicatorTxt;
    public GameObject? maxTxt;
    public Text? sbUpgradeReqTxt;
    public Image? incomeBar;
    public Image? speedBar;

    /// <summary>The video button and the diamond button of the claim or upgrade.</summary>
    public Button? rwBtn;
    public Button? normalBtn;

    /// <summary>The record shown in the detail view.</summary>
    public SpecialBallSaves? curSb;

    /// <summary>The shop button selected when the shop starts.</summary>
    public SBShopBtn? shopBtn;

    public GameObject? videoPanel;
    public List<VideoClip?> videos = new();
    public VideoPlayer? videoPlayer;
    public Text? diaText;

    /// <summary>Price in diamonds of the shown ball's next step.</summary>
    public int reqDiaAmount;

    /// <summary>Id of the shown ball.</summary>
    public int currentBallId;

    /// <summary>One defined special ball (content): what a new record starts from.</summary>
    public sealed class SpecialBallSlot
    {
        public string specialBallName = "";
        public string specialBallDetailText = "";
        public int reqDiamond;
        public bool isClaimed;
        public int milestoneLevel;
    }

    /// <summary>One special ball as the player owns it.</summary>
    public sealed class SpecialBallSaves
    {
        /// <summary>The ball's id (its <see cref="SpecialBallSO.Index"/>), −1 for none.</summary>
        public int id = -1;
        public string specialBallName = "";
        public string specialBallDetailText = "";

        /// <summary>Cooldown upgrade level, 1 to 20.</summary>
        public int speed = 1;

        /// <summary>Income upgrade level, 1 to 20.</summary>
        public int income = 1;
        public int reqDiamond;
        public bool isClaimed;

        /// <summary>Which level the next upgrade raises: false the cooldown, true the income.</summary>
        public bool upgradeQue;
        public int milestoneLevel;

        public SpecialBallSaves Copy() => (SpecialBallSaves)MemberwiseClone();
    }

    protected override void Awake()
    {
        base.Awake();
        if (!isInstance) return;
        LoadRecords();
        RestoreSlots();
    }

    protected override void Start()
    {
        Invoke(nameof(SetButtons), SetButtonsDelay);
        UpdateDiaText();
        GameManager.OnEarnedDiamond -= UpdateDiaText;
        GameManager.OnEarnedDiamond += UpdateDiaText;
    }

    protected override void OnDestroy()
    {
        GameManager.OnEarnedDiamond -= UpdateDiaText;
        base.OnDestroy();
    }

    /// <summary>The record with this id, or null.</summary>
    public SpecialBallSaves? FindSave(int id)
    {
        for (int i = 0; i < specialBallsSaves.Count; i++)
        {
            var save = specialBallsSaves[i];
            if (save != null && save.id == id) return save;
        }
        return null;
    }

    /// <summary>
    /// Reads "SBShopData" and makes it whole: one record per defined ball, in id order. A record with an
    /// unknown id or a second record of an id is dropped, levels are brought into 1..20, and a missing record
    /// starts fresh from its definition; each repair is logged.
    /// </summary>
    public void LoadRecords()
    {
        var stored = Stores.SaveGames.Load<List<SpecialBallSaves?>>(SaveIds.SBShopData, new List<SpecialBallSaves?>());
        specialBallsSaves = Repair(stored, _specialBallSlots);
    }

    /// <summary>The stored records made whole against the defined balls (see <see cref="LoadRecords"/>).</summary>
    public static List<SpecialBallSaves> Repair(List<SpecialBallSaves?> stored, List<SpecialBallSlot> defined)
    {
        var byId = new SpecialBallSaves?[defined.Count];
        for (int i = 0; i < stored.Count; i++)
        {
            var record = stored[i];
            if (record == null) continue;
            if (record.id < 0 || record.id >= defined.Count)
            {
                Log.Warning($"Special ball shop: a saved record with the unknown id {record.id} was dropped.");
                continue;
            }
            if (byId[record.id] != null)
            {
                Log.Warning($"Special ball shop: a second saved record of ball {record.id} was dropped.");
                continue;
            }
            record.speed = ClampLevel(record, record.speed, "cooldown");
            record.income = ClampLevel(record, record.income, "income");
            byId[record.id] = record;
        }

        var result = new List<SpecialBallSaves>(defined.Count);
        for (int id = 0; id < defined.Count; id++) result.Add(byId[id] ?? NewRecord(id, defined[id]));
        return result;
    }

    private static int ClampLevel(SpecialBallSaves record, int level, string which)
    {
        int clamped = Math.Clamp(level, 1, MaxLevel);
        if (clamped != level) Log.Warning($"Special ball shop: ball {record.id} had the {which} level {level}; set to {clamped}.");
        return clamped;
    }

    private static SpecialBallSaves NewRecord(int id, SpecialBallSlot slot) => new()
    {
        id = id,
        specialBallName = slot.specialBallName,
        specialBallDetailText = slot.specialBallDetailText,
        reqDiamond = slot.reqDiamond,
        isClaimed = slot.isClaimed,
        milestoneLevel = slot.milestoneLevel,
        speed = 1,
        income = 1,
        upgradeQue = false,
    };

    /// <summary>
    /// Each slot takes its saved ball back. A slot holding an unknown or unclaimed ball, or a ball already in an
    /// earlier slot, is emptied (logged), so the inventory only ever holds owned balls, each once.
    /// </summary>
    public void RestoreSlots()
    {
        for (int s = 0; s < inventorySlots.Count; s++)
        {
            var slot = inventorySlots[s];
            if (!slot.Exists()) continue;
            slot.manager = this;
            string key = SaveIds.ShopSlot(slot.SlotID);
            if (!Stores.SaveGames.Exists(key))
            {
                slot.ShowEmpty();
                continue;
            }
            var stored = Stores.SaveGames.Load<SpecialBallSaves?>(key, null);
            var owned = stored != null ? FindSave(stored.id) : null;
            if (owned == null || !owned.isClaimed || HeldBefore(s, owned.id))
            {
                Log.Warning($"Special ball shop: slot {slot.SlotID} held ball {stored?.id ?? -1}, which is not owned or is in another slot; the slot was emptied.");
                Stores.SaveGames.Delete(key);
                slot.ShowEmpty();
                continue;
            }
            slot.Restore(owned.Copy());
        }
    }

    private bool HeldBefore(int slotIndex, int id)
    {
        for (int s = 0; s < slotIndex; s++)
        {
            if (inventorySlots[s].Exists() && inventorySlots[s].EquippedId == id) return true;
        }
        return false;
    }

    /// <summary>Saves "SBShopData" and the meta record together: both reach the disk in the same write.</summary>
    public void SaveSBShop()
    {
        Stores.SaveGames.Save(SaveIds.SBShopData, specialBallsSaves);
        SaveManager.instance.IfExists()?.GlobalSave();
    }

    /// <summary>The price in diamonds of a ball's next step: its base price plus both its levels.</summary>
    public static int PriceOf(SpecialBallSaves record) => record.reqDiamond + record.income + record.speed;

    private static int Diamonds
    {
        get => SaveManager.instance.IfExists()?.diamond ?? 0;
        set
        {
            var save = SaveManager.instance;
            if (save.Exists()) save.diamond = value;
        }
    }
}
