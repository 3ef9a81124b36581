using System.Collections;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.Storage;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Tutorials;

/// <summary>
/// The propeller mode's instruction panel, on a level that has propellers: it shows once per level when play begins
/// (the menu opens it), hides the economy while the player reads it, and offers its close button after a moment.
/// </summary>
public class PropellerTutorial : Component
{
    public GameObject? closeButton;

    /// <summary>Seconds before the close button appears.</summary>
    public float closeTime = 2f;

    /// <summary>The card the player reads (the scene's propeller card unless the level gives one).</summary>
    public GameObject? panel;

    protected override void Awake()
    {
        var screen = TutorialScreen.instance;
        if (!panel.Exists() && screen.Exists()) panel = screen.propellerPanel;
        if (!closeButton.Exists() && screen.Exists()) closeButton = screen.propellerCloseButton;
        var button = closeButton.Exists() ? closeButton.GetComponent<Button>() : null;
        if (button.Exists()) button.onClick.AddListener(CloseButton);
    }

    protected override void OnDestroy()
    {
        var button = closeButton.Exists() ? closeButton.GetComponent<Button>() : null;
        if (button.Exists()) button.onClick.RemoveListener(CloseButton);
    }

    protected override void Start()
    {
        // With a menu the panel waits for play; without one it opens at once.
        var host = FindObjectOfType<IPropellerTutorialHost>();
        if (host != null)
        {
            host.RegisterPropellerTutorial(this);
            gameObject.SetActive(false);
            return;
        }
        OpenThePropellerTutorial();
    }

    /// <summary>Opens the propeller panel, once per level ("PropellerTutorial" is cleared with the level).</summary>
    public void OpenThePropellerTutorial()
    {
        var store = Stores.Settings;
        if (store.GetInt(PrefKeys.PropellerTutorial, 0) != 0)
        {
            CloseButton();
            return;
        }
        store.SetInt(PrefKeys.PropellerTutorial, 1);
        gameObject.SetActive(true);
        if (panel.Exists()) panel.SetActive(true);
        SetEconomyShown(false);
        if (closeButton.Exists()) closeButton.SetActive(false);
        StartCoroutine(ShowCloseButton());
    }

    /// <summary>Closes the panel and gives the economy back (also the close button's action).</summary>
    public void CloseButton()
    {
        SetEconomyShown(true);
        if (panel.Exists()) panel.SetActive(false);
        gameObject.SetActive(false);
    }

    private IEnumerator ShowCloseButton()
    {
        yield return new WaitForSeconds(closeTime);
        var button = closeButton;
        if (!button.Exists()) yield break;
        button.SetActive(true);
        button.transform.localScale = Vector3.Zero;
        Tween.Sequence()
            .Append(button.transform.TweenScale(new Vector3(1.1f), 0.5f))
            .Append(button.transform.TweenScale(Vector3.One, 0.1f));
    }

    private static void SetEconomyShown(bool shown)
    {
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        if (economy.Exists()) economy.gameObject.SetActive(shown);
    }
}

/// <summary>The menu that opens a level's propeller panel when play begins.</summary>
public interface IPropellerTutorialHost
{
    void RegisterPropellerTutorial(PropellerTutorial panel);
}
