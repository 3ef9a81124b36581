using System.Collections;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.SpecialBalls;

/// <summary>
/// The templates new balls are made from. Position 0 of the inventory is the default ball; with special
/// balls on, position s + 1 holds the ball equipped in inventory slot s. Each rebuild of the inventory
/// raises <see cref="OnBallsSorted"/>, on which the thrower re-creates its balls. It also keeps the kinds'
/// cooldown and income values and shows which ball in play will be ready soonest.
/// </summary>
public class SpecialBallsManager : Manager<SpecialBallsManager>
{
    private const float SortDelay = 0.1f;
    private const float ShopWaitLimit = 0.5f;
    private const float NoRemaining = 999f;

    /// <summary>Element 0 is the default ball; element Index + 1 the template of special ball kind Index.</summary>
    public List<GameObject?> BallTemplates = new();

    /// <summary>The sorted inventory; entries may be empty.</summary>
    public List<GameObject?> ballsInInventory = new();

    /// <summary>One record per kind.</summary>
    public SpecialBallSO[] SpecialBallsData = Array.Empty<SpecialBallSO>();

    /// <summary>Raised each time the inventory has been rebuilt.</summary>
    public event Action? OnBallsSorted;

    public Image? cooldownProgressbar;

    /// <summary>The icon of the ball that will be ready soonest; its parent is shown or hidden as a whole.</summary>
    public Image? cooldownBallIcon;

    /// <summary>The ball in play with the least remaining cooldown.</summary>
    public SpecialBall? minimumTimeSpecialBall;

    /// <summary>The inventory has been sorted at least once (a late subscriber spawns at once).</summary>
    public bool hasSorted { get; private set; }

    private Coroutine? _sorting;

    protected override void Awake()
    {
        base.Awake();
        if (!isInstance) return;
        SortTheBalls();
    }

    protected override void Start()
    {
        StartCoroutine(CooldownIndicator());
        UpdateBallsData();
    }

    protected override void Update()
    {
        if (!FeatureOn || !minimumTimeSpecialBall.Exists() || !cooldownProgressbar.Exists()) return;
        var data = minimumTimeSpecialBall.SpecialBallSO;
        float speed = data != null ? data.Speed : 0f;
        cooldownProgressbar.fillAmount = speed > 0f ? minimumTimeSpecialBall.Timer / speed : 1f;
    }

    private static bool FeatureOn => RemoteManager.instance.IfExists()?.specialBalls ?? false;

    /// <summary>Rebuilds the inventory from the equipped slots (restarts a sort in progress).</summary>
    public void SortTheBalls()
    {
        if (_sorting != null) StopCoroutine(_sorting);
        _sorting = StartCoroutine(SortRoutine());
    }

    private IEnumerator SortRoutine()
    {
        ballsInInventory = new List<GameObject?>(BallTemplates);
        yield return new WaitForSeconds(SortDelay);

        float waited = 0f;
        while (!SBShopManager.Instance.Exists())
        {
            yield return null;
            waited += Time.deltaTime;
            if (waited > ShopWaitLimit) break;
        }

        var shop = SBShopManager.Instance;
        // Without a shop the inventory is the plain template list (taken again: a scene may fill it after creation).
        ballsInInventory = shop.Exists() && BallTemplates.Count > 0 ? InventoryFromSlots(shop) : new List<GameObject?>(BallTemplates);

        _sorting = null;
        hasSorted = true;
        OnBallsSorted?.Invoke();
    }

    /// <summary>
    /// The default ball at 0, then one entry per slot in slot order (the slot's ball, or empty), then empty
    /// entries: the empty list is built first and each ball is inserted at its slot's position.
    /// </summary>
    private List<GameObject?> InventoryFromSlots(SBShopManager shop)
    {
        var inventory = new List<GameObject?>(BallTemplates.Count * 2 + 1);
        for (int i = 0; i < BallTemplates.Count; i++) inventory.Add(null);
        inventory.Insert(0, BallTemplates[0]);
        var slots = shop.inventorySlots;
        for (int s = 0; s < slots.Count; s++)
        {
            var slot = slots[s];
            int id = slot.Exists() ? slot.EquippedId : -1;
            if (id < 0 || id + 1 >= BallTemplates.Count) continue;
            inventory.Insert(Math.Min(s + 1, inventory.Count), BallTemplates[id + 1]);
        }
        return inventory;
    }

    /// <summary>The default ball: position 0 of the inventory.</summary>
    public GameObject? GetDefaultBall()
    {
        if (ballsInInventory.Count > 0) return ballsInInventory[0];
        return BallTemplates.Count > 0 ? BallTemplates[0] : null;
    }

    /// <summary>The inventory entry for a ball level (wrapping around the inventory); the default ball for empty entries or with the feature off.</summary>
    public GameObject? GetBallByLevel(int level)
    {
        var fallback = GetDefaultBall();
        if (!FeatureOn || level < 1 || ballsInInventory.Count == 0) return fallback;
        var entry = ballsInInventory[(level - 1) % ballsInInventory.Count];
        return entry.Exists() ? entry : fallback;
    }

