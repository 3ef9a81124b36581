using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Menus;
using Tensile.Game.SpecialBalls;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.UI;

namespace Tensile.Game.Debug;

// The two shops, visited as a player would now and then during play: with diamonds, a special ball is claimed and
// dragged into a free slot (or an equipped one upgraded); with shop coins, the cheapest rope look or sound on sale
// is bought. During a special-ball tutorial the player does what the hand shows, clip included.
public sealed partial class AutoPlayer
{
    /// <summary>Seconds of game time between two visits to the shops.</summary>
    public const float ShopVisitGap = 90f;

    /// <summary>Frames the player waits after opening a panel or a tab (the panel slides in).</summary>
    public const int PanelFrames = 30;

    public const string SpecialBallSideButtonName = "SpecialBallButton";
    public const string CosmeticSideButtonName = "ShopButton";
    public const string PanelBackButtonName = "BackButton";

    private enum ShopErrand
    {
        None,
        SpecialBall,
        Cosmetic,
    }

    private ShopErrand _errand;
    private int _errandStep;
    private int _errandBall;
    private CosmeticSlotBehaviour? _errandItem;
    private float _nextShopVisit = 30f;

    private bool ShopVisitUnderWay => _errand != ShopErrand.None;

    /// <summary>One step of a shop visit; true when the player acted.</summary>
    private bool VisitShops(ScriptedInput input)
    {
        if (_errand == ShopErrand.None && !ChooseErrand()) return false;
        bool acted = _errand == ShopErrand.SpecialBall ? SpecialBallStep(input) : CosmeticStep(input);
        if (!acted) EndErrand(input);
        return true;
    }

    private bool ChooseErrand()
    {
        bool tutorial = SBTutorialManager.FirstRuns || SBTutorialManager.SecondRuns;
        if (!tutorial && Time.time < _nextShopVisit) return false;
        _nextShopVisit = Time.time + ShopVisitGap;
        _errandStep = 0;
        // The second tutorial pays the new ball's price when it is picked.
        _errandBall = SBTutorialManager.SecondRuns ? 1 : SpecialBallWorthBuying();
        if (_errandBall >= 0)
        {
            _errand = ShopErrand.SpecialBall;
            return true;
        }
        _errandItem = CosmeticWorthBuying();
        if (_errandItem.Exists())
        {
            _errand = ShopErrand.Cosmetic;
            return true;
        }
        return false;
    }

    /// <summary>An unlocked ball to claim, else an equipped one to upgrade, that the diamonds pay for; −1 for none.</summary>
    private static int SpecialBallWorthBuying()
    {
        var shop = SBShopManager.Instance;
        int diamonds = SaveManager.instance.IfExists()?.diamond ?? 0;
        if (!shop.Exists() || !(RemoteManager.instance.IfExists()?.specialBalls ?? false) || SceneManagement.loadLastIndex() < 2) return -1;
        for (int i = 0; i < shop.shopBtns.Count; i++)
        {
            var record = shop.shopBtns[i].mySpecialBall;
            if (record != null && shop.shopBtns[i].IsUnlocked && !record.isClaimed && diamonds >= SBShopManager.PriceOf(record)) return i;
        }
        for (int i = 0; i < shop.shopBtns.Count; i++)
        {
            var record = shop.shopBtns[i].mySpecialBall;
            if (record != null && record.isClaimed && shop.IsEquipped(record.id) && record.income < SBShopManager.MaxLevel
                && diamonds >= SBShopManager.PriceOf(record)) return i;
        }
        return -1;
    }

    /// <summary>The cheapest item on sale that the shop coins pay for, or none.</summary>
    private static CosmeticSlotBehaviour? CosmeticWorthBuying()
    {
        var shop = ShopManager.Instance;
        int coins = SaveManager.instance.IfExists()?.shopCoin ?? 0;
        if (!shop.Exists()) return null;
        CosmeticSlotBehaviour? best = null;
        foreach (var slot in shop.slots.Concat(shop.audioSlots))
        {
            var item = slot.myClass;
            if (item == null || item.isClaimed || item.itemPrice > coins) continue;
            if (!best.Exists() || item.itemPrice < best.myClass!.itemPrice) best = slot;
        }
        return best;
    }

