/*
 * Times single store calls against a real database in a temporary folder, which the global setup
 * opens and seeds with two committed keys and the global cleanup removes.
 */
using BenchmarkDotNet.Attributes;
using Tensile.Platform.Storage;

namespace Tensile.Bench;

/// <summary>The store's hot paths one by one: a rewrite in memory, a commit of one dirty key, a clean commit.</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tensile-storebdn-" + Guid.NewGuid().ToString("N"));
    private readonly string[] _texts = ["1000", "1001", "1002", "1003"];
    private GameDatabase _database = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _database = GameDatabase.Open(_dir);
        _database.Settings.SetString("MoneySTR", "0");
        _database.Settings.SetInt("Lvl1BallCount", 0);
        // Commits the seed writes here, so that they do not fall into the first timed commit.
        _database.Commit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Closes the database before its folder is deleted, as files still open can make the
        // delete fail.
        _database.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The mask keeps the index within 0 to 3, even once the counter wraps negative, so the array
    /// must keep four texts; the first call writes "1001".
    /// </summary>
    [Benchmark]
    public void SetStringRewrite() => _database.Settings.SetString("MoneySTR", _texts[++_n & 3]);

    [Benchmark]
    public int GetInt() => _database.Settings.GetInt("Lvl1BallCount");

    [Benchmark]
    public bool CommitOneDirtyInt()
    {
        // The counter rises on each call, so the value differs from the one written before and the
        // commit has a change to store.
        _database.Settings.SetInt("Lvl1BallCount", ++_n);
        return _database.Commit();
    }

    [Benchmark]
    public bool CommitClean() => _database.Commit();
}
