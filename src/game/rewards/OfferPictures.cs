/*
 * Builds the pictures that offers show, each as a new OfferPicture made of a toolkit shape, a tint
 * and a short caption. Nothing is drawn here: a picture reaches the screen when
 * OfferPicture.ShowIn copies it onto an image, and ShowIn also sizes the caption by its length.
 * The tints are shared constants, so changing Gold recolours both the double-income and the money
 * picture.
 */
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Rewards;

/// <summary>The offers' pictures: shapes in the colours of what they give, with a short caption.</summary>
public static class OfferPictures
{
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);
    public static readonly Color Cloner = new(0.85f, 0.35f, 0.95f);
    public static readonly Color Rainbow = new(1f, 0.45f, 0.7f);
    public static readonly Color Loop = new(0.3f, 0.75f, 1f);
    public static readonly Color Balls = new(0.35f, 0.6f, 1f);
    public static readonly Color Items = new(0.55f, 0.62f, 0.8f);
    public static readonly Color Gift = new(0.95f, 0.32f, 0.4f);
    public static readonly Color Ticket = new(0.3f, 0.85f, 0.5f);

    public static OfferPicture DoubleIncome() => new(Sprite.Coin, Gold, "2X");
    public static OfferPicture BallCloner() => new(Sprite.RoundedRect(40f), Cloner, "x2");
    public static OfferPicture RainbowBalls() => new(Sprite.Star, Rainbow, "");
    public static OfferPicture InfiniteLoop() => new(Sprite.Circle, Loop, "\u221E");
    public static OfferPicture Money() => new(Sprite.Coin, Gold, "$");
    public static OfferPicture ExtraBalls() => new(Sprite.Circle, Balls, "+");
    public static OfferPicture GiftBox() => new(Sprite.RoundedRect(30f), Gift, "?");
    /// <summary>
    /// The caption is the level's digits, so ShowIn shrinks it as levels grow: level 7 takes 0.6 of
    /// the picture's height, 12 takes 0.36 and 128 takes 0.9 / 3 = 0.3.
    /// </summary>
    public static OfferPicture Ball(Color color, int level) => new(Sprite.Circle, color, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public static OfferPicture Item(string caption) => new(Sprite.RoundedRect(30f), Items, caption);
    public static OfferPicture SkipTicket() => new(Sprite.RoundedRect(24f), Ticket, "SKIP");
}
