/*
 * Builds the cosmetics shop as a tree of widgets and wires them into a ShopManager, which it
 * returns. Build fills the shop's item and picture lists first, because the slots made afterwards
 * read their pictures from them by index. It then makes the preview, one grid per tab, the tab
 * buttons and the slots. A press on a slot runs CosmeticSlotBehaviour.PickMe, which drives the
 * preview, picture and buy button wired here, while a tab press only swaps grids. The finished
 * tree is handed to a PanelHost kept in a static field, through which the same shop can move to
 * the in-game panel and back.
 */
using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// The menu's shop page, built into the page's content area (1020 × 1320 canvas units): the preview rope with
/// the picked item's picture and the buy button, three tabs (handles, textures, sounds) and the grid of the
/// chosen tab's items, each with its price until it is owned and a mark while it is equipped.
/// </summary>
public static class CosmeticShopPage
{
    /// <summary>
    /// Null until Build reaches its end, so ShowInPanel and BackToPage do nothing before then.
    /// Another Build replaces it, and both calls then act on the newer shop.
    /// </summary>
    private static PanelHost? _host;

    /// <summary>Shows the shop in the in-game panel (the side button's press).</summary>
    public static void ShowInPanel(RectTransform? panel) => _host?.ShowIn(panel);

    /// <summary>The shop goes back to its menu page.</summary>
    public static void BackToPage() => _host?.Return();

    private const float SlotSize = 210f;
    private const int BandPieces = 14;
    private static readonly Color CardColor = new(0.1f, 0.13f, 0.25f);
    private static readonly Color SlotColor = new(0.19f, 0.24f, 0.42f);
    /// <summary>
    /// The position here is the tab's number and its grid's index: Build puts handles in grid 0,
    /// textures in grid 1 and sounds in grid 2, so reordering the titles alone would mislabel the
    /// grids.
    /// </summary>
    private static readonly string[] TabTitles = { "HANDLES", "TEXTURES", "SOUNDS" };

    /// <summary>The sounds' names, in the sound manager's order of hit sounds.</summary>
    public static readonly string[] SoundNames = { "Pluck", "Wood", "Bubble", "Bell", "Drum" };

    /// <summary>
    /// Indexed by sound number alongside SoundNames; a sound added there needs a colour here too,
    /// or building its slot runs past the end of this array.
    /// </summary>
    private static readonly Color[] SoundColors =
    {
        new(1f, 0.56f, 0.22f), new(0.75f, 0.5f, 0.3f), new(0.4f, 0.75f, 1f), new(1f, 0.85f, 0.3f), new(0.9f, 0.3f, 0.45f),
    };

    /// <summary>
    /// Price by item id, shared by handles and textures.
    /// </summary>
    private static readonly int[] Prices = { 0, 100, 150, 250, 350, 500, 700, 900 };

    /// <summary>A first run's handle and texture items: the plain handle and texture owned and equipped, the rest on sale.</summary>
    public static List<ShopManager.ShopItemClass> ConfiguredItems()
    {
        var items = new List<ShopManager.ShopItemClass>();
        for (int type = 0; type < 2; type++)
        {
            // Type 0 is handles and type 1 is textures. Sounds get no entry in this list; their
            // slots go to audioSlots instead.
            int count = type == 0 ? RopeLooks.HandleCount : RopeLooks.SkinCount;
            for (int id = 0; id < count; id++)
            {
                // Ids beyond the price table take its last entry, so id 7 and id 9 both cost 900.
                items.Add(new ShopManager.ShopItemClass
                {
                    itemType = type,
                    itemId = id,
                    itemPrice = Prices[Math.Min(id, Prices.Length - 1)],
                    isClaimed = id == 0,
                    isSelected = id == 0,
                });
            }
        }
        return items;
    }

