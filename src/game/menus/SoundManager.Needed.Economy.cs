namespace Tensile.Game.Menus;

// Needed by the ball thrower (every throw plays the respawn sound). Declaration only: the sound feature gives it
// its behaviour and folds it into its own file.
public partial class SoundManager
{
    public void PlayRespawnSound()
    {
    }
}
