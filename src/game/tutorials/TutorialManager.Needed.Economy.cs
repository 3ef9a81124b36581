using Tensile.Platform.Core;

namespace Tensile.Game.Tutorials;

// Needed by the economy's buttons (the tutorial's accepted button and its next stage) and by the ball thrower
// (ropes sent during the tutorial). Declarations only: the tutorial feature gives them their behaviour and folds
// them into its own file. No level holds a tutorial manager until then.
public partial class TutorialManager
{
    /// <summary>Current stage.</summary>
    public int stage;

    /// <summary>The only economy button accepted now (1 buy a ball, 2 merge, 3 buy a rope, 0 none).</summary>
    public int targetIndex;

    /// <summary>The rope to drag, and the rope to drop it on, in the rope-merge stage.</summary>
    public GameObject? s10_mergeRope;
    public GameObject? s10_targetRope;

    public void IncreaseStage()
    {
    }

    public void SetNewHandle(GameObject handle1, GameObject handle2)
    {
    }

    public void RopeSetStage()
    {
    }
}
