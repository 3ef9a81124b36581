using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

// A placeholder until the offer feature is built: the boosts of the thrower and the economy (double income, rainbow
// balls, infinite loop) show their time on the boost timer.
public partial class TimerUI : Component
{
    /// <summary>Starts the boost countdown of <paramref name="seconds"/>.</summary>
    public void SetTimer(float seconds)
    {
        NotBuilt.Called(nameof(TimerUI));
    }
}
