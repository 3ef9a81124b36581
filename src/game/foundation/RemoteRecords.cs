using System.Globalization;
using System.Text;

namespace Tensile.Game.Foundation;

/// <summary>Order of the level templates: template numbers for the first levels, then a repeating list.</summary>
public sealed class LevelOptions
{
    public int[] uniqueLevels = RemoteDefaults.UniqueLevels();
    public int[] recurringLevels = RemoteDefaults.RecurringLevels();
}

/// <summary>Stage base money by level cycle.</summary>
public sealed class EconomyOptions
{
    public int[] basePrice = { 8000, 10000, 10000, 10000, 10000, 10000, 10000, 10000, 10000, 10000 };
}

/// <summary>The offer queue.</summary>
public sealed class PopUpOptions
{
    public List<PopUpProperties> PopUps = new()
    {
        new PopUpProperties { RewardType = 0, OfferTime = 30f },
        new PopUpProperties { RewardType = 1, OfferTime = 30f },
    };
}

/// <summary>One offer of the queue: its reward type (the ad manager's reward type number) and when it comes.</summary>
public sealed class PopUpProperties
{
    public int RewardType;
    public float OfferTime;
}

/// <summary>Tuning of the special balls.</summary>
public sealed class SpecialBallsOptions
{
    public List<SpecialBallProperties> SpecialBalls = new()
    {
        new SpecialBallProperties { id = "ElectrocutedBall", cooldownBase = 30f },
        new SpecialBallProperties { id = "ScatterBall", cooldownBase = 35f },
        new SpecialBallProperties { id = "ElasticBall", cooldownBase = 40f },
        new SpecialBallProperties { id = "MagneticBall", cooldownBase = 45f },
    };
}

public sealed class SpecialBallProperties
{
    public string id = "";
    public float cooldownBase = 30f;
    public float cooldownUpgradeMultiplier = 0.05f;
    public float incomeBase = 1f;
    public float incomeUpgradeMultiplier = 0.05f;
}

/// <summary>Levels at which the special-ball steps unlock.</summary>
public sealed class MergeBallsMilestoneOptions
{
    public int[] milestoneLevel = { 0, 3, 6, 9 };
}

/// <summary>The default texts of the JSON records, used when the remote configuration has none (or a broken one).</summary>
public static class RemoteDefaults
{
    // The hand-ordered first 25 templates; both lists start with them.
    private static readonly int[] CuratedOrder = { 1, 4, 3, 12, 14, 15, 18, 21, 2, 5, 13, 22, 20, 8, 11, 25, 24, 19, 23, 16, 17, 6, 7, 9, 10 };

    /// <summary>The curated order, then 26 to 134 (134 entries).</summary>
    public static int[] UniqueLevels() => CuratedThenUpTo(134);

    /// <summary>The curated order, then 26 to 154 (154 entries).</summary>
    public static int[] RecurringLevels() => CuratedThenUpTo(154);

    private static int[] CuratedThenUpTo(int last)
    {
        var list = new List<int>(CuratedOrder);
        for (int n = CuratedOrder.Length + 1; n <= last; n++) list.Add(n);
        return list.ToArray();
    }

    public static readonly string LevelOptionsText =
        "{\"uniqueLevels\":[" + Join(UniqueLevels()) + "],\"recurringLevels\":[" + Join(RecurringLevels()) + "]}";

    public const string EconomyOptionsText = "{\"basePrice\":[8000,10000,10000,10000,10000,10000,10000,10000,10000,10000]}";

    public const string PopUpOptionsText = "{\"PopUps\":[{\"RewardType\":0,\"OfferTime\":30.0},{\"RewardType\":1,\"OfferTime\":30.0}]}";

    public const string SpecialBallsOptionsText =
        "{\"SpecialBalls\":[" +
        "{\"id\":\"ElectrocutedBall\",\"cooldownBase\":30,\"cooldownUpgradeMultiplier\":0.05,\"incomeBase\":1.0,\"incomeUpgradeMultiplier\":0.05}," +
        "{\"id\":\"ScatterBall\",\"cooldownBase\":35,\"cooldownUpgradeMultiplier\":0.05,\"incomeBase\":1.0,\"incomeUpgradeMultiplier\":0.05}," +
        "{\"id\":\"ElasticBall\",\"cooldownBase\":40,\"cooldownUpgradeMultiplier\":0.05,\"incomeBase\":1.0,\"incomeUpgradeMultiplier\":0.05}," +
        "{\"id\":\"MagneticBall\",\"cooldownBase\":45,\"cooldownUpgradeMultiplier\":0.05,\"incomeBase\":1.0,\"incomeUpgradeMultiplier\":0.05}]}";

    public const string MergeBallsMilestoneOptionsText = "{\"milestoneLevel\":[0,3,6,9]}";

    private static string Join(int[] values)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
