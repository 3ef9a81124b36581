/*
 * Holds the shared colours that the menu builders paint with; a change here shows in each widget
 * that names the colour.
 */
using Tensile.Platform.Core;

namespace Tensile.Game.Menus;

/// <summary>The menus' flat colours.</summary>
internal static class MenuPalette
{
    public static readonly Color Night = new(0.07f, 0.09f, 0.17f);
    /// <summary>
    /// Night's red, green and blue with an alpha of 0.94, so a little of what lies behind a bar
    /// shows through.
    /// </summary>
    public static readonly Color Bar = new(0.07f, 0.09f, 0.17f, 0.94f);
    public static readonly Color Panel = new(0.12f, 0.15f, 0.27f, 0.97f);
    public static readonly Color Card = new(0.14f, 0.18f, 0.32f);
    /// <summary>
    /// Also passed to the gear and restart icons as their hole colour, matching the button's fill
    /// so the holes look cut out.
    /// </summary>
    public static readonly Color Pill = new(0.19f, 0.24f, 0.42f);
    public static readonly Color Selector = new(0.25f, 0.33f, 0.58f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    public static readonly Color Go = new(0.2f, 0.78f, 0.42f);
    public static readonly Color Blue = new(0.24f, 0.5f, 0.97f);
    public static readonly Color Purple = new(0.56f, 0.36f, 0.93f);
    public static readonly Color Orange = new(0.98f, 0.6f, 0.16f);
    public static readonly Color Badge = new(0.95f, 0.28f, 0.42f);
    public static readonly Color Coin = new(1f, 0.8f, 0.2f);
    public static readonly Color Diamond = new(0.45f, 0.88f, 1f);
    public static readonly Color Text = Color.white;
    public static readonly Color Muted = new(0.72f, 0.77f, 0.9f);
    public static readonly Color Outline = new(0.03f, 0.04f, 0.1f, 0.85f);
    public static readonly Color BannerStrip = new(0.93f, 0.94f, 0.97f);
}
