using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;
using Tensile.Platform.UI;

namespace Tensile.Game.Content;

/// <summary>
/// The height challenge's scene: a grid of pins that grows row by row above the climbing camera; travelling with the
/// camera, the throw slots below the view, the rope point in the lower part of it, the counting zone, the drag plane
/// and the fall volume; the height marker, the best-height marker, and the screen with the end panel.
/// </summary>
public static class HeightChallengeScene
{
    public const string SceneName = GameModeScenes.Height;
    public const string PinRow = "heightPinRow";
    public const string Rope = "heightRope";
    public const string Ball = "heightBall";

    /// <summary>Rows already standing when the climb starts, from this height up to <see cref="FirstCreatedRow"/>; rows stand one unit apart.</summary>
    public const float FirstRow = -2.5f;

    public const float FirstCreatedRow = 5f;

    /// <summary>Where a ball waits and where it is launched, below the camera's height (the view reaches 5.8 below it).</summary>
    public const float SpawnDepth = -6f;

    public const float ThrowDepth = -4.8f;

    /// <summary>The upward impulse of a throw: a bare throw peaks about 2 below the camera, in reach of the lowest ropes in view.</summary>
    public const float ThrowLift = 7.6f;

    /// <summary>How far beside the middle the balls rise, and how fast they cross towards it.</summary>
    public const float ThrowSide = 2.5f;

    public const float ThrowAcross = 2f;

    /// <summary>The counting zone, from just above a bare throw's peak to above the view, relative to the camera.</summary>
    public const float ZoneBottom = -1.4f;

    public const float ZoneTop = 7f;

    /// <summary>The middle slot throws first, then the left and the right.</summary>
    private static readonly int[] ThrowOrder = { 1, 0, 2 };

    public static void Register(Engine engine)
    {
        ContentLibrary.RegisterTemplate(PinRow, BuildPinRow);
        ContentLibrary.RegisterTemplate(Rope, BuildRope);
        ContentLibrary.RegisterTemplate(Ball, BuildBall);
        engine.RegisterScene(SceneName, Build);
        engine.RegisterScene(ShowcaseSceneName, scene => Build(scene, ShowcaseClimb));
    }

    /// <summary>A row of pins that takes the shape of its height when it appears (see <see cref="HeightPinRow"/>).</summary>
    private static GameObject BuildPinRow()
    {
        var root = GameObject.CreateTemplate("PinRow");
        var row = root.AddComponent<HeightPinRow>();
        row.firstRowHeight = FirstRow;
        row.centre = GameScene.CameraPosition.X;
        row.slidingPinMaterial = new Material("SlidingPin") { color = new Color(1f, 0.62f, 0.2f) };
        var pin = ChallengeTemplates.Load(ChallengeTemplates.StandardPin)!;
        for (int i = 0; i < HeightRowShape.MaxPins; i++)
        {
            var p = EngineObject.Instantiate(pin, new Vector3(row.centre, 0f, 0f), Quaternion.Identity, root.transform);
            p.name = "Pin";
            row.pins.Add(p.GetComponent<StandardPin>()!);
        }
        var rail = new GameObject("Rail", root.transform) { layer = GameLayers.Effect };
        rail.transform.localPosition = new Vector3(row.centre, 0f, 0.15f);
        float reach = 1.3f + HeightRowShape.SlideAmplitude + 0.25f;
        rail.transform.localScale = new Vector3(2f * reach, 0.05f, 0.01f);
        var look = rail.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Box;
        look.material = new Material("SlidingRail") { color = new Color(1f, 0.7f, 0.35f, 0.35f), transparent = true, unlit = true };
        rail.SetActive(false);
        row.rail = rail;
        return root;
    }

    private static GameObject BuildRope()
    {
        var root = RopeTemplate.BuildBand<TorviChallengeRope1, TorviChallangeHandle1>("HeightRope", out _);
        foreach (var handle in root.GetComponentsInChildren<TorviChallangeHandle1>(includeInactive: true)) handle.gameObject.AddComponent<TorviChallengeHandleUpMover>();
        return root;
    }

