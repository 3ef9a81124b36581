using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Game.SpecialBalls;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Content;

// The loop mode's managers of the scene "Game" and the economy's screen: the money, the stage bar, the
// income per second, the purchase buttons and the centre message. The ball thrower comes with the level template.
public static partial class GameScene
{
    // The menus' flat palette, plus the two "off" shades of the purchase buttons.
    private static readonly Color NotEnoughColor = new(0.06f, 0.08f, 0.18f, 0.55f);
    private static readonly Color MergeOffColor = new(0.42f, 0.45f, 0.55f, 1f);
    private static readonly Color HudPlateColor = new(0.1f, 0.13f, 0.27f, 0.94f);

    static partial void AddLoopManagers(Scene scene)
    {
        AddSpecialBallsManager();
        new GameObject("RopeCosmeticManager").AddComponent<Services.RopeCosmeticManager>();

        var canvasObject = new GameObject("LoopCanvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        // Fits the whole reference layout in any window shape, as the menus do: a landscape window gains room at the sides.
        canvasObject.AddComponent<ReferenceFitCanvas>();

        var hub = ReferansHolder.instance;
        var economy = AddEconomy(canvasObject.transform);
        if (hub.Exists())
        {
            hub.incremenalManager = economy;
            hub.moneyText = economy.moneyText;
            hub.processBar = economy.processBar;
        }
        AddScreenText(canvasObject.transform);
        var specialBalls = SpecialBallsManager.Instance;
        if (specialBalls.Exists()) SpecialBallScene.AddCooldownIndicator(specialBalls, canvasObject.transform);
    }

    private static void AddSpecialBallsManager()
    {
        var go = new GameObject("SpecialBallsManager");
        // Filled before it wakes: its first sort starts on creation.
        go.SetActive(false);
        var manager = go.AddComponent<SpecialBallsManager>();
        manager.BallTemplates.Add(LoopTemplates.Load(LoopTemplates.Ball));
        manager.SpecialBallsData = new[]
        {
            new SpecialBallSO { Index = 0, ID = "ElectrocutedBall", BaseSpeed = 30f, Speed = 30f },
            new SpecialBallSO { Index = 1, ID = "ScatterBall", BaseSpeed = 35f, Speed = 35f },
            new SpecialBallSO { Index = 2, ID = "ElasticBall", BaseSpeed = 40f, Speed = 40f },
            new SpecialBallSO { Index = 3, ID = "MagneticBall", BaseSpeed = 45f, Speed = 45f },
        };
        SpecialBallScene.AddKinds(manager);
        go.SetActive(true);
    }

    /// <summary>
    /// The economy's screen area (stretched over the canvas): its first child is the button row, then the top
    /// bar with the money, the stage bar and the income per second.
    /// </summary>
    private static IncrementalManager AddEconomy(Transform canvas)
    {
        var area = Stretch(new GameObject("Economy", canvas));
        var economy = area.gameObject.AddComponent<IncrementalManager>();

        // The row stands just above the ad banner's strip, so the banner never hides a price, and low enough that the
        // new rope's place under the lowest pins stays free to grab.
        var buttons = Element("Buttons", area.transform, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1040f, 220f), new Vector2(0.5f, 0f));
        var newBall = AddPurchaseButton(buttons.transform, "NewBallButton", "BALL", new Vector2(-350f, 110f), MenuPalette.Blue, economy.NewBallBtn, economy.newBallTag);
        var alternative = AddPurchaseButton(buttons.transform, "AlternativeNewBallButton", "BALL", new Vector2(-350f, 110f), MenuPalette.Blue,
            economy.AlternativeBallButtonRewardedCall, economy.alternativeNewBallTag);
        alternative.SetActive(false);
        economy.originalNewBallButton = newBall;
        economy.alternativeNewBallButton = alternative;
        economy.alternativeNewBallButtonRwText = alternative.transform.Find("Title").IfExists()?.GetComponent<Text>();

        var merge = AddPurchaseButton(buttons.transform, "MergeButton", "MERGE", new Vector2(0f, 110f), MenuPalette.Orange, economy.MergeBallBtn, economy.mergeBallTag);
        economy.mbBackground = merge.GetComponent<Image>();
        economy.mbImage = merge.transform.Find("Icon").IfExists()?.GetComponent<Image>();
        economy.mergeBallBtnUI = merge.GetComponent<Button>();

        // The rope button's place holds one item button at a time: the rope, or the level's gun, propeller, trampoline
        // or random item (the economy shows the one of the level's game mode).
        (string name, string title, Action buy, PriceTag tag)[] items =
        [
            ("NewRopeButton", "ROPE", economy.NewRopeBtn, economy.newRopeTag),
            ("NewGunButton", "GUN", economy.NewGunBtn, economy.newGunTag),
            ("NewPropellerButton", "FAN", economy.NewPropellerBtn, economy.newPropellerTag),
            ("NewTrampolineButton", "JUMP", economy.NewTrampolineBtn, economy.newTrampolineTag),
            ("NewRandomButton", "?", economy.NewRandomBtn, economy.newRandomTag),
        ];
        var itemButtons = new GameObject[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            itemButtons[i] = AddPurchaseButton(buttons.transform, items[i].name, items[i].title, new Vector2(350f, 110f), MenuPalette.Blue, items[i].buy, items[i].tag);
            itemButtons[i].SetActive(i == 0);
        }
        economy.newRopeButtonGroup = itemButtons[0];
        economy.newGunButtonGroup = itemButtons[1];
        economy.newPropellerButtonGroup = itemButtons[2];
        economy.newTrampolineButtonGroup = itemButtons[3];
        economy.newRandomButtonGroup = itemButtons[4];

        // The HUD's own plate across the top: the money, the stage bar and the level stand on it, and balls thrown in
        // from above come out from under it instead of flying over the numbers.
        var plate = Element("HudPlate", area.transform, new Vector2(0.5f, 1f), new Vector2(0f, 70f), new Vector2(1200f, 495f), new Vector2(0.5f, 1f));
        var plateImage = plate.gameObject.AddComponent<Image>();
        plateImage.sprite = Sprite.RoundedRect(70f);
        plateImage.color = HudPlateColor;
        var plateEdge = Element("HudPlateEdge", plate.transform, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(1140f, 8f), new Vector2(0.5f, 0.5f));
        var plateEdgeImage = plateEdge.gameObject.AddComponent<Image>();
        plateEdgeImage.sprite = Sprite.RoundedRect(4f);
        plateEdgeImage.color = MenuPalette.Coin.WithAlpha(0.55f);

        // Top bar, first row: the money pill with its coin (the coin is the first child, where flying coins land) and
        // the income per second under it; the settings and reset buttons of the menu take the right end of the row.
        var moneyBar = Element("MoneyBar", area.transform, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(420f, 120f), new Vector2(0f, 1f));
        var moneyBack = moneyBar.gameObject.AddComponent<Image>();
        moneyBack.sprite = Sprite.RoundedRect(60f);
        moneyBack.color = MenuPalette.Bar;
        var icon = Element("MoneyIcon", moneyBar.transform, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(92f, 92f));
        var iconImage = icon.gameObject.AddComponent<Image>();
        iconImage.sprite = Sprite.Coin;
        iconImage.color = MenuPalette.Coin;
        economy.moneyText = Label(moneyBar.transform, "MoneyText", new Vector2(0f, 0.5f), new Vector2(124f, 0f), new Vector2(280f, 100f), 64f,
            TextAnchor.MiddleLeft, new Vector2(0f, 0.5f));
        economy.moneyText.gameObject.AddComponent<CountUpLabel>().label = economy.moneyText;

        economy.oneSecondIncomeText = Label(area.transform, "IncomePerSecond", new Vector2(0f, 1f), new Vector2(64f, -168f), new Vector2(380f, 60f), 44f,
            TextAnchor.MiddleLeft, new Vector2(0f, 1f));
        economy.oneSecondIncomeText.color = MenuPalette.Coin;
        Outline(economy.oneSecondIncomeText);

        // Second row, centred below the buttons: the "STAGE n" title, the stage bar and (added with the centre message) the level label.
        // The bar is a filled image whose first child holds the title; the title sits above the bar, inside the screen.
        var barBack = Element("StageBar", area.transform, new Vector2(0.5f, 1f), new Vector2(0f, -268f), new Vector2(580f, 72f), new Vector2(0.5f, 1f));
        var barBackImage = barBack.gameObject.AddComponent<Image>();
        barBackImage.sprite = Sprite.RoundedRect(36f);
        barBackImage.color = MenuPalette.Night;
        var fill = Stretch(new GameObject("Fill", barBack.transform));
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.sprite = Sprite.RoundedRect(36f);
        fillImage.color = MenuPalette.Go;
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0f;
        var stageHolder = Element("StageLabel", fill.transform, new Vector2(0.5f, 1f), new Vector2(0f, 8f), new Vector2(580f, 70f), new Vector2(0.5f, 0f));
        var stageTitle = Label(stageHolder.transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(580f, 70f), 56f, TextAnchor.MiddleCenter);
        Outline(stageTitle);
        economy.processBar = fillImage;
        economy.stageProcessText = Label(barBack.transform, "Progress", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 72f), 42f, TextAnchor.MiddleCenter);
        Outline(economy.stageProcessText);

