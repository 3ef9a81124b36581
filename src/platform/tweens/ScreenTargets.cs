using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Tweens;

// Small contracts for things on screen (and materials) that tweens animate; the screen elements implement them.

/// <summary>Something with a fill amount 0..1 (a radial or bar image).</summary>
public interface IFillTarget
{
    float fillAmount { get; set; }
}

/// <summary>Something with an opacity 0..1 (a label, an image, a group of elements).</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}

/// <summary>A screen rectangle placed by its anchored position (reference-canvas pixels).</summary>
public interface IAnchoredTarget
{
    Vector2 anchoredPosition { get; set; }
}

/// <summary>Something tinted by a colour (an image, a label, a material).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
