namespace Tensile.Platform.UI;

/// <summary>Lays its children out left to right (see <see cref="LayoutGroup"/>).</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    internal override int mainAxis => 0;
}
