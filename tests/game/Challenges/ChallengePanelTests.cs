/*
 * Checks that the in-game challenges panel and the menu's tab show the same slots while sharing
 * one set of save records.
 */
using Tensile.Game.Challenges;
using Tensile.Game.Foundation;
using Tensile.Game.Menus;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Challenges;

/// <summary>The in-game challenges panel lists the same challenges as the menu's tab.</summary>
public class ChallengePanelTests
{
    [Fact]
    public void The_in_game_panel_lists_every_challenge_as_the_tab_does_and_the_saves_are_kept_once_per_challenge()
    {
        using var game = new GameTestEngine();
        game.StartGame();
        game.RunSeconds(1f);
        int count = ChallengeScenes.Entries.Count;
        var panel = game.Find<MainMenuController>()!.challengeTransforms!;
        Assert.False(panel.transform.Find("Placeholder")!.gameObject.activeSelf);
        // Inactive children are included, so the slots are found even while the panel is closed.
        var inPanel = panel.GetComponentsInChildren<ChallengeSlotBehaviour>(includeInactive: true);
        Assert.Equal(count, inPanel.Length);

        var manager = ChallengeSlotManager.Instance!;
        // The manager keeps the slots of both lists in one array: 2 challenges give 4 slots but
        // only 2 saves. The loop compares its first half with the panel's slots.
        Assert.Equal(2 * count, manager.slots.Length);
        Assert.Equal(count, SaveManager.instance!.challengeSaves.Count);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(i, inPanel[i].myIndex);
            Assert.Equal(manager.slots[i].titleText!.text, inPanel[i].titleText!.text);
            // Two missing key texts compare as equal.
            Assert.Equal(manager.slots[i].neededKeyText?.text, inPanel[i].neededKeyText?.text);
        }
    }
}
