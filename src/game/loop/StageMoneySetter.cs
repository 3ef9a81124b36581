using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>
/// A level's own stage target: its step-1 amount scaled by the level factor replaces the target from the
/// stage base money (and the money multiplier does not apply).
/// </summary>
public class StageMoneySetter : Component
{
    public long stageMoney = 5000;

    protected override void Start()
    {
        var hub = ReferansHolder.instance;
        if (!hub.Exists() || !hub.incremenalManager.Exists()) return;
        var economy = hub.incremenalManager;
        // The economy's own start sets the target from the base money: it must not run after us.
        economy.StartEconomy();
        long target = stageMoney;
        economy.CalculateMoneyForCurrency(ref target);
        economy.stageMoney = target;
        economy.SetProcessBar();
    }
}
