using System.Globalization;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;

namespace Tensile.Game.Loop;

// Starting straight at a chosen level (the app's level option): the stored game is made to look as if the level
// before it had just been completed, so the level starts with its own money and ball and no records of another.
public partial class IncrementalManager
{
    /// <summary>The start money of level 1 before the level factor (the economy's default).</summary>
    public const long DefaultStartMoney = 500;

    /// <summary>
    /// Stores <paramref name="level"/> as the level to play. When another level was stored, the store is wiped but
    /// for the keys a completion keeps and the level's start money and ball are written; the same level keeps its
    /// progress. Levels below 1 are raised to 1.
    /// </summary>
    public static void StartAtLevel(int level)
    {
        level = Math.Max(1, level);
        var store = Stores.Settings;
        if (store.HasKey(PrefKeys.SceneSaved) && SceneManagement.loadLastIndex() == level) return;
        var kept = KeptKeys.Read(store);
        store.DeleteAll();
        kept.WriteBack(store);
        store.SetInt(PrefKeys.SceneSaved, level);
        WriteStartBall(LevelEconomy.FindMoneyLimit(level));
        store.SetString(PrefKeys.MoneySTR, LevelEconomy.StartMoney(level, DefaultStartMoney).ToString(CultureInfo.InvariantCulture));
        store.SetString(PrefKeys.GameVersion, Application.version);
        Log.Info("Starting at level " + level.ToString(CultureInfo.InvariantCulture) + ".");
    }
}
