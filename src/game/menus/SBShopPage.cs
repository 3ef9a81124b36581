/*
 * Builds the special-ball shop in code and hands its parts to an SBShopManager. Build makes an
 * inactive root, adds the manager, fills its icon and clip lists, then runs the private builders,
 * which create widgets and store their references and press handlers in the manager. The icons
 * must be in place first, because buttons, card and slots take their first sprites from them. Once
 * wired, the root is activated and wrapped in a PanelHost held in a static field. ShowInPanel and
 * BackToPage work through that host, so they depend on Build having run.
 */
using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Game.SpecialBalls;
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// The menu's special-ball page, built into the page's content area (1020 × 1320 canvas units): the row of
/// four ball buttons, the detail card of the selected ball with its two upgrade bars and the buy buttons, the
/// three inventory slots, and the info-clip panel over it all.
/// </summary>
public static class SBShopPage
{
    /// <summary>
    /// Null until Build has run, so ShowInPanel and BackToPage do nothing before that. A second
    /// Build replaces it, and both then act on the newer shop.
    /// </summary>
    private static PanelHost? _host;

    /// <summary>Shows the shop in the in-game panel (the side button's press).</summary>
    public static void ShowInPanel(RectTransform? panel) => _host?.ShowIn(panel);

    /// <summary>The shop goes back to its menu page.</summary>
    public static void BackToPage() => _host?.Return();

    /// <summary>
    /// Buttons stand 245 apart from centre to centre, so 220 leaves a gap of 25. A size above that
    /// step would make neighbours overlap.
    /// </summary>
    private const float ButtonSize = 220f;
    /// <summary>
    /// Slots stand 290 apart, so 230 leaves 60 between neighbours. The height of the slots' centres
    /// above the page's bottom edge is derived from this size too.
    /// </summary>
    private const float SlotSize = 230f;
    private static readonly Color CardColor = new(0.1f, 0.13f, 0.25f);
    private static readonly Color LockShade = new(0.04f, 0.05f, 0.12f, 0.72f);
    private static readonly Color BarBack = new(0.06f, 0.08f, 0.16f);
    private static readonly Color Gold = new(1f, 0.9f, 0.35f);

    /// <summary>Builds the page into <paramref name="content"/> and answers its shop manager.</summary>
    public static SBShopManager Build(RectTransform content)
    {
        // The root stays inactive while components are added and wired, so that the shop is not
        // live with half of its references set.
        var root = MenuWidgets.Stretch("SBShop", content.transform);
        root.gameObject.SetActive(false);
        var shop = root.gameObject.AddComponent<SBShopManager>();
        shop._specialBallSlots = SpecialBallContent.Slots();
        // Both lists use the ball kind as index, the same index as _specialBallSlots. Leaving a
        // kind out here would give each later ball the wrong icon and clip.
        for (int kind = 0; kind < SpecialBallContent.Slots().Count; kind++)
        {
            shop.rawIcons.Add(SpecialBallLooks.Icon(kind));
            shop.videos.Add(SpecialBallClips.Clip(kind));
        }

        // May be null when no parent carries a canvas; the drag components then receive null.
        var canvas = FindCanvas(content.transform);
        // The call order is also the order of the children under the root. The video panel comes
        // last so that it lies over the buttons, the card and the slots.
        BuildButtons(shop, root, canvas);
        BuildDetail(shop, root);
        BuildSlots(shop, root, canvas);
        BuildVideoPanel(shop, root);
        // A ball that can be claimed puts the badge on the menu's tab.
        shop.ballClaimable += () => MainMenuController.Instance.IfExists()?.OpenMergeBallWarningsIcon();
        // Activated only now that the manager's lists and references are filled; a new part that
        // the manager needs has to be built above this step.
        root.gameObject.SetActive(true);
        _host = new PanelHost(root);
        return shop;
    }

