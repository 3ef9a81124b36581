namespace Tensile.Tests.Shared;

/// <summary>
/// Measures what a piece of code allocates on the test's thread. The runtime now and then allocates on the thread
/// on its own (a method compiled again mid-loop, a lazily made table), most of all on a loaded machine; code that
/// allocates does so every time it runs, so the quietest of a few rounds is the code's own figure.
/// </summary>
internal static class AllocationMeter
{
    /// <summary>Bytes allocated by the quietest of <paramref name="rounds"/> runs of <paramref name="body"/> (given the round number).</summary>
    public static long Fewest(int rounds, Action<int> body)
    {
        long fewest = long.MaxValue;
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            body(round);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
