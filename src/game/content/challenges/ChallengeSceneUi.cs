/*
 * Builds the screen of a challenge scene in code and hands its live pieces back through
 * ChallengeSceneParts. Build lays the top strip, adds the go button when parts.round exists, then
 * calls BuildResults, which makes the win panel, the fail panel and the coin bar and wires them
 * into one MainUIManager. Since Build reads parts.round, the round must be stored there before the
 * call, while parts.homeButton and parts.results are filled by it. Both panels and the coin bar
 * start inactive: nothing here shows them, that is left to whoever drives the manager.
 */
using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Foundation;
using Tensile.Game.Menus;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Content;

/// <summary>
/// The screen of a challenge scene: a top strip with the home button, the title and what to do; for a standard
/// challenge the button that lets the balls go; the win panel (coins of a first win flying into the top bar) and the
/// fail panel (home, or a video to try again).
/// </summary>
internal static class ChallengeSceneUi
{
    /// <summary>
    /// The title and hint offsets in Build (-30 and -130) are placed against this height, so change
    /// them together.
    /// </summary>
    public const float TopStripHeight = 240f;

    public static void Build(ChallengeSceneParts parts, int index, ChallengeData entry, ChallengeLayout layout)
    {
        var root = new GameObject("ChallengeCanvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = MenuSceneBuilder.MenuSortingOrder;
        root.AddComponent<ReferenceFitCanvas>();
        var canvas = MenuWidgets.Stretch("Screen", root.transform);

        var strip = MenuWidgets.Strip("TopStrip", canvas.transform, top: true, TopStripHeight);
        MenuWidgets.Paint(strip, MenuPalette.Bar);
        var home = MenuWidgets.At("HomeButton", strip.transform, MenuWidgets.Left, new Vector2(40f, 0f), new Vector2(150f, 150f), MenuWidgets.Left);
        MenuWidgets.MakeButton(home, MenuPalette.Pill, 40f, ChallengeNavigation.HomeFromChallenge);
        MenuIcons.Home(home.transform, 90f, MenuPalette.Text, MenuPalette.Pill);
        parts.homeButton = home.gameObject;
        // The index counts from zero and the player sees it from one: index 0 gives "1. " before
        // the title.
        var title = MenuWidgets.Label("Title", strip.transform, (index + 1) + ". " + entry.ChallengeTitle, 64f, MenuWidgets.Top, new Vector2(60f, -30f),
            new Vector2(800f, 90f));
        title.outlineWidth = 3f;
        title.outlineColor = MenuPalette.Outline;
        // Only a null hint falls back to the default; an empty string counts as a hint and leaves
        // the line blank.
        MenuWidgets.Label("Hint", strip.transform, layout.hint ?? DefaultHint(layout), 40f, MenuWidgets.Top, new Vector2(60f, -130f), new Vector2(820f, 80f),
            color: MenuPalette.Muted, bold: false);

        if (parts.round.Exists())
        {
            // The click is bound to the round held in parts at this moment; putting another round
            // into parts later would leave the button starting the old one.
            var go = MenuWidgets.LabelButton("GoButton", canvas.transform, ChallengeTexts.LetThemGo, 60f, MenuPalette.Go, MenuWidgets.Bottom,
                new Vector2(0f, 80f), new Vector2(620f, 160f), parts.round.Go, Sprite.Triangle);
            parts.round.goButton = go.gameObject;
        }

        parts.results = BuildResults(canvas.transform, index);
    }

    /// <summary>
    /// Any kind other than Throw gets the standard hint, so a newly added kind lands there until it
    /// has its own case.
    /// </summary>
    private static string DefaultHint(ChallengeLayout layout) =>
        layout.kind == ChallengeKinds.Throw ? ChallengeTexts.ThrowHint : ChallengeTexts.StandardHint;

    /// <summary>
    /// The manager sits on the ResultScreens holder, which stays active, while the panels below it
    /// are switched on and off on their own.
    /// </summary>
    private static MainUIManager BuildResults(Transform canvas, int index)
    {
        var holder = MenuWidgets.Stretch("ResultScreens", canvas);
        var results = holder.gameObject.AddComponent<MainUIManager>();
        results.CheckRemote = false;

        // Panel returns the full-screen root, which is what gets shown or hidden, and the card
        // through the out parameter; contents go on the card so that they move and scale with it.
        var win = Panel(holder.transform, "WinPanel", ChallengeTexts.Won, MenuPalette.Coin, out var winCard);
        var reward = MenuWidgets.At("RewardPanel", winCard.transform, MenuWidgets.Centre, new Vector2(0f, 90f), new Vector2(600f, 170f));
        MenuWidgets.Paint(reward, MenuPalette.Pill, Sprite.RoundedRect(85f));
        var coinIcon = MenuWidgets.Icon("Icon", reward.transform, Sprite.Coin, MenuPalette.Coin, new Vector2(100f, 0f), 120f, MenuWidgets.Left);
        var coinText = MenuWidgets.Label("Amount", reward.transform, ChallengeTexts.Plus + "0", 80f, MenuWidgets.Left, new Vector2(190f, 0f),
            new Vector2(380f, 150f), TextAnchor.MiddleLeft, pivot: MenuWidgets.Left);
        // The reward has its own active flag beside the panel's: activating the win panel alone
        // leaves the coins hidden until RewardPanel is activated too.
        reward.gameObject.SetActive(false);
        // The component comes before its button because the click is bound to next.Clicked; the
        // finished button object is then handed back to it.
        var next = win.AddComponent<NextChallengeButton>();
        next.challengeIndex = index;
        next.button = MenuWidgets.LabelButton("NextButton", winCard.transform, ChallengeTexts.NextChallenge, 46f, MenuPalette.Go, MenuWidgets.Bottom,
            new Vector2(0f, 240f), new Vector2(640f, 150f), next.Clicked, Sprite.Triangle).gameObject;
        MenuWidgets.LabelButton("HomeButton", winCard.transform, ChallengeTexts.Home, 56f, MenuPalette.Blue, MenuWidgets.Bottom, new Vector2(0f, 60f),
            new Vector2(640f, 150f), ChallengeNavigation.GoHome);
        results.WinPanel = win;
        results.RewardPanel = reward.gameObject;
        results.CoinImage = coinIcon.transform;
        results.CoinText = coinText;

        var fail = Panel(holder.transform, "FailPanel", ChallengeTexts.Failed, MenuPalette.Badge, out var failCard);
        MenuWidgets.Label("Message", failCard.transform, ChallengeTexts.FailMessage, 46f, MenuWidgets.Centre, new Vector2(0f, 60f), new Vector2(760f, 160f),
            color: MenuPalette.Muted, bold: false);
        // The lambda captures index, so a replay request names the challenge this screen was built
        // for.
        MenuWidgets.LabelButton("ReplayButton", failCard.transform, ChallengeTexts.TryAgain, 56f, MenuPalette.Purple, MenuWidgets.Bottom,
            new Vector2(0f, 240f), new Vector2(640f, 150f), () => ChallengeNavigation.RequestReplay(index), Sprite.Triangle);
        MenuWidgets.LabelButton("HomeButton", failCard.transform, ChallengeTexts.Home, 56f, MenuPalette.Blue, MenuWidgets.Bottom, new Vector2(0f, 60f),
            new Vector2(640f, 150f), ChallengeNavigation.GoHome);
        results.FailPanel = fail;

        var top = MenuWidgets.Strip("TopPanel", holder.transform, top: true, MenuSceneBuilder.TopBarHeight);
        MenuWidgets.Paint(top, MenuPalette.Bar);
        var topCoin = MenuWidgets.CurrencyPill("Coins", top.transform, Sprite.Coin, MenuPalette.Coin, MenuWidgets.Left, new Vector2(40f, 0f), new Vector2(360f, 104f));
        // The manager's "key" fields are fed from this diamond pill, so topKeyText and topKeyImage
        // show diamonds.
        var topKey = MenuWidgets.CurrencyPill("Diamonds", top.transform, Sprite.Diamond, MenuPalette.Diamond, MenuWidgets.Right, new Vector2(-40f, 0f),
            new Vector2(360f, 104f));
        results.TopPanel = top.gameObject;
        results.topCoinText = topCoin.amount;
        results.topKeyText = topKey.amount;
        results.topCoinImage = topCoin.icon.transform;
        results.topKeyImage = topKey.icon.transform;
        // The flying icons are templates outside the canvas hierarchy; the manager receives them
        // as patterns, not as icons already on the screen.
        results.coinIconTemplate = FlyingIcon("FlyingCoin", Sprite.Coin, MenuPalette.Coin);
        results.keyIconTemplate = FlyingIcon("FlyingDiamond", Sprite.Diamond, MenuPalette.Diamond);
        top.gameObject.SetActive(false);
        return results;
    }

    /// <summary>
    /// Makes a dimmed full-screen panel with a titled card in the middle. It is already inactive
    /// when it is returned, so BuildResults adds the contents to a hidden panel.
    /// </summary>
    private static GameObject Panel(Transform parent, string name, string title, Color titleColor, out RectTransform card)
    {
        var panel = MenuWidgets.Stretch(name, parent);
        // The backdrop takes the pointer across the whole screen, which keeps touches beside the
        // card from reaching the strip and the go button.
        MenuWidgets.Paint(panel, MenuPalette.Dim, catchesPointer: true);
        card = MenuWidgets.At("Card", panel.transform, MenuWidgets.Centre, new Vector2(0f, -60f), new Vector2(880f, 820f));
        MenuWidgets.Paint(card, MenuPalette.Card, Sprite.RoundedRect(64f));
        card.gameObject.AddComponent<ScalePopUIAnimation>();
        var label = MenuWidgets.Label("Title", card.transform, title, 80f, MenuWidgets.Top, new Vector2(0f, -60f), new Vector2(840f, 120f));
        label.color = titleColor;
        label.outlineWidth = 3f;
        label.outlineColor = MenuPalette.Outline;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static GameObject FlyingIcon(string name, Sprite sprite, Color color)
    {
        var template = GameObject.CreateTemplate(name);
        var rt = template.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(80f, 80f);
        var image = template.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        // An icon that flies across a button must not swallow the touch meant for it.
        image.raycastTarget = false;
        return template;
    }
}
