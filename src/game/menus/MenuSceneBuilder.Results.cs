/*
 * Assembles two full-screen overlays on the menu canvas, the results and the coming-soon notice,
 * and stores their parts in the shared Built object. Build runs BuildComingSoon first and
 * BuildResults after it. Both write into objects that must already exist: the notice is handed to
 * built.gameModes, and the reward hints are appended to a list on built.menu. The win panel, the
 * top bar and the notice are switched off at the end of their construction, and showing them is
 * left to the components that receive the references, MainUIManager and ComingSoonNotice.
 */
using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

// The end of a level: the win panel with the rewards and the continue control, and the top bar the reward icons
// fly into. Also the notice shown for a game mode that is not in the game yet.
public static partial class MenuSceneBuilder
{
    /// <summary>
    /// Width and height of one reward pill. With centres at x = -205 and 205, two 380-wide pills
    /// leave a gap of 30 and reach 395 either side, inside the 880-wide reward panel.
    /// </summary>
    private static readonly Vector2 RewardPill = new(380f, 140f);

    private static void BuildResults(Built built, Transform canvas)
    {
        var win = MenuWidgets.Stretch(WinPanelName, canvas);
        // The dim layer catches the pointer so that presses beside the card do not reach the
        // controls underneath.
        MenuWidgets.Paint(win, MenuPalette.Dim, catchesPointer: true);
        built.winPanel = win.gameObject;

        // Top to bottom: the star, the title, the rewards, the continue button.
        var card = MenuWidgets.At("Card", win.transform, MenuWidgets.Centre, new Vector2(0f, -40f), new Vector2(920f, 1180f));
        MenuWidgets.Paint(card, MenuPalette.Card, Sprite.RoundedRect(64f));
        card.gameObject.AddComponent<ScalePopUIAnimation>();
        MenuWidgets.Icon("Star", card.transform, Sprite.Star, MenuPalette.Coin, new Vector2(0f, -140f), 200f, MenuWidgets.Top);
        var title = MenuWidgets.Label("Title", card.transform, MenuTexts.LevelComplete, 74f, MenuWidgets.Top, new Vector2(0f, -265f), new Vector2(880f, 110f));
        title.wordWrap = false;
        title.outlineWidth = 3f;
        title.outlineColor = MenuPalette.Outline;

        // The rewards are switched off separately from the win panel, so activating the win panel
        // alone does not bring them up. MainUIManager gets its own reference to them below.
        var reward = MenuWidgets.At("RewardPanel", card.transform, MenuWidgets.Top, new Vector2(0f, -410f), new Vector2(880f, 330f));
        MenuWidgets.Label("Header", reward.transform, MenuTexts.Rewards, 46f, MenuWidgets.Top, Vector2.Zero, new Vector2(800f, 60f), color: MenuPalette.Muted);
        var coin = RewardAmount("Coins", reward.transform, Sprite.Coin, MenuPalette.Coin, -205f);
        var key = RewardAmount("Diamonds", reward.transform, Sprite.Diamond, MenuPalette.Diamond, 205f);
        // Both hints take the same spot at the bottom of the panel and would overlap if shown
        // together. They start hidden and are handed to the menu controller's list, special-ball
        // hint first.
        var hintBalls = MenuWidgets.Label("SpecialBallHint", reward.transform, MenuTexts.DiamondsForSpecialBalls, 38f, MenuWidgets.Bottom, Vector2.Zero,
            new Vector2(860f, 70f), color: MenuPalette.Muted, bold: false);
        var hintPlain = MenuWidgets.Label("DiamondHint", reward.transform, MenuTexts.DiamondsSaved, 38f, MenuWidgets.Bottom, Vector2.Zero,
            new Vector2(860f, 70f), color: MenuPalette.Muted, bold: false);
        hintBalls.gameObject.SetActive(false);
        hintPlain.gameObject.SetActive(false);
        built.menu.specialBallUIList.Add(hintBalls.gameObject);
        built.menu.specialBallUIList.Add(hintPlain.gameObject);
        reward.gameObject.SetActive(false);

        // No click action is passed here because the handler needs the finished button, which
        // exists only once this call returns.
        built.continueButton = MenuWidgets.LabelButton("ContinueButton", card.transform, MenuTexts.Continue, 72f, MenuPalette.Go, MenuWidgets.Bottom,
            new Vector2(0f, 60f), new Vector2(640f, 180f), null, Sprite.Triangle);
        var continueButton = built.continueButton;
        continueButton.onClick.AddListener(() => Continue(continueButton));
        WinCelebration.Build(win);
        win.gameObject.SetActive(false);

        // The manager lives on its own object outside the win panel, so switching that panel off
        // does not switch the manager off with it.
        var holder = MenuWidgets.Stretch("ResultScreens", canvas);
        var results = holder.gameObject.AddComponent<MainUIManager>();
        results.CheckRemote = true;
        results.WinPanel = win.gameObject;
        results.RewardPanel = reward.gameObject;
        results.CoinImage = coin.icon.transform;
        results.KeyImage = key.icon.transform;
        results.CoinText = coin.amount;
        results.KeyText = key.amount;
        WinCelebration.AddRewardCounters(coin.amount, key.amount);

        // A child of the holder and not of the win panel, so the bar can be shown or hidden
        // independently of the card.
        var top = MenuWidgets.Strip("TopPanel", holder.transform, top: true, TopBarHeight);
        MenuWidgets.Paint(top, MenuPalette.Bar);
        var topCoin = MenuWidgets.CurrencyPill("Coins", top.transform, Sprite.Coin, MenuPalette.Coin, MenuWidgets.Left, new Vector2(40f, 0f), CurrencyPillSize);
        var topKey = MenuWidgets.CurrencyPill("Diamonds", top.transform, Sprite.Diamond, MenuPalette.Diamond, MenuWidgets.Right, new Vector2(-40f, 0f),
            CurrencyPillSize);
        results.TopPanel = top.gameObject;
        results.topCoinText = topCoin.amount;
        results.topKeyText = topKey.amount;
        results.topCoinImage = topCoin.icon.transform;
        results.topKeyImage = topKey.icon.transform;
        // The templates copy the size of the top bar's icons, so a flying icon matches the one it
        // heads for. Both pills must therefore be built first.
        results.coinIconTemplate = FlyingIcon("FlyingCoin", Sprite.Coin, MenuPalette.Coin, topCoin.icon.rectTransform.sizeDelta);
        results.keyIconTemplate = FlyingIcon("FlyingDiamond", Sprite.Diamond, MenuPalette.Diamond, topKey.icon.rectTransform.sizeDelta);
        top.gameObject.SetActive(false);
        built.results = results;
    }

