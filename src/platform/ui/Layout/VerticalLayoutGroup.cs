namespace Tensile.Platform.UI;

/// <summary>Lays its children out top to bottom (see <see cref="LayoutGroup"/>).</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    internal override int mainAxis => 1;
}
