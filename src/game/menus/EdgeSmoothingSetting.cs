using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Storage;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// The settings panel's edge-smoothing switch: on by default, stored in the settings store, and applied to the
/// renderer as soon as the menu is made and on every press. The command line's <c>--no-edge-smoothing</c> still
/// keeps smoothing off for the run, whatever is stored. The switch shows its state as a knob on a track: right and
/// green when on, left and grey when off.
/// </summary>
public sealed class EdgeSmoothingSetting : Component
{
    /// <summary>The settings-store key: 1 (on, the default) or 0.</summary>
    public const string StoreKey = "EdgeSmoothing";

    public Image? track;
    public RectTransform? knob;

    /// <summary>How far the knob sits from the track's middle, canvas units.</summary>
    public float knobTravel = 18f;

    public Color onColor = MenuPalette.Go;
    public Color offColor = MenuPalette.Muted;

    /// <summary>The stored choice.</summary>
    public static bool IsOn => Stores.Settings.GetInt(StoreKey, 1) != 0;

    /// <summary>Gives the renderer the stored choice.</summary>
    public static void Apply()
    {
        var engine = Engine.Current;
        if (engine != null) RenderSystem.Of(engine).edgeSmoothing = IsOn;
    }

    protected override void Awake()
    {
        Apply();
        Show();
    }

    /// <summary>The switch was pressed: flips, stores and applies the choice.</summary>
    public void Toggle()
    {
        Stores.Settings.SetInt(StoreKey, IsOn ? 0 : 1);
        Apply();
        Show();
    }

    private void Show()
    {
        bool on = IsOn;
        if (track.Exists()) track.color = on ? onColor : offColor;
        if (knob.Exists()) knob.anchoredPosition = new System.Numerics.Vector2(on ? knobTravel : -knobTravel, 0f);
    }
}
