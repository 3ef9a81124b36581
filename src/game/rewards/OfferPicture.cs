using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Rewards;

/// <summary>
/// The picture of an offer, made from the toolkit's shapes (the game has no offer art): a tinted shape with a
/// short caption over it ("2X", "+$").
/// </summary>
public sealed class OfferPicture
{
    public OfferPicture(Sprite sprite, Color color, string caption)
    {
        this.sprite = sprite;
        this.color = color;
        this.caption = caption;
    }

    public Sprite sprite { get; }
    public Color color { get; }
    public string caption { get; }

    /// <summary>Shows this picture in <paramref name="image"/>; its first label child (if any) takes the caption.</summary>
    public void ShowIn(Image? image)
    {
        if (!image.Exists()) return;
        image.sprite = sprite;
        image.color = color;
        var label = image.GetComponentInChildren<Text>(true);
        if (!label.Exists()) return;
        label.text = caption;
        // Short captions fill the picture; longer ones shrink to stay on one line.
        float size = image.rectTransform.sizeDelta.Y;
        label.wordWrap = false;
        label.fontSize = size * (caption.Length == 1 ? 0.6f : caption.Length == 2 ? 0.36f : 0.9f / caption.Length);
    }
}
