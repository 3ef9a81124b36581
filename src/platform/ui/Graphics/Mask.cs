using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

/// <summary>
/// Clips the element's children to its rectangle (its window-pixel bounds): nothing below draws outside it and
/// pointers outside it cannot hit anything below. Scroll views put one on their viewport.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Draw the masking element's own graphic too.</summary>
    public bool showMaskGraphic = true;
}
