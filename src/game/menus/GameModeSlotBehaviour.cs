using Tensile.Game.Rewards;
using Tensile.Platform.Core;

namespace Tensile.Game.Menus;

/// <summary>A game-mode button of the menu: it leaves the loop mode for the scene of its mode.</summary>
public class GameModeSlotBehaviour : Component
{
    public int myIndex;
    public string sceneString = "";

    /// <summary>The mode's name as the player reads it (for the coming-soon notice).</summary>
    public string title = "";

    public void SetSlot(int index)
    {
        myIndex = index;
        var manager = GameModeSlotManager.Instance;
        if (manager.Exists() && index >= 0 && index < manager.gameModeLevels.Count) sceneString = manager.gameModeLevels[index].SceneName;
    }

    /// <summary>
    /// Loads the mode's scene, leaving the menu for play (banner back, interstitial timer from zero). A mode whose scene
    /// is not in the game yet shows the coming-soon notice and the menu stays as it is.
    /// </summary>
    public void GameModeButtonClicked()
    {
        var engine = Engine.Require();
        if (string.IsNullOrEmpty(sceneString) || !engine.HasScene(sceneString))
        {
            GameModeSlotManager.Instance.IfExists()?.comingSoonNotice.IfExists()?.Show(title);
            return;
        }
        var ads = AdManager.instance;
        if (ads.Exists())
        {
            ads.ShowBanner();
            ads.isOnMainMenu = false;
            ads.ResetInterstitialTimer();
        }
        SceneManager.LoadScene(sceneString);
    }
}