    public static ShopManager Build(RectTransform content)
    {
        var root = MenuWidgets.Stretch("CosmeticShop", content.transform);
        // Kept inactive while the lists, widgets and slots are filled in, and switched on only
        // after the last slot is added, so the shop does not go live half built.
        root.gameObject.SetActive(false);
        var shop = root.gameObject.AddComponent<ShopManager>();
        shop.configuredShopItems = ConfiguredItems();
        shop.moneySprite = Sprite.Coin;
        shop.rwSprite = Sprite.Triangle;
        // Handles, textures and sounds share one picture list in this order, and a slot's index
        // points into it. The slot loops below must follow the same order, or items would show
        // each other's pictures.
        for (int id = 0; id < RopeLooks.HandleCount; id++) shop.cosmeticIcons.Add(RopeLooks.HandleIcon(id));
        for (int id = 0; id < RopeLooks.SkinCount; id++) shop.cosmeticIcons.Add(RopeLooks.SkinIcon(id));
        for (int id = 0; id < SoundNames.Length; id++) shop.cosmeticIcons.Add(Sprite.Circle);

        BuildPreview(shop, root);
        var grids = new RectTransform[TabTitles.Length];
        for (int t = 0; t < grids.Length; t++)
        {
            grids[t] = MenuWidgets.At("Grid" + t, root.transform, MenuWidgets.Top, new Vector2(0f, -650f), new Vector2(980f, 480f));
            grids[t].gameObject.SetActive(t == 0);
        }
        BuildTabs(root, grids);
        int index = 0;
        for (int id = 0; id < RopeLooks.HandleCount; id++, index++) shop.slots.Add(Slot(shop, grids[0], id, index, null));
        for (int id = 0; id < RopeLooks.SkinCount; id++, index++) shop.slots.Add(Slot(shop, grids[1], id, index, null));
        // Here index stays fixed at the handle count plus the texture count, the place of the
        // first sound picture, and id is added to it. With 8 handles and 8 textures, sound 2 would
        // use picture 18.
        for (int id = 0; id < SoundNames.Length; id++) shop.audioSlots.Add(Slot(shop, grids[2], id, index + id, id));
        root.gameObject.SetActive(true);
        _host = new PanelHost(root);
        return shop;
    }

