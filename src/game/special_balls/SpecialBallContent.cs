/*
 * Supplies the shop's slot records, where a record's position is its kind number. SpecialBallClips
 * looks names up by that position, so the order must match the kind order in SpecialBallLooks,
 * with at least KindCount entries.
 */
namespace Tensile.Game.SpecialBalls;

/// <summary>The four special balls as the shop defines them: names, powers and base prices, in id order.</summary>
public static class SpecialBallContent
{
    /// <summary>
    /// Builds a new list with new records at each call, so changing one result leaves the next
    /// untouched.
    /// </summary>
    public static List<SBShopManager.SpecialBallSlot> Slots() => new()
    {
        new() { specialBallName = "Electric Ball", specialBallDetailText = "Struck when charged, it zaps every ball nearby six times, and each zap pays.", reqDiamond = 2, milestoneLevel = 0 },
        new() { specialBallName = "Scatter Ball", specialBallDetailText = "Struck when charged, it bursts into a shower of little balls that earn on every rope.", reqDiamond = 4, milestoneLevel = 3 },
        new() { specialBallName = "Elastic Ball", specialBallDetailText = "Charged, it turns springy for 5 seconds and earns on everything it touches.", reqDiamond = 6, milestoneLevel = 6 },
        new() { specialBallName = "Magnetic Ball", specialBallDetailText = "Struck when charged, it stops in mid-air for 5 seconds and pulls the balls around it in.", reqDiamond = 8, milestoneLevel = 9 },
    };
}
