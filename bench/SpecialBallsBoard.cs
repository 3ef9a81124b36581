using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.SpecialBalls;
using Tensile.Platform.Storage;

namespace Tensile.Bench;

/// <summary>
/// The crowded board with three special balls in play: level 2, the electric, scatter and elastic balls claimed and
/// equipped in the three slots, one ball of each of the three levels above the start ball (which the thrower makes
/// special), and cooldowns of 8 s so every ability fires several times while the frames are timed.
/// </summary>
public static class SpecialBallsBoard
{
    public const int Level = 2;

    public const string RemoteConfigJson =
        "{\"EconomyOptions\": \"{\\\"basePrice\\\":[2000000000]}\", \"SpecialBalls\": true, \"SpecialBallsOptions\": \"{\\\"SpecialBalls\\\":[" +
        "{\\\"id\\\":\\\"ElectrocutedBall\\\",\\\"cooldownBase\\\":8,\\\"cooldownUpgradeMultiplier\\\":0.05,\\\"incomeBase\\\":1.0,\\\"incomeUpgradeMultiplier\\\":0.05}," +
        "{\\\"id\\\":\\\"ScatterBall\\\",\\\"cooldownBase\\\":8,\\\"cooldownUpgradeMultiplier\\\":0.05,\\\"incomeBase\\\":1.0,\\\"incomeUpgradeMultiplier\\\":0.05}," +
        "{\\\"id\\\":\\\"ElasticBall\\\",\\\"cooldownBase\\\":8,\\\"cooldownUpgradeMultiplier\\\":0.05,\\\"incomeBase\\\":1.0,\\\"incomeUpgradeMultiplier\\\":0.05}," +
        "{\\\"id\\\":\\\"MagneticBall\\\",\\\"cooldownBase\\\":8,\\\"cooldownUpgradeMultiplier\\\":0.05,\\\"incomeBase\\\":1.0,\\\"incomeUpgradeMultiplier\\\":0.05}]}\"}";

    /// <summary>Writes the shop records, the slots and the special balls' counts into the stores (after the crowded board's own preparation).</summary>
    public static void Prepare(SettingsStore settings, SaveGameStore saves)
    {
        var records = new List<SBShopManager.SpecialBallSaves>();
        for (int id = 0; id < 4; id++) records.Add(new SBShopManager.SpecialBallSaves { id = id, isClaimed = true, speed = 1, income = 1 });
        saves.Save(SaveIds.SBShopData, records);
        int[] equipped = { 0, 1, 2 };
        for (int s = 0; s < 3; s++) saves.Save(SaveIds.ShopSlot(s), records[equipped[s]]);
        saves.Save(SaveIds.SaveData, new SaveData { sbTutorialFinished = true, sbTutorialTwoFinished = true });
        int start = LevelEconomy.FindMoneyLimit(Level);
        for (int i = 1; i <= 3; i++) settings.SetInt(PrefKeys.BallCount(start + i), 1);
    }
}