    private static void BuildPreview(ShopManager shop, RectTransform root)
    {
        var card = MenuWidgets.At("Preview", root.transform, MenuWidgets.Top, new Vector2(0f, -10f), new Vector2(960f, 430f));
        MenuWidgets.Paint(card, CardColor, Sprite.RoundedRect(44f), catchesPointer: true);

        var ropeArea = MenuWidgets.At("Rope", card.transform, MenuWidgets.Top, new Vector2(0f, -120f), new Vector2(760f, 10f), MenuWidgets.Centre);
        var preview = ropeArea.gameObject.AddComponent<ShowedRopeManager>();
        // Unlike the shop's joint picture list, these two lists each start at 0 for their own
        // type, matching the item id and type that PickMe passes to ChangeRope.
        for (int id = 0; id < RopeLooks.HandleCount; id++) preview.meshes.Add(RopeLooks.HandleIcon(id));
        for (int id = 0; id < RopeLooks.SkinCount; id++) preview.materials.Add(RopeLooks.SkinTexture(id));
        float span = 620f;
        float piece = span / BandPieces;
        for (int i = 0; i < BandPieces; i++)
        {
            // Pieces are laid left to right around the centre: each step is 620 / 14, about 44.3,
            // so the first sits near -287.9 and the last near 287.9. The extra 4 of width makes
            // neighbours overlap and hides the seams.
            var rt = MenuWidgets.At("Band" + i, ropeArea.transform, MenuWidgets.Centre, new Vector2(-span * 0.5f + piece * (i + 0.5f), 0f), new Vector2(piece + 4f, 46f));
            var raw = rt.gameObject.AddComponent<RawImage>();
            raw.texture = RopeLooks.SkinTexture(0);
            raw.raycastTarget = false;
            preview.lineRendPoses.Add(rt);
            preview.lineRenderer.Add(raw);
        }
        // Runs twice, for -1 and 1, placing a handle at each end of the band, at -310 and 310.
        for (int side = -1; side <= 1; side += 2)
        {
            var knob = MenuWidgets.Icon("Knob", ropeArea.transform, RopeLooks.HandleIcon(0), Color.white, new Vector2(side * span * 0.5f, 0f), 120f);
            preview.handleMeshFilters.Add(knob);
        }

        var picture = MenuWidgets.At("Picked", card.transform, new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(140f, 140f));
        MenuWidgets.Paint(picture, SlotColor, Sprite.RoundedRect(30f));
        shop.showenImageHolder = MenuWidgets.Icon("Picture", picture.transform, RopeLooks.HandleIcon(0), Color.white, Vector2.Zero, 120f);

        var coins = MenuWidgets.CurrencyPill("Coins", card.transform, Sprite.Coin, MenuPalette.Coin, new Vector2(0f, 0f), new Vector2(300f, 100f), new Vector2(250f, 80f));
        shop.moneyText = coins.amount;
        var keys = MenuWidgets.CurrencyPill("Keys", card.transform, Sprite.Star, MenuPalette.Diamond, new Vector2(0f, 0f), new Vector2(300f, 10f), new Vector2(250f, 80f));
        // These positions replace the ones given to CurrencyPill. The coins sit 90 above the keys,
        // leaving a gap of 10 between pills 80 high.
        keys.pill.anchoredPosition = new Vector2(320f, 55f);
        coins.pill.anchoredPosition = new Vector2(320f, 145f);
        shop.keyText = keys.amount;

        var buyRt = MenuWidgets.At("BuyButton", card.transform, new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(360f, 140f));
        shop.buyButton = MenuWidgets.MakeButton(buyRt, MenuPalette.Go, 44f, shop.BuyAction);
        shop.buttonIconHolder = MenuWidgets.Icon("Icon", buyRt.transform, Sprite.Coin, Color.white, new Vector2(-110f, 0f), 80f);
        shop.buyButtonText = MenuWidgets.Label("Price", buyRt.transform, "", 60f, MenuWidgets.Centre, new Vector2(50f, 0f), new Vector2(240f, 120f));
        shop.buyButtonText.outlineWidth = 3f;
        shop.buyButtonText.outlineColor = MenuPalette.Outline;
        // Hidden until PickMe meets an item that is not owned; picking an owned one hides it
        // again.
        buyRt.gameObject.SetActive(false);
    }

    private static void BuildTabs(RectTransform root, RectTransform[] grids)
    {
        var tabs = new Button[TabTitles.Length];
        for (int t = 0; t < TabTitles.Length; t++)
        {
            // Each press handler needs its own copy. The loop variable is shared, so by the time
            // of a press it would be 3 for every tab, matching no grid and hiding them all.
            int chosen = t;
            var rt = MenuWidgets.At("Tab" + t, root.transform, MenuWidgets.Top, new Vector2((t - 1) * 320f, -500f), new Vector2(300f, 96f));
            tabs[t] = MenuWidgets.MakeButton(rt, t == 0 ? MenuPalette.Selector : MenuPalette.Pill, 48f, () => ShowTab(grids, tabs, chosen));
            var label = MenuWidgets.Label("Label", rt.transform, TabTitles[t], 42f, MenuWidgets.Centre, Vector2.Zero, new Vector2(300f, 96f));
            label.outlineWidth = 2f;
            label.outlineColor = MenuPalette.Outline;
        }
    }

    /// <summary>
    /// Expects grids and tabs of equal length in the same order. It changes only visibility and
    /// colour, so the picked and equipped items stay as they are.
    /// </summary>
    private static void ShowTab(RectTransform[] grids, Button[] tabs, int chosen)
    {
        for (int t = 0; t < grids.Length; t++)
        {
            grids[t].gameObject.SetActive(t == chosen);
            if (tabs[t].targetGraphic is Image image) image.color = t == chosen ? MenuPalette.Selector : MenuPalette.Pill;
        }
    }

