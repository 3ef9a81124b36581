namespace Tensile.Game.Menus;

// Needed by the balls (every strike of a rope, a trampoline or the infinite-loop ring plays the ball-hit sound).
// Declaration only: the sound feature gives it its behaviour and folds it into its own file.
public partial class SoundManager
{
    /// <summary>Plays the ball-hit sound.</summary>
    public void PlayBallHitSound()
    {
    }
}
