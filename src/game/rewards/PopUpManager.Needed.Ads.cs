namespace Tensile.Game.Rewards;

// Needed by the reward dispatch (every grant closes the open offer and restarts the offer timer). Declarations
// only: the offer pop-ups give them their behaviour and fold this into their own files.
public partial class PopUpManager
{
    /// <summary>Whether the offer timer runs.</summary>
    public bool canCount;

    /// <summary>The offer timer, in unscaled seconds.</summary>
    public float timer;

    /// <summary>Hides the offer pop-up.</summary>
    public void ClosePopUp() => MissingOwner.Report("the offer pop-up");

    /// <summary>Lays out the side buttons.</summary>
    public void SetLocationForSidePopUps() => MissingOwner.Report("the side offer buttons");
}
