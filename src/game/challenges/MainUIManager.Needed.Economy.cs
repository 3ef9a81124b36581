using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

// Needed by the economy's level completion (the reward panel shows the coins and diamonds won). Declarations
// only: the result screens give them their behaviour and fold them into their own file. No scene holds it until then.
public partial class MainUIManager : Component
{
    public void ShowRewardPanel(int coinCount, int keyCount)
    {
    }

    public void ShowTopPanel(bool active)
    {
    }
}