    /// <summary>
    /// Climbs from the given transform itself through its parents and answers the nearest canvas,
    /// or null when it passes the top without finding one.
    /// </summary>
    private static Canvas? FindCanvas(Transform from)
    {
        for (var t = from; t.Exists(); t = t.parent)
        {
            var canvas = t.gameObject.GetComponent<Canvas>();
            if (canvas.Exists()) return canvas;
        }
        return null;
    }

    /// <summary>
    /// Makes one button per entry of _specialBallSlots and appends it to shopBtns, so a button's
    /// index there is its ball kind. Each button's layers are created from back to front: icon,
    /// lock shade, equipped mark, level block.
    /// </summary>
    private static void BuildButtons(SBShopManager shop, RectTransform root, Canvas? canvas)
    {
        float step = 245f;
        for (int i = 0; i < shop._specialBallSlots.Count; i++)
        {
            // The 1.5 centres a row of exactly four: the offsets are -367.5, -122.5, 122.5 and
            // 367.5, about 955 units from edge to edge. Another number of slots needs another
            // offset, and a fifth button at this step would leave the 1020-wide page.
            var rt = MenuWidgets.At("ShopButton" + i, root.transform, MenuWidgets.Top, new Vector2((i - 1.5f) * step, -20f),
                new Vector2(ButtonSize, ButtonSize));
            rt.gameObject.tag = SBShopBtn.Tag;
            var btn = rt.gameObject.AddComponent<SBShopBtn>();
            btn.manager = shop;
            btn.button = MenuWidgets.MakeButton(rt, MenuPalette.Pill, 40f, btn.ButtonTouch);
            btn.myBallIcon = MenuWidgets.Icon("Icon", rt.transform, shop.rawIcons[i]!, Color.white, Vector2.Zero, ButtonSize * 0.7f);

            // Unlike the two marks below, the lock is left active, so a button looks locked until
            // something hides lockObj.
            var locked = MenuWidgets.Stretch("Lock", rt.transform);
            MenuWidgets.Paint(locked, LockShade, Sprite.RoundedRect(40f));
            Padlock(locked.transform, new Vector2(0f, -8f), 80f);
            btn.lockObj = locked.gameObject;

            var equipped = MenuWidgets.At("Equipped", rt.transform, MenuWidgets.TopRight, new Vector2(-30f, -30f), new Vector2(62f, 62f));
            MenuWidgets.Paint(equipped, MenuPalette.Go, Sprite.Circle);
            MenuWidgets.Label("Check", equipped.transform, "\u2713", 48f, MenuWidgets.Centre, Vector2.Zero, new Vector2(62f, 62f));
            equipped.gameObject.SetActive(false);
            btn.equipObject = equipped.gameObject;

            // Created after the icon, the lock and the equipped mark, so it covers all three while
            // it is active. Its text is blank here and it starts hidden.
            var block = MenuWidgets.Stretch("LevelBlock", rt.transform);
            MenuWidgets.Paint(block, new Color(0.04f, 0.05f, 0.12f, 0.86f), Sprite.RoundedRect(40f));
            btn.levelBlockTxt = MenuWidgets.Label("Text", block.transform, "", 40f, MenuWidgets.Centre, Vector2.Zero, new Vector2(ButtonSize, ButtonSize));
            btn.levelBlockTxt.color = MenuPalette.Muted;
            block.gameObject.SetActive(false);
            btn.levelBlock = block.gameObject;

            // A shop button passes itself and no slot, which marks its drag as starting from the
            // shop row.
            AddDrag(rt, canvas, btn, null);
            shop.shopBtns.Add(btn);
        }
        // The first ball is the manager's starting button; with no slots at all it is null.
        shop.shopBtn = shop.shopBtns.Count > 0 ? shop.shopBtns[0] : null;
    }

