/*
 * Runs the endless scene on a headless engine and checks its rules from outside, through the
 * managers that EndlessFixture exposes. Every test builds a fixture of its own, acts on buttons,
 * balls, ropes or the bar, lets game time pass with Seconds where the scene needs it, and then
 * reads both the live objects and the saved records. Tests about restarts open two fixtures in
 * turn on one folder, and the first must be disposed before the second loads what it stored.
 * Expected numbers are written out as literals, so a change to prices, milestones or prizes has to
 * be made here as well.
 */
using System.Numerics;
using Tensile.Game.Endless;
using Tensile.Game.Foundation;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Endless;

/// <summary>The endless scene end to end: the first visit, purchases and prices, the merge, the bar and its milestones, saving.</summary>
public class EndlessSceneTests
{
    [Fact]
    public void A_first_visit_gives_fifty_money_one_ball_and_one_rope_waiting_on_its_slots()
    {
        // No folder is passed, and the test relies on that giving a scene without earlier saves.
        using var e = new EndlessFixture();
        Assert.Equal(50, e.economy.money);
        Assert.Single(e.saves.savedBallsID);
        Assert.Equal(2, e.saves.savedRopeHandlesID.Count);
        Assert.Equal(ItemSaveManager.FirstHandleSlot, e.saves.savedRopeHandlesID[0].Position);
        Assert.Equal(ItemSaveManager.SecondHandleSlot, e.saves.savedRopeHandlesID[1].Position);
        var rope = Assert.Single(e.Ropes());
        // False because the handles rest on the waiting slots; the check turns true once both have
        // been dragged onto pins.
        Assert.False(rope.SetCheck());
        // The saved positions are exact at once, but the live handle is compared only after a
        // second of game time and with a tolerance of 0.05.
        e.Seconds(1f);
        Assert.True(Vector3.Distance(ItemSaveManager.FirstHandleSlot, rope.handles[0].position) < 0.05f, $"handle 1 at {rope.handles[0].position}");
    }

    [Fact]
    public void Prices_grow_with_each_paid_purchase_and_a_short_purse_asks_for_a_video_instead()
    {
        using var e = new EndlessFixture();
        // The first ball costs 10, so 50 falls to 40 and the next price becomes 20. The free ball
        // of the first visit does not raise the price, since it still starts at 10.
        var ball = e.economy.incButtons[EndModeIncBtnBehaviour.BallButton];
        Assert.Equal(10, ball.myNeededMoney);
        ball.ButtonPressed();
        Assert.Equal(40, e.economy.money);
        Assert.Equal(20, ball.myNeededMoney);
        Assert.Equal(2, e.saves.savedBallsID.Count);

        e.economy.money = 5;
        // The prices redraw within a tenth of a second of a money change.
        e.Seconds(0.2f);
        // With 5 money against a price of 20 the button shows its reward object. Pressing it then
        // takes no money and adds no ball yet; only the kind of reward asked for is recorded.
        Assert.True(ball.rwObj!.activeSelf);
        ball.ButtonPressed();
        Assert.Equal(5, e.economy.money);
        Assert.Equal(2, e.saves.savedBallsID.Count);
        Assert.Equal(Tensile.Game.Rewards.AdManager.RewardType.newEndlessModeIncNewBall, Tensile.Game.Rewards.AdManager.instance!.currentRewardType);
    }

    [Fact]
    public void Three_balls_of_one_level_merge_into_one_of_the_next_and_the_merge_button_follows()
    {
        using var e = new EndlessFixture();
        e.economy.money = 1000;
        var ball = e.economy.incButtons[EndModeIncBtnBehaviour.BallButton];
        // The scene starts with one ball of level 1, so this purchase makes two, which is too few
        // to merge, and the next one makes three.
        ball.ButtonPressed();
        e.Seconds(0.5f);
        Assert.False(e.thrower.CanMerge);
        ball.ButtonPressed();
        e.Seconds(0.5f);
        Assert.True(e.thrower.CanMerge);
        Assert.True(e.economy.incButtons[EndModeIncBtnBehaviour.MergeButton].incBtn!.interactable);

        e.thrower.MergeBalls();
        // The merge takes game time. Reading the records straight after MergeBalls could still
        // find the three old balls.
        e.Seconds(2.5f);
        // Saved records and live balls are checked separately, because a merge that changed only
        // one of them would show up after a restart.
        var levels = e.saves.savedBallsID.Select(r => r.Level).ToArray();
        Assert.Equal(new[] { 2 }, levels);
        Assert.Single(e.thrower.ballListForResetBalls);
        Assert.Equal(2, e.thrower.ballListForResetBalls[0].Level);
        Assert.False(e.thrower.CanMerge);
    }