    /// <summary>
    /// Leaves the slot without an item: PickMe returns early until SetSlot supplies one. The id
    /// sets the place in the grid, index the picture, and a non-null sound selects the sound look.
    /// </summary>
    private static CosmeticSlotBehaviour Slot(ShopManager shop, RectTransform grid, int id, int index, int? sound)
    {
        // Four to a row, 240 apart, measured to the slot's centre. Id 5 is column 1, row 1, so x
        // is -0.5 * 240 = -120 and y is -105 - 240 = -345. Two rows fit the grid's height of 480.
        int column = id % 4, row = id / 4;
        var rt = MenuWidgets.At("Item" + id, grid.transform, MenuWidgets.Top, new Vector2((column - 1.5f) * 240f, -SlotSize * 0.5f - row * 240f), new Vector2(SlotSize, SlotSize),
            MenuWidgets.Centre);
        var slot = rt.gameObject.AddComponent<CosmeticSlotBehaviour>();
        slot.manager = shop;
        MenuWidgets.MakeButton(rt, SlotColor, 40f, slot.PickMe);
        float iconSize = sound.HasValue ? 104f : 140f;
        // Raised above the centre to clear the price pill; SetSlot slides it down to 0 once the
        // item is owned.
        var iconRt = MenuWidgets.At("Icon", rt.transform, MenuWidgets.Centre, new Vector2(0f, sound.HasValue ? 8f : 22f), new Vector2(iconSize, iconSize));
        // The tint matters beyond this slot, since PickMe copies the icon's colour to the preview
        // picture along with its sprite.
        slot.myIcon = MenuWidgets.Paint(iconRt, sound.HasValue ? SoundColors[sound.Value] : Color.white, shop.cosmeticIcons[index]);
        if (sound.HasValue)
        {
            // A play mark on the sound's colour: a press plays it.
            MenuWidgets.Icon("Play", iconRt.transform, Sprite.Triangle, Color.white, new Vector2(6f, 0f), iconSize * 0.42f);
            MenuWidgets.Label("Name", rt.transform, SoundNames[sound.Value], 32f, MenuWidgets.Top, new Vector2(0f, -6f), new Vector2(SlotSize, 40f), color: MenuPalette.Muted);
        }
        var price = MenuWidgets.At("Price", rt.transform, MenuWidgets.Bottom, new Vector2(0f, 10f), new Vector2(180f, 52f));
        // The price pill goes as a whole once the item is owned.
        slot.currenyHolder = MenuWidgets.Paint(price, MenuPalette.Night, Sprite.RoundedRect(26f));
        MenuWidgets.Icon("Coin", price.transform, Sprite.Coin, MenuPalette.Coin, new Vector2(26f, 0f), 40f, MenuWidgets.Left);
        // Empty until SetSlot writes the item's price.
        slot.textHolder = MenuWidgets.Label("Amount", price.transform, "", 38f, MenuWidgets.Left, new Vector2(54f, 0f), new Vector2(120f, 52f), TextAnchor.MiddleLeft,
            pivot: MenuWidgets.Left);
        var equipped = MenuWidgets.At("Equipped", rt.transform, MenuWidgets.TopRight, new Vector2(-14f, -14f), new Vector2(56f, 56f));
        slot.equipImage = MenuWidgets.Paint(equipped, MenuPalette.Go, Sprite.Circle);
        MenuWidgets.Label("Check", equipped.transform, "\u2713", 42f, MenuWidgets.Centre, Vector2.Zero, new Vector2(56f, 56f));
        // PickMe shows this mark on an owned item, after ResetSlots has been called for that type;
        // UnpickMe hides it.
        equipped.gameObject.SetActive(false);
        return slot;
    }
}
