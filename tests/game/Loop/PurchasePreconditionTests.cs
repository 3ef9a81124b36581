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
}
