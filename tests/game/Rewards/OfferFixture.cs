using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Rewards;
using Tensile.Game.Tests.Loop;
using Tensile.Platform.Storage;

namespace Tensile.Game.Tests.Rewards;

/// <summary>Level 5 (no tutorial) 1.5 s into play: the menu put away, the offers' and gifts' managers at hand.</summary>
internal sealed class OfferFixture : IDisposable
{
    public OfferFixture(string? remote = null, Action<SettingsStore>? preset = null, int level = 5)
    {
        economy = new EconomyFixture(level: level, remoteConfigJson: remote, preset: preset);
        // Past the first sort of the ball templates, which brings the level's balls.
        Seconds(1.5f);
        AdManager.instance!.isOnMainMenu = false;
    }

    public EconomyFixture economy { get; }

    public PopUpManager offers => PopUpManager.instance!;

    public AdManager ads => AdManager.instance!;

    public SaveManager save => SaveManager.instance!;

    public GiftManager gifts => ReferansHolder.instance!.giftManager!;

    public GiftBoxPopUpManager giftPopUp => GiftBoxPopUpManager.instance!;

    public SettingsStore settings => economy.settings;

    public int Events(string name) => economy.game.analytics.Count(c => c.name == name);

    public void Seconds(float s) => economy.Seconds(s);

    /// <summary>Frames of 1/60 s of real time (game time may run faster).</summary>
    public void RealSeconds(float s) => economy.Frames((int)MathF.Round(s * 60f));

    /// <summary>Reloads the level (the scene "Game" again) and waits until the new one runs.</summary>
    public void Reload()
    {
        SceneManagement.load();
        economy.Frames(3);
        AdManager.instance!.isOnMainMenu = false;
    }

    public void Dispose() => economy.Dispose();
}
