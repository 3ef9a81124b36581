namespace Tensile.Game.Menus;

// Needed by the touch input (grabbing a handle or an item plays the pin sound). Declaration only: the sound
// feature gives it its behaviour and folds it into its own file. No scene holds a sound manager until then.
public partial class SoundManager
{
    public void PlayPinSound()
    {
    }
}
