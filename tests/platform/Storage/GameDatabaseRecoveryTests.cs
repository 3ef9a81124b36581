/*
 * Covers what GameDatabase does at start-up when its file is missing, damaged, foreign, empty or
 * out of reach. A file it cannot use as its own is renamed with its companions and replaced by a
 * fresh one; a path that cannot be opened is left alone and the stores run in memory, with
 * memoryOnlyReason saying why; bad rows in a good file are skipped one by one. The tests prepare
 * the folder first, then open the database and check the values, the files left behind and the
 * log. Most reopen it afterwards to prove that the new file holds.
 */
using Microsoft.Data.Sqlite;
using Tensile.Platform.Storage;
using Xunit;

namespace Tensile.Platform.Tests.Storage;

public sealed class GameDatabaseRecoveryTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_missing_folder_and_file_are_created_with_empty_stores()
    {
        // Three levels that do not exist, so Open has to create the whole chain and not just the
        // last folder.
        string dataDir = Path.Combine(_folder.Path, "not", "there", "yet");
        using (GameDatabase database = GameDatabase.Open(dataDir))
        {
            Assert.False(database.IsInMemory);
            Assert.Equal(0, database.Settings.Count);
            Assert.Equal(0, database.SaveGames.Count);
            database.Settings.SetInt("SceneSaved", 2);
        }

        Assert.True(File.Exists(Path.Combine(dataDir, GameDatabase.FileName)));
        using GameDatabase reopened = GameDatabase.Open(dataDir);
        // Nothing called Commit: the value got here because disposing the first database wrote it.
        Assert.Equal(2, reopened.Settings.GetInt("SceneSaved"));
    }

    /// <summary>
    /// Computed when asked for, so Damages, declared below it, is already filled. A static field
    /// here would be initialised first and find null.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new(Damages.Keys);

    /// <summary>Ways the file can be found at start-up with nothing of ours to salvage; each writes tensile.db in the folder.</summary>
    private static readonly Dictionary<string, Action<StoreFolder>> Damages = new()
    {
        ["random bytes"] = folder =>
        {
            var bytes = new byte[8192];
            // The fixed seed gives the same bytes on every run, so a failure can be repeated.
            new Random(7).NextBytes(bytes);
            File.WriteAllBytes(folder.DatabasePath, bytes);
        },
        ["a text file"] = folder => File.WriteAllText(folder.DatabasePath, string.Concat(Enumerable.Repeat("not a database at all\n", 200))),
        ["another program's database"] = folder => RunSql(folder, "CREATE TABLE highscores (name TEXT, score INTEGER); INSERT INTO highscores VALUES ('a', 1);"),
        ["our tables but not marked as ours"] = folder => RunSql(folder, "CREATE TABLE settings (key TEXT PRIMARY KEY, kind INTEGER, value); CREATE TABLE saves (id TEXT PRIMARY KEY, json TEXT);"),
        ["marked as ours without the tables"] = folder => RunSql(folder, "PRAGMA application_id=1414745676; PRAGMA user_version=1; CREATE TABLE other (x);"),
        ["a later store version"] = folder =>
        {
            WriteRealStore(folder);
            // The tables and rows stay intact; the version number by itself must be enough to have
            // the file set aside.
            RunSql(folder, "PRAGMA user_version=99;");
        },
        ["our store with every page but the first overwritten"] = folder =>
        {
            WriteRealStore(folder);
            long length = new FileInfo(folder.DatabasePath).Length;
            // The first 4096 bytes, with SQLite's header, are kept. The file therefore still looks
            // like a database at first sight and the damage shows only further in.
            Overwrite(folder.DatabasePath, offset: 4096, count: (int)(length - 4096));
        },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_a_log_line_and_the_game_starts_empty(string damage)
    {
        Damages[damage](_folder);
        // Taken before the database is opened, to prove below that moving the file aside kept
        // every byte of it.
        byte[] original = File.ReadAllBytes(_folder.DatabasePath);

        using var log = new LogCapture(_folder.Path);
        using (GameDatabase database = _folder.Open())
        {
            Assert.False(database.IsInMemory);
            Assert.Equal(0, database.Settings.Count);
            Assert.Equal(0, database.SaveGames.Count);
            // Written to the replacement file and read back after reopening, which shows that the
            // fresh store really persists.
            database.Settings.SetInt("SceneSaved", 3);
        }

        // A write-ahead log or its index may have been moved along with the file, so those names
        // are left out of the count.
        string moved = Assert.Single(_folder.MovedAside(), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(original, File.ReadAllBytes(moved));
        Assert.Contains(log.Lines, line => line.StartsWith("WARN", StringComparison.Ordinal) && line.Contains(moved, StringComparison.Ordinal));

        using GameDatabase reopened = _folder.Open();
        Assert.Equal(3, reopened.Settings.GetInt("SceneSaved"));
        // Still one: the replacement was accepted as ours on the second start and not moved aside
        // in its turn.
        Assert.Single(_folder.MovedAside(), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
    }

    [Fact]
    public void Moving_aside_takes_the_write_ahead_log_and_its_index_along_under_matching_names()
    {
        // SQLite usually folds or drops a leftover log when it closes the damaged file; when one is
        // still there it must not stay next to the fresh file.
        File.WriteAllText(_folder.DatabasePath, "damaged");
        File.WriteAllText(_folder.DatabasePath + "-wal", "stale log");
        File.WriteAllText(_folder.DatabasePath + "-shm", "stale index");

        // Called directly on the path with no database open, so SQLite has no chance to clean up
        // the two companion files first.
        string? moved = GameDatabase.MoveAside(_folder.DatabasePath, out string? error);

        Assert.Null(error);
        Assert.NotNull(moved);
        Assert.StartsWith(_folder.DatabasePath + ".corrupt-", moved, StringComparison.Ordinal);
        Assert.Equal("damaged", File.ReadAllText(moved));
        Assert.Equal("stale log", File.ReadAllText(moved + "-wal"));
        Assert.Equal("stale index", File.ReadAllText(moved + "-shm"));
        // In ordinal order the bare name comes before its longer forms, and "-shm" before "-wal".
        // Comparing the whole listing also proves that nothing is left under the old names.
        Assert.Equal([moved, moved + "-shm", moved + "-wal"], Directory.GetFiles(_folder.Path).Order(StringComparer.Ordinal));

        // A second damaged file within the same second gets a name of its own.
        File.WriteAllText(_folder.DatabasePath, "damaged again");
        string? second = GameDatabase.MoveAside(_folder.DatabasePath, out _);
        Assert.NotEqual(moved, second);
        // The second move must not have overwritten the first rescued file.
        Assert.Equal("damaged", File.ReadAllText(moved));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_at_all_is_left_alone_and_the_stores_run_in_memory()
    {
        // A folder where the file should be: nothing is wrong with any data, so nothing may be moved.
        Directory.CreateDirectory(_folder.DatabasePath);
        using var log = new LogCapture(_folder.Path);

        using GameDatabase database = _folder.Open();
        database.Settings.SetInt("SceneSaved", 3);

        Assert.True(database.IsInMemory);
        Assert.NotNull(database.memoryOnlyReason);
        // Running in memory is not an error for the caller: commits go on succeeding, and the
        // trouble shows in memoryOnlyReason and the log.
        Assert.True(database.Commit());
        Assert.Equal(3, database.Settings.GetInt("SceneSaved"));
        Assert.Empty(_folder.MovedAside());
        Assert.True(Directory.Exists(_folder.DatabasePath));
        Assert.Contains(log.Lines, line => line.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_runs_the_stores_in_memory_and_says_why()
    {
        string notAFolder = Path.Combine(_folder.Path, "a-file");
        File.WriteAllText(notAFolder, "keep me");
        using var log = new LogCapture(notAFolder);

        using GameDatabase database = GameDatabase.Open(notAFolder);
        database.Settings.SetInt("SceneSaved", 5);

        Assert.True(database.IsInMemory);
        // The reason has to name the path, so that whoever reads it can find what is in the way.
        Assert.Contains(notAFolder, database.memoryOnlyReason, StringComparison.Ordinal);
        Assert.True(database.Commit());
        Assert.Equal(5, database.Settings.GetInt("SceneSaved"));
        Assert.Equal("keep me", File.ReadAllText(notAFolder));
        Assert.Single(log.Lines, line => line.StartsWith("ERROR", StringComparison.Ordinal) && line.Contains("memory only", StringComparison.Ordinal));
        // An in-memory database that was asked for has no reason, so a non-null memoryOnlyReason
        // marks the fallback.
        Assert.Null(GameDatabase.OpenInMemory().memoryOnlyReason);
    }

    [Fact]
    public void Rows_of_unknown_shape_are_skipped_and_the_rest_loads()
    {
        using (GameDatabase database = _folder.Open())
        {
            // Opening and closing once creates a genuine store, so the rows added below are the
            // one thing wrong with it.
            database.Settings.SetInt("SceneSaved", 4);
        }

        // Each row breaks the format in its own way: text under kind 0, a kind that is not known,
        // 5,000,000,000 where int ends at 2,147,483,647, and NULL where a value is needed.
        RunSql(_folder,
            "INSERT INTO settings VALUES ('int as text', 0, 'abc');" +
            "INSERT INTO settings VALUES ('unknown kind', 9, 1);" +
            "INSERT INTO settings VALUES ('too big', 0, 5000000000);" +
            "INSERT INTO settings VALUES ('no value', 2, NULL);");

        using var log = new LogCapture(_folder.Path);
        using GameDatabase reopened = _folder.Open();
        Assert.Equal(1, reopened.Settings.Count);
        Assert.Equal(4, reopened.Settings.GetInt("SceneSaved"));
        // Each reset key is named, so a player's lost value can be traced in the log.
        string warning = Assert.Single(log.Lines, line => line.Contains("4 unreadable settings", StringComparison.Ordinal));
        Assert.All(new[] { "int as text", "unknown kind", "too big", "no value" }, key => Assert.Contains("\"" + key + "\"", warning, StringComparison.Ordinal));
        // Bad rows do not condemn the file; it stays in place with the good ones.
        Assert.Empty(_folder.MovedAside());
    }

    [Fact]
    public void A_zero_length_file_starts_empty_stores_with_a_line_saying_so()
    {
        // SQLite takes a zero-length file for a new, empty database, so opening raises no error
        // and the warning checked below is the one sign that data may have been lost.
        File.WriteAllBytes(_folder.DatabasePath, []);
        using var log = new LogCapture(_folder.Path);
        using (GameDatabase database = _folder.Open())
        {
            Assert.False(database.IsInMemory);
            Assert.Equal(0, database.Settings.Count);
            database.Settings.SetInt("SceneSaved", 2);
        }

        Assert.Single(log.Lines, line => line.StartsWith("WARN", StringComparison.Ordinal) && line.Contains("empty (0 bytes)", StringComparison.Ordinal));
        using GameDatabase reopened = _folder.Open();
        Assert.Equal(2, reopened.Settings.GetInt("SceneSaved"));
    }

    /// <summary>A store of ours with enough rows to span several pages.</summary>
    private static void WriteRealStore(StoreFolder folder)
    {
        using GameDatabase database = folder.Open();
        // 500 values of 40 characters make 20,000 bytes before keys and overhead, well past the
        // first 4096 that the overwriting case spares.
        for (int i = 0; i < 500; i++) database.Settings.SetString("Pin Rock " + i, new string('7', 40));
        database.SaveGames.Save("SaveData", Enumerable.Range(0, 1000).ToList());
    }

    /// <summary>
    /// Opens the file without GameDatabase, creating it if it is absent. Pooling is off because a
    /// pooled connection would keep the file open after disposal and could block the move that
    /// follows.
    /// </summary>
    private static void RunSql(StoreFolder folder, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = folder.DatabasePath,
            Pooling = false,
        }.ToString());
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// A fixed seed keeps the damage the same from run to run.
    /// </summary>
    private static void Overwrite(string path, long offset, int count) => StoreFolder.Overwrite(path, offset, count, seed: 11);
}
