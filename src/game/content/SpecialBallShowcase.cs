using System.Collections;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Menus;
using Tensile.Game.SpecialBalls;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.Storage;

namespace Tensile.Game.Content;

/// <summary>
/// The scene "special-balls-showcase", a maintainer's look at the special balls (run it with its own
/// --data-dir: it writes the stores as a player on level 9 with diamonds would have them). A fixed script
/// plays through the shop and then the board, so a screenshot after a chosen number of seconds shows one moment:
/// 2 s the shop with the electric ball shown; 4.5 s the electric ball dragged half-way to slot 1; 6 s it sits in
/// the slot; 9 s the info clip; 11.5 s all three slots filled; from 13 s the board with three special balls,
/// charged within seconds of each throw and fired as soon as they are charged and on screen (the log says when).
/// </summary>
public sealed class SpecialBallShowcase : Component
{
    public const string SceneName = "special-balls-showcase";
    private const int ShowcaseLevel = 9;

    /// <summary>The same script with the magnetic ball in the third slot instead of the elastic one.</summary>
    public const string MagneticSceneName = "special-balls-showcase-magnetic";

    /// <summary>The ball claimed and put into the third slot.</summary>
    public int thirdBall = 2;

    public static void Register(Engine engine)
    {
        engine.RegisterScene(SceneName, scene => Build(scene, 2));
        engine.RegisterScene(MagneticSceneName, scene => Build(scene, 3));
    }

    private static void Build(Scene scene, int thirdBall)
    {
        FirstScene.Build(scene);
        var go = new GameObject("SpecialBallShowcase");
        go.AddComponent<SpecialBallShowcase>().thirdBall = thirdBall;
        DontDestroyOnLoad(go);
    }

    protected override void Awake()
    {
        var remote = RemoteManager.instance;
        if (remote.Exists()) remote.specialBalls = true;
        var settings = Stores.Settings;
        settings.SetInt(PrefKeys.SceneSaved, ShowcaseLevel);
        // A known version, so the economy's first start keeps the balls set here.
        settings.SetString(PrefKeys.GameVersion, Application.version);
        int start = Loop.LevelEconomy.FindMoneyLimit(ShowcaseLevel);
        settings.SetInt(PrefKeys.BallCount(start), 2);
        for (int i = 1; i <= 3; i++) settings.SetInt(PrefKeys.BallCount(start + i), 1);
        for (int s = 0; s < SBShopManager.SlotCount; s++) Stores.SaveGames.Delete(SaveIds.ShopSlot(s));
        Stores.SaveGames.Delete(SaveIds.SBShopData);
    }

    protected override void Start() => StartCoroutine(Script(thirdBall));

    private static IEnumerator Script(int thirdBall)
    {
        while (!SBShopManager.Instance.Exists() || !MainMenuController.Instance.Exists()) yield return null;
        var save = SaveManager.instance;
        if (save.Exists())
        {
            save.sbTutorialFinished = true;
            save.sbTutorialTwoFinished = true;
            save.diamond = 60;
        }
        yield return new WaitForSeconds(0.6f);
        var menu = MainMenuController.Instance!;
        menu.scrollSnapBehaviour.IfExists()?.LerpToPage(MenuSceneBuilder.SpecialBallPage);
        var shop = SBShopManager.Instance!;
        yield return new WaitForSeconds(2.4f);

        // Claim the electric ball and drag it into the first slot.
        shop.shopBtns[0].ButtonTouch();
        shop.BuyButtonClicked();
        yield return new WaitForSeconds(0.5f);
        var button = shop.shopBtns[0].GetComponent<Tensile.Platform.UI.RectTransform>()!;
        var slotRt = shop.inventorySlots[0].GetComponent<Tensile.Platform.UI.RectTransform>()!;
        var drag = shop.shopBtns[0].GetComponent<SBDragAndDrop>()!;
        var travel = WorldToLocal(button, slotRt) - button.anchoredPosition;
        drag.BeginDrag();
        for (float t = 0f; t < 1f; t += Time.deltaTime)
        {
            drag.DragBy(travel * (Time.deltaTime * 0.5f));
            yield return null;
        }
        yield return new WaitForSeconds(0.5f);
        for (float t = 0f; t < 0.3f; t += Time.deltaTime)
        {
            drag.DragBy(travel * (Time.deltaTime / 0.6f));
            yield return null;
        }
        drag.EndDrag();
        yield return new WaitForSeconds(1.5f);

        // Upgrade it a few times and open its clip.
        for (int i = 0; i < 5; i++) shop.BuyButtonClicked();
        shop.InfoBtnClicked();
        yield return new WaitForSeconds(2.5f);
        shop.InfoBtnClosed();

        int[] more = { 1, thirdBall };
        for (int s = 0; s < more.Length; s++)
        {
            int id = more[s];
            shop.shopBtns[id].ButtonTouch();
            shop.BuyButtonClicked();
            shop.inventorySlots[s + 1].DropShopButton(shop.shopBtns[id]);
        }
        shop.shopBtns[thirdBall].ButtonTouch();
        yield return new WaitForSeconds(1.5f);

        ScrollElementManager.instance.IfExists()?.PlayButtonPressed();
        while (true)
        {
            yield return new WaitForSeconds(0.5f);
            // Whatever comes into play is charged to within a few seconds of its ability.
            foreach (var ball in FindObjectsOfType<SpecialBall>())
            {
                // A charged ball on screen fires at once rather than waiting for its next strike, so the moments
                // of the abilities can be told from the log.
                if (ball.isActiveAndEnabled && ball.IsReady && !ball.InProgress && ball.IsInScreen())
                {
                    Log.Info($"Special-ball showcase: the {ball.GetType().Name} fires at {Time.time:0.00} s.");
                    ball.ReadyForAction();
                    continue;
                }
                var data = ball.SpecialBallSO;
                if (data == null || !ball.isActiveAndEnabled || ball.IsReady || ball.InProgress || ball.Timer > 1f) continue;
                ball.Timer = MathF.Max(0f, data.Speed - 3.5f);
            }
        }
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;

    /// <summary>Where <paramref name="slot"/>'s centre lies in <paramref name="button"/>'s parent, as an anchored position of the button.</summary>
    private static Vector2 WorldToLocal(Tensile.Platform.UI.RectTransform button, Tensile.Platform.UI.RectTransform slot)
    {
        var offset = slot.transform.position - button.transform.position;
        var scale = button.transform.parent.Exists() ? button.transform.parent.lossyScale : Vector3.One;
        return button.anchoredPosition + new Vector2(offset.X / NonZero(scale.X), offset.Y / NonZero(scale.Y));
    }
}
