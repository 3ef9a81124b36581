using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

/// <summary>
/// Overrides the sizes a layout group reads from an element, in canvas units. Negative values mean "not set":
/// the group falls back to the element's own content (a label's text size, a nested group's children).
/// </summary>
public sealed class LayoutElement : Component
{
    /// <summary>Leave the element out of its parent's layout group entirely.</summary>
    public bool ignoreLayout;

    public float minWidth = -1f;
    public float minHeight = -1f;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;

    /// <summary>Share of the space left over after preferred sizes (relative to the siblings' shares).</summary>
    public float flexibleWidth = -1f;

    public float flexibleHeight = -1f;
}
