namespace Tensile.Balance;

/// <summary>
/// Finds the levels that stand out from the run of levels around them: a level that takes more than
/// <see cref="MaxRatio"/> times the average of its completed neighbours (the level before and the level after)
/// is a wall a player hits, even inside the target band.
/// </summary>
internal static class NeighbourCheck
{
    public const double MaxRatio = 2.0;

    /// <summary>Marks every completed result that is more than twice as long as its completed neighbours' average.</summary>
    public static void Mark(IReadOnlyList<LevelResult> results)
    {
        for (int i = 0; i < results.Count; i++)
        {
            var r = results[i];
            r.NeighbourAverage = NeighbourAverage(results, i);
            r.SlowAgainstNeighbours = r.Completed && r.NeighbourAverage > 0 && r.Seconds > MaxRatio * r.NeighbourAverage;
        }
    }

    /// <summary>The average seconds of the completed levels right before and after result <paramref name="i"/>; 0 when neither completed.</summary>
    private static double NeighbourAverage(IReadOnlyList<LevelResult> results, int i)
    {
        double sum = 0;
        int count = 0;
        foreach (int j in new[] { i - 1, i + 1 })
        {
            if (j < 0 || j >= results.Count || !results[j].Completed) continue;
            sum += results[j].Seconds;
            count++;
        }
        return count == 0 ? 0 : sum / count;
    }
}
