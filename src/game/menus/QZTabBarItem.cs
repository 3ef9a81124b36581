using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// One tab of the tab bar: an icon above a title in a vertical layout group. Applying a look sets the tab's flexible
/// width, the group's top padding, and the title's height and opacity; an unselected tab shows its icon alone.
/// </summary>
public class QZTabBarItem : Component
{
    public RectTransform? icon;
    public Text? title;

    private VerticalLayoutGroup? _group;
    private LayoutElement? _element;
    private LayoutElement? _titleElement;
    private LayoutElement? _iconElement;

    /// <summary>The look last applied.</summary>
    public QZTabBarEffect effect { get; private set; }

    protected override void Awake() => FindParts();

    /// <summary>Finds the layout parts, adding a layout element to the tab, the title and the icon where one is missing.</summary>
    private void FindParts()
    {
        if (!_group.Exists())
            _group = gameObject.GetComponent<VerticalLayoutGroup>();
        if (!_element.Exists())
            _element = gameObject.GetComponent<LayoutElement>().IfExists() ?? gameObject.AddComponent<LayoutElement>();
        if (!_titleElement.Exists() && title.Exists())
        {
            _titleElement = title.gameObject.GetComponent<LayoutElement>().IfExists() ?? title.gameObject.AddComponent<LayoutElement>();
        }
        if (!_iconElement.Exists() && icon.Exists())
        {
            _iconElement = icon.gameObject.GetComponent<LayoutElement>().IfExists() ?? icon.gameObject.AddComponent<LayoutElement>();
        }
    }

    public void SetEffect(QZTabBarEffect look)
    {
        FindParts();
        effect = look;
        if (_element.Exists()) _element.flexibleWidth = look.FlexibleWidth;
        if (_group.Exists()) _group.padding.top = look.PaddingTop;
        if (_titleElement.Exists())
        {
            _titleElement.preferredHeight = look.TitlePreferedHeight;
            _titleElement.flexibleHeight = look.TitleFlexibleHeight;
        }
        if (title.Exists()) title.alpha = look.TitleAlpha;
        // Layout elements and groups do not report their changes to the layout; touching the element does, so the
        // next read of a place in the bar sees the new widths.
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt.Exists()) rt.sizeDelta = rt.sizeDelta;
    }
}