    [Fact]
    public void Strikes_show_their_labels_in_the_throwers_colours_in_turn_and_a_merged_strike_keeps_the_labels_colour()
    {
        using var e = new EndlessFixture();
        var ball = e.thrower.ballListForResetBalls[0];
        var labels = Tensile.Game.Loop.EarnLabels.Current;
        var colours = e.thrower.textColors;
        Assert.True(colours.Count >= 2);
        // Labels of earlier strikes may still be live, so the new ones are counted from this
        // index, and their colours from the thrower's current colour index.
        int first = labels.liveCount;
        int next = e.thrower.textColorId;
        // Far apart, off the board: no merging with each other or with the labels of the balls in play.
        for (int k = 0; k <= colours.Count; k++)
        {
            ball.transform.position = new Vector3(3f * k, 40f, 0f);
            ball.HitTheItem();
        }
        // Only 0.2 above the first strike, so this one joins that label: the count stays at first
        // + colours + 1, the value doubles and the colour is kept.
        ball.transform.position = new Vector3(0f, 40.2f, 0f);
        ball.HitTheItem();

        Assert.Equal(first + colours.Count + 1, labels.liveCount);
        for (int k = 0; k <= colours.Count; k++) Assert.Equal(colours[(next + k) % colours.Count], labels.ColorAt(first + k));
        Assert.Equal(2 * ball._myPrice, labels.ValueAt(first));
    }

