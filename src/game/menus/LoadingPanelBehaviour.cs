using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>Covers the scene's first frames (while the menu and the level settle), then goes away.</summary>
public class LoadingPanelBehaviour : Component
{
    public const float ShowTime = 0.2f;

    public Image? myImage;

    protected override void Start()
    {
        if (myImage.Exists()) myImage.enabled = true;
        Destroy(gameObject, ShowTime);
    }
}
