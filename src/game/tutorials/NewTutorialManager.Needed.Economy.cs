using Tensile.Platform.Core;

namespace Tensile.Game.Tutorials;

// Needed by the economy's buttons (the tutorial's accepted button and its next stage) and by the ball thrower
// (ropes sent during the tutorial). Declarations only: the tutorial feature gives them their behaviour and folds
// them into its own file. No level holds a tutorial manager until then.
public partial class NewTutorialManager
{
    /// <summary>The only economy button accepted now (1 buy a ball, 2 merge, 3 buy a rope, 0 none).</summary>
    public int targetIndex;

    public void IncreaseStage()
    {
    }

    public void SetNewHandle(GameObject handle1, GameObject handle2)
    {
    }

    public void SetStage()
    {
    }

    /// <summary>What the hand asks of the player now.</summary>
    public TutorialPrompt prompt => TutorialPrompt.None;

    /// <summary>A ball struck a rope.</summary>
    public void GetHit()
    {
    }
}
