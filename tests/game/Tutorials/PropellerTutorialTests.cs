/*
 * Tests the propeller card in the running game, first with a panel built by hand and then with the
 * game's own card. Both follow the same path: play is pressed, the card opens and its mark is
 * stored, and closing it leaves the economy object active. The first test calls the methods
 * directly, while the second leaves the whole path to the scripted player.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Game.Tests.TestSupport;
using Tensile.Game.Tutorials;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Tutorials;

public class PropellerTutorialTests
{
    [Fact]
    public void The_panel_waits_for_play_opens_once_per_level_and_gives_the_economy_back_when_closed()
    {
        using var game = new GameTestEngine();
        game.StartGame();
        game.engine.MakeCurrent();
        var panel = new GameObject("PropellerPanel");
        var button = new GameObject("Close", panel.transform);
        var tutorial = panel.AddComponent<PropellerTutorial>();
        tutorial.closeButton = button;
        tutorial.closeTime = 1f;
        game.RunFrames(10);

        // With the menu open it waits, registered with the menu.
        Assert.False(panel.activeSelf);
        // The waiting panel is inactive, so the menu holds a reference to it and can open it when
        // play is pressed.
        Assert.Same(tutorial, ScrollElementManager.instance!.propellerTutorialObject);

        game.engine.MakeCurrent();
        ScrollElementManager.instance.PlayButtonPressed();
        var economy = ReferansHolder.instance!.incremenalManager!;
        Assert.True(panel.activeSelf);
        // The economy object is off for as long as the card is open, so a close path that skips
        // turning it back on would leave the level without it.
        Assert.False(economy.gameObject.activeSelf);
        Assert.False(button.activeSelf);
        Assert.Equal(1, game.settings.GetInt(PrefKeys.PropellerTutorial, 0));
        // Well past the closeTime of 1 s, before which the close button stays hidden.
        game.RunSeconds(1.8f);
        Assert.True(button.activeSelf);

        tutorial.CloseButton();
        Assert.False(panel.activeSelf);
        Assert.True(economy.gameObject.activeSelf);

        // Shown once in the level: opening again only closes it.
        tutorial.OpenThePropellerTutorial();
        Assert.False(panel.activeSelf);
        Assert.True(economy.gameObject.activeSelf);
    }

    [Fact]
    public void On_the_first_propeller_level_the_card_shows_when_play_begins_and_the_scripted_player_closes_it_by_its_button()
    {
        using var game = new GameTestEngine();
        game.engine.MakeCurrent();
        // Set before StartGame, so that the game scene is already built for level 27.
        IncrementalManager.StartAtLevel(27);
        game.StartGame();
        var card = TutorialScreen.instance!.propellerPanel!;
        Tensile.Game.Debug.AutoPlayer.Install(game.engine);
        bool shown = false;
        bool closed = game.RunUntil(() =>
        {
            // Remembers that the card was seen open. Without it, the inactive card before play
            // would count as closed on the first frame.
            shown |= card.activeSelf;
            return shown && !card.activeSelf;
        }, 20 * 60);
        Assert.True(closed);
        Assert.Equal(1, game.settings.GetInt(PrefKeys.PropellerTutorial, 0));
        Assert.True(ReferansHolder.instance!.incremenalManager!.gameObject.activeSelf);
    }
}