    private bool SpecialBallStep(ScriptedInput input)
    {
        var shop = SBShopManager.Instance;
        if (!shop.Exists() || _errandBall >= shop.shopBtns.Count) return false;
        var ball = shop.shopBtns[_errandBall];
        bool firstTutorial = SBTutorialManager.FirstRuns;
        switch (_errandStep++)
        {
            case 0:
                return PressThenWait(input, SpecialBallSideButtonName);
            case 1:
                return TapThenWait(input, ball.button);
            case 2:
                // The first tutorial wants the clip seen before the claim.
                if (firstTutorial) return TapThenWait(input, Find(shop.transform, "InfoButton"));
                return SpecialBallStep(input);
            case 3:
                if (firstTutorial) return TapThenWait(input, Find(shop.videoPanel.IfExists()?.transform, "CloseButton"));
                return SpecialBallStep(input);
            case 4:
                return TapThenWait(input, shop.normalBtn) || SpecialBallStep(input);
            case 5:
                {
                    var slot = FreeSlot(shop);
                    if (!slot.Exists() || shop.IsEquipped(_errandBall) || !(ball.mySpecialBall?.isClaimed ?? false)) return SpecialBallStep(input);
                    input.Drag(CentreOf(ball), CentreOf(slot), 20).Wait(PanelFrames);
                    return true;
                }
            default:
                return false;
        }
    }

    private bool CosmeticStep(ScriptedInput input)
    {
        var shop = ShopManager.Instance;
        var item = _errandItem;
        if (!shop.Exists() || !item.Exists() || item.myClass == null) return false;
        switch (_errandStep++)
        {
            case 0:
                return PressThenWait(input, CosmeticSideButtonName);
            case 1:
                {
                    // The item's grid is shown by its tab.
                    var grid = item.transform.parent;
                    if (!grid.Exists() || grid.gameObject.activeInHierarchy) return CosmeticStep(input);
                    string tab = "Tab" + grid.gameObject.name["Grid".Length..];
                    return TapThenWait(input, Find(shop.transform, tab)) || CosmeticStep(input);
                }
            case 2:
                return TapThenWait(input, item.GetComponent<Button>());
            case 3:
                return TapThenWait(input, shop.buyButton);
            default:
                return false;
        }
    }

    /// <summary>The visit is over: the panel is closed (when one is open) and the next visit waits its turn.</summary>
    private void EndErrand(ScriptedInput input)
    {
        var menu = MainMenuController.Instance;
        var panel = _errand == ShopErrand.SpecialBall ? menu.IfExists()?.specialBallTransforms : menu.IfExists()?.shopTransforms;
        _errand = ShopErrand.None;
        _errandItem = null;
        if (panel.Exists()) PressButtonUnder(input, panel.gameObject, PanelBackButtonName);
        input.Wait(PanelFrames);
    }

    private static bool PressThenWait(ScriptedInput input, string name)
    {
        if (!PressButton(input, name)) return false;
        input.Wait(PanelFrames);
        return true;
    }

    private static bool TapThenWait(ScriptedInput input, Component? target)
    {
        var button = target.Exists() ? target.GetComponent<Button>() : null;
        if (!button.Exists() || !button.isActiveAndEnabled || !button.IsInteractable()) return false;
        Tap(input, button);
        input.Wait(PanelFrames / 2);
        return true;
    }

    private static SBInventorySlot? FreeSlot(SBShopManager shop)
    {
        foreach (var slot in shop.inventorySlots)
        {
            if (slot.Exists() && slot.IsEmpty) return slot;
        }
        return null;
    }

    private static Vector2 CentreOf(Component c)
    {
        var rt = c.GetComponent<RectTransform>();
        if (!rt.Exists()) return Vector2.Zero;
        var r = rt.screenRect;
        return new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
    }

    private static RectTransform? Find(Transform? from, string name)
    {
        if (!from.Exists()) return null;
        for (int i = 0; i < from.childCount; i++)
        {
            var child = from.GetChild(i);
            if (child.gameObject.name == name) return child.gameObject.GetComponent<RectTransform>();
            var deeper = Find(child, name);
            if (deeper.Exists()) return deeper;
        }
        return null;
    }
}
