using System.Collections;
using Tensile.Game.Foundation;

namespace Tensile.Game.Menus;

// Needed by the reward dispatch (a finished gotcha-box video opens the box). Declaration only until the gotcha
// box arrives.
public partial class GotchaBoxManager : Manager<GotchaBoxManager>
{
    /// <summary>Opens the box and grants its prize.</summary>
    public IEnumerator GotchaBoxClaimed()
    {
        NotBuilt.Called(nameof(GotchaBoxManager));
        yield break;
    }
}
