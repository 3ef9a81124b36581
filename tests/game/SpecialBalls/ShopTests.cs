/*
 * Checks what the shop sells, at which price, and what it keeps in the save games. The purchase
 * tests select a ball with `ButtonTouch` and pay through `BuyButtonClicked`, which claims the
 * selected ball first and upgrades it on later calls; `Claim` on the fixture does both steps once.
 * Results are read from the live record, the save's diamonds and the stored copies. The label
 * tests need no scene: they fill a `SpecialBallSO` and pass it to the static label methods. The
 * repair tests write damaged data through `preset`, which runs before the game starts, so loading
 * has to cope with it.
 */
using Tensile.Game.Foundation;
using Tensile.Game.SpecialBalls;
using Xunit;

namespace Tensile.Game.Tests.SpecialBalls;

/// <summary>Claims, upgrades, prices, the milestone locks and the saved records of the special-ball shop.</summary>
public class ShopTests
{
    /// <summary>
    /// With r as `reqDiamond`, the claim costs r + 2, the first upgrade r + 2 again, the second r +
    /// 3 and the 38th r + 39. The 38 upgrades are 19 for cooldown and 19 for income, taking both
    /// from level 1 to 20.
    /// </summary>
    [Fact]
    public void A_claim_costs_the_base_price_plus_two_and_each_upgrade_after_the_first_one_more_alternating_cooldown_first()
    {
        using var f = new ShopFixture(diamonds: 10_000);
        // This is the live record, so its fields change with each purchase; the loop below copies
        // them into tuples to keep the history.
        var record = f.shop.FindSave(1)!;
        int start = f.save.diamond;
        f.Claim(1);
        Assert.True(record.isClaimed);
        Assert.Equal(start - (record.reqDiamond + 2), f.save.diamond);
        Assert.Equal((1, 1), (record.speed, record.income));

        var prices = new List<int>();
        var steps = new List<(int speed, int income)>();
        // The buy button's object is switched off once both tracks reach 20, and that is what ends
        // the loop.
        while (f.shop.normalBtn!.gameObject.activeSelf)
        {
            int before = f.save.diamond;
            f.shop.BuyButtonClicked();
            prices.Add(before - f.save.diamond);
            steps.Add((record.speed, record.income));
        }

        Assert.Equal(38, prices.Count);
        Assert.Equal(record.reqDiamond + 2, prices[0]);
        for (int i = 1; i < prices.Count; i++) Assert.Equal(prices[i - 1] + 1, prices[i]);
        Assert.Equal((2, 1), steps[0]);
        Assert.Equal((2, 2), steps[1]);
        Assert.Equal((20, 20), steps[^1]);
        Assert.True(f.shop.maxTxt!.activeSelf);
        Assert.False(f.shop.rwBtn!.gameObject.activeSelf);

        // At the top nothing more is sold.
        int left = f.save.diamond;
        // The call goes past the hidden button, so the purchase method itself has to refuse at the
        // top level.
        f.shop.BuyButtonClicked();
        Assert.Equal(left, f.save.diamond);
        Assert.Equal((20, 20), (record.speed, record.income));
    }

    [Fact]
    public void Short_of_diamonds_the_button_cannot_be_pressed_and_a_press_changes_nothing()
    {
        // Ball 0 costs four to claim, so three is one short. At the fixture's default level 9 with
        // the tutorials finished, no top-up fills the gap.
        using var f = new ShopFixture(diamonds: 3);
        f.Button(0).ButtonTouch();
        Assert.False(f.shop.normalBtn!.interactable);
        f.shop.BuyButtonClicked();
        Assert.Equal(3, f.save.diamond);
        Assert.False(f.shop.FindSave(0)!.isClaimed);
    }

    [Fact]
    public void A_purchase_stores_the_diamonds_and_the_ball_in_the_same_write()
    {
        // No frame runs between the purchases and the reads, so a save put off to a later frame
        // would fail here. After the claim and one upgrade the cooldown is at level 2 and
        // `upgradeQue` is true, with income next in turn.
        using var f = new ShopFixture(diamonds: 50);
        f.Claim(0);
        f.shop.BuyButtonClicked();
        // Both are in the store at once, before the frame's commit: the commit writes them in one transaction.
        Assert.Equal(f.save.diamond, f.StoredDiamonds);
        var stored = f.StoredRecord(0);
        Assert.True(stored.isClaimed);
        Assert.Equal(2, stored.speed);
        Assert.True(stored.upgradeQue);
    }

