/*
 * Shows the shop coin and diamond counts held by SaveManager. Each late update compares them with
 * the last values seen and makes new text only on a difference, so an unchanged balance costs no
 * string.
 */
using System.Globalization;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>The menu's top bar: the player's shop coins and diamonds, written again only when they change.</summary>
public class MenuCurrencyLabels : Component
{
    public Text? coinText;
    public Text? diamondText;

    /// <summary>
    /// Starts at a value no ordinary balance has, so a balance of 0 is still written the first
    /// time.
    /// </summary>
    private int _coins = int.MinValue;
    private int _diamonds = int.MinValue;

    protected override void LateUpdate()
    {
        var save = SaveManager.instance;
        if (!save.Exists()) return;
        if (save.shopCoin != _coins)
        {
            _coins = save.shopCoin;
            if (coinText.Exists()) coinText.text = _coins.ToString(CultureInfo.InvariantCulture);
        }
        if (save.diamond != _diamonds)
        {
            _diamonds = save.diamond;
            if (diamondText.Exists()) diamondText.text = _diamonds.ToString(CultureInfo.InvariantCulture);
        }
    }
}