    /// <summary>
    /// Draws a padlock from plain shapes scaled by size. At size 80 the shackle's circle spans 2.4
    /// to 58.4 above the given point and the body 28.8 to either side of it, so the body, painted
    /// later, hides the shackle's lower part and leaves an arch. The hole is a dark disc, not a
    /// real opening.
    /// </summary>
    private static void Padlock(Transform parent, Vector2 at, float size)
    {
        var shackle = MenuWidgets.At("Shackle", parent, MenuWidgets.Centre, at + new Vector2(0f, size * 0.38f), new Vector2(size * 0.62f, size * 0.7f));
        MenuWidgets.Paint(shackle, Gold, Sprite.Circle);
        MenuWidgets.Icon("Hole", shackle.transform, Sprite.Circle, new Color(0.08f, 0.09f, 0.18f), Vector2.Zero, size * 0.36f);
        var body = MenuWidgets.At("Body", parent, MenuWidgets.Centre, at, new Vector2(size, size * 0.72f));
        MenuWidgets.Paint(body, Gold, Sprite.RoundedRect(size * 0.14f));
        MenuWidgets.Icon("Key", body.transform, Sprite.Circle, new Color(0.45f, 0.32f, 0.05f), new Vector2(0f, 4f), size * 0.2f);
    }

