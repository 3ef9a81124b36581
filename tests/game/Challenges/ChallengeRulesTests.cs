/*
 * Pins down the number rules around challenges: what a first win pays, which level or how many
 * keys open a slot, how hard a struck bowling pin is pushed and how many hits a wall takes. The
 * slot tests share Slot, which starts a game at a given level, rebuilds the challenge records and
 * returns the engine together with a slot; the caller disposes the engine. The wall needs only a
 * bare board, and the bowling pin a static calculation.
 */
using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Content;
using Tensile.Game.Debug;
using Tensile.Game.Foundation;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Challenges;

public class ChallengeRulesTests
{
    /// <summary>
    /// Index 3 pays 3 × 75 = 225. Index 0 would come to nothing by the same product, so it pays
    /// like index 1.
    /// </summary>
    [Theory]
    [InlineData(0, 75)]
    [InlineData(1, 75)]
    [InlineData(3, 225)]
    public void A_first_win_pays_the_remote_amount_times_the_index_with_index_0_paying_as_1(int index, int coins)
    {
        using var game = new GameTestEngine();
        game.StartGame();
        Assert.Equal(coins, GameManagerZul.CoinReward(index));
    }

    [Fact]
    public void Slots_without_saves_require_3_6_9_and_slots_added_later_start_again_at_3()
    {
        using var game = new GameTestEngine();
        game.StartGame();
        var saves = SaveManager.instance!.challengeSaves;
        // Starts from an empty list, whatever records the started game already holds.
        saves.Clear();
        ChallengeSlotManager.AppendMissingSaves(3);
        Assert.Equal(new[] { 3, 6, 9 }, saves.Select(s => s.challengeSlotsNeededKey));

        // Three records exist, so two are added. Their price follows their place among the added
        // ones, not in the whole list: 3 and 6, not 12 and 15.
        ChallengeSlotManager.AppendMissingSaves(5);
        Assert.Equal(new[] { 3, 6, 9, 3, 6 }, saves.Select(s => s.challengeSlotsNeededKey));
    }

    private static (GameTestEngine game, ChallengeSlotBehaviour slot) Slot(int index, int level, int keys)
    {
        var game = new GameTestEngine();
        // Written before the start, so the game comes up at this level.
        game.settings.SetInt(PrefKeys.SceneSaved, level);
        game.StartGame();
        game.RunFrames(2);
        var save = SaveManager.instance!;
        save.challengeSaves.Clear();
        // At least index + 1 records, so that the slot's own record exists even when the catalogue
        // is shorter.
        ChallengeSlotManager.AppendMissingSaves(Math.Max(ChallengeScenes.Entries.Count, index + 1));
        save.challengeKey = keys;
        var slot = new GameObject("Slot").AddComponent<ChallengeSlotBehaviour>();
        slot.blackScreen = new GameObject("Cover");
        // SetSlot shows or hides the cover, so the cover has to be assigned first.
        slot.SetSlot(index);
        return (game, slot);
    }

    [Fact]
    public void A_player_at_level_4_sees_slot_1_open_and_slot_2_asking_for_level_6()
    {
        // With no keys, level 4 alone has to meet slot 0's requirement of 3.
        var (game, first) = Slot(0, level: 4, keys: 0);
        using (game)
        {
            Assert.False(first.blackScreen!.activeSelf);
            var second = new GameObject("Slot2").AddComponent<ChallengeSlotBehaviour>();
            second.blackScreen = new GameObject("Cover2");
            second.reminderText = new GameObject("Reminder").AddComponent<Tensile.Platform.UI.Text>();
            second.SetSlot(1);
            // Slot 2 has no playable scene in a one-entry catalogue, or needs level 6: locked either way.
            Assert.True(second.blackScreen.activeSelf);
        }
    }

    /// <summary>
    /// The slot costs 3 keys and level 1 is too low to open it. Exactly 3 keys are enough; 2, or a
    /// negative number, are refused and stay as they were.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(2, 2, false)]
    [InlineData(-5, -5, false)]
    public void Keys_unlock_a_slot_at_once_whatever_the_level_when_there_are_enough(int keys, int keysLeft, bool opens)
    {
        var (game, slot) = Slot(0, level: 1, keys: keys);
        using (game)
        {
            Assert.True(slot.blackScreen!.activeSelf);
            slot.CheckBuy();
            var save = SaveManager.instance!;
            // The keysLeft value counts only for the refused rows; an opened slot spends 3 of 3
            // and leaves 0.
            Assert.Equal(opens ? 0 : keysLeft, save.challengeKey);
            Assert.Equal(!opens, slot.blackScreen.activeSelf);
            // Opening sets the record's price to 0; a refusal leaves it at 3.
            Assert.Equal(opens ? 0 : 3, save.challengeSaves[0].challengeSlotsNeededKey);
        }
    }

    [Fact]
    public void A_bowling_pin_struck_from_its_left_is_pushed_right_up_and_into_the_board()
    {
        // The pin's position comes first and the striker's second: 1 − 0 is positive, so X is
        // +100. With the two swapped below, X turns to −100.
        var push = BowlingPin.Push(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 0f));
        Assert.Equal(new Vector3(100f, 50f, -100f), push);
        var fromRight = BowlingPin.Push(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f));
        Assert.Equal(-100f, fromRight.X);
    }

    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(1, 1, false)]
    public void A_breakable_wall_breaks_on_its_last_hit(int hits, int struck, bool standing)
    {
        using var board = new ChallengeBoard(pinCount: 0);
        var wall = new GameObject("Wall").AddComponent<DestroyableWallZul>();
        // Set before the frame in which the wall starts, because its current value begins from
        // this number.
        wall.destroyValue = hits;
        board.Frames(1);
        // With 3 hits, two leave a value of 1 and the wall stands; the third brings it to 0 and
        // the wall is switched off.
        for (int i = 0; i < struck; i++) wall.StatusStep(1);
        Assert.Equal(standing, wall.gameObject.activeSelf);
        Assert.Equal(hits - struck, wall.currentValue);
    }
}
