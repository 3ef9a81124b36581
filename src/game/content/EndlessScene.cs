/*
 * Builds the endless board from code in one pass: Build creates layers, cameras, sound, pools,
 * pins, walls, managers and screen in turn, and hands each component its references as it goes.
 * The order follows those references: the controller receives the two cameras, and AddScreen comes
 * late because its reset button is bound to the controller. Small helpers share the work: Place,
 * Spawn and Burst copy templates, AddPool fills the pool list, and the menu widgets draw the
 * screen. PinPositions is the one piece of data that code elsewhere reads, by index, so its order
 * is part of the contract.
 */
using System.Numerics;
using Tensile.Game.Endless;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.UI;
using static Tensile.Game.Menus.MenuWidgets;

namespace Tensile.Game.Content;

/// <summary>
/// The endless mode's scene: one fixed board of pins with a golden level element that moves every so often, the
/// saved ropes and balls, and the screen with the money, the progress bar and its milestones, the three purchase
/// buttons, the reset-ropes switch and the way home. Both of the menu's endless slot names load this one scene.
/// </summary>
public static class EndlessScene
{
    /// <summary>
    /// Both cameras start from this point; the reset camera adds -1.2 to z and so stands at -11.7,
    /// a little further from the pins, which lie in the plane z = 0.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, -1.7f, -10.5f);

    /// <summary>The pins: five columns, four rows, the middle rows staggered.</summary>
    public static readonly Vector3[] PinPositions = BuildPins();

    public static void Build(Scene scene)
    {
        // The manager must exist before its masks can be filled in below; the Exists check skips
        // that step when no instance has been set.
        new GameObject("LayerManager").AddComponent<LayerManager>();
        GameLayers.Apply();
        var layers = LayerManager.Instance;
        if (layers.Exists())
        {
            layers.DragLayer = GameLayers.DragMask;
            layers.PinLayer = GameLayers.PinMask;
            layers.RopeColliderLayer = GameLayers.RopeColliderMask;
            layers.RopeHandleLayer = GameLayers.HandleMask;
        }

        var main = AddCamera("Main Camera", CameraPosition);
        // Only the main camera is active at first. The controller gets references to both, so it
        // can reach the reset camera while that object is switched off.
        var reset = AddCamera("Reset Camera", CameraPosition + new Vector3(0f, 0f, -1.2f));
        reset.gameObject.SetActive(false);

        AddSound();
        AddPools();
        // The press mask holds rope handles only, so pins, balls and walls do not count as press
        // targets for this pointer.
        new GameObject("WorldPointer").AddComponent<WorldPointer>().pressMask = GameLayers.HandleMask;

        var board = new GameObject("Board");
        foreach (var p in PinPositions) Place(ChallengeTemplates.StandardPin, board.transform, p);
        Place(LoopTemplates.Ground, board.transform, new Vector3(0f, 0f, 0.6f));
        Place(LoopTemplates.FallTrigger, board.transform, new Vector3(0f, -8f, 0f));
        // The two walls mirror each other in x and in tilt (-4 and 4 degrees). Change them
        // together, or the board becomes lopsided.
        var left = Place(LoopTemplates.Wall, board.transform, new Vector3(-3.35f, 0.4f, 0f));
        left.transform.localRotation = Quat.Euler(0f, 0f, -4f);
        var right = Place(LoopTemplates.Wall, board.transform, new Vector3(3.35f, 0.4f, 0f));
        right.transform.localRotation = Quat.Euler(0f, 0f, 4f);

        var controllerObject = new GameObject("EndModeGameController");
        var controller = controllerObject.AddComponent<EndModeGameController>();
        controller.mainCam = main;
        controller.resetRopeCam = reset;

        AddLevelElements(board.transform);

        // The item manager gets its ball and rope templates here; unlike the pins and walls, no
        // ball or rope is placed on the board by this method.
        var items = new GameObject("EndModeItemManager").AddComponent<EndModeItemManager>();
        items.ballTemplate = EndlessTemplates.Ball();
        items.ropeTemplate = EndlessTemplates.Rope();

        var thrower = AddThrower();
        new GameObject("ItemSaveManager").AddComponent<ItemSaveManager>();
        var hud = AddScreen(thrower, controller);
        // Only the Hud child goes into the list, not the whole canvas. The reset and home buttons
        // hang from the canvas root, so hiding the listed objects leaves them usable.
        controller.deactiveObjectsOnRopeReset.Add(hud);
    }