    private static GameObject BuildBall()
    {
        var root = GameObject.CreateTemplate("HeightBall");
        root.tag = Tags.Ball;
        root.layer = GameLayers.Ball;
        root.transform.localScale = new Vector3(ChallengeBall.BallScale);
        var look = root.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Sphere;
        look.material = LoopLooks.BallMaterials()[4];
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var shape = root.AddComponent<SphereCollider>();
        shape.radius = 0.5f;
        shape.bounciness = 1f;
        shape.friction = 0f;
        var trail = root.AddComponent<TrailRenderer>();
        trail.time = 0.3f;
        trail.startWidth = 0.7f;
        trail.widthMultiplier = ChallengeBall.BallScale;
        trail.material = new Material("HeightTrail") { color = Color.white, transparent = true, unlit = true };
        trail.colorGradient = LoopLooks.NormalTrail(Color.white);
        var ball = root.AddComponent<TorviChallegeBall1>();
        ball.rb = body;
        ball.myTrail = trail;
        ball.force = 8.5f;
        ball.splashFx = LoopTemplates.Load(LoopTemplates.Splash);
        return root;
    }

    /// <summary>
    /// The scene "height-showcase-high", a maintainer's look at the upper rows, which a climb seldom reaches: the same
    /// climb, started this many units up (the camera, the rows below it, the thrower and the marker all raised), so a
    /// screenshot shows the wide and the sliding rows in play. It keeps a best height like the climb: run it with its
    /// own --data-dir.
    /// </summary>
    public const string ShowcaseSceneName = "height-showcase-high";

    public const float ShowcaseClimb = 12f;

    public static void Build(Scene scene) => Build(scene, 0f);

    private static void Build(Scene scene, float climbed)
    {
        var up = new Vector3(0f, climbed, 0f);
        GameLayers.Apply();
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = GameScene.CameraPosition + up;
        cameraObject.AddComponent<Camera>().SetBackgroundGradient(new Color(0.05f, 0.07f, 0.25f), new Color(0.35f, 0.55f, 0.95f));
        cameraObject.AddComponent<VolumeBehaviour>();
        var cam = cameraObject.transform;

        var layers = new GameObject("LayerManager").AddComponent<LayerManager>();
        layers.DragLayer = GameLayers.DragMask;
        layers.PinLayer = GameLayers.PinMask;
        new GameObject("WorldPointer").AddComponent<WorldPointer>().pressMask = GameLayers.HandleMask;

        // What travels with the camera: the drag plane, the counting zone and the fall volume far below it.
        var ground = EngineObject.Instantiate(LoopTemplates.Load(LoopTemplates.Ground)!);
        ground.transform.SetParent(cam);
        var zone = new GameObject("BallCountChecker") { tag = Tags.BallCountChecker, layer = GameLayers.Default };
        zone.transform.SetParent(cam, false);
        // The zone starts above the highest point of a bare throw: only a ball a rope has sent up counts, so the climb
        // lasts while the ropes keep catching the throws, and ends once they fall behind the camera.
        zone.transform.localPosition = new Vector3(0f, (ZoneBottom + ZoneTop) / 2f, 10f);
        var zoneShape = zone.AddComponent<BoxCollider>();
        zoneShape.size = new Vector3(12f, ZoneTop - ZoneBottom, 2f);
        zoneShape.isTrigger = true;
        zone.AddComponent<Rigidbody>().isKinematic = true;
        var fall = EngineObject.Instantiate(LoopTemplates.Load(LoopTemplates.FallTrigger)!);
        fall.transform.SetParent(cam);
        fall.transform.localPosition = new Vector3(0f, -9f, 10f);
        fall.AddComponent<Rigidbody>().isKinematic = true;
        AddSideWall(GameScene.CameraPosition.X - 3.1f, cam);
        AddSideWall(GameScene.CameraPosition.X + 3.1f, cam);

        var manager = new GameObject("TorviChallengeManager1").AddComponent<TorviChallengeManager1>();
        manager.pinRowTemplate = ContentLibrary.LoadTemplate(PinRow);
        // The manager adds row n at this height + n, so the rows it adds carry on one unit above the ones standing.
        manager.startPinCreationHeight = FirstCreatedRow - 0.5f + climbed;
        for (float y = FirstRow; y < FirstCreatedRow + climbed; y += 1f)
            EngineObject.Instantiate(manager.pinRowTemplate!, new Vector3(0f, y, 0f), Quaternion.Identity);

        var thrower = new GameObject("TorviChallageBallThrower1").AddComponent<TorviChallageBallThrower1>();
        thrower.challengeManager = manager;
        thrower.ballTemplate = ContentLibrary.LoadTemplate(Ball);
        thrower.ropeTemplate = ContentLibrary.LoadTemplate(Rope);
        float centre = GameScene.CameraPosition.X;
        // Each ball rises beside the walls and crosses over the middle on its way down, so a rope low in the middle of
        // the view catches it from above.
        float[] xs = { centre - ThrowSide, centre + ThrowSide, centre - ThrowSide };
        float[] across = { ThrowAcross, -ThrowAcross, ThrowAcross * 1.25f };
        // The throw slots ride below the view with the camera, as the rope point does, so balls keep coming up into the
        // climb wherever it has got to and the rows higher up come into play.
        for (int i = 0; i < xs.Length; i++)
        {
            thrower.spawnPoints.Add(CameraPoint("Spawn" + i, cam, xs[i], SpawnDepth));
            thrower.throwPoints.Add(CameraPoint("Throw" + i, cam, xs[i], ThrowDepth));
            thrower.throwForces.Add(new Vector3(across[i], ThrowLift, 0f));
        }
        thrower.activeIndexes.AddRange(ThrowOrder);
        thrower.ropePoint = CameraPoint("RopePoint", cam, centre, -3.3f);
        manager.currentBallThrower = thrower;

        var marker = Marker("HeightMarker", new Vector3(centre, -3.5f, 0.1f) + up, new Color(1f, 1f, 1f, 0.5f), 46, out var markerText);
        var indicator = marker.AddComponent<TorviChallengeCurrentHeightIndicator>();
        indicator.challengeManager = manager;
        indicator.text = markerText;
        var best = Marker("BestMarker", new Vector3(centre, 0f, 0.1f), new Color(1f, 0.8f, 0.25f, 0.7f), 38, out var bestText);
        bestText.text = ChallengeTexts.Best;
        best.SetActive(false);
        manager.highScoreIndicator = best.transform;

        BuildScreen(manager);
    }

