/*
 * Checks the settings panel and its buttons during play: opening and timed closing, scene reloads,
 * mute and edge smoothing. Most tests begin with Playing, which taps through the menu into a
 * level, and then press the settings button. The panel closes itself after two seconds, so the
 * waits between steps matter: long enough for it to grow to full size, short enough that it is
 * still open for the next tap. Stored values are read back from the saves or settings as well as
 * from the live objects.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Platform.Audio;
using Tensile.Platform.Core;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Game.Tests.Menus;

public class SettingsPanelTests
{
    private static RectTransform Rect(Component c) => c.GetComponent<RectTransform>()!;

    /// <summary>A level in play, its top bar in place, the settings panel closed.</summary>
    private static MenuFixture Playing()
    {
        var f = new MenuFixture(frames: 20);
        f.Tap(Rect(f.Named<Button>("PlayButton")!));
        f.Seconds(0.6f);
        return f;
    }

    /// <summary>
    /// Searches afresh on each call, so after a reload it gives the new scene's panel and not the
    /// old one.
    /// </summary>
    private static SettingsPanel Panel(MenuFixture f) => f.game.Find<SettingsPanel>()!;

    private static void PressSettings(MenuFixture f) => f.Tap(Rect(f.Named<Button>("SettingsButton")!));

    [Fact]
    public void The_settings_button_opens_the_panel_and_it_closes_itself_two_seconds_later()
    {
        using var f = Playing();
        var panel = Panel(f);
        Assert.False(panel.isOpened);
        // A closed panel is scaled to zero, so its scale shows whether the animation has finished,
        // while isOpened changes at once.
        Assert.Equal(0f, panel.transform.localScale.X);
        Assert.True(f.Named<Button>("SettingsButton")!.interactable);

        PressSettings(f);
        Assert.True(panel.isOpened);
        Assert.Equal(SettingsPanel.OpenState, panel.settingsAnim!.currentState);
        f.Seconds(0.5f);
        Assert.Equal(1f, panel.transform.localScale.X, 3);

        // Brings the wait to 1.8 s, just short of the two seconds; the next 0.3 s passes them, and
        // the last 0.3 s lets the panel shrink away.
        f.Seconds(1.3f);
        Assert.True(panel.isOpened);
        f.Seconds(0.3f);
        Assert.False(panel.isOpened);
        Assert.Equal(SettingsPanel.CloseState, panel.settingsAnim.currentState);
        f.Seconds(0.3f);
        Assert.Equal(0f, panel.transform.localScale.X);
    }

    [Fact]
    public void A_second_press_closes_the_panel_and_a_new_opening_gets_its_full_two_seconds()
    {
        using var f = Playing();
        var panel = Panel(f);
        PressSettings(f);
        f.Seconds(0.5f);
        PressSettings(f);
        Assert.False(panel.isOpened);
        Assert.Equal(SettingsPanel.CloseState, panel.settingsAnim!.currentState);

        // Opened again 1.5 s after the first opening: the first opening's timer must not close it at 2 s.
        f.Seconds(1f);
        PressSettings(f);
        // About 3 s after the first opening and 1.5 s after the second: a leftover first timer
        // would have closed the panel by now, while the second is not yet due. Another 0.6 s makes
        // 2.1 s and passes it.
        f.Seconds(1.5f);
        Assert.True(panel.isOpened);
        f.Seconds(0.6f);
        Assert.False(panel.isOpened);
    }

    [Theory]
    [InlineData("HomeButton")]
    [InlineData("ReloadButton")]
    public void The_panels_scene_buttons_load_the_level_anew(string button)
    {
        using var f = Playing();
        // Kept from before the reload. The scene is called the same before and after, so only a
        // different instance proves that it was loaded anew.
        var hub = ReferansHolder.instance;
        PressSettings(f);
        // The panel grows from zero scale, so its buttons need this time before their middles can
        // be tapped.
        f.Seconds(0.4f);
        f.Tap(Rect(f.Named<Button>(button)!));
        f.Frames(2);

        Assert.Equal(SceneNames.Game, f.game.engine.activeScene.name);
        Assert.NotNull(ReferansHolder.instance);
        Assert.NotSame(hub, ReferansHolder.instance);
        // The new level starts with its panel closed.
        Assert.False(Panel(f).isOpened);
    }

    [Fact]
    public void Going_home_from_a_challenge_level_loads_the_game()
    {
        using var f = Playing();
        var hub = ReferansHolder.instance;
        // Called directly, without opening the panel or tapping a button.
        Panel(f).GoHomeForChallengeLevel();
        f.Frames(2);
        Assert.NotSame(hub, ReferansHolder.instance);
        Assert.Equal(SceneNames.Game, f.game.engine.activeScene.name);
    }

    [Fact]
    public void The_mute_button_pauses_all_sound_saves_the_choice_and_shows_it()
    {
        using var f = Playing();
        var mute = f.game.Find<VolumeSettings>()!;
        var audio = AudioSystem.Of(f.game.engine);
        Assert.False(audio.paused);
        // The muteOn sprite is the one shown while sound plays, and muteOff the one shown while it
        // is muted.
        Assert.Same(mute.muteOn, mute.imageHolder!.sprite);

        PressSettings(f);
        f.Seconds(0.4f);
        f.Tap(Rect(f.Named<Button>("MuteButton")!));

        Assert.True(f.save.isMute);
        Assert.True(audio.paused);
        Assert.Same(mute.muteOff, mute.imageHolder.sprite);
        // Loads the stored data again, which proves the press wrote it out and did not just change
        // the live SaveManager.
        Assert.True(f.game.saveGames.Load<SaveData?>(SaveIds.SaveData, null)!.isMute);

        mute.MuteButtonPressed();
        Assert.False(f.save.isMute);
        Assert.False(audio.paused);
        Assert.Same(mute.muteOn, mute.imageHolder.sprite);
        Assert.False(f.game.saveGames.Load<SaveData?>(SaveIds.SaveData, null)!.isMute);
    }

    [Fact]
    public void A_level_starts_with_the_saved_mute_applied()
    {
        using var f = Playing();
        f.game.Find<VolumeSettings>()!.MuteButtonPressed();
        // Something else lets the sound play again; the next level's start must apply the saved mute anew.
        f.game.engine.MakeCurrent();
        // Leaves the saved choice as it was, so live sound and save now disagree. AudioListener
        // and SceneManager are static and take no engine, hence the MakeCurrent before them.
        AudioListener.pause = false;
        SceneManager.LoadScene(SceneNames.Game);
        f.Frames(3);

        Assert.True(AudioSystem.Of(f.game.engine).paused);
        // Looked up again because the scene load replaced the component that was pressed earlier.
        var mute = f.game.Find<VolumeSettings>()!;
        Assert.Same(mute.muteOff, mute.imageHolder!.sprite);
    }

    [Theory]
    [InlineData(null, true)] // a new player: on
    [InlineData(0, false)]   // turned off in an earlier run
    public void The_edge_smoothing_switch_starts_from_the_stored_choice_and_each_press_flips_and_stores_it(int? stored, bool startsOn)
    {
        using var f = new MenuFixture(frames: 20, preset: s =>
        {
            // For null the key stays unwritten, which is how a new player looks. MenuFixture runs
            // the preset before it starts the game, so a stored 0 is there in time.
            if (stored.HasValue) s.SetInt(EdgeSmoothingSetting.StoreKey, stored.Value);
        });
        var render = Platform.Render.RenderSystem.Of(f.game.engine);
        // Checked before the panel is ever opened: the stored choice must take effect at game
        // start.
        Assert.Equal(startsOn, render.edgeSmoothing);
        f.Tap(Rect(f.Named<Button>("PlayButton")!));
        f.Seconds(0.6f);

        PressSettings(f);
        f.Seconds(0.5f);
        var row = f.Named<Button>("EdgeSmoothingButton")!;
        f.Tap(Rect(row));
        Assert.Equal(!startsOn, render.edgeSmoothing);
        // The fallback of -1 tells a missing value from a stored 0. Starting on, the first press
        // must store 0; starting off, 1.
        Assert.Equal(startsOn ? 0 : 1, f.game.settings.GetInt(EdgeSmoothingSetting.StoreKey, -1));
        var knob = f.Named<RectTransform>("Knob")!;
        // The knob sits right of its centre, at a positive X, when smoothing is on.
        Assert.Equal(!startsOn, knob.anchoredPosition.X > 0f);

        // A second press must undo the first, so the button flips the current state and does not
        // just set one value.
        f.Tap(Rect(row));
        Assert.Equal(startsOn, render.edgeSmoothing);
    }
}
