using Tensile.Game.Challenges;
using Tensile.Game.Endless;
using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

// The interstitial rule in the other modes: a challenge level holds interstitials back until its game manager
// allows one, and the endless mode shows its own rank-up panel before the ad.
public partial class AdManager
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A hook of the interstitial rule, declared on the ad manager.")]
    partial void HoldBackInterstitial(ref bool holdBack)
    {
        var challenge = GameManagerZul.Instance;
        if (challenge.Exists() && !challenge.canShowInter) holdBack = true;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A hook of the interstitial rule, declared on the ad manager.")]
    partial void ShowOtherModeRankUpPanel()
    {
        var endless = EndModeIncMng.Instance;
        if (endless.Exists() && endless.rankUpPanel.Exists()) endless.rankUpPanel.SetActive(true);
    }
}
