using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// The challenges page of the main menu: the slot manager and its two layouts, each a list that scrolls. The standard
/// layout is a two-column grid of slot cards (its number and title, the coins a first win pays, won or play markers,
/// and while locked a dark cover saying which level unlocks it, with a button that unlocks it now for keys); the
/// alternative one is the ladder of <see cref="ChallengeLadder"/>.
/// </summary>
public static class ChallengeTab
{
    public static readonly Vector2 SlotSize = new(430f, 196f);
    public const float SlotGap = 20f;
    public const int Columns = 2;

    /// <summary>
    /// Fills <paramref name="content"/> (the page's area under its title) with the tab in both layouts, the standard grid
    /// and the alternative ladder; the slot manager shows the one the remote switch asks for. Hides the page's placeholder text.
    /// </summary>
    public static ChallengeSlotManager Build(RectTransform card, RectTransform content, GameObject? comingSoon)
    {
        var placeholder = card.transform.Find("Placeholder");
        if (placeholder.Exists()) placeholder.gameObject.SetActive(false);

        var tab = MenuWidgets.Stretch("ChallengeTab", content.transform);
        tab.gameObject.SetActive(false);
        var manager = tab.gameObject.AddComponent<ChallengeSlotManager>();
        manager.comingSoonObj = comingSoon;
        var grid = ScrollList("ChallengeSlots", tab.transform, 20f, 20f, 10f, ListFoot);
        manager.challengeMenuOriginal = grid.viewport;
        manager.originalSlotsParent = grid.content;
        manager.slotTemplate = BuildSlot;
        var ladder = ScrollList("ChallengeLadder", tab.transform, 20f, 20f, 10f, ListFoot);
        manager.challeneMenuAlternative = ladder.viewport;
        manager.alternativeSlotParent = ladder.content;
        manager.alternativeSlotTemplate = ChallengeLadder.BuildSlot;
        manager.challengeNormalSprite = ChallengeLadder.NormalSprite();
        manager.challengeLockedSprite = ChallengeLadder.LockedSprite();
        // Neither layout shows until the manager picks one.
        grid.viewport.SetActive(false);
        ladder.viewport.SetActive(false);
        tab.gameObject.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Lists the challenges in the in-game challenges panel as well: the same slots as the tab (they lock, unlock
    /// and play alike, in the tab's layout), in a list under the panel's title; hides the panel's placeholder text.
    /// </summary>
    public static void BuildPanelList(RectTransform panel)
    {
        var manager = ChallengeSlotManager.Instance;
        var content = panel.transform.Find("Content");
        if (!manager.Exists() || !content.Exists())
        {
            Log.Warning("challenges panel: no challenge tab to list from");
            return;
        }
        var placeholder = panel.transform.Find("Placeholder");
        if (placeholder.Exists()) placeholder.gameObject.SetActive(false);
        var list = ScrollList("ChallengeSlots", content, 20f, 20f, 30f, ListFoot);
        manager.mirrorSlotParents.Add(list.content);
    }

    /// <summary>
    /// A clipped area whose content (hung from its top, as tall as the slots placed in it) scrolls up and down; inside a
    /// page it leaves sideways drags to the pager.
    /// </summary>
    public static (GameObject viewport, Transform content) ScrollList(string name, Transform parent, float left, float right, float top, float bottom)
    {
        var viewport = MenuWidgets.Stretch(name, parent, left, right, top, bottom);
        MenuWidgets.Paint(viewport, Color.clear, catchesPointer: true);
        viewport.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var content = new GameObject("Content", viewport.transform).AddComponent<RectTransform>();
        content.anchorMin = MenuWidgets.TopLeft;
        content.anchorMax = MenuWidgets.TopRight;
        content.pivot = MenuWidgets.Top;
        content.anchoredPosition = Vector2.Zero;
        content.sizeDelta = Vector2.Zero;
        var scroller = new GameObject("Scroller", viewport.transform).AddComponent<RectTransform>();
        var scroll = scroller.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.vertical = true;
        viewport.gameObject.AddComponent<PageListScroll>().list = scroll;

        // The arrow sits in the margin under the view, so it covers no slot.
        var arrow = MenuWidgets.At("MoreBelow", parent, MenuWidgets.Bottom, new Vector2(0f, MathF.Max(bottom - ArrowSize - 6f, 4f)), new Vector2(ArrowSize, ArrowSize));
        MenuWidgets.Paint(arrow, MenuPalette.Selector, Sprite.Circle);
        MenuWidgets.Icon("Arrow", arrow.transform, DownArrow(), MenuPalette.Text, new Vector2(0f, -2f), ArrowSize * 0.55f);
        arrow.gameObject.SetActive(false);
        var more = scroller.gameObject.AddComponent<ListMoreHint>();
        more.list = scroll;
        more.hint = arrow.gameObject;
        return (viewport.gameObject, content.transform);
    }

    private const float ArrowSize = 52f;

    /// <summary>Room under a list for its more-below arrow.</summary>
    private const float ListFoot = ArrowSize + 14f;

    private static Sprite? _downArrow;

    /// <summary>A white triangle pointing down, with soft edges.</summary>
    private static Sprite DownArrow()
    {
        if (_downArrow != null) return _downArrow;
        const int size = 48;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Wide at the top row, a point at the bottom: inside while the distance from the middle is under the half-width left.
                float v = (y + 0.5f) / size;
                float halfWidth = (1f - v) * 0.5f * size;
                float inside = halfWidth - MathF.Abs(x + 0.5f - size * 0.5f);
                pixels[y * size + x] = Color.white.WithAlpha(Mathf.Clamp01(inside * 0.7f));
            }
        }
        var picture = Texture.FromColors("ListMoreArrow", size, size, pixels);
        picture.repeat = false;
        _downArrow = Sprite.FromTexture(picture);
        return _downArrow;
    }

