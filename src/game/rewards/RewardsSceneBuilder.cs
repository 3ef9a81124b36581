using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Rewards;

/// <summary>
/// Builds the screens of the ads and offers over a loop-mode level, on a canvas of their own above the level's
/// screen: the skip-ticket bar, the boost countdown, the rank-up panel, the offer pop-up with its side buttons and
/// balloons, and the gift-box pop-up. Returns the canvas, for screens other subsystems add to it.
/// </summary>
public static partial class RewardsSceneBuilder
{
    /// <summary>Above the level's screen, below the menus: an offer that comes while a menu is open waits under it.</summary>
    public const int SortingOrder = 15;

    /// <param name="scene">The scene being built.</param>
    /// <param name="ballColor">The colour of a ball of each level (for the top-level ball offer's picture).</param>
    public static Transform Build(Scene scene, Func<int, Color> ballColor)
    {
        var root = new GameObject("RewardsCanvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.AddComponent<ReferenceFitCanvas>();
        root.AddComponent<OfferEscape>();
        var canvas = root.transform;
        var hub = ReferansHolder.instance;

        BuildSkipTicketBar(canvas);
        var timer = BuildTimerUI(canvas);
        BuildTimerReadout(canvas);
        BuildOffers(canvas, ballColor);
        BuildGiftBoxPopUp(canvas);
        var rankUp = BuildRankUpPanel(canvas);
        if (hub.Exists())
        {
            hub.rankUpPanel = rankUp;
            hub.timerUI = timer;
        }
        return canvas;
    }

    /// <summary>The ticket bar at the left edge under the menu's side buttons; it starts off screen and slides in when tickets are held.</summary>
    private static void BuildSkipTicketBar(Transform canvas)
    {
        var go = new GameObject("SkipItTicketBar", canvas);
        go.SetActive(false);
        var bar = MenuWidgets.At("Bar", go.transform, MenuWidgets.TopLeft, new Vector2(SkipItTicketBar.HiddenX, -620f), new Vector2(300f, 110f), MenuWidgets.TopLeft);
        // Only the part right of the shown position is on screen: the count and the ticket sit there.
        MenuWidgets.Paint(bar, MenuPalette.Bar, Sprite.RoundedRect(55f));
        var ticket = MenuWidgets.At("Ticket", bar.transform, MenuWidgets.Right, new Vector2(-30f, 0f), new Vector2(110f, 70f), MenuWidgets.Right);
        MenuWidgets.Paint(ticket, OfferPictures.Ticket, Sprite.RoundedRect(16f));
        MenuWidgets.Label("Skip", ticket.transform, "SKIP", 32f, MenuWidgets.Centre, Vector2.Zero, new Vector2(110f, 70f));
        var count = MenuWidgets.Label("Count", bar.transform, "0", 60f, MenuWidgets.Right, new Vector2(-150f, 0f), new Vector2(90f, 100f),
            TextAnchor.MiddleRight, pivot: MenuWidgets.Right);
        Outline(count);
        var ticketBar = go.AddComponent<SkipItTicketBar>();
        ticketBar.barObj = bar;
        ticketBar.skipItTicketAmountTxt = count;
        go.SetActive(true);
    }

    /// <summary>The boost countdown: a ring that empties, with the seconds left, at the left under the ticket bar.</summary>
    private static TimerUI BuildTimerUI(Transform canvas)
    {
        var holder = MenuWidgets.At("TimerUI", canvas, MenuWidgets.TopLeft, new Vector2(40f, -760f), new Vector2(150f, 150f), MenuWidgets.TopLeft);
        var timer = holder.gameObject.AddComponent<TimerUI>();
        var ring = new GameObject("Ring", holder.transform);
        var ringObject = ring;
        ring.SetActive(false);
        var ringRect = MenuWidgets.Stretch("Back", ring.transform);
        MenuWidgets.Paint(ringRect, MenuPalette.Bar, Sprite.Circle);
        var fillRect = MenuWidgets.Stretch("Fill", ring.transform, 10f, 10f, 10f, 10f);
        var fill = MenuWidgets.Paint(fillRect, MenuPalette.Go, Sprite.Circle);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        var inner = MenuWidgets.Stretch("Inner", ring.transform, 26f, 26f, 26f, 26f);
        MenuWidgets.Paint(inner, MenuPalette.Night, Sprite.Circle);
        var label = MenuWidgets.Label("Seconds", ring.transform, "", 52f, MenuWidgets.Centre, Vector2.Zero, new Vector2(150f, 150f));
        timer.myImage = fill;
        timer.myText = label;
        timer.timerObject = ringObject;
        return timer;
    }

    /// <summary>The interstitial timer's readout (a diagnostic, shown only when the configuration asks).</summary>
    private static void BuildTimerReadout(Transform canvas)
    {
        var holder = MenuWidgets.At("TimerCanvas", canvas, MenuWidgets.Top, new Vector2(0f, -420f), new Vector2(300f, 70f));
        var readout = holder.gameObject.AddComponent<TimerCanvasManager>();
        readout.interTimer = MenuWidgets.Write(holder, "", 48f);
        Outline(readout.interTimer);
    }

    /// <summary>The rank-up screen before an interstitial: a dimmed screen with a card naming the new rank.</summary>
    private static GameObject BuildRankUpPanel(Transform canvas)
    {
        var panel = MenuWidgets.Stretch("RankUpPanel", canvas);
        panel.gameObject.SetActive(false);
        MenuWidgets.Paint(panel, MenuPalette.Dim, catchesPointer: true);
        var card = MenuWidgets.At("Card", panel.transform, MenuWidgets.Centre, new Vector2(0f, 120f), new Vector2(760f, 520f));
        MenuWidgets.Paint(card, MenuPalette.Panel, Sprite.RoundedRect(48f));
        MenuWidgets.Icon("Star", card.transform, Sprite.Star, MenuPalette.Coin, new Vector2(0f, 130f), 170f);
        var title = MenuWidgets.Label("Title", card.transform, RewardTexts.RankUpTitle, 96f, MenuWidgets.Centre, new Vector2(0f, -30f), new Vector2(700f, 120f));
        title.color = MenuPalette.Coin;
        var rank = MenuWidgets.Label("Rank", card.transform, RewardTexts.Rank(PrefKeys.RankDefault), 72f, MenuWidgets.Centre, new Vector2(0f, -160f), new Vector2(700f, 100f));
        var behaviour = panel.gameObject.AddComponent<RankUpPanel>();
        behaviour.rankText = rank;
        behaviour.card = card.transform;
        return panel.gameObject;
    }

    /// <summary>A picture holder: the image and its caption label (the picture's first label child).</summary>
    internal static Image Picture(string name, Transform parent, Vector2 position, float size, Vector2? anchor = null)
    {
        var rt = MenuWidgets.At(name, parent, anchor ?? MenuWidgets.Centre, position, new Vector2(size, size), MenuWidgets.Centre);
        var image = MenuWidgets.Paint(rt, Color.white, Sprite.Circle);
        var caption = MenuWidgets.Label("Caption", rt.transform, "", size * 0.34f, MenuWidgets.Centre, Vector2.Zero, new Vector2(size, size));
        Outline(caption);
        return image;
    }

    /// <summary>A full-screen dim that catches every press, with a centred card.</summary>
    internal static (GameObject panel, RectTransform card) Dialog(string name, Transform canvas, Vector2 size, float y = 0f)
    {
        var panel = MenuWidgets.Stretch(name, canvas);
        MenuWidgets.Paint(panel, MenuPalette.Dim, catchesPointer: true);
        var card = MenuWidgets.At("Card", panel.transform, MenuWidgets.Centre, new Vector2(0f, y), size);
        MenuWidgets.Paint(card, MenuPalette.Panel, Sprite.RoundedRect(48f), catchesPointer: true);
        panel.gameObject.SetActive(false);
        return (panel.gameObject, card);
    }

    /// <summary>The quiet decline under a dialog's card: a text button that wakes after its pause.</summary>
    internal static (Button button, Text label) Decline(Transform parent, Vector2 position, Action onClick)
    {
        var rt = MenuWidgets.At("NoThanks", parent, MenuWidgets.Bottom, position, new Vector2(420f, 100f));
        var image = MenuWidgets.Paint(rt, Color.clear, catchesPointer: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        var label = MenuWidgets.Label("Text", rt.transform, "No thanks", 52f, MenuWidgets.Centre, Vector2.Zero, new Vector2(420f, 100f));
        label.color = MenuPalette.Muted;
        return (button, label);
    }

    /// <summary>A green watch button with the video badge.</summary>
    internal static Button Watch(string name, Transform parent, string caption, Vector2 position, Vector2 size, Action onClick, Vector2? anchor = null)
    {
        var button = MenuWidgets.LabelButton(name, parent, caption, size.Y * 0.42f, MenuPalette.Go, anchor ?? MenuWidgets.Bottom, position, size, onClick,
            Sprite.Triangle);
        return button;
    }

    internal static void Outline(Text text)
    {
        text.outlineWidth = 3f;
        text.outlineColor = MenuPalette.Outline;
    }
}