    /// <summary>Goes on to the next level, once (a second press while the next level loads does nothing).</summary>
    private static void Continue(Button button)
    {
        // Looked up at press time, because the level sequence is set up after the menu and could
        // not be captured while building.
        var sequence = EngineObject.FindObjectOfType<SceneManagement>();
        // Leaving before the button is locked keeps it pressable when there is no sequence yet.
        if (!sequence.Exists()) return;
        button.interactable = false;
        sequence.LoadNextScene();
    }

    /// <summary>
    /// Builds one reward pill and returns the two parts MainUIManager needs: the icon, whose
    /// transform it is given, and the amount text, which starts at "+0".
    /// </summary>
    private static (Image icon, Text amount) RewardAmount(string name, Transform parent, Sprite sprite, Color color, float x)
    {
        var pill = MenuWidgets.At(name, parent, MenuWidgets.Centre, new Vector2(x, 15f), RewardPill);
        MenuWidgets.Paint(pill, MenuPalette.Pill, Sprite.RoundedRect(RewardPill.Y * 0.5f));
        // Both offsets count from the pill's left edge. The icon is centred at 140 / 2 + 5 = 75
        // and spans 20 to 130; the text starts at 160 and is 380 - 140 - 30 = 210 wide, ending 10
        // short of the right edge.
        var icon = MenuWidgets.Icon("Icon", pill.transform, sprite, color, new Vector2(RewardPill.Y * 0.5f + 5f, 0f), 110f, MenuWidgets.Left);
        var amount = MenuWidgets.Label("Amount", pill.transform, MenuTexts.Plus + "0", 72f, MenuWidgets.Left, new Vector2(RewardPill.Y + 20f, 0f),
            new Vector2(RewardPill.X - RewardPill.Y - 30f, RewardPill.Y), TextAnchor.MiddleLeft, pivot: MenuWidgets.Left);
        return (icon, amount);
    }

    private static GameObject FlyingIcon(string name, Sprite sprite, Color color, Vector2 size)
    {
        var template = GameObject.CreateTemplate(name);
        var rt = template.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        var image = template.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        // A flying icon must not take presses meant for the controls it passes over.
        image.raycastTarget = false;
        return template;
    }

    /// <summary>
    /// Builds the notice with two ways to close it, the dim background and the OK button, both
    /// bound to the component's Hide. built.gameModes must be set before this runs, since the last
    /// line writes to it.
    /// </summary>
    private static void BuildComingSoon(Built built, Transform canvas)
    {
        var notice = MenuWidgets.Stretch("ComingSoonNotice", canvas);
        var dim = MenuWidgets.Paint(notice, MenuPalette.Dim, catchesPointer: true);
        var component = notice.gameObject.AddComponent<ComingSoonNotice>();
        // The background is itself a button, using the dim image as its graphic, so a press
        // outside the card closes the notice.
        var dimButton = notice.gameObject.AddComponent<Button>();
        dimButton.targetGraphic = dim;
        dimButton.onClick.AddListener(component.Hide);

        var card = MenuWidgets.At("Card", notice.transform, MenuWidgets.Centre, Vector2.Zero, new Vector2(860f, 580f));
        MenuWidgets.Paint(card, MenuPalette.Card, Sprite.RoundedRect(56f), catchesPointer: true);
        card.gameObject.AddComponent<ScalePopUIAnimation>();
        var title = MenuWidgets.Label("Title", card.transform, MenuTexts.ComingSoon, 84f, MenuWidgets.Top, new Vector2(0f, -50f), new Vector2(820f, 120f));
        title.color = MenuPalette.Orange;
        // The component keeps this label so its text can be replaced; until then it repeats the
        // title.
        component.message = MenuWidgets.Label("Message", card.transform, MenuTexts.ComingSoon, 50f, MenuWidgets.Centre, new Vector2(0f, 10f),
            new Vector2(780f, 150f), bold: false);
        MenuWidgets.LabelButton("OkButton", card.transform, MenuTexts.Ok, 64f, MenuPalette.Blue, MenuWidgets.Bottom, new Vector2(0f, 50f), new Vector2(360f, 140f),
            component.Hide);
        notice.gameObject.SetActive(false);
        built.comingSoon = component;
        built.gameModes.comingSoonNotice = component;
    }
}