    /// <summary>
    /// Builds the card from 270 to 990 units below the page's top, which leaves the lowest 330 for
    /// the inventory. Its texts start blank or with placeholders, and their references go to the
    /// manager. It reads rawIcons[0], so at least one ball kind must exist.
    /// </summary>
    private static void BuildDetail(SBShopManager shop, RectTransform root)
    {
        var card = MenuWidgets.At("Detail", root.transform, MenuWidgets.Top, new Vector2(0f, -270f), new Vector2(960f, 720f), MenuWidgets.Top);
        MenuWidgets.Paint(card, CardColor, Sprite.RoundedRect(44f), catchesPointer: true);

        shop.showenBallImage = MenuWidgets.Icon("Picture", card.transform, shop.rawIcons[0]!, Color.white, new Vector2(150f, -150f), 220f, MenuWidgets.TopLeft);
        shop.sbNameTxt = MenuWidgets.Label("Name", card.transform, "", 64f, MenuWidgets.TopLeft, new Vector2(300f, -40f), new Vector2(520f, 80f),
            TextAnchor.MiddleLeft, pivot: MenuWidgets.TopLeft);
        shop.sbNameTxt.outlineWidth = 3f;
        shop.sbNameTxt.outlineColor = MenuPalette.Outline;
        shop.sbDetailTxt = MenuWidgets.Label("Power", card.transform, "", 36f, MenuWidgets.TopLeft, new Vector2(300f, -124f), new Vector2(620f, 150f),
            TextAnchor.UpperLeft, MenuPalette.Muted, bold: false, pivot: MenuWidgets.TopLeft);

        var info = MenuWidgets.At("InfoButton", card.transform, MenuWidgets.TopRight, new Vector2(-60f, -60f), new Vector2(84f, 84f));
        // The radius of 42 is half the button's side of 84, and the sprite is then swapped for a
        // circle. The cast requires MakeButton's target graphic to be an Image.
        var infoButton = MenuWidgets.MakeButton(info, MenuPalette.Blue, 42f, shop.InfoBtnClicked);
        ((Image)infoButton.targetGraphic!).sprite = Sprite.Circle;
        MenuWidgets.Label("I", info.transform, "i", 58f, MenuWidgets.Centre, new Vector2(0f, 2f), new Vector2(84f, 84f));

        (shop.speedBar, shop.sbSpeedTxt, shop.sbSpeedIndicatorTxt) = UpgradeRow(card.transform, "Cooldown", "COOLDOWN", -285f, MenuPalette.Blue);
        (shop.incomeBar, shop.sbIncomeTxt, shop.sbIncomeIndicatorTxt) = UpgradeRow(card.transform, "Income", "INCOME", -400f, MenuPalette.Go);

        // The two ways to pay for the next step, and the marker that there is none.
        var diamondRt = MenuWidgets.At("DiamondButton", card.transform, MenuWidgets.Bottom, new Vector2(-215f, 150f), new Vector2(400f, 120f), MenuWidgets.Centre);
        // Both pay buttons fill 510 to 630 below the card's top, directly under the income row,
        // which ends at 510. Moving a row or the buttons means moving the others too.
        shop.normalBtn = MenuWidgets.MakeButton(diamondRt, MenuPalette.Blue, 40f, shop.BuyButtonClicked);
        MenuWidgets.Icon("Diamond", diamondRt.transform, Sprite.Diamond, MenuPalette.Diamond, new Vector2(-110f, 0f), 80f);
        shop.sbUpgradeReqTxt = MenuWidgets.Label("Price", diamondRt.transform, "", 66f, MenuWidgets.Centre, new Vector2(40f, 0f), new Vector2(220f, 110f));
        shop.sbUpgradeReqTxt.outlineWidth = 3f;
        shop.sbUpgradeReqTxt.outlineColor = MenuPalette.Outline;

        var videoRt = MenuWidgets.At("VideoButton", card.transform, MenuWidgets.Bottom, new Vector2(215f, 150f), new Vector2(400f, 120f), MenuWidgets.Centre);
        // Same height and size as the diamond button, mirrored at x 215, which leaves 30 units
        // between the two. The label is fixed text, so no reference to it is kept.
        shop.rwBtn = MenuWidgets.MakeButton(videoRt, MenuPalette.Orange, 40f, shop.RwCallButton);
        var play = MenuWidgets.Icon("Play", videoRt.transform, Sprite.Circle, MenuPalette.Badge, new Vector2(-120f, 0f), 84f);
        MenuWidgets.Icon("Triangle", play.transform, Sprite.Triangle, Color.white, new Vector2(4f, 0f), 38f);
        var free = MenuWidgets.Label("Free", videoRt.transform, EconomyTexts.Free, 60f, MenuWidgets.Centre, new Vector2(40f, 0f), new Vector2(240f, 110f));
        free.outlineWidth = 3f;
        free.outlineColor = MenuPalette.Outline;

        // At 600 wide and centred, this lies across both pay buttons. It therefore starts hidden,
        // and the manager gets the whole object in maxTxt, not just the label, to switch box and
        // text together.
        var max = MenuWidgets.At("Max", card.transform, MenuWidgets.Bottom, new Vector2(0f, 150f), new Vector2(600f, 120f), MenuWidgets.Centre);
        MenuWidgets.Paint(max, new Color(0.3f, 0.24f, 0.05f), Sprite.RoundedRect(40f));
        var maxLabel = MenuWidgets.Label("Text", max.transform, "MAX LEVEL", 64f, MenuWidgets.Centre, Vector2.Zero, new Vector2(600f, 130f), color: Gold);
        maxLabel.outlineWidth = 3f;
        maxLabel.outlineColor = MenuPalette.Outline;
        max.gameObject.SetActive(false);
        shop.maxTxt = max.gameObject;

        var have = MenuWidgets.At("Diamonds", card.transform, MenuWidgets.Bottom, new Vector2(0f, 18f), new Vector2(400f, 50f));
        // Right-aligned, so the words end at 230 next to the diamond. The amount starts at 285 and
        // is left-aligned, so longer numbers grow away from the icon.
        MenuWidgets.Label("Label", have.transform, "You have", 34f, MenuWidgets.Left, new Vector2(60f, 0f), new Vector2(170f, 50f), TextAnchor.MiddleRight,
            MenuPalette.Muted, bold: false, pivot: MenuWidgets.Left);
        MenuWidgets.Icon("Icon", have.transform, Sprite.Diamond, MenuPalette.Diamond, new Vector2(258f, 0f), 40f, MenuWidgets.Left);
        shop.diaText = MenuWidgets.Label("Amount", have.transform, "0", 38f, MenuWidgets.Left, new Vector2(285f, 0f), new Vector2(120f, 50f),
            TextAnchor.MiddleLeft, pivot: MenuWidgets.Left);
    }