    [Fact]
    public void A_strike_pays_at_most_one_milestone_and_a_restart_pays_none_again()
    {
        // A folder name of its own keeps runs apart, while both fixtures below share it as the
        // player's saved data.
        var dir = Path.Combine(Path.GetTempPath(), "tensile-endless-" + Guid.NewGuid().ToString("N"));
        try
        {
            int coinsAfter;
            using (var e = new EndlessFixture(dir))
            {
                Assert.Equal(8000f, e.bar.barFullAmount);
                int coins = SaveManager.instance!.shopCoin;
                // 8000 / 4 per milestone: one strike of 4500 crosses two thresholds, pays the first only.
                e.bar.AddAmountToBar(4500f);
                // The thresholds lie at 2000, 4000 and 6000. The 4500 passes two of them but pays
                // 15 only; the next call, though it adds just 1, pays the second prize of 20,
                // which makes 35.
                Assert.Equal(coins + 15, SaveManager.instance.shopCoin);
                e.bar.AddAmountToBar(1f);
                Assert.Equal(coins + 35, SaveManager.instance.shopCoin);
                coinsAfter = SaveManager.instance.shopCoin;
                e.Seconds(0.5f);
            }
            // The first fixture's block has ended, so its engine is disposed before this one opens
            // the same folder.
            using (var e = new EndlessFixture(dir))
            {
                Assert.Equal(4501f, e.bar.barFillAmount);
                // Both claims come back with the fill of 4501, which is why loading a bar already
                // past 4000 pays nothing. The money of 50 shows that a second visit gives no new
                // starting sum.
                Assert.Equal(new[] { true, true, false }, e.bar.isClaimed);
                Assert.Equal(coinsAfter, SaveManager.instance!.shopCoin);
                Assert.Equal(50, e.economy.money);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_full_bar_starts_the_next_level_four_times_longer_with_coin_prizes_only_on_even_levels()
    {
        using var e = new EndlessFixture();
        Assert.Equal(ProgressBarManager.MileStoneRewardType.skipItTicket, e.bar.mileStones[2].myRwType);
        // Exactly the full amount is enough to finish level 1. The new level then has a target of
        // 40000, and the ball price goes from 10 to 40 without any purchase.
        e.bar.AddAmountToBar(8000f);
        e.Seconds(0.1f);
        Assert.Equal(2, e.bar.barLevel);
        Assert.Equal(40000f, e.bar.barFullAmount);
        Assert.Equal(new[] { 30, 35, 40 }, e.bar.mileStones.Select(m => m.myRewardAmount).ToArray());
        Assert.All(e.bar.mileStones, m => Assert.Equal(ProgressBarManager.MileStoneRewardType.shopCoin, m.myRwType));
        Assert.Equal(40, e.economy.incButtons[EndModeIncBtnBehaviour.BallButton].myNeededMoney);
    }

    [Fact]
    public void At_bar_level_25_the_prices_and_the_target_fold_back_to_those_of_level_1()
    {
        using var e = new EndlessFixture();
        long atLevel1 = e.economy.CalculatePrice(EndModeIncBtnBehaviour.BallButton);
        // The level is set directly instead of being earned, so SetBar has to be called afterwards
        // to work out the target for it.
        e.bar.barLevel = 25;
        e.bar.SetBar();
        Assert.Equal(atLevel1, e.economy.CalculatePrice(EndModeIncBtnBehaviour.BallButton));
        // The base table's last entry, times 4^0.
        Assert.Equal(10000f, e.bar.barFullAmount);
    }

    [Fact]
    public void A_placed_rope_is_rebuilt_on_its_pins_after_a_restart_and_the_balls_at_their_levels()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tensile-endless-" + Guid.NewGuid().ToString("N"));
        try
        {
            Vector3 pinA = Content.EndlessScene.PinPositions[15], pinB = Content.EndlessScene.PinPositions[17];
            using (var e = new EndlessFixture(dir))
            {
                var rope = e.Ropes()[0];
                // A rope counts as placed only with both handles on pins. PlaceHandle waits for
                // the finger to finish, so the second drag starts after the first is over.
                e.PlaceHandle(rope, 0, pinA);
                e.PlaceHandle(rope, 1, pinB);
                Assert.True(rope.SetCheck());
                e.economy.money = 1000;
                e.economy.incButtons[EndModeIncBtnBehaviour.BallButton].ButtonPressed();
                e.Seconds(1f);
            }
            using (var e = new EndlessFixture(dir))
            {
                e.Seconds(1f);
                var ropes = e.Ropes();
                // Passes over any rope still waiting on the slots, and fails if no rope or more
                // than one came back placed.
                var placed = ropes.Single(r => r.SetCheck());
                Assert.True(Vector3.Distance(pinA, placed.handles[0].position) < 0.05f, $"handle 1 at {placed.handles[0].position}");
                Assert.True(Vector3.Distance(pinB, placed.handles[1].position) < 0.05f, $"handle 2 at {placed.handles[1].position}");
                Assert.Equal(2, e.thrower.ballListForResetBalls.Count);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Damaged_item_lists_keep_the_sound_records_and_drop_the_rest()
    {
        // The callback runs after the game has started and before the scene loads, so the scene
        // finds these lists when it reads its saves.
        using var e = new EndlessFixture(beforeLoad: g =>
        {
            // The second "a" loses to the first, so level 2 stays. The rope handle "h" does not
            // belong among balls, and "b" is kept with its level raised from -4 to 1.
            g.saveGames.Save("savedItemsInEndlessGameMode-balls", new List<ItemSaveData>
            {
                new() { ID = "a", ItemType = ItemType.Ball, Level = 2 },
                new() { ID = "a", ItemType = ItemType.Ball, Level = 3 },
                new() { ID = "h", ItemType = ItemType.RopeHandle },
                new() { ID = "b", ItemType = ItemType.Ball, Level = -4 },
            });
            // Only r1 and r2 survive. Both "y" and "odd" are handles too, yet dropping "x" does
            // not let them close up into a new pair.
            g.saveGames.Save("savedItemsInEndlessGameMode-items", new List<ItemSaveData>
            {
                new() { ID = "r1", ItemType = ItemType.RopeHandle, Position = ItemSaveManager.FirstHandleSlot },
                new() { ID = "r2", ItemType = ItemType.RopeHandle, Position = ItemSaveManager.SecondHandleSlot },
                new() { ID = "x", ItemType = (ItemType)7 },
                new() { ID = "y", ItemType = ItemType.RopeHandle },
                new() { ID = "odd", ItemType = ItemType.RopeHandle },
            });
        });
        Assert.Equal(new[] { "a", "b" }, e.saves.savedBallsID.Select(r => r.ID).ToArray());
        Assert.Equal(new[] { 2, 1 }, e.saves.savedBallsID.Select(r => r.Level).ToArray());
        Assert.Equal(new[] { "r1", "r2" }, e.saves.savedRopeHandlesID.Select(r => r.ID).ToArray());
        Assert.Single(e.Ropes());
        Assert.Contains(e.game.logLines, l => l.Contains("has no pair", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_in_reset_mode_takes_a_placed_rope_off_into_the_inventory_and_the_next_one_waits()
    {
        using var e = new EndlessFixture();
        var rope = e.Ropes()[0];
        e.PlaceHandle(rope, 0, Content.EndlessScene.PinPositions[15]);
        e.PlaceHandle(rope, 1, Content.EndlessScene.PinPositions[17]);
        Assert.Equal(0, e.thrower.RopesInQueue);

        // The same call switches reset mode on and off: the first turns it on, the one further
        // down turns it off.
        e.controller.ResetRopes();
        Assert.True(e.controller.RopesResetting);
        e.controller.DeleteTheRopeAndAddToInventory(rope);
        // The inventory count and the saved handles change at once, while the rope object itself
        // is gone only after some game time.
        Assert.Equal(1, e.thrower.RopesInQueue);
        Assert.Empty(e.saves.savedRopeHandlesID);
        e.Seconds(1.5f);
        Assert.False(rope.Exists());

        e.controller.ResetRopes();
        Assert.False(e.controller.RopesResetting);
        e.Seconds(0.5f);
        // The inventory rope is sent at once (the area is empty) and waits unplaced on its slots.
        Assert.Equal(0, e.thrower.RopesInQueue);
        Assert.Equal(2, e.saves.savedRopeHandlesID.Count);
        Assert.Single(e.Ropes());
    }
}
