using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Loop;

/// <summary>
/// The price parts of one purchase button: its label, its background and the "free" picture shown when
/// the money is short and a press asks for a rewarded video instead.
/// </summary>
public sealed class PriceTag
{
    public Text? priceText;
    public Image? priceBackground;
    public GameObject? freeImage;

    // What the label shows now: prices are recomputed every frame the money moves, texts only on a change.
    private long _shownPrice = -1;
    private bool _shownFree;
    private bool _shown;

    /// <summary>The purchase cannot happen now: the label says why, and prices wait until <see cref="Unblock"/>.</summary>
    public bool blocked { get; private set; }

    /// <summary>Shows <paramref name="reason"/> instead of a price (no free picture: a press would do nothing).</summary>
    public void Block(string reason)
    {
        blocked = true;
        _shown = false;
        if (freeImage.Exists()) freeImage.SetActive(false);
        if (!priceText.Exists()) return;
        priceText.text = reason;
        priceText.alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>Prices show again from the next <see cref="Show"/>.</summary>
    public void Unblock()
    {
        blocked = false;
        _shown = false;
    }

    /// <summary>Shows "$ " + the price centred, or "FREE" right-aligned with the free picture.</summary>
    public void Show(long price, bool free)
    {
        if (blocked) return;
        if (_shown && price == _shownPrice && free == _shownFree && priceText.Exists()) return;
        _shown = true;
        _shownPrice = price;
        _shownFree = free;
        if (freeImage.Exists()) freeImage.SetActive(free);
        if (!priceText.Exists()) return;
        if (free)
        {
            priceText.text = EconomyTexts.Free;
            priceText.alignment = TextAnchor.MiddleRight;
        }
        else
        {
            var label = new LabelText(stackalloc char[32]);
            label.Append(EconomyTexts.PricePrefix);
            label.AppendCash(price);
            priceText.SetText(label.chars);
            priceText.alignment = TextAnchor.MiddleCenter;
        }
    }

    public void SetBackground(Color color)
    {
        if (priceBackground.Exists()) priceBackground.color = color;
    }
}
