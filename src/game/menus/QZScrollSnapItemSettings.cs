namespace Tensile.Game.Menus;

/// <summary>
/// What a page of a paged scroller learns at set-up: <see cref="Position"/>, the scroll position (canvas units along the
/// scroller's axis, 0 at the first page) at which it is centred; <see cref="Difference"/>, the distance to its neighbours;
/// and the axis.
/// </summary>
public readonly record struct QZScrollSnapItemSettings(float Position, float Difference, bool IsHorisontal);
