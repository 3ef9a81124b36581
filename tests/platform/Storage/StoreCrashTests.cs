/*
 * Checks that a store survives the sudden death of the process writing to it. The test runs the
 * benchmark program as a separate process, reads the batch numbers it prints, kills it once 400
 * have arrived and then opens the store it left behind. StartWriter puts the command together from
 * DotnetHost and BenchAssembly, so that program must be built beforehand. The key names and the
 * number of keys per batch have to match what the writer produces.
 */
using System.Diagnostics;
using System.Globalization;
using Tensile.Platform.Storage;
using Xunit;

namespace Tensile.Platform.Tests.Storage;

public sealed class StoreCrashTests : IDisposable
{
    // Mirrors the writer in the benchmark program.
    private const int KeysPerBatch = 40;
    private const string LastBatchKey = "lastBatch";

    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_process_killed_while_writing_leaves_a_readable_store_with_every_committed_batch_whole()
    {
        var committed = new List<int>();
        using (Process writer = StartWriter(_folder.Path))
        {
            try
            {
                // Let it get well into its stride, then kill it wherever it is.
                while (committed.Count < 400 && writer.StandardOutput.ReadLine() is { } line)
                {
                    committed.Add(int.Parse(line, CultureInfo.InvariantCulture));
                }
            }
            finally
            {
                // The finally block keeps a line that fails to parse from leaving the writer
                // running. Waiting for the exit ensures that it no longer holds the files when the
                // store is opened.
                if (!writer.HasExited) writer.Kill(entireProcessTree: true);
                writer.WaitForExit();
            }

            // Lines already printed before the kill were committed too.
            while (writer.StandardOutput.ReadLine() is { } line) committed.Add(int.Parse(line, CultureInfo.InvariantCulture));
            Assert.True(committed.Count >= 400, $"the writer stopped early: {writer.StandardError.ReadToEnd()}");
        }

        using GameDatabase reopened = _folder.Open();
        Assert.False(reopened.IsInMemory);
        Assert.Empty(_folder.MovedAside());

        int last = reopened.Settings.GetInt(LastBatchKey, -1);
        // The file may be ahead of the last reported batch, because the kill can fall between a
        // commit and its printed line.
        Assert.True(last >= committed[^1], $"last batch on disk {last}, last reported committed {committed[^1]}");
        Assert.Equal(Enumerable.Range(1, committed.Count), committed);

        // Every batch is all there or not at all: the one being written at the kill may be either.
        for (int batch = 1; batch <= last + 1; batch++)
        {
            int present = 0;
            for (int j = 0; j < KeysPerBatch; j++)
            {
                if (reopened.Settings.GetInt("batch" + batch + "-" + j, -1) == batch) present++;
            }

            // A missing record gives back the empty list passed as the default, which does not
            // match the pattern and so counts as not saved.
            bool saved = reopened.SaveGames.Load("batch" + batch, new List<int>()) is [var first, ..] && first == batch;
            // The loop runs one batch past last. With last at 412, batch 412 needs all 40 keys and
            // its record, while batch 413 must have none of them.
            bool expected = batch <= last;
            Assert.True(present == (expected ? KeysPerBatch : 0) && saved == expected, $"batch {batch}: {present} of {KeysPerBatch} keys, record {saved}, last {last}");
        }
    }

    private static Process StartWriter(string dataDir)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(BenchAssembly());
        start.ArgumentList.Add("store-writer");
        start.ArgumentList.Add(dataDir);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the store writer");
    }

    /// <summary>
    /// Without a usable DOTNET_HOST_PATH, the plain name leaves it to the system to find dotnet on
    /// the search path.
    /// </summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>The benchmark program of the same configuration, built before the tests (see the test project).</summary>
    private static string BenchAssembly()
    {
        // Test output: <repo>/tests/platform/bin/<configuration>/<framework>/
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        DirectoryInfo? repo = output;
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Tensile.sln"))) repo = repo.Parent;
        // The search ends with null if no folder up to the root holds Tensile.sln.
        Assert.NotNull(repo);

        string bench = Path.Combine(repo.FullName, "bench", "bin", configuration, framework, "Tensile.Bench.dll");
        Assert.True(File.Exists(bench), $"benchmark program not built: {bench}");
        return bench;
    }
}
