using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Tutorials;

// A placeholder until the tutorials are built: the economy's buttons (the tutorial's accepted button and its next
// stage) and the ball thrower (ropes sent during the tutorial) call these. No level holds a tutorial manager yet.
public partial class NewTutorialManager : Component
{
    /// <summary>The only economy button accepted now (1 buy a ball, 2 merge, 3 buy a rope, 0 none).</summary>
    public int targetIndex;

    public void IncreaseStage()
    {
        NotBuilt.Called(nameof(NewTutorialManager));
    }

    public void SetNewHandle(GameObject handle1, GameObject handle2)
    {
        NotBuilt.Called(nameof(NewTutorialManager));
    }

    public void SetStage()
    {
        NotBuilt.Called(nameof(NewTutorialManager));
    }

    /// <summary>A ball struck a rope.</summary>
    public void GetHit()
    {
        NotBuilt.Called(nameof(NewTutorialManager));
    }

    /// <summary>What the hand asks of the player now (nothing until this tutorial is built).</summary>
    public TutorialPrompt prompt => TutorialPrompt.None;
}