    /// <summary>A titled level bar ("COOLDOWN 3/20") with the value label under it ("28.5 sec >> 27.0 sec").</summary>
    private static (Image bar, Text level, Text values) UpgradeRow(Transform card, string name, string title, float y, Color color)
    {
        // Rows are 110 high and hang from their top edge: cooldown covers 285 to 395 below the
        // card's top and income 400 to 510.
        var row = MenuWidgets.At(name, card, MenuWidgets.Top, new Vector2(0f, y), new Vector2(880f, 110f), MenuWidgets.Top);
        MenuWidgets.Label("Title", row.transform, title, 38f, MenuWidgets.TopLeft, Vector2.Zero, new Vector2(300f, 46f), TextAnchor.MiddleLeft,
            MenuPalette.Muted, pivot: MenuWidgets.TopLeft);
        var level = MenuWidgets.Label("Level", row.transform, "1/20", 38f, MenuWidgets.TopRight, Vector2.Zero, new Vector2(200f, 46f), TextAnchor.MiddleRight,
            pivot: MenuWidgets.TopRight);
        var back = MenuWidgets.At("Bar", row.transform, MenuWidgets.TopLeft, new Vector2(0f, -52f), new Vector2(880f, 52f), MenuWidgets.TopLeft);
        MenuWidgets.Paint(back, BarBack, Sprite.RoundedRect(26f));
        var fillRt = MenuWidgets.Stretch("Fill", back.transform);
        var fill = MenuWidgets.Paint(fillRt, color, Sprite.RoundedRect(26f));
        // Filled horizontally, the bar shows its level through fillAmount alone, without resizing.
        // The starting 0.05 is 1/20, matching the "1/20" text above it.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.05f;
        // A child of the bar, created after the fill, so the values are drawn on the bar and stay
        // readable over both its filled and empty part.
        var values = MenuWidgets.Label("Values", back.transform, "", 36f, MenuWidgets.Centre, Vector2.Zero, new Vector2(860f, 52f));
        values.outlineWidth = 2.5f;
        values.outlineColor = MenuPalette.Outline;
        return (fill, level, values);
    }

    /// <summary>
    /// Makes SlotCount slots and appends them in order, so SlotID equals the index in
    /// inventorySlots.
    /// </summary>
    private static void BuildSlots(SBShopManager shop, RectTransform root, Canvas? canvas)
    {
        var title = MenuWidgets.Label("InventoryTitle", root.transform, "INVENTORY", 46f, MenuWidgets.Bottom, new Vector2(0f, 290f), new Vector2(800f, 60f),
            color: MenuPalette.Muted);
        title.outlineWidth = 2f;
        title.outlineColor = MenuPalette.Outline;
        for (int s = 0; s < SBShopManager.SlotCount; s++)
        {
            // Subtracting 1 centres exactly three slots, at -290, 0 and 290. The pivot is the
            // centre, so 40 plus half of 230 puts the centre at 155 and the lower edge 40 above
            // the page's bottom.
            var rt = MenuWidgets.At("Slot" + s, root.transform, MenuWidgets.Bottom, new Vector2((s - 1) * 290f, 40f + SlotSize * 0.5f), new Vector2(SlotSize, SlotSize),
                MenuWidgets.Centre);
            rt.gameObject.tag = SBInventorySlot.Tag;
            var slot = rt.gameObject.AddComponent<SBInventorySlot>();
            slot.SlotID = s;
            slot.manager = shop;
            var button = MenuWidgets.MakeButton(rt, new Color(0.07f, 0.09f, 0.18f), 50f, slot.ShowSelectedBall);
            // The slot's own background has to receive the pointer for presses to reach
            // ShowSelectedBall.
            button.targetGraphic!.raycastTarget = true;
            // The ring is inset by 8 and the inner box by 16 in the background's colour, so what
            // remains visible of the ring is a frame 8 units wide.
            var ring = MenuWidgets.Stretch("Ring", rt.transform, 8f, 8f, 8f, 8f);
            MenuWidgets.Paint(ring, new Color(0.25f, 0.33f, 0.58f, 0.55f), Sprite.RoundedRect(44f));
            var inside = MenuWidgets.Stretch("Inside", rt.transform, 16f, 16f, 16f, 16f);
            MenuWidgets.Paint(inside, new Color(0.07f, 0.09f, 0.18f), Sprite.RoundedRect(38f));
            MenuWidgets.Label("Plus", rt.transform, "+", 110f, MenuWidgets.Centre, new Vector2(0f, 6f), new Vector2(SlotSize, SlotSize), color: new Color(0.3f, 0.38f, 0.62f));
            // The first ball's sprite is only a filler; the image stays hidden, showing the plus
            // sign, until a ball is put in the slot.
            slot.mySlotImage = MenuWidgets.Icon("Icon", rt.transform, shop.rawIcons[0]!, Color.white, Vector2.Zero, SlotSize * 0.74f);
            slot.mySlotImage.gameObject.SetActive(false);
            slot.dragAndDrop = AddDrag(rt, canvas, null, slot);
            shop.inventorySlots.Add(slot);
        }
    }

