namespace Tensile.Game.Rewards;

// Needed by the main menu (the menu covers the game; playing shows the banner again; leaving for another mode
// restarts the interstitial timer). Declarations only: the ad feature gives them their behaviour and folds this
// into its own file. Until then no instance is set, so the menu's calls do nothing.
public partial class AdManager
{
    /// <summary>True while a menu screen covers the game (the interstitial timer stands still).</summary>
    public bool isOnMainMenu;

    /// <summary>Shows the banner and the strip behind it.</summary>
    public void ShowBanner()
    {
    }

    /// <summary>Hides the banner and the strip behind it.</summary>
    public void RemoveBanner()
    {
    }

    /// <summary>Starts the interstitial timer again from zero.</summary>
    public void ResetInterstitialTimer()
    {
    }
}
