using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// A small arrow at the foot of a scrolling list, shown while more of the list lies below the view, so a player knows
/// to scroll for the rest.
/// </summary>
public sealed class ListMoreHint : Component
{
    public ScrollRect? list;
    public GameObject? hint;

    protected override void LateUpdate()
    {
        if (!list.Exists() || !hint.Exists() || !list.content.Exists()) return;
        var view = (list.viewport.Exists() ? list.viewport : list.content).rect;
        bool more = list.content.rect.height > view.height + 1f && list.verticalNormalizedPosition > 0.02f;
        if (hint.activeSelf != more) hint.SetActive(more);
    }
}
