using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>The mute button: shows whether sound is on, and flips and saves the mute when pressed.</summary>
public class VolumeSettings : Component
{
    /// <summary>The button's picture.</summary>
    public Image? imageHolder;

    /// <summary>Shown while sound is on.</summary>
    public Sprite? muteOn;

    /// <summary>Shown while muted.</summary>
    public Sprite? muteOff;

    protected override void Start() => ShowPicture();

    public void MuteButtonPressed()
    {
        var save = SaveManager.instance;
        if (!save.Exists()) return;
        save.isMute = !save.isMute;
        ShowPicture();
        save.GlobalSave();
        var camera = Camera.main;
        if (camera.Exists()) camera.gameObject.GetComponent<VolumeBehaviour>().IfExists()?.CheckVolume();
    }

    private void ShowPicture()
    {
        if (!imageHolder.Exists()) return;
        bool muted = SaveManager.instance is { isMute: true };
        var picture = muted ? muteOff : muteOn;
        if (picture != null) imageHolder.sprite = picture;
    }
}