    /// <summary>
    /// Fills the array row by row from the top, left to right, giving rows of 5, 4, 5, 4 and 5
    /// pins, 23 in all. Indices therefore run 0-4, 5-8, 9-13, 14-17 and 18-22: pin 18 is (-2.2,
    /// -3.5) and pin 20 is (0, -3.5). EndlessShowcase names pins by these indices, so a changed row
    /// count or order moves its ropes.
    /// </summary>
    private static Vector3[] BuildPins()
    {
        var pins = new List<Vector3>();
        float[] rows = { 1.6f, 0.3f, -1.0f, -2.3f, -3.5f };
        for (int r = 0; r < rows.Length; r++)
        {
            // Odd rows hold one pin fewer and start half a step further in, at -1.65 instead of
            // -2.2. Their pins fall at -1.65, -0.55, 0.55 and 1.65, midway between the columns of
            // the rows above and below, and both kinds of row stay centred on x = 0.
            bool staggered = r % 2 == 1;
            int count = staggered ? 4 : 5;
            float start = staggered ? -1.65f : -2.2f;
            float step = staggered ? 1.1f : 1.1f;
            for (int c = 0; c < count; c++) pins.Add(new Vector3(start + c * step, rows[r], 0f));
        }
        return pins.ToArray();
    }

    /// <summary>
    /// One recipe serves both cameras, so as built they share tag, background and volume and differ
    /// only in name and position.
    /// </summary>
    private static Camera AddCamera(string name, Vector3 position)
    {
        var go = new GameObject(name) { tag = "MainCamera" };
        go.transform.position = position;
        var camera = go.AddComponent<Camera>();
        camera.SetBackgroundGradient(new Color(0.3f, 0.66f, 0.78f), new Color(0.16f, 0.5f, 0.62f));
        go.AddComponent<VolumeBehaviour>();
        return camera;
    }

    /// <summary>
    /// Keeps a sound manager that already exists and leaves its clip list alone; adding to it again
    /// would list the hit clips twice.
    /// </summary>
    private static void AddSound()
    {
        if (SoundManager.instance.Exists()) return;
        var sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        sound.audioClips.AddRange(SoundTemplates.BallHitClips);
    }

    private static void AddPools()
    {
        var pools = new GameObject("PoolManager").AddComponent<PoolManager>();
        AddPool(pools, PoolManager.Text3d, LoopTemplates.Text3d, 40);
        AddPool(pools, PoolManager.MergeParticle, LoopTemplates.MergeParticle, 4);
        // For the three sound pools the pool's tag doubles as the template's name, so the sound
        // templates must be registered under exactly these tags.
        AddPool(pools, PoolManager.BounceSound, PoolManager.BounceSound, SoundTemplates.BounceSourceCount);
        AddPool(pools, PoolManager.PinSound, PoolManager.PinSound, SoundTemplates.PinSourceCount);
        AddPool(pools, PoolManager.RespawnSound, PoolManager.RespawnSound, SoundTemplates.RespawnSourceCount);
    }

    /// <summary>
    /// A template that cannot be loaded just leaves its pool out, with no error, whereas Place
    /// throws for a missing board piece. Code asking for that tag will then find no pool added
    /// here.
    /// </summary>
    private static void AddPool(PoolManager pools, string tag, string template, int count)
    {
        var original = LoopTemplates.Load(template);
        if (!original.Exists()) return;
        pools.Pools.Add(new PoolManager.Pool { Tag = tag, ObjectTemplate = original, ObjectCount = count });
    }

    /// <summary>
    /// IfExists turns a missing template into null, which lets the ?? raise an error naming it. The
    /// copy comes out unrotated; a caller that wants a tilt sets it afterwards, as the walls do.
    /// </summary>
    private static GameObject Place(string template, Transform parent, Vector3 position)
    {
        var original = ContentLibrary.LoadTemplate(template).IfExists()
            ?? throw new InvalidOperationException($"The endless scene needs the template \"{template}\".");
        return EngineObject.Instantiate(original, position, Quaternion.Identity, parent);
    }

