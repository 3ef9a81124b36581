using Tensile.Game.Foundation;
using Tensile.Platform.Audio;
using Tensile.Platform.Core;

namespace Tensile.Game.Menus;

/// <summary>On the main camera: applies the saved mute to all of the game's sound, when the scene starts and after a change.</summary>
public class VolumeBehaviour : Component
{
    protected override void Start() => CheckVolume();

    /// <summary>Pauses every sound while the player has muted the game, and lets it play otherwise.</summary>
    public void CheckVolume()
    {
        var save = SaveManager.instance;
        AudioListener.pause = save.Exists() && save.isMute;
    }
}
