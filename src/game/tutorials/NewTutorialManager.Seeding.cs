using Tensile.Game.Foundation;
using Tensile.Platform.Storage;

namespace Tensile.Game.Tutorials;

// Part 2 opens on a board with six ropes already placed: the rope records are written before the ropes load them.
public partial class NewTutorialManager
{
    /// <summary>The pins (handle 1, handle 2) of the six ropes part 2 opens with, by rope index.</summary>
    public static readonly (int handle1, int handle2)[] Part2Ropes =
    {
        (46, 53), (47, 40), (52, 36), (30, 31), (41, 14), (33, 51),
    };

    /// <summary>
    /// Raises the placed-rope count to 6 and the rope purchases to 5, and writes each rope record that does not exist
    /// yet; a replay of the level writes nothing that is already there.
    /// </summary>
    public static void SeedPart2Ropes()
    {
        var store = Stores.Settings;
        if (store.GetInt(PrefKeys.LoadedRopeCount, 0) <= 5) store.SetInt(PrefKeys.LoadedRopeCount, 6);
        if (store.GetInt(PrefKeys.NewRopeLevel, 1) <= 4) store.SetInt(PrefKeys.NewRopeLevel, 5);
        for (int k = 0; k < Part2Ropes.Length; k++)
        {
            if (store.GetInt(PrefKeys.Rope(k), 0) != 0) continue;
            store.SetInt(PrefKeys.Rope(k), 1);
            store.SetInt(PrefKeys.RopeHandle1(k), Part2Ropes[k].handle1);
            store.SetInt(PrefKeys.RopeHandle2(k), Part2Ropes[k].handle2);
        }
    }
}
