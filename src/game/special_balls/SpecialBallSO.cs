using Tensile.Platform.Core;

namespace Tensile.Game.SpecialBalls;

/// <summary>
/// The data of one special ball kind, shared by every ball of the kind: its id, its cooldown and income
/// values and their upgrade steps. The manager recomputes the current values from the remote tuning and
/// the player's upgrade levels.
/// </summary>
public sealed class SpecialBallSO
{
    /// <summary>Shortest cooldown any upgrade reaches, seconds.</summary>
    public const float MinimumCooldown = 7f;

    public const float MinimumIncome = 1f;
    public const float MaximumIncome = 10f;

    /// <summary>The kind's id: its shop record's id and its place in the icon list; its template is BallTemplates[Index + 1].</summary>
    public int Index;

    /// <summary>The kind's name key ("ElectrocutedBall", "ScatterBall", "ElasticBall", "MagneticBall").</summary>
    public string ID = "";

    /// <summary>Cooldown at upgrade level 1, seconds.</summary>
    public float BaseSpeed = 40f;

    /// <summary>Current cooldown, seconds: despite the name, the ball is ready after this many seconds.</summary>
    public float Speed = 40f;

    /// <summary>Cooldown reduction per upgrade level (a fraction of the base).</summary>
    public float SpeedMultiplier = 0.05f;

    public float BaseIncome = 1f;

    /// <summary>Current income factor, 1 to 10: the abilities pay Income × 10 money or extra balls.</summary>
    public float Income = 1f;

    /// <summary>Income increase per upgrade level.</summary>
    public float IncomeMultiplier = 0.05f;

    /// <summary>
    /// Applies the tuning and the upgrade levels: the cooldown shrinks by its multiplier per level above 1
    /// (never below 7 s nor above the base), the income grows by its multiplier per level (1 to 10).
    /// </summary>
    public void ApplyUpgrades(float cooldownBase, float cooldownUpgradeMultiplier, float incomeBase, float incomeUpgradeMultiplier,
        int speedLevel, int incomeLevel)
    {
        BaseSpeed = cooldownBase;
        SpeedMultiplier = cooldownUpgradeMultiplier;
        Speed = Mathf.Clamp(BaseSpeed * (1f - SpeedMultiplier * (speedLevel - 1)), MinimumCooldown, BaseSpeed);
        BaseIncome = incomeBase;
        IncomeMultiplier = incomeUpgradeMultiplier;
        Income = Mathf.Clamp(BaseIncome + IncomeMultiplier * incomeLevel, MinimumIncome, MaximumIncome);
    }
}
