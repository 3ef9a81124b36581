using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Menus;

/// <summary>The strip behind the ad banner: its close button shows only when the remote switch allows it.</summary>
public class BannerFillBehaviour : Component
{
    public GameObject? closeBtnObj;

    protected override void Start()
    {
        if (closeBtnObj.Exists()) closeBtnObj.SetActive(RemoteManager.instance.IfExists()?.showBannerCloseButton ?? false);
    }
}