    /// <summary>
    /// Two upgrades put both tracks at level 2. Cooldown counts the levels above one: 30 × (1 −
    /// 0.05) = 28.5, then 30 × (1 − 0.10) = 27.0. Income counts the level itself: 1 + 2 × 0.05 =
    /// 1.10, then 1.15.
    /// </summary>
    [Fact]
    public void The_upgrades_reach_the_balls_in_play_and_the_labels_show_now_and_next()
    {
        using var f = new ShopFixture(diamonds: 1000);
        f.Claim(0);
        f.shop.BuyButtonClicked();
        f.shop.BuyButtonClicked();
        var data = SpecialBallsManager.Instance!.GetSpecialBallDataByIndex(0)!;
        Assert.Equal(28.5f, data.Speed, 3);
        Assert.Equal(1.1f, data.Income, 3);
        Assert.Equal("28.5 sec >> 27.0 sec", f.shop.sbSpeedIndicatorTxt!.text);
        Assert.Equal("x1.10 >> x1.15", f.shop.sbIncomeIndicatorTxt!.text);
        Assert.Equal("2/20", f.shop.sbSpeedTxt!.text);
    }

    /// <summary>
    /// The left figure is the cooldown in force, held at seven or more, while the right one is the
    /// next level's unclamped value. At level 17, 30 × 0.20 = 6.0 shows as 7.0, and the next, 30 ×
    /// 0.15, shows as 4.5.
    /// </summary>
    [Theory]
    [InlineData(1, "30.0 sec >> 28.5 sec")]
    [InlineData(16, "7.5 sec >> 6.0 sec")]
    [InlineData(17, "7.0 sec >> 4.5 sec")]
    [InlineData(19, "7.0 sec >> 1.5 sec")]
    [InlineData(20, "MAX")]
    public void The_cooldown_label_announces_the_next_level_even_below_the_seven_second_floor(int level, string expected)
    {
        var data = new SpecialBallSO();
        data.ApplyUpgrades(30f, 0.05f, 1f, 0.05f, level, 1);
        Assert.Equal(expected, SBShopManager.CooldownLabel(data, level));
    }

    /// <summary>
    /// Unlike the cooldown label, both sides are clamped here. With a step of 0.6, level 19 gives 1
    /// + 11.4 = 12.4 and level 20 gives 13, so both read 10.00.
    /// </summary>
    [Theory]
    [InlineData(1, 0.05f, "x1.05 >> x1.10")]
    [InlineData(19, 0.05f, "x1.95 >> x2.00")]
    [InlineData(19, 0.6f, "x10.00 >> x10.00")]
    [InlineData(20, 0.05f, "MAX")]
    public void The_income_label_is_held_at_ten(int level, float step, string expected)
    {
        var data = new SpecialBallSO();
        data.ApplyUpgrades(30f, 0.05f, 1f, step, 1, level);
        Assert.Equal(expected, SBShopManager.IncomeLabel(data, level));
    }

    [Fact]
    public void A_half_second_reads_without_its_leading_zero()
    {
        // `Speed` is set directly because `ApplyUpgrades` would raise it to seven. The label takes
        // the current value from `Speed` and works out the next from the base: 10 × (1 − 0.05) =
        // 9.5.
        var data = new SpecialBallSO { BaseSpeed = 10f, SpeedMultiplier = 0.05f, Speed = 0.5f };
        Assert.Equal(".5 sec >> 9.5 sec", SBShopManager.CooldownLabel(data, 1));
    }

    /// <summary>
    /// Ball 0 is open at level 2 and ball 1 from level 3; balls 2 and 3 open somewhere above level
    /// 3 and no later than 9. The block over a button must be the exact opposite of `IsUnlocked`.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { true, false, false, false })]
    [InlineData(3, new[] { true, true, false, false })]
    [InlineData(9, new[] { true, true, true, true })]
    public void Balls_unlock_at_their_milestone_levels(int level, bool[] unlocked)
    {
        using var f = new ShopFixture(level: level);
        for (int i = 0; i < unlocked.Length; i++)
        {
            Assert.Equal(unlocked[i], f.Button(i).IsUnlocked);
            Assert.Equal(!unlocked[i], f.Button(i).levelBlock!.activeSelf);
        }
        if (level == 2) Assert.Equal("Reach \n Level 3", f.Button(1).levelBlockTxt!.text);
    }