    /// <summary>Makes the list's content tall enough to hold a slot whose bottom edge is <paramref name="bottom"/> below its top.</summary>
    internal static void Reach(Transform content, float bottom)
    {
        var rt = content.GetComponent<RectTransform>();
        if (rt.Exists() && rt.sizeDelta.Y < bottom) rt.sizeDelta = new Vector2(rt.sizeDelta.X, bottom);
    }

    private static ChallengeSlotBehaviour BuildSlot(Transform parent)
    {
        int n = parent.childCount;
        int column = n % Columns;
        int row = n / Columns;
        var position = new Vector2((column - 0.5f) * (SlotSize.X + SlotGap), -row * (SlotSize.Y + SlotGap));
        var rt = MenuWidgets.At("Slot" + (n + 1), parent, MenuWidgets.Top, position, SlotSize, MenuWidgets.Top);
        Reach(parent, row * (SlotSize.Y + SlotGap) + SlotSize.Y);
        var slot = rt.gameObject.AddComponent<ChallengeSlotBehaviour>();
        var button = MenuWidgets.MakeButton(rt, MenuPalette.Pill, 36f, slot.ChallengeButtonClicked);
        slot.slotImageHolder = button.targetGraphic as Image;

        var badge = MenuWidgets.At("Number", rt.transform, MenuWidgets.TopLeft, new Vector2(16f, -16f), new Vector2(76f, 76f), MenuWidgets.TopLeft);
        MenuWidgets.Paint(badge, MenuPalette.Blue, Sprite.Circle);
        slot.challengeLevelText = MenuWidgets.Label("Text", badge.transform, "1", 42f, MenuWidgets.Centre, Vector2.Zero, new Vector2(76f, 76f));
        slot.titleText = MenuWidgets.Label("Title", rt.transform, "", 38f, MenuWidgets.TopLeft, new Vector2(104f, -20f), new Vector2(310f, 70f),
            TextAnchor.MiddleLeft, pivot: MenuWidgets.TopLeft);

        var reward = MenuWidgets.At("Reward", rt.transform, MenuWidgets.Bottom, new Vector2(-90f, 18f), new Vector2(210f, 76f), MenuWidgets.Bottom);
        MenuWidgets.Paint(reward, MenuPalette.Night, Sprite.RoundedRect(38f));
        MenuWidgets.Icon("Coin", reward.transform, Sprite.Coin, MenuPalette.Coin, new Vector2(44f, 0f), 52f, MenuWidgets.Left);
        slot.coinAmountText = MenuWidgets.Label("Amount", reward.transform, "+75", 40f, MenuWidgets.Left, new Vector2(78f, 0f), new Vector2(130f, 70f),
            TextAnchor.MiddleLeft, pivot: MenuWidgets.Left);
        slot.rewardScreenObj = reward.gameObject;
        reward.gameObject.SetActive(false);

        var play = Marker(rt, "Play", ChallengeTexts.Play, MenuPalette.Go);
        var won = Marker(rt, "Won", ChallengeTexts.WonMarker, MenuPalette.Coin);
        slot.objectToOpen.Add(play);
        slot.objectToOpen.Add(won);
        slot.rewardedObj = Marker(rt, "Replay", ChallengeTexts.ReplayMarker, MenuPalette.Purple);
        slot.animationObject = MenuWidgets.Icon("Glow", rt.transform, Sprite.Star, new Color(1f, 0.85f, 0.3f, 0.9f), new Vector2(-22f, -22f), 46f, MenuWidgets.TopRight).gameObject;
        slot.animationObject.SetActive(false);

        // The lock: a dark cover with the level that opens the slot and the unlock-with-keys button.
        var cover = MenuWidgets.Stretch("Locked", rt.transform);
        MenuWidgets.Paint(cover, new Color(0.03f, 0.04f, 0.09f, 0.93f), Sprite.RoundedRect(36f));
        slot.blackScreen = cover.gameObject;
        slot.reminderText = MenuWidgets.Label("Reminder", cover.transform, "", 34f, MenuWidgets.Top, new Vector2(50f, -24f), new Vector2(330f, 60f));
        slot.reminderText.wordWrap = false;
        var unlock = MenuWidgets.At("UnlockButton", cover.transform, MenuWidgets.Bottom, new Vector2(50f, 18f), new Vector2(300f, 84f), MenuWidgets.Bottom);
        MenuWidgets.MakeButton(unlock, MenuPalette.Orange, 30f, slot.CheckBuy);
        MenuWidgets.Label("Text", unlock.transform, ChallengeTexts.UnlockFor, 34f, MenuWidgets.Left, new Vector2(20f, 0f), new Vector2(170f, 70f),
            TextAnchor.MiddleLeft, pivot: MenuWidgets.Left);
        slot.neededKeyText = MenuWidgets.Label("Keys", unlock.transform, "3", 40f, MenuWidgets.Right, new Vector2(-20f, 0f), new Vector2(90f, 70f),
            TextAnchor.MiddleRight, pivot: MenuWidgets.Right);
        MenuWidgets.Icon("Lock", cover.transform, Sprite.Diamond, MenuPalette.Muted, new Vector2(-150f, 0f), 70f);
        slot.objectToClose.Add(unlock.gameObject);
        return slot;
    }

    private static GameObject Marker(RectTransform slot, string name, string text, Color color)
    {
        var marker = MenuWidgets.At(name, slot.transform, MenuWidgets.Bottom, new Vector2(115f, 18f), new Vector2(180f, 76f), MenuWidgets.Bottom);
        MenuWidgets.Paint(marker, color, Sprite.RoundedRect(38f));
        MenuWidgets.Label("Text", marker.transform, text, 36f, MenuWidgets.Centre, Vector2.Zero, new Vector2(180f, 76f));
        marker.gameObject.SetActive(false);
        return marker.gameObject;
    }
}
