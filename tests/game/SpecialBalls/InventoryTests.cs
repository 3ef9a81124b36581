/*
 * Covers how the ball templates and the shop's slots become an inventory, and how a ball is looked
 * up by position, level or id. Template 0 is the default ball, and a special ball with id n is
 * template n + 1. The inventory is built by a sort some time after the start, so tests call Sorted
 * before they read it. The last test covers the data side, where shop records set cooldown and
 * income.
 */
using Xunit;

namespace Tensile.Game.Tests.SpecialBalls;

public class InventoryTests
{
    /// <summary>
    /// Slot s fills position s + 1, so id 1 in slot 0 puts template 2 at position 1. The empty slot
    /// stays null in the list, which keeps later slots in their places.
    /// </summary>
    [Fact]
    public void Each_slot_takes_its_position_after_the_default_ball_and_an_empty_slot_leaves_a_gap()
    {
        // Slot 0: scatter (id 1), slot 1: empty, slot 2: magnetic (id 3).
        using var f = new SpecialBallsFixture(slotIds: new[] { 1, -1, 3 });
        f.Sorted();
        var t = f.templates;
        var inventory = f.manager.ballsInInventory;

        Assert.Same(t[0], inventory[0]);
        Assert.Same(t[2], inventory[1]);
        Assert.Null(inventory[2]);
        Assert.Same(t[4], inventory[3]);
        Assert.Equal(t.Count + 1 + 2, inventory.Count);
        Assert.All(inventory.Skip(4), Assert.Null);

        Assert.Same(t[2], f.manager.GetBallByInventoryIndex(1));
        // An empty position gives the default ball rather than null, and so does a negative one.
        Assert.Same(t[0], f.manager.GetBallByInventoryIndex(2));
        Assert.Same(t[4], f.manager.GetBallByInventoryIndex(3));
        Assert.Same(t[0], f.manager.GetBallByInventoryIndex(-1));
        // Positions wrap around the inventory.
        Assert.Same(t[2], f.manager.GetBallByInventoryIndex(inventory.Count + 1));
    }

    /// <summary>
    /// The slots are all filled, so the default ball must come from the rule and not from an empty
    /// inventory.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 5)]
    public void Level_1_and_the_feature_off_always_give_the_default_ball(bool featureOn, int level)
    {
        using var f = new SpecialBallsFixture(featureOn: featureOn, level: level, slotIds: new[] { 0, 1, 2 });
        f.Sorted();
        for (int i = -1; i < 6; i++) Assert.Same(f.templates[0], f.manager.GetBallByInventoryIndex(i));
        // The level lookup of the abilities knows no level-1 rule, only the feature switch.
        Assert.Same(featureOn ? f.templates[1] : f.templates[0], f.manager.GetBallByLevel(2));
    }

    /// <summary>
    /// At 0.3 s no sort has been reported yet. With no slots to read, the templates are taken over
    /// in their own order.
    /// </summary>
    [Fact]
    public void Without_a_shop_the_inventory_is_the_template_list_after_half_a_second()
    {
        using var f = new SpecialBallsFixture(withShop: false);
        f.game.RunSeconds(0.3f);
        Assert.Equal(0, f.sorts);
        f.Sorted();
        Assert.Equal(f.templates, f.manager.ballsInInventory);
        Assert.Same(f.templates[3], f.manager.GetBallByLevel(4));
    }

    [Fact]
    public void A_new_sort_rebuilds_the_inventory_and_tells_the_thrower_again()
    {
        using var f = new SpecialBallsFixture(slotIds: new[] { -1, -1, -1 });
        f.Sorted();
        Assert.Same(f.templates[0], f.manager.GetBallByInventoryIndex(1));

        // Changing a slot does not touch the inventory by itself; SortTheBalls has to be called,
        // and its result arrives some frames later.
        f.shop!.inventorySlots[0].equipedBallClass = new Game.SpecialBalls.SBShopManager.SpecialBallSaves { id = 0 };
        f.manager.SortTheBalls();
        f.game.RunUntil(() => f.sorts > 1, 60);
        Assert.Equal(2, f.sorts);
        Assert.Same(f.templates[1], f.manager.GetBallByInventoryIndex(1));
    }

    /// <summary>
    /// A shop record finds its ball by Index, while the tuning is chosen by the text ID. Both must
    /// match before the values change, so the first ball alone is updated.
    /// </summary>
    [Fact]
    public void Upgrade_levels_from_the_shop_records_set_each_kinds_cooldown_and_income()
    {
        using var f = new SpecialBallsFixture();
        var data = new[]
        {
            new Game.SpecialBalls.SpecialBallSO { Index = 0, ID = "ElectrocutedBall" },
            new Game.SpecialBalls.SpecialBallSO { Index = 1, ID = "ScatterBall", Speed = 12f },
            new Game.SpecialBalls.SpecialBallSO { Index = 3, ID = "NoSuchBall", Speed = 13f },
        };
        f.manager.SpecialBallsData = data;
        f.shop!.specialBallsSaves.Add(new Game.SpecialBalls.SBShopManager.SpecialBallSaves { id = 0, speed = 3, income = 20 });
        f.shop.specialBallsSaves.Add(new Game.SpecialBalls.SBShopManager.SpecialBallSaves { id = 3, speed = 2, income = 2 });

        f.manager.UpdateBallsData();

        Assert.Equal(27f, data[0].Speed, 3);
        Assert.Equal(2f, data[0].Income, 3);
        // No shop record for the scatter ball, no tuning for the unknown id: both keep their values.
        Assert.Equal(12f, data[1].Speed);
        Assert.Equal(13f, data[2].Speed);
        Assert.Same(data[1], f.manager.GetSpecialBallDataById("ScatterBall"));
        // The lookup goes by the Index field, not the place in the array: 3 finds the third entry,
        // at position 2.
        Assert.Same(data[2], f.manager.GetSpecialBallDataByIndex(3));
        Assert.Null(f.manager.GetSpecialBallDataById("MagneticBall"));
    }
}
