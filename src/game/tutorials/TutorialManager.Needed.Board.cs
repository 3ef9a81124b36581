namespace Tensile.Game.Tutorials;

// Needed by the balls (the tutorial counts rope strikes). Declaration only: the tutorial feature gives it its
// behaviour and folds it into its own file. No level holds a tutorial manager until then.
public partial class TutorialManager
{
    /// <summary>A ball struck a rope.</summary>
    public void GetHit()
    {
    }
}