        // Price colours: green when the money covers the price, a dark pill (white "FREE" on it) when a press asks for a video;
        // a merge that cannot happen greys its whole button out, picture included.
        economy.enoughColor = MenuPalette.Go;
        economy.notEnoughColor = NotEnoughColor;
        economy.mergeEnoughColor = MenuPalette.Orange;
        economy.mergeNotEnoughColor = MergeOffColor;

        AddCoinFlights(area.transform, icon.transform);
        economy.moneyImage = CoinTemplate();
        economy.giftMoneyIndicator = GiftLabelTemplate();
        return economy;
    }

    /// <summary>
    /// A purchase button: its title, a price tag (background and label) and the "free" badge shown while a
    /// press would ask for a rewarded video.
    /// </summary>
    private static GameObject AddPurchaseButton(Transform parent, string name, string title, Vector2 position, Color color, Action onClick, PriceTag tag)
    {
        var rt = Element(name, parent, new Vector2(0.5f, 0f), position, new Vector2(320f, 200f));
        var background = rt.gameObject.AddComponent<Image>();
        background.sprite = Sprite.RoundedRect(28f);
        background.color = color;
        var button = rt.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);

        var icon = Element("Icon", rt.transform, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(56f, 56f));
        var iconImage = icon.gameObject.AddComponent<Image>();
        PurchaseIcons.Draw(iconImage, title);
        var titleText = Label(rt.transform, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(300f, 60f), 44f, TextAnchor.MiddleCenter);
        titleText.text = title;
        Outline(titleText);

        var priceBack = Element("Price", rt.transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(284f, 72f));
        var priceImage = priceBack.gameObject.AddComponent<Image>();
        priceImage.sprite = Sprite.RoundedRect(36f);
        priceImage.color = NotEnoughColor;
        priceImage.raycastTarget = false;
        tag.priceBackground = priceImage;
        tag.priceText = Label(priceBack.transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(-8f, 0f), new Vector2(250f, 66f), 46f, TextAnchor.MiddleCenter);
        Outline(tag.priceText);

        // The "FREE" badge: a round video button at the left end of the price pill.
        var free = Element("Free", priceBack.transform, new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(64f, 64f));
        var freeImage = free.gameObject.AddComponent<Image>();
        freeImage.sprite = Sprite.Circle;
        freeImage.color = MenuPalette.Badge;
        freeImage.raycastTarget = false;
        var play = Element("Play", free.transform, new Vector2(0.5f, 0.5f), new Vector2(4f, 0f), new Vector2(30f, 30f));
        var playImage = play.gameObject.AddComponent<Image>();
        playImage.sprite = Sprite.Triangle;
        playImage.color = MenuPalette.Text;
        playImage.raycastTarget = false;
        free.gameObject.SetActive(false);
        tag.freeImage = free.gameObject;
        return rt.gameObject;
    }

    private static void AddScreenText(Transform canvas)
    {
        var holder = Element("ScreenText", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(900f, 140f));
        var manager = holder.gameObject.AddComponent<ScreenTextManager>();
        manager.text = Label(holder.transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 140f), 64f, TextAnchor.MiddleCenter);
        manager.text.bold = true;
        manager.text.outlineWidth = 3f;
        manager.text.color = Color.white with { a = 0f };

        // Under the stage bar (the menu moves it into the top bar with the bar).
        var level = Element("LevelText", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -352f), new Vector2(400f, 56f), new Vector2(0.5f, 1f));
        var levelText = Label(level.transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 56f), 42f, TextAnchor.MiddleCenter);
        Outline(levelText);
        level.gameObject.AddComponent<TextManager>().levelText = levelText;
    }

    private static GameObject CoinTemplate()
    {
        var template = GameObject.CreateTemplate("GiftCoin");
        var rt = template.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(70f, 70f);
        var image = template.AddComponent<Image>();
        image.sprite = Sprite.Coin;
        image.color = MenuPalette.Coin;
        image.raycastTarget = false;
        return template;
    }

    private static GameObject GiftLabelTemplate()
    {
        var template = GameObject.CreateTemplate("GiftMoneyLabel");
        var rt = template.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(700f, 120f);
        var text = template.AddComponent<Text>();
        text.fontSize = 80f;
        text.bold = true;
        text.outlineWidth = 3f;
        text.alignment = TextAnchor.MiddleCenter;
        return template;
    }

    /// <summary>A dark outline that keeps white text readable over the bright sky and the coloured buttons.</summary>
    private static void Outline(Text text)
    {
        text.outlineWidth = 3f;
        text.outlineColor = MenuPalette.Outline;
    }

    private static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Element(new GameObject(name, parent), anchor, position, size, pivot ?? new Vector2(0.5f));

    private static RectTransform Element(GameObject go, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    private static RectTransform Stretch(GameObject go)
    {
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    private static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment,
        Vector2? pivot = null)
    {
        var rt = Element(name, parent, anchor, position, size, pivot);
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.bold = true;
        text.color = Color.white;
        return text;
    }
}
