namespace Tensile.Game.Loop;

/// <summary>
/// The money rules of the loop mode as plain functions: level steps and factors, prices, stage targets,
/// ball values and what a strike earns. The economy, the balls and the level props all count with these,
/// so a rule lives in one place. All sums saturate instead of wrapping: money never turns negative.
/// </summary>
public static class LevelEconomy
{
    /// <summary>Highest ball level; balls of this level never merge.</summary>
    public const int MaxBallLevel = 25;

    /// <summary>Stage base money used when the remote list is empty: the default list's first two values.</summary>
    private static readonly int[] FallbackStageBase = { 8000, 10000 };

    /// <summary>
    /// The level step x of a stored level: levels 1–24 give 1–24, 25–47 give 1–23, 48–69 give 1–22,
    /// and every later cycle has 22 levels. Also the level of the balls a player buys and is given.
    /// </summary>
    public static int FindMoneyLimit(int level)
    {
        if (level < 1) level = 1;
        if (level <= 24) return level;
        if (level <= 47) return level - 24;
        return (level - 48) % 22 + 1;
    }

    /// <summary>
    /// The money multiplier of a stored level: the scene's value raised by one per cycle the level reaches
    /// (cycles start at levels 1, 25 and 48), never raised above 3.
    /// </summary>
    public static int MultiplerMoneyFor(int level, int sceneValue)
    {
        int m = sceneValue;
        int cycles = level >= 48 ? 3 : level >= 25 ? 2 : 1;
        for (int i = 0; i < cycles; i++)
        {
            if (m < 3) m++;
        }
        return m;
    }

    /// <summary>The level factor F = 4^(x − 1) of a level step x (1 for steps below 1).</summary>
    public static long LevelFactor(int step)
    {
        if (step <= 1) return 1;
        if (step > 32) return long.MaxValue;
        return 1L << (2 * (step - 1));
    }

    /// <summary>Earning value of a ball of <paramref name="level"/>: 4^(level − 1), 1 for level 1 and below.</summary>
    public static long BallValue(int level) => LevelFactor(level);

    /// <summary>
    /// Price of a purchase: counter × base × multiplier × level factor. Negative bases count as 0, so a
    /// purchase never pays the player.
    /// </summary>
    public static long Price(int counter, int basePrice, int multiplerMoney, long factor)
    {
        if (counter <= 0 || basePrice <= 0 || multiplerMoney <= 0 || factor <= 0) return 0;
        long units = (long)counter * basePrice;
        return Multiply(Multiply(units, multiplerMoney), factor);
    }

    /// <summary>
    /// The stage target of a stored level: F × base[min(level, count) − 1] × multiplier. An empty list
    /// falls back to the default stage money.
    /// </summary>
    public static long StageTarget(int level, IReadOnlyList<int>? stageBase, int multiplerMoney)
    {
        IReadOnlyList<int> list = stageBase is { Count: > 0 } ? stageBase : FallbackStageBase;
        int b = Math.Clamp(level, 1, list.Count);
        long factor = LevelFactor(FindMoneyLimit(level));
        return Multiply(Multiply(factor, Math.Max(0, list[b - 1])), multiplerMoney);
    }

    /// <summary>Start money of a stored level: the step-1 start money × F.</summary>
    public static long StartMoney(int level, long startMoney) => Multiply(startMoney, LevelFactor(FindMoneyLimit(level)));

    /// <summary>
    /// What a strike on a rope earns: the ball's value (doubled under double income), for ropes above
    /// level 1 ceil(ropeLevelMultiply × (rope level − 1) × that) in single precision, then × the pin
    /// multiplier × the level's money multiplier.
    /// </summary>
    public static long RopeStrike(long ballMoney, bool doubleIncome, int ropeLevel, float ropeLevelMultiply, int pinMultiplier, int multiplerMoney)
    {
        long baseValue = doubleIncome ? Multiply(ballMoney, 2) : ballMoney;
        if (ropeLevel != 1) baseValue = ToMoney(MathF.Ceiling(ropeLevelMultiply * (ropeLevel - 1) * baseValue));
        return Multiply(Multiply(baseValue, pinMultiplier), multiplerMoney);
    }

    /// <summary>What a strike on a trampoline or the infinite-loop ring, a gun or a propeller earns.</summary>
    public static long PlainStrike(long ballMoney, bool doubleIncome, int multiplerMoney)
    {
        long baseValue = doubleIncome ? Multiply(ballMoney, 2) : ballMoney;
        return Multiply(baseValue, multiplerMoney);
    }

    /// <summary>What a ball dropped in a basket earns: three times its value; double income does not apply.</summary>
    public static long BasketDrop(long ballMoney, int multiplerMoney) => Multiply(Multiply(ballMoney, 3), multiplerMoney);

    /// <summary>a × b, held at the 64-bit limits instead of wrapping.</summary>
    public static long Multiply(long a, long b)
    {
        Int128 product = (Int128)a * b;
        if (product > long.MaxValue) return long.MaxValue;
        if (product < long.MinValue) return long.MinValue;
        return (long)product;
    }

    /// <summary>a + b, held at the 64-bit limits instead of wrapping.</summary>
    public static long Add(long a, long b)
    {
        long sum = unchecked(a + b);
        // Overflow only when both have the same sign and the sum's sign differs.
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    /// <summary>a − b, held at the 64-bit limits instead of wrapping.</summary>
    public static long Subtract(long a, long b)
    {
        long difference = unchecked(a - b);
        // Overflow only when the signs differ and the result's sign differs from a's.
        if (((a ^ b) & (a ^ difference)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return difference;
    }

    /// <summary>A single-precision amount as money: NaN and negatives give 0, huge values the 64-bit limit.</summary>
    public static long ToMoney(float value)
    {
        if (!(value > 0f)) return 0;
        if (value >= 9.223372E18f) return long.MaxValue;
        return (long)value;
    }
}
