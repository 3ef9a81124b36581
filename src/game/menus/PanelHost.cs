using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// A shop built once into its menu page that also shows in the panel over the game: opening the panel moves the
/// shop into it (the panel's placeholder text hides), closing the panels moves it back to its page.
/// </summary>
internal sealed class PanelHost
{
    private readonly RectTransform _shop;
    private readonly Transform _page;

    public PanelHost(RectTransform shop)
    {
        _shop = shop;
        _page = shop.transform.parent!;
    }

    /// <summary>Shows the shop in <paramref name="panel"/>'s content area.</summary>
    public void ShowIn(RectTransform? panel)
    {
        if (!panel.Exists() || !_shop.Exists()) return;
        var content = panel.transform.Find("Content").IfExists() ?? panel.transform;
        panel.transform.Find("Placeholder").IfExists()?.gameObject.SetActive(false);
        Move(content);
    }

    /// <summary>The shop goes back to its page.</summary>
    public void Return()
    {
        if (_shop.Exists() && _page.Exists()) Move(_page);
    }

    private void Move(Transform parent)
    {
        if (ReferenceEquals(_shop.transform.parent, parent)) return;
        _shop.transform.SetParent(parent, worldPositionStays: false);
        _shop.anchorMin = System.Numerics.Vector2.Zero;
        _shop.anchorMax = System.Numerics.Vector2.One;
        _shop.sizeDelta = System.Numerics.Vector2.Zero;
        _shop.anchoredPosition = System.Numerics.Vector2.Zero;
    }
}
