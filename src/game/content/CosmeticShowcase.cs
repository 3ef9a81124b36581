using System.Collections;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.Storage;

namespace Tensile.Game.Content;

/// <summary>
/// The scene "cosmetics-showcase", a maintainer's look at the rope cosmetics shop (run it with its own
/// --data-dir: it gives the player 3000 shop coins on level 4 with fresh shop lists). A fixed script: 2 s the
/// handles; 3.5 s the mint handle bought; 5 s the textures with the rainbow bought; 7 s the sounds with the bell
/// picked; 9.5 s the board, every rope wearing the mint handles and the rainbow band.
/// </summary>
public sealed class CosmeticShowcase : Component
{
    public const string SceneName = "cosmetics-showcase";

    public static void Register(Engine engine) => engine.RegisterScene(SceneName, Build);

    private static void Build(Scene scene)
    {
        FirstScene.Build(scene);
        var go = new GameObject("CosmeticShowcase");
        go.AddComponent<CosmeticShowcase>();
        DontDestroyOnLoad(go);
    }

    protected override void Awake()
    {
        Stores.Settings.SetInt(PrefKeys.SceneSaved, 4);
        Stores.SaveGames.Delete(SaveIds.ShopData);
        Stores.SaveGames.Delete(SaveIds.ShopDataAudio);
    }

    protected override void Start() => StartCoroutine(Script());

    private static IEnumerator Script()
    {
        while (!ShopManager.Instance.Exists() || !MainMenuController.Instance.Exists()) yield return null;
        var save = SaveManager.instance;
        if (save.Exists()) save.shopCoin = 3000;
        yield return new WaitForSeconds(0.5f);
        var menu = MainMenuController.Instance!;
        menu.scrollSnapBehaviour.IfExists()?.LerpToPage(MenuSceneBuilder.ShopPage);
        var shop = ShopManager.Instance!;
        yield return new WaitForSeconds(2.5f);

        shop.slots[3].PickMe();
        shop.BuyAction();
        yield return new WaitForSeconds(1f);
        Press(shop, "Tab1");
        shop.slots[RopeLooks.HandleCount + 5].PickMe();
        shop.BuyAction();
        shop.slots[RopeLooks.HandleCount + 2].PickMe();
        yield return new WaitForSeconds(2f);
        Press(shop, "Tab2");
        shop.audioSlots[3].PickMe();
        yield return new WaitForSeconds(2.5f);
        shop.slots[RopeLooks.HandleCount + 5].PickMe();
        ScrollElementManager.instance.IfExists()?.PlayButtonPressed();
    }

    private static void Press(ShopManager shop, string tab) =>
        shop.transform.Find(tab).IfExists()?.gameObject.GetComponent<Tensile.Platform.UI.Button>().IfExists()?.onClick.Invoke();
}