    /// <summary>
    /// The raise needs level 2 and an unfinished first tutorial together; the last two rows each
    /// break one condition and keep their single diamond. A count already above three is left
    /// alone, as the row with ten shows.
    /// </summary>
    [Theory]
    [InlineData(2, false, 3, 4)]
    [InlineData(2, false, 10, 10)]
    [InlineData(2, true, 1, 1)]
    [InlineData(3, false, 1, 1)]
    public void On_level_2_before_the_first_tutorial_three_diamonds_or_fewer_are_raised_to_four(int level, bool tutorialFinished, int diamonds, int expected)
    {
        using var f = new ShopFixture(level: level, diamonds: diamonds, tutorialsFinished: tutorialFinished);
        Assert.Equal(expected, f.save.diamond);
        // The raised count must be in the store as well as in memory.
        Assert.Equal(expected, f.StoredDiamonds);
    }

    [Fact]
    public void Bad_saved_records_are_repaired_without_touching_the_diamonds()
    {
        using var f = new ShopFixture(diamonds: 17, preset: store =>
        {
            // The first record for an id wins, so ball 1 keeps the clamped levels 1 and 20 and
            // ignores the later speed of 5. Id 7 and the null are dropped, and balls 2 and 3 get
            // fresh records. Ball 0 keeps its levels although it is unclaimed.
            store.Save(SaveIds.SBShopData, new List<SBShopManager.SpecialBallSaves?>
            {
                new() { id = 1, speed = -4, income = 99, isClaimed = true, upgradeQue = true },
                new() { id = 7, speed = 3 },
                null,
                new() { id = 1, speed = 5 },
                new() { id = 0, speed = 6, income = 5, isClaimed = false },
            });
            // Slot 0 holds a ball the player does not own, slot 1 an owned one, slot 2 the same owned one again.
            store.Save(SaveIds.ShopSlot(0), new SBShopManager.SpecialBallSaves { id = 0 });
            store.Save(SaveIds.ShopSlot(1), new SBShopManager.SpecialBallSaves { id = 1 });
            store.Save(SaveIds.ShopSlot(2), new SBShopManager.SpecialBallSaves { id = 1 });
        });

        var records = f.shop.specialBallsSaves;
        Assert.Equal(new[] { 0, 1, 2, 3 }, records.Select(r => r.id));
        Assert.Equal((6, 5), (records[0].speed, records[0].income));
        Assert.Equal((1, 20, true, true), (records[1].speed, records[1].income, records[1].isClaimed, records[1].upgradeQue));
        Assert.Equal((1, 1, false), (records[2].speed, records[2].income, records[2].isClaimed));
        Assert.Equal(17, f.save.diamond);

        Assert.True(f.Slot(0).IsEmpty);
        Assert.Equal(1, f.Slot(1).EquippedId);
        Assert.True(f.Slot(2).IsEmpty);
        // Emptying a slot also deletes its stored entry, so the rejected ball does not return on
        // the next load.
        Assert.False(f.game.saveGames.Exists(SaveIds.ShopSlot(0)));
        Assert.False(f.game.saveGames.Exists(SaveIds.ShopSlot(2)));
        Assert.Contains(f.game.logLines, l => l.Contains("unknown id 7", StringComparison.Ordinal));
        Assert.Contains(f.game.logLines, l => l.Contains("income level 99", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_list_that_does_not_read_starts_every_ball_fresh()
    {
        // A string is stored where a list is expected. The diamonds live under another id, so they
        // survive the reset of the balls.
        using var f = new ShopFixture(diamonds: 5, preset: store => store.Save(SaveIds.SBShopData, "not a list"));
        Assert.Equal(4, f.shop.specialBallsSaves.Count);
        Assert.All(f.shop.specialBallsSaves, r => Assert.False(r.isClaimed));
        Assert.Equal(5, f.save.diamond);
    }
}
