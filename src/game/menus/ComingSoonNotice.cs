using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>A small notice over the menu: this part of the game is not there yet.</summary>
public class ComingSoonNotice : Component
{
    /// <summary>The notice itself (shown and hidden); this object when not set.</summary>
    public GameObject? panel;

    /// <summary>The line naming what is coming.</summary>
    public Text? message;

    /// <summary>What <see cref="message"/> said the last time the notice was shown.</summary>
    public string shownMessage { get; private set; } = "";

    public bool isShown => Panel.activeSelf;

    private GameObject Panel => panel.Exists() ? panel : gameObject;

    public void Show(string what)
    {
        shownMessage = string.IsNullOrEmpty(what) ? MenuTexts.ComingSoon : what + MenuTexts.ComingSoonModeSuffix;
        if (message.Exists()) message.text = shownMessage;
        Panel.SetActive(true);
    }

    public void Hide() => Panel.SetActive(false);
}
