using System.Globalization;
using Tensile.Platform.Storage;

namespace Tensile.Bench;

/// <summary>
/// The victim of the crash test: commits numbered batches to the store in DIR as fast as it can and
/// prints each batch number on its own line once its commit returned. The test kills it mid-run and
/// checks that every printed batch is in the file, whole.
/// </summary>
public static class StoreWriter
{
    public const string Mode = "store-writer";

    /// <summary>Settings keys written per batch: "batch{n}-{j}" = n.</summary>
    public const int KeysPerBatch = 40;

    /// <summary>Settings key that holds the number of the last committed batch.</summary>
    public const string LastBatchKey = "lastBatch";

    // A forgotten child must not fill the disk.
    private const int MaxBatches = 20_000;
    private static readonly TimeSpan MaxRunTime = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine($"usage: Tensile.Bench {Mode} DIR");
            return 2;
        }

        // A record next to the settings, so each commit spans both tables and a few pages.
        var payload = new List<int>(256);
        for (int i = 0; i < 256; i++) payload.Add(i);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        using GameDatabase database = GameDatabase.Open(args[0]);
        for (int batch = 1; batch <= MaxBatches && clock.Elapsed < MaxRunTime; batch++)
        {
            string prefix = "batch" + batch.ToString(CultureInfo.InvariantCulture) + "-";
            for (int j = 0; j < KeysPerBatch; j++) database.Settings.SetInt(prefix + j.ToString(CultureInfo.InvariantCulture), batch);
            database.Settings.SetInt(LastBatchKey, batch);
            payload[0] = batch;
            database.SaveGames.Save("batch" + batch.ToString(CultureInfo.InvariantCulture), payload);

            if (!database.Commit())
            {
                Console.Error.WriteLine($"commit of batch {batch} failed");
                return 1;
            }

            Console.Out.WriteLine(batch.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }

        return 0;
    }
}