    /// <summary>Three golden elements, one shown at a time, at one of four places between the pin rows.</summary>
    private static void AddLevelElements(Transform board)
    {
        var generator = new GameObject("EndModeLvElementGenerator").AddComponent<EndModeLvElementGenerator>();
        // The generator's list holds copies in the scene, not the templates themselves, and each
        // copy starts inactive.
        generator.levelElements.Add(Spawn(EndlessTemplates.GoldenBumper("GoldenBumper", 1f), board));
        generator.levelElements.Add(Spawn(EndlessTemplates.GoldenBumper("BigGoldenBumper", 1.4f), board));
        generator.levelElements.Add(Spawn(EndlessTemplates.GoldenBar(), board));
        // Each height is halfway between two pin rows: 0.95 lies between 1.6 and 0.3, -0.35
        // between 0.3 and -1.0, and -1.65 between -1.0 and -2.3. If the rows in BuildPins move,
        // these must move too, or an element may overlap pins.
        Vector3[] places = { new(-1.1f, 0.95f, 0f), new(1.1f, 0.95f, 0f), new(0f, -0.35f, 0f), new(-1.65f, -1.65f, 0f), new(1.65f, -1.65f, 0f) };
        for (int i = 0; i < places.Length; i++)
        {
            var place = new GameObject("ElementPlace" + i, board);
            place.transform.position = places[i];
            generator.spawnPos.Add(place.transform);
        }
        // Pop and smoke are two separate copies of the same merge particle, so playing one does
        // not interrupt the other.
        generator.popParticle = Burst("ElementPop", board);
        generator.smokeParticle = Burst("ElementSmoke", board);
    }

