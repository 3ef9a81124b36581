using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Loop;

public class PurchasePreconditionTests
{
    /// <summary>Every paid purchase on a board whose ball thrower is gone: none may take money or ask for a video.</summary>
    [Fact]
    public void Without_a_ball_thrower_no_purchase_takes_money()
    {
        using var f = new EconomyFixture(level: 1, preset: s => s.SetString(PrefKeys.MoneySTR, "1000000"));
        f.Seconds(1f);
        EngineObject.Destroy(f.thrower!.gameObject);
        f.Frames(2);
        var e = f.economy;
        long before = e.money;

        e.NewBallBtn();
        e.NewRopeBtn();
        e.NewGunBtn();
        e.NewPropellerBtn();
        e.NewTrampolineBtn();
        e.NewRandomBtn();
        f.Frames(2);

        Assert.Equal(before, e.money);
        Assert.Equal(1, e.newRopeLevel);
        Assert.Equal(1, e.newGunLevel);
        Assert.DoesNotContain(f.game.analytics, c => c.name != null && c.name.EndsWith("_button_clicked", StringComparison.Ordinal));
    }

    // Level 113: no tutorial gate, and money far above any price there.
    private static EconomyFixture Level113WithMoney() =>
        new(level: 113, preset: s => s.SetString(PrefKeys.MoneySTR, "4000000000000000000"));

    public static TheoryData<string, string> MissingTemplates => new()
    {
        { "gun", "gun" },
        { "propeller", "propeller" },
        { "trampoline", "trampoline" },
        { "rope", "rope" },
        // A random item needs some kind the board can build; with none left it cannot arrive either.
        { "random", "all" },
    };

    /// <summary>A purchase of an item kind the board has no template for: no money, no count, no event.</summary>
    [Theory]
    [MemberData(nameof(MissingTemplates))]
    public void An_item_the_board_cannot_build_takes_no_money(string purchase, string removed)
    {
        using var f = Level113WithMoney();
        f.Seconds(1f);
        var thrower = f.thrower!;
        if (removed is "rope" or "all") thrower.ropeTemplate = null;
        if (removed is "gun" or "all") thrower.gunTemplate = null;
        if (removed is "propeller" or "all") thrower.propellerTemplate = null;
        if (removed is "trampoline" or "all") thrower.trampolineTemplate = null;
        var e = f.economy;
        long before = e.money;
        int ropes = thrower.ropeCount, guns = thrower.gunCount, propellers = thrower.propellerCount;
        int trampolines = thrower.trampolineCount, randoms = thrower.randomCount;

        Action press = purchase switch
        {
            "gun" => e.NewGunBtn,
            "propeller" => e.NewPropellerBtn,
            "trampoline" => e.NewTrampolineBtn,
            "rope" => e.NewRopeBtn,
            _ => e.NewRandomBtn,
        };
        press();
        f.Frames(2);

        Assert.Equal(before, e.money);
        Assert.Equal((ropes, guns, propellers, trampolines, randoms),
            (thrower.ropeCount, thrower.gunCount, thrower.propellerCount, thrower.trampolineCount, thrower.randomCount));
        Assert.DoesNotContain(f.game.analytics, c => c.name != null && c.name.EndsWith("_button_clicked", StringComparison.Ordinal));
    }

    /// <summary>The check must not block what the board can build: a gun on a board with a gun template is sold.</summary>
    [Fact]
    public void An_item_the_board_can_build_is_sold()
    {
        using var f = Level113WithMoney();
        f.Seconds(1f);
        var thrower = f.thrower!;
        thrower.gunTemplate = GameObject.CreateTemplate("TestGun");
        long before = f.economy.money;
        int guns = thrower.gunCount;

        f.economy.NewGunBtn();

        Assert.True(f.economy.money < before);
        Assert.Equal(guns + 1, thrower.gunCount);
    }
}
