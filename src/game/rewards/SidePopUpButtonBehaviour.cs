using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

// Needed by the reward dispatch (a granted side offer removes its button). Declaration only until the side
// buttons arrive with the offer pop-ups.
public partial class SidePopUpButtonBehaviour : Component
{
    /// <summary>Removes the button.</summary>
    public void DeleteSidePopUp() => NotBuilt.Called(nameof(SidePopUpButtonBehaviour));
}
