using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Challenges;

/// <summary>
/// The result screens: the win and fail panels, the top bar with the player's coins and diamonds, and the reward panel
/// whose coin and diamond icons fly up into that bar. The loop mode uses the reward panel and the top bar after a
/// completed level; challenge levels use all of it.
/// </summary>
public partial class MainUIManager : Component
{
    /// <summary>Switch off when the main menu is off (no shop coins or challenges to show then).</summary>
    public bool CheckRemote;

    public GameObject? WinPanel;
    public GameObject? FailPanel;
    public GameObject? TopPanel;
    public GameObject? RewardPanel;

    /// <summary>Where the flying coin and diamond icons start (the reward panel's icons).</summary>
    public Transform? CoinImage;
    public Transform? KeyImage;

    /// <summary>The flying icons.</summary>
    public GameObject? coinIconTemplate;
    public GameObject? keyIconTemplate;

    /// <summary>"+" and the amount won, on the reward panel.</summary>
    public Text? CoinText;
    public Text? KeyText;

    /// <summary>The player's totals in the top bar.</summary>
    public Text? topCoinText;
    public Text? topKeyText;

    /// <summary>Where the flying icons land (the top bar's icons).</summary>
    public Transform? topCoinImage;
    public Transform? topKeyImage;

    protected override void Start()
    {
        if (CheckRemote && !(RemoteManager.instance.IfExists()?.showMainMenu ?? true)) gameObject.SetActive(false);
    }

    public void ShowTopPanel(bool active)
    {
        if (TopPanel.Exists()) TopPanel.SetActive(active);
    }

    public void ActiveWinPanel()
    {
        if (WinPanel.Exists()) WinPanel.SetActive(true);
    }

    public void HideRewardedPanel()
    {
        if (RewardPanel.Exists()) RewardPanel.SetActive(false);
    }

    /// <summary>Shows the fail panel after <paramref name="delayTime"/> seconds.</summary>
    public void ShowFailPanel(float delayTime)
    {
        if (!CanRun()) return;
        StartCoroutine(ShowAfter(FailPanel, delayTime));
    }

    /// <summary>Shows the reward panel with the coins and diamonds won, and the top bar; the icons fly up.</summary>
    public void ShowRewardPanel(int coinCount, int keyCount)
    {
        if (!CanRun()) return;
        StartCoroutine(ActiveRewardedPanel(coinCount, keyCount, 0f));
    }

    /// <summary>Shows the win panel after <paramref name="delayTime"/> seconds and then the rewards as above.</summary>
    public void ShowWinPanel(int coinCount, int keyCount, bool active, float delayTime)
    {
        if (!CanRun()) return;
        StartCoroutine(ShowAfter(WinPanel, delayTime));
        StartCoroutine(ActiveRewardedPanel(coinCount, keyCount, delayTime));
    }

    // Routines need a live object; a manager switched off by the remote check shows nothing.
    private bool CanRun() => isActiveAndEnabled;

    private static System.Collections.IEnumerator ShowAfter(GameObject? panel, float delay)
    {
        if (delay > 0f) yield return new Platform.Routines.WaitForSeconds(delay);
        if (panel.Exists()) panel.SetActive(true);
    }
}
