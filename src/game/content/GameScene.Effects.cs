using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Content;

// The HUD's effects: the coins that fly from a big earning on the board to the money counter.
public static partial class GameScene
{
    /// <summary>Coins in the HUD's pool: three flights' worth in the air at once.</summary>
    private const int FlyingCoinCount = 12;

    /// <summary>Adds the flying coins over the HUD (drawn last, so they pass over the plate) landing on <paramref name="counterCoin"/>.</summary>
    private static void AddCoinFlights(Transform area, Transform counterCoin)
    {
        var holder = Element("FlyingCoins", area, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        holder.gameObject.SetActive(false);
        var flights = holder.gameObject.AddComponent<CoinFlights>();
        flights.target = counterCoin;
        for (int i = 0; i < FlyingCoinCount; i++)
        {
            var coin = Element("Coin" + i, holder.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(72f, 72f));
            var image = coin.gameObject.AddComponent<Image>();
            image.sprite = Sprite.Coin;
            image.color = MenuPalette.Coin;
            image.raycastTarget = false;
            coin.gameObject.SetActive(false);
            flights.coins.Add(coin.transform);
        }
        holder.gameObject.SetActive(true);
    }
}
