using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Rewards;

/// <summary>
/// Builds the screens of the ads and offers over a loop-mode level, on a canvas of their own above the level's
/// screen: the skip-ticket bar, and the managers that own the offers.
/// </summary>
public static partial class RewardsSceneBuilder
{
    /// <summary>Above the level's screen and the menu's bars, below the loading cover.</summary>
    public const int SortingOrder = 25;

    public static void Build(Scene scene)
    {
        var root = new GameObject("RewardsCanvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.AddComponent<ReferenceFitCanvas>();
        BuildSkipTicketBar(root.transform);
        var hub = ReferansHolder.instance;
        var rankUp = BuildRankUpPanel(root.transform);
        if (hub != null) hub.rankUpPanel = rankUp;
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

    /// <summary>The ticket bar at the left edge under the income label; it starts off screen and slides in when tickets are held.</summary>
    private static void BuildSkipTicketBar(Transform canvas)
    {
        var go = new GameObject("SkipItTicketBar", canvas);
        go.SetActive(false);
        var bar = MenuWidgets.At("Bar", go.transform, MenuWidgets.TopLeft, new Vector2(SkipItTicketBar.HiddenX, -430f), new Vector2(300f, 110f), MenuWidgets.TopLeft);
        // Only the part right of the shown position is on screen: the count and the ticket sit there.
        MenuWidgets.Paint(bar, MenuPalette.Bar, Sprite.RoundedRect(55f));
        MenuWidgets.Icon("Ticket", bar.transform, Sprite.Triangle, MenuPalette.Go, new Vector2(-70f, 0f), 56f, MenuWidgets.Right);
        var count = MenuWidgets.Label("Count", bar.transform, "0", 60f, MenuWidgets.Right, new Vector2(-130f, 0f), new Vector2(110f, 100f),
            TextAnchor.MiddleRight, pivot: MenuWidgets.Right);
        count.outlineWidth = 2f;
        count.outlineColor = MenuPalette.Outline;
        var ticketBar = go.AddComponent<SkipItTicketBar>();
        ticketBar.barObj = bar;
        ticketBar.skipItTicketAmountTxt = count;
        go.SetActive(true);
    }
}
