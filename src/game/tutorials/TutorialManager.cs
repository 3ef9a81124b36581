using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Tutorials;

// A placeholder until the tutorials are built: the balls (the tutorial counts rope strikes), the economy's buttons (the
// accepted button and the next stage), the ball thrower (ropes sent during the tutorial) and the main menu (the
// classic tutorial is closed while the menu is open) call these. No level holds a tutorial manager yet.
public partial class TutorialManager : Component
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
        NotBuilt.Called(nameof(TutorialManager));
    }

    public void SetNewHandle(GameObject handle1, GameObject handle2)
    {
        NotBuilt.Called(nameof(TutorialManager));
    }

    public void RopeSetStage()
    {
        NotBuilt.Called(nameof(TutorialManager));
    }

    /// <summary>A ball struck a rope.</summary>
    public void GetHit()
    {
        NotBuilt.Called(nameof(TutorialManager));
    }

    /// <summary>Shows the tutorial (as when the scene starts, without the stored-key test).</summary>
    public void OpenTutorial()
    {
        NotBuilt.Called(nameof(TutorialManager));
    }

    /// <summary>Hides the manager and its panel.</summary>
    public void CloseTutorial()
    {
        NotBuilt.Called(nameof(TutorialManager));
    }
}