    /// <summary>
    /// The template of a new ball at inventory position <paramref name="index"/> (wrapping around). Level 1
    /// and the feature off give the default ball, as do empty positions and negative indexes.
    /// </summary>
    public GameObject? GetBallByInventoryIndex(int index)
    {
        if (!FeatureOn || SceneManagement.loadLastIndex() < 2) return GetDefaultBall();

        var result = GetDefaultBall();
        if (ballsInInventory.Count > 1 && index >= 0)
        {
            var entry = ballsInInventory[index % ballsInInventory.Count];
            if (entry.Exists()) result = entry;
        }
        if (GetDefaultBall().Exists()) return result;

        // Without a default ball, any equipped ball is better than none.
        var equipped = new List<GameObject>();
        for (int i = 1; i < ballsInInventory.Count; i++)
        {
            if (ballsInInventory[i].Exists()) equipped.Add(ballsInInventory[i]!);
        }
        if (equipped.Count == 0) return result;
        int wrapped = ((index - 1) % equipped.Count + equipped.Count) % equipped.Count;
        return equipped[Math.Min(equipped.Count - 1, wrapped)];
    }

    public SpecialBallSO? GetSpecialBallDataById(string id)
    {
        for (int i = 0; i < SpecialBallsData.Length; i++)
        {
            if (SpecialBallsData[i] != null && SpecialBallsData[i].ID == id) return SpecialBallsData[i];
        }
        return null;
    }

    public SpecialBallSO? GetSpecialBallDataByIndex(int index)
    {
        for (int i = 0; i < SpecialBallsData.Length; i++)
        {
            if (SpecialBallsData[i] != null && SpecialBallsData[i].Index == index) return SpecialBallsData[i];
        }
        return null;
    }

    /// <summary>
    /// Recomputes every kind's cooldown and income from the remote tuning and the player's upgrade levels.
    /// A kind without a shop record or without tuning keeps its values.
    /// </summary>
    public void UpdateBallsData()
    {
        var options = RemoteManager.instance.IfExists()?.specialBallsOptions?.SpecialBalls;
        var shop = SBShopManager.Instance;
        if (options == null || !shop.Exists()) return;
        for (int i = 0; i < SpecialBallsData.Length; i++)
        {
            var data = SpecialBallsData[i];
            if (data == null) continue;
            var tuning = FindTuning(options, data.ID);
            var save = shop.FindSave(data.Index);
            if (tuning == null || save == null) continue;
            data.ApplyUpgrades(tuning.cooldownBase, tuning.cooldownUpgradeMultiplier, tuning.incomeBase, tuning.incomeUpgradeMultiplier,
                save.speed, save.income);
        }
    }

    private static SpecialBallProperties? FindTuning(List<SpecialBallProperties> options, string id)
    {
        for (int i = 0; i < options.Count; i++)
        {
            if (options[i] != null && options[i].id == id) return options[i];
        }
        return null;
    }

    /// <summary>About once a second: the ball in play that will be ready soonest, shown by its icon.</summary>
    private IEnumerator CooldownIndicator()
    {
        yield return new WaitForSeconds(0.5f);
        var pass = new WaitForSeconds(1f);
        var balls = new List<SpecialBall>();
        while (FeatureOn)
        {
            yield return pass;
            balls.Clear();
            FindActiveSpecialBalls(balls);

            float best = NoRemaining;
            SpecialBall? chosen = null;
            for (int i = 0; i < balls.Count; i++)
            {
                var data = balls[i].SpecialBallSO;
                if (data == null) continue;
                float remaining = data.Speed - balls[i].Timer;
                if (remaining < best)
                {
                    best = remaining;
                    chosen = balls[i];
                }
            }
            if (chosen.Exists()) minimumTimeSpecialBall = chosen;
            ShowIcon(chosen, best);
            yield return null;
        }
    }

    private static void FindActiveSpecialBalls(List<SpecialBall> into)
    {
        // Filled in place: this runs every second for as long as the board plays.
        FindObjectsOfType(into);
        into.RemoveAll(static ball => !ball.isActiveAndEnabled);
    }

    private void ShowIcon(SpecialBall? chosen, float remaining)
    {
        if (!cooldownBallIcon.Exists()) return;
        var holder = (cooldownBallIcon.transform.parent.IfExists()?.gameObject).IfExists() ?? cooldownBallIcon.gameObject;
        if (!chosen.Exists())
        {
            holder.SetActive(false);
            return;
        }
        holder.SetActive(true);
        var shop = SBShopManager.Instance;
        int kind = chosen.SpecialBallSO?.Index ?? -1;
        if (shop.Exists() && kind >= 0 && kind < shop.rawIcons.Count) cooldownBallIcon.sprite = shop.rawIcons[kind];
        if (remaining < 1f)
        {
            var icon = cooldownBallIcon.transform;
            Tween.Kill(icon);
            icon.localScale = Vector3.One;
            Tween.Sequence()
                .Append(icon.TweenScale(new Vector3(0.8f), 0.1f))
                .Append(icon.TweenScale(Vector3.One, 0.1f))
                .SetLoops(5);
        }
    }
}