    /// <summary>A point that travels with the camera, at world x <paramref name="x"/> on the board and <paramref name="below"/> the camera's height.</summary>
    private static Transform CameraPoint(string name, Transform cam, float x, float below)
    {
        var point = new GameObject(name);
        point.transform.SetParent(cam, false);
        point.transform.localPosition = new Vector3(x - GameScene.CameraPosition.X, below, 10f);
        return point.transform;
    }

    private static void AddSideWall(float x, Transform cam)
    {
        var wall = new GameObject("SideWall");
        wall.transform.SetParent(cam, false);
        wall.transform.localPosition = new Vector3(x - GameScene.CameraPosition.X, 0f, 10f);
        wall.transform.localScale = new Vector3(0.2f, 30f, 1f);
        wall.AddComponent<BoxCollider>().size = Vector3.One;
        wall.AddComponent<Rigidbody>().isKinematic = true;
    }

    private static GameObject Marker(string name, Vector3 at, Color color, int size, out TextMesh label)
    {
        var marker = new GameObject(name) { layer = GameLayers.Effect };
        marker.transform.position = at;
        var line = new GameObject("Line", marker.transform) { layer = GameLayers.Effect };
        line.transform.localScale = new Vector3(5.8f, 0.03f, 0.01f);
        var look = line.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Box;
        look.material = new Material(name + "Line") { color = color, transparent = true, unlit = true };
        var text = new GameObject("Label", marker.transform) { layer = GameLayers.Effect };
        text.transform.localPosition = new Vector3(2.3f, 0.22f, -0.2f);
        label = text.AddComponent<TextMesh>();
        label.fontSize = size;
        label.characterSize = 0.1f;
        label.color = new Color(color.r, color.g, color.b, 1f);
        return marker;
    }