    /// <summary>
    /// Makes a shop button or an inventory slot draggable. Callers give exactly one of button and
    /// slot, and the other stays null.
    /// </summary>
    private static SBDragAndDrop AddDrag(RectTransform rt, Canvas? canvas, SBShopBtn? button, SBInventorySlot? slot)
    {
        rt.gameObject.AddComponent<UiTrigger2D>();
        var drag = rt.gameObject.AddComponent<SBDragAndDrop>();
        drag.canvas = canvas;
        drag.myShopBtn = button;
        drag.myInvSlot = slot;
        // Derived from the slot argument, so the flag cannot disagree with myInvSlot when set
        // here.
        drag.inventorySlot = slot.Exists();
        return drag;
    }

    private static void BuildVideoPanel(SBShopManager shop, RectTransform root)
    {
        // Negative insets push the panel 30, 30, 180 and 24 units beyond the root's edges. It also
        // catches the pointer, so presses beside the close button do not reach the shop beneath.
        var panel = MenuWidgets.Stretch("VideoPanel", root.transform, -30f, -30f, -180f, -24f);
        MenuWidgets.Paint(panel, new Color(0.02f, 0.03f, 0.08f, 0.9f), Sprite.RoundedRect(48f), catchesPointer: true);
        var frame = MenuWidgets.At("Frame", panel.transform, MenuWidgets.Centre, new Vector2(0f, 60f), new Vector2(820f, 820f));
        MenuWidgets.Paint(frame, CardColor, Sprite.RoundedRect(40f));
        var screen = MenuWidgets.Stretch("Screen", frame.transform, 30f, 30f, 30f, 30f);
        var raw = screen.gameObject.AddComponent<RawImage>();
        raw.raycastTarget = false;
        // The player sits on the panel and draws into the raw image, a 760-unit square inside the
        // 820 frame.
        var player = panel.gameObject.AddComponent<VideoPlayer>();
        player.targetImage = raw;
        shop.videoPlayer = player;
        var close = MenuWidgets.LabelButton("Close", panel.transform, "GOT IT", 64f, MenuPalette.Go, MenuWidgets.Bottom, new Vector2(0f, 170f),
            new Vector2(520f, 150f), shop.InfoBtnClosed);
        // Replaces the name "Close" given above, so a search by name has to use "CloseButton".
        close.gameObject.name = "CloseButton";
        panel.gameObject.SetActive(false);
        shop.videoPanel = panel.gameObject;
    }
}
