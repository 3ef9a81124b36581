namespace Tensile.Game.Rewards;

// Needed by the challenges (a failed challenge is replayed after a video; the end of a glass-globe challenge may show
// an interstitial). Declarations only: the ad feature gives them their behaviour and folds this into its own file.
public partial class AdManager
{
    /// <summary>The challenge slot whose replay video is pending.</summary>
    public int challengeLevelIndex;

    /// <summary>Applies the interstitial rule.</summary>
    public void ShowInterstitial()
    {
    }
}
