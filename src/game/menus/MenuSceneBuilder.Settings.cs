using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

// The settings panel that drops from the top bar's settings button: sound on/off, home, reload and edge smoothing, one labelled button a
// row on a dark card. It grows out of the settings button's corner when it opens and shrinks back into it when it closes.
public static partial class MenuSceneBuilder
{
    public const string SettingsPanelName = "SettingsPanel";

    /// <summary>The state the panel rests in while closed (nothing shown, nothing to press).</summary>
    public const string SettingsHiddenState = "settingsPanelHidden";

    public const string SoundOnPicture = "pictures/sound_on.png";
    public const string SoundOffPicture = "pictures/sound_off.png";

    private static readonly Vector2 SettingsRow = new(330f, 124f);
    private const float SettingsPadding = 22f;
    private const float SettingsSpacing = 18f;

    private static void BuildSettingsPanel(Built built, Transform topBar)
    {
        float height = SettingsPadding * 2f + SettingsRow.Y * SettingsRows + SettingsSpacing * (SettingsRows - 1);
        // Hangs just under the settings button, right edges lined up.
        var card = MenuWidgets.At(SettingsPanelName, topBar, MenuWidgets.TopRight, new Vector2(-40f, -190f),
            new Vector2(SettingsRow.X + SettingsPadding * 2f, height), MenuWidgets.TopRight);
        MenuWidgets.Paint(card, MenuPalette.Bar, Sprite.RoundedRect(40f), catchesPointer: true);
        var panel = card.gameObject.AddComponent<SettingsPanel>();
        panel.settingsAnim = SettingsAnimator(card.gameObject);

        var mute = SettingsButton(card.transform, "MuteButton", 0, MenuTexts.Sound, MenuPalette.Blue);
        var volume = mute.gameObject.AddComponent<VolumeSettings>();
        volume.muteOn = Sprite.FromFile(SoundOnPicture);
        volume.muteOff = Sprite.FromFile(SoundOffPicture);
        volume.imageHolder = MenuWidgets.Icon("Picture", mute.transform, volume.muteOn, MenuPalette.Text, RowIconPosition, 84f);
        mute.onClick.AddListener(volume.MuteButtonPressed);

        var home = SettingsButton(card.transform, "HomeButton", 1, MenuTexts.Home, MenuPalette.Go);
        MenuIcons.Home(home.transform, 84f, MenuPalette.Text, MenuPalette.Go).anchoredPosition = RowIconPosition;
        home.onClick.AddListener(panel.GoHome);

        var reload = SettingsButton(card.transform, "ReloadButton", 2, MenuTexts.Reload, MenuPalette.Orange);
        MenuIcons.Restart(reload.transform, 84f, MenuPalette.Text, MenuPalette.Orange).anchoredPosition = RowIconPosition;
        reload.onClick.AddListener(panel.Reload);

        var smoothing = SettingsButton(card.transform, "EdgeSmoothingButton", 3, MenuTexts.SmoothEdges, MenuPalette.Purple);
        smoothing.onClick.AddListener(EdgeSmoothingSwitch(smoothing.transform).Toggle);

        built.settingsPanel = panel;
        built.settingsButton.onClick.AddListener(panel.ShowSettingsPanel);
        built.settingsButton.interactable = true;
    }

    private const int SettingsRows = 4;

    /// <summary>The smoothing row's picture: a little switch, its knob right and the track green while smoothing is on.</summary>
    private static EdgeSmoothingSetting EdgeSmoothingSwitch(Transform row)
    {
        var track = MenuWidgets.At("Switch", row, MenuWidgets.Centre, RowIconPosition, new Vector2(84f, 48f));
        var trackImage = MenuWidgets.Paint(track, MenuPalette.Go, Sprite.RoundedRect(24f));
        trackImage.raycastTarget = false;
        var knob = MenuWidgets.At("Knob", track.transform, MenuWidgets.Centre, Vector2.Zero, new Vector2(38f, 38f));
        MenuWidgets.Paint(knob, MenuPalette.Text, Sprite.Circle).raycastTarget = false;
        var setting = row.gameObject.AddComponent<EdgeSmoothingSetting>();
        setting.track = trackImage;
        setting.knob = knob;
        return setting;
    }

    /// <summary>Where a row's icon sits: centred in the square at the row's left end.</summary>
    private static Vector2 RowIconPosition => new(-SettingsRow.X * 0.5f + SettingsRow.Y * 0.5f, 0f);

    private static Button SettingsButton(Transform card, string name, int row, string text, Color color)
    {
        float y = -SettingsPadding - row * (SettingsRow.Y + SettingsSpacing);
        var rt = MenuWidgets.At(name, card, MenuWidgets.Top, new Vector2(0f, y), SettingsRow, MenuWidgets.Top);
        var button = MenuWidgets.MakeButton(rt, color, 36f);
        float left = SettingsRow.Y;
        var label = MenuWidgets.Label("Label", rt.transform, text, 44f, MenuWidgets.Centre, new Vector2(left * 0.5f - 10f, 0f),
            new Vector2(SettingsRow.X - left - 20f, SettingsRow.Y));
        label.wordWrap = false;
        label.outlineWidth = 2f;
        label.outlineColor = MenuPalette.Outline;
        return button;
    }

    /// <summary>Closed: shrunk to nothing (which also takes it out of the pointer's way). Open: grows with a small overshoot.</summary>
    private static UiAnimator SettingsAnimator(GameObject panel)
    {
        var animator = panel.AddComponent<UiAnimator>();
        animator.AddState(SettingsHiddenState).clip = new UiAnimationClip { scale = new UiCurve().Key(0f, 0f) };
        animator.AddState(SettingsPanel.OpenState).clip = new UiAnimationClip
        {
            scale = new UiCurve().Key(0f, 0f).Key(0.16f, 1.06f).Key(0.22f, 1f),
        };
        animator.AddState(SettingsPanel.CloseState).clip = new UiAnimationClip { scale = new UiCurve().Key(0f, 1f).Key(0.14f, 0f) };
        animator.defaultState = SettingsHiddenState;
        panel.transform.localScale = Vector3.Zero;
        return animator;
    }
}
