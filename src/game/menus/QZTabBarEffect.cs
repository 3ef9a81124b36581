namespace Tensile.Game.Menus;

/// <summary>
/// The look of one tab of the tab bar: its share of the bar's width, its top padding (negative lifts the icon out of
/// the bar), and its title's preferred height, flexible height and opacity (canvas units, shares, 0..1).
/// </summary>
public readonly record struct QZTabBarEffect(float FlexibleWidth, int PaddingTop, float TitlePreferedHeight, float TitleFlexibleHeight, float TitleAlpha);
