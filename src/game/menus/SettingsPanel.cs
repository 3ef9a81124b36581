using System.Collections;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// The small panel under the settings button: the mute button, home and reload. It opens and closes by its animation
/// and closes itself 2 s after it was last opened.
/// </summary>
public class SettingsPanel : Component
{
    public const string OpenState = "settingsPanelOpen";
    public const string CloseState = "settingsPanelClose";

    /// <summary>Seconds the panel stays open on its own.</summary>
    public const float AutoCloseSeconds = 2f;

    public UiAnimator? settingsAnim;

    public bool isOpened;

    private static readonly WaitForSeconds AutoCloseWait = new(AutoCloseSeconds);

    /// <summary>The settings button: opens the panel, or closes it when open.</summary>
    public void ShowSettingsPanel()
    {
        if (isOpened) Close();
        else Open();
    }

    private void Open()
    {
        Play(OpenState);
        isOpened = true;
        StopAllCoroutines();
        StartCoroutine(AutoClose());
    }

    private void Close()
    {
        isOpened = false;
        Play(CloseState);
    }

    private IEnumerator AutoClose()
    {
        yield return AutoCloseWait;
        if (isOpened) Close();
    }

    private void Play(string state)
    {
        if (settingsAnim.Exists()) settingsAnim.Play(state);
    }

    /// <summary>Back to the loop mode's level.</summary>
    public void GoHome() => SceneManager.LoadScene(SceneNames.Game);

    /// <summary>Home from a challenge level: leaving it this way fails it (a back-button exit).</summary>
    public void GoHomeForChallengeLevel() => Challenges.ChallengeNavigation.HomeFromChallenge();

    /// <summary>Starts the current scene again.</summary>
    public void Reload() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);
}