    private static void BuildScreen(TorviChallengeManager1 manager)
    {
        var root = new GameObject("HeightCanvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = MenuSceneBuilder.MenuSortingOrder;
        root.AddComponent<ReferenceFitCanvas>();
        var screen = MenuWidgets.Stretch("Screen", root.transform);
        var strip = MenuWidgets.Strip("TopStrip", screen.transform, top: true, 200f);
        MenuWidgets.Paint(strip, MenuPalette.Bar);
        var home = MenuWidgets.At("HomeButton", strip.transform, MenuWidgets.Left, new Vector2(40f, 0f), new Vector2(140f, 140f), MenuWidgets.Left);
        MenuWidgets.MakeButton(home, MenuPalette.Pill, 40f, () => SceneManager.LoadScene(SceneNames.Game));
        MenuIcons.Home(home.transform, 84f, MenuPalette.Text, MenuPalette.Pill);
        var title = MenuWidgets.Label("Title", strip.transform, ChallengeTexts.HeightTitle, 64f, MenuWidgets.Top, new Vector2(40f, -24f), new Vector2(700f, 90f));
        title.outlineWidth = 3f;
        title.outlineColor = MenuPalette.Outline;

        manager.liveScoreText = MenuWidgets.Label("Height", strip.transform, "0m", 60f, MenuWidgets.Right, new Vector2(-40f, 10f), new Vector2(240f, 90f),
            TextAnchor.MiddleRight, pivot: MenuWidgets.Right);

        // Progress towards the best height: the bar's first child is its fill.
        var bar = MenuWidgets.At("ProgressBar", strip.transform, MenuWidgets.Bottom, new Vector2(40f, 26f), new Vector2(640f, 44f), MenuWidgets.Bottom);
        MenuWidgets.Paint(bar, MenuPalette.Night, Sprite.RoundedRect(22f));
        var fill = MenuWidgets.Stretch("Fill", bar.transform, 4f, 4f, 4f, 4f);
        var fillImage = MenuWidgets.Paint(fill, MenuPalette.Coin, Sprite.RoundedRect(18f));
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0f;
        fill.transform.SetAsFirstSibling();
        manager.progressBar = bar.transform;

        var panel = MenuWidgets.Stretch("ScorePanel", screen.transform);
        MenuWidgets.Paint(panel, MenuPalette.Dim, catchesPointer: true);
        var card = MenuWidgets.At("Card", panel.transform, MenuWidgets.Centre, Vector2.Zero, new Vector2(860f, 1000f));
        MenuWidgets.Paint(card, MenuPalette.Card, Sprite.RoundedRect(64f));
        card.gameObject.AddComponent<ScalePopUIAnimation>();
        var head = MenuWidgets.Label("Title", card.transform, ChallengeTexts.HeightOver, 80f, MenuWidgets.Top, new Vector2(0f, -60f), new Vector2(820f, 110f));
        head.color = MenuPalette.Coin;
        MenuWidgets.Label("ScoreCaption", card.transform, ChallengeTexts.HeightScore, 44f, MenuWidgets.Top, new Vector2(0f, -200f), new Vector2(700f, 60f),
            color: MenuPalette.Muted, bold: false);
        manager.scoreText = MenuWidgets.Label("Score", card.transform, "0m", 120f, MenuWidgets.Top, new Vector2(0f, -270f), new Vector2(700f, 150f));
        MenuWidgets.Label("BestCaption", card.transform, ChallengeTexts.HeightBest, 44f, MenuWidgets.Top, new Vector2(0f, -440f), new Vector2(700f, 60f),
            color: MenuPalette.Muted, bold: false);
        manager.highScoreText = MenuWidgets.Label("Best", card.transform, "0m", 80f, MenuWidgets.Top, new Vector2(0f, -495f), new Vector2(700f, 100f));
        MenuWidgets.LabelButton("AgainButton", card.transform, ChallengeTexts.HeightAgain, 58f, MenuPalette.Go, MenuWidgets.Bottom, new Vector2(0f, 190f),
            new Vector2(600f, 130f), () => SceneManager.LoadScene(SceneName), Sprite.Triangle);
        MenuWidgets.LabelButton("HomeButton", card.transform, ChallengeTexts.Home, 58f, MenuPalette.Blue, MenuWidgets.Bottom, new Vector2(0f, 40f),
            new Vector2(600f, 130f), () => SceneManager.LoadScene(SceneNames.Game));
        panel.gameObject.SetActive(false);
        manager.scorePanel = panel.gameObject;
    }
}
