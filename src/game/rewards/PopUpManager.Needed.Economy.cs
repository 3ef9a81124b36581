namespace Tensile.Game.Rewards;

// Needed by the ball thrower (a new top ball level offers one more ball of it). Declarations only: the offer
// feature sets the instance and gives these their behaviour, and folds them into its own file. Until then no
// instance is set, so the offer is not made.
public partial class PopUpManager
{
    public static PopUpManager? instance;

    /// <summary>Opens the offer pop-up for <paramref name="type"/> (or turns it into a side button).</summary>
    public void ShowPopUp(AdManager.RewardType type)
    {
    }

    /// <summary>Adds a side button offering <paramref name="type"/>.</summary>
    public void CreateSideButton(AdManager.RewardType type)
    {
    }
}