    /// <summary>
    /// Keeps the template's own rotation, where Place would reset it, and switches the copy off so
    /// that nothing shows at the origin before it is given a place.
    /// </summary>
    private static GameObject Spawn(GameObject template, Transform parent)
    {
        var go = EngineObject.Instantiate(template, Vector3.Zero, template.transform.localRotation, parent);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Requires the merge particle template to be registered and to carry a ParticleBurst; the
    /// null-forgiving marks only silence the compiler. The copy is switched on explicitly, so it is
    /// active whatever state the template is kept in.
    /// </summary>
    private static ParticleBurst Burst(string name, Transform parent)
    {
        var original = LoopTemplates.Load(LoopTemplates.MergeParticle)!;
        var go = EngineObject.Instantiate(original, Vector3.Zero, Quaternion.Identity, parent);
        go.name = name;
        go.SetActive(true);
        return go.GetComponent<ParticleBurst>()!;
    }

    private static EndModeBallThrower AddThrower()
    {
        var go = new GameObject("EndModeBallThrower");
        var thrower = go.AddComponent<EndModeBallThrower>();
        // These three lists belong together by position. Entry 0 starts at the upper left (-2.6,
        // 5.4), has its throw point at (-2.1, 3.7) and pushes right with 0.9; entry 1 is its
        // mirror image, and entry 2 starts above the centre. A new entry needs a value in each
        // list, and its index in activeIndexes if it is to be active.
        thrower.spawnPoints.AddRange(new[] { new Vector3(-2.6f, 5.4f, 0f), new Vector3(2.6f, 5.4f, 0f), new Vector3(0f, 5.6f, 0f) });
        thrower.throwPoints.AddRange(new[] { new Vector3(-2.1f, 3.7f, 0f), new Vector3(2.1f, 3.7f, 0f), new Vector3(-0.55f, 3.9f, 0f) });
        thrower.throwForces.AddRange(new[] { new Vector3(0.9f, 0f, 0f), new Vector3(-0.9f, 0f, 0f), new Vector3(0.3f, 0f, 0f) });
        thrower.activeIndexes.AddRange([0, 1, 2]);
        thrower.ropePoint = new Vector3(0f, -4.5f, 0f);
        thrower.textColors.AddRange(new[] { new Color(1f, 1f, 0.85f), new Color(1f, 0.86f, 0.3f), new Color(0.6f, 1f, 0.7f), new Color(0.7f, 0.9f, 1f) });

        // The count sits just below the rope point (y -5.05 against -4.5) and 0.3 nearer the
        // camera than the plane of the pins.
        var label = new GameObject("RopeInventory", go.transform) { layer = GameLayers.Effect };
        label.transform.position = new Vector3(0f, -5.05f, -0.3f);
        label.transform.localScale = new Vector3(EndModeBallThrower.LabelScale * 10f);
        var text = label.AddComponent<TextMesh>();
        text.fontSize = 34;
        text.color = new Color(1f, 0.95f, 0.75f);
        thrower.inventoryCountText = text;
        return thrower;
    }

    /// <summary>The screen: money and currencies at the top, the bar with its milestones, the buttons at the bottom.</summary>
    private static GameObject AddScreen(EndModeBallThrower thrower, EndModeGameController controller)
    {
        var canvasObject = new GameObject("EndlessCanvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().sortingOrder = 10;
        canvasObject.AddComponent<ReferenceFitCanvas>();
        var root = canvasObject.transform;

        // The economy object hangs from the canvas root rather than the Hud, so switching the Hud
        // off does not deactivate it.
        var economy = new GameObject("EndModeIncMng", root).AddComponent<EndModeIncMng>();
        var hud = Stretch("Hud", root);

        var (moneyPill, _, moneyText) = CurrencyPill("Money", hud.transform, Sprite.Coin, MenuPalette.Go, TopLeft, new Vector2(40f, -40f), new Vector2(430f, 110f));
        // The pivot is moved to the same corner as the anchor, so the offset is the gap between
        // the screen's corner and the pill's own corner. The other two pills do likewise.
        moneyPill.pivot = TopLeft;
        economy.moneyTxt = moneyText;
        // With its pivot at the right edge, an offset of +170 puts that much of the 300-wide pill
        // past the screen's right side, leaving 130 in view. Its transform goes to the economy as
        // shopCoinBar, so it can be moved from there.
        var (coinPill, _, coinText) = CurrencyPill("ShopCoins", hud.transform, Sprite.Coin, MenuPalette.Coin, TopRight, new Vector2(170f, -40f), new Vector2(300f, 100f));
        coinPill.pivot = TopRight;
        economy.shopCoinBar = coinPill;
        economy.shopCoinTxt = coinText;
        var (ticketPill, _, ticketText) = CurrencyPill("SkipTickets", hud.transform, Sprite.Star, MenuPalette.Orange, TopLeft, new Vector2(50f, -170f), new Vector2(240f, 90f));
        ticketPill.pivot = TopLeft;
        economy.skipItTicketBar = ticketPill;
        economy.skipItTicketTxt = ticketText;

        AddProgressBar(hud.transform);
        AddButtons(hud.transform, economy);

        // The switches stay on screen in the reset mode: the reset button is how it ends.
        LabelButton("ResetRopes", root, "ROPES", 40f, MenuPalette.Purple, new Vector2(1f, 0f), new Vector2(-40f, 330f), new Vector2(230f, 100f),
            controller.ResetRopes, pivot: new Vector2(1f, 0f));
        LabelButton("Home", root, "HOME", 40f, MenuPalette.Pill, new Vector2(0f, 0f), new Vector2(40f, 330f), new Vector2(230f, 100f),
            () => Tensile.Platform.Core.SceneManager.LoadScene(SceneNames.Game), pivot: new Vector2(0f, 0f));
        return hud.gameObject;
    }

    private static void AddProgressBar(Transform hud)
    {
        var manager = new GameObject("ProgressBarManager", hud).AddComponent<ProgressBarManager>();
        var back = At("ProgressBar", hud, Top, new Vector2(0f, -300f), new Vector2(820f, 64f), Top);
        Paint(back, MenuPalette.Bar, Sprite.RoundedRect(32f));
        // The fill is inset by 6 on each side, and its corner radius is smaller by the same 6 (26
        // against 32), which keeps the rim even around the corners.
        var fillRt = Stretch("Fill", back.transform, 6f, 6f, 6f, 6f);
        var fill = Paint(fillRt, MenuPalette.Coin, Sprite.RoundedRect(26f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        manager.bar = fill;
        for (int k = 0; k < 3; k++)
        {
            // Splits the 820-wide bar into quarters, measured from its centre: the three stones
            // stand at -205, 0 and 205, leaving none at either end.
            float x = -410f + 820f / 4f * (k + 1);
            var stoneRt = At("MileStone" + k, back.transform, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(96f, 96f), Centre);
            var stone = stoneRt.gameObject.AddComponent<EndModeMileStone>();
            var prize = At("Prize", stoneRt.transform, Centre, Vector2.Zero, new Vector2(96f, 96f), Centre);
            Paint(prize, MenuPalette.Pill, Sprite.Circle);
            stone.prizeObj = prize.gameObject;
            stone.coinPrizeUI = Icon("CoinIcon", prize.transform, Sprite.Coin, MenuPalette.Coin, Vector2.Zero, 62f).gameObject;
            stone.skipItPrizeUI = Icon("TicketIcon", prize.transform, Sprite.Star, MenuPalette.Orange, Vector2.Zero, 62f).gameObject;
            stone.prizeAmountTxt = Label("Amount", stoneRt.transform, "", 34f, Bottom, new Vector2(0f, -40f), new Vector2(160f, 44f));
            stone.prizeAmountTxt.outlineWidth = 2f;
            stone.prizeAmountTxt.outlineColor = MenuPalette.Outline;
            // The claimed disc has the prize disc's size and is added after it, so it covers the
            // prize once switched on; it starts hidden.
            var claimed = At("Claimed", stoneRt.transform, Centre, Vector2.Zero, new Vector2(96f, 96f), Centre);
            Paint(claimed, MenuPalette.Go, Sprite.Circle);
            Label("Tick", claimed.transform, "\u2713", 60f, Centre, Vector2.Zero, new Vector2(96f, 96f));
            claimed.gameObject.SetActive(false);
            stone.claimedObj = claimed.gameObject;
            // mileStones and isClaimed grow together, so entry k of one describes entry k of the
            // other. Keep them the same length.
            manager.mileStones.Add(stone);
            manager.isClaimed.Add(false);
        }
    }

    private static void AddButtons(Transform hud, EndModeIncMng economy)
    {
        string[] titles = { "ROPE", "MERGE", "BALL" };
        Color[] colors = { MenuPalette.Blue, MenuPalette.Orange, MenuPalette.Blue };
        // The index fixes both place and meaning: x is -350, 0 and 350, and the same i is compared
        // with MergeButton and sets the order in incButtons. Reordering the titles alone would put
        // a label on another button's behaviour.
        for (int i = 0; i < 3; i++)
        {
            var rt = At(titles[i] + "Button", hud, Bottom, new Vector2(-350f + 350f * i, 60f), new Vector2(320f, 230f), Bottom);
            // The behaviour is added before the button is made, because its ButtonPressed is the
            // button's click handler.
            var behaviour = rt.gameObject.AddComponent<EndModeIncBtnBehaviour>();
            var button = MakeButton(rt, colors[i], 40f, behaviour.ButtonPressed);
            behaviour.incBtn = button;
            Label("Title", rt.transform, titles[i], 54f, Top, new Vector2(0f, -24f), new Vector2(300f, 70f), pivot: Top).outlineWidth = 2f;
            var pricePill = At("PricePill", rt.transform, Bottom, new Vector2(0f, 22f), new Vector2(280f, 80f), Bottom);
            Paint(pricePill, MenuPalette.Outline, Sprite.RoundedRect(40f));
            behaviour.btnPriceText = Label("Price", pricePill.transform, "", 44f, Centre, new Vector2(20f, 0f), new Vector2(200f, 80f));
            var video = Icon("Video", pricePill.transform, Sprite.Triangle, MenuPalette.Badge, new Vector2(-100f, 0f), 44f);
            behaviour.rwObj = video.gameObject;
            var circle = At("Press", rt.transform, Centre, Vector2.Zero, new Vector2(300f, 210f), Centre);
            Paint(circle, new Color(1f, 1f, 1f, 0.25f), Sprite.RoundedRect(40f));
            circle.gameObject.SetActive(false);
            behaviour.circleObj = circle.gameObject;
            // Only the merge button gets a grey cover, added last so that it lies over the rest
            // and hidden at first. This method leaves disabledSet unassigned on the other two, so
            // code using it must allow for that.
            if (i == EndModeIncBtnBehaviour.MergeButton)
            {
                var off = Stretch("Disabled", rt.transform);
                Paint(off, new Color(0.2f, 0.22f, 0.3f, 0.6f), Sprite.RoundedRect(40f));
                off.gameObject.SetActive(false);
                behaviour.disabledSet = off.gameObject;
            }
            economy.incButtons.Add(behaviour);
        }
    }
}
