using Tensile.Game.Foundation;
using Tensile.Game.SpecialBalls;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;

namespace Tensile.Game.Tests.SpecialBalls;

/// <summary>
/// The scene "Game" with its menu and the special-ball shop, special balls on, at a chosen level and
/// diamond count, with the save games preset as a test wants them; run until the shop has filled its buttons.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public ShopFixture(int level = 9, int diamonds = 100, Action<SaveGameStore>? preset = null, bool tutorialsFinished = true, string extraRemote = "")
    {
        game = new GameTestEngine($"{{\"SpecialBalls\": true{extraRemote}}}");
        game.settings.SetInt(PrefKeys.SceneSaved, level);
        game.settings.SetString(PrefKeys.GameVersion, Application.version);
        if (tutorialsFinished)
        {
            game.saveGames.Save(SaveIds.SaveData, new SaveData { sbTutorialFinished = true, sbTutorialTwoFinished = true, diamond = diamonds });
        }
        else
        {
            game.saveGames.Save(SaveIds.SaveData, new SaveData { diamond = diamonds });
        }
        preset?.Invoke(game.saveGames);
        game.StartGame();
        game.RunSeconds(0.5f);
    }

    public GameTestEngine game { get; }

    public SBShopManager shop => SBShopManager.Instance!;

    public SaveManager save => SaveManager.instance!;

    public SBShopBtn Button(int id) => shop.shopBtns[id];

    public SBInventorySlot Slot(int s) => shop.inventorySlots[s];

    /// <summary>Shows ball <paramref name="id"/> and claims it with diamonds.</summary>
    public void Claim(int id)
    {
        Button(id).ButtonTouch();
        shop.BuyButtonClicked();
    }

    public SBShopManager.SpecialBallSaves StoredRecord(int id) =>
        game.saveGames.Load<List<SBShopManager.SpecialBallSaves>>(SaveIds.SBShopData, new()).Single(r => r.id == id);

    public int StoredDiamonds => game.saveGames.Load<SaveData>(SaveIds.SaveData, new SaveData()).diamond;

    public void Dispose() => game.Dispose();
}
