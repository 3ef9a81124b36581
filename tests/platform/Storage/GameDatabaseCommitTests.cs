/*
 * Pins down how GameDatabase moves writes from memory to its SQLite file. Settings and SaveGames
 * answer reads from memory at once and mark the database as having uncommitted writes; a commit
 * then puts both stores into the file in a single transaction, or leaves the file as it was and
 * keeps the writes for the next try. The tests read the file through StoreFolder's own connection,
 * so they see what another process would see, and SqlWatch counts the commits and statements that
 * SQLite itself reports.
 */
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Tensile.Platform.Storage;
using Xunit;

namespace Tensile.Platform.Tests.Storage;

public sealed class GameDatabaseCommitTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Writes_are_read_at_once_but_reach_the_file_only_on_commit()
    {
        using GameDatabase database = _folder.Open();
        database.Settings.SetInt("SceneSaved", 5);
        database.SaveGames.Save("barLevel", 3);

        Assert.Equal(5, database.Settings.GetInt("SceneSaved"));
        Assert.Equal(3, database.SaveGames.Load("barLevel", 1));
        Assert.True(database.HasUncommittedWrites);
        Assert.Null(_folder.SettingOnDisk("SceneSaved"));
        Assert.Null(_folder.SaveOnDisk("barLevel"));

        Assert.True(database.Commit());
        Assert.False(database.HasUncommittedWrites);
        Assert.Equal(5L, _folder.SettingOnDisk("SceneSaved"));
        Assert.Equal("3", _folder.SaveOnDisk("barLevel"));

        // Overwriting and deleting are held back like any other write: after these three calls the
        // file still shows the committed 5 and "3".
        database.Settings.SetInt("SceneSaved", 6);
        database.Settings.DeleteAll();
        database.SaveGames.Delete("barLevel");
        Assert.Equal(5L, _folder.SettingOnDisk("SceneSaved"));
        Assert.Equal("3", _folder.SaveOnDisk("barLevel"));
    }

    [Fact]
    public void A_commit_is_one_transaction_and_a_clean_commit_runs_no_sql()
    {
        using GameDatabase database = _folder.Open();
        for (int i = 0; i < 30; i++) database.Settings.SetInt("Lvl" + i + "BallCount", i);
        database.SaveGames.Save("SaveData", 1);
        database.Commit();

        for (int i = 0; i < 30; i++) database.Settings.SetInt("Lvl" + i + "BallCount", i + 1);
        // These five keys already have a changed value waiting, so the commit has to merge a write
        // and a delete of the same key.
        for (int i = 0; i < 5; i++) database.Settings.DeleteKey("Lvl" + i + "BallCount");
        database.Settings.SetFloat("TorviChallenge1HighScore", 3.5f);
        database.SaveGames.Save("SaveData", 2);
        database.SaveGames.Save("ShopData", new List<int> { 1 });

        // Attached after the first commit, so the counts cover the second batch alone.
        var watch = new SqlWatch(database.Connection!);
        Assert.True(database.Commit());
        Assert.Equal(1, watch.Commits);

        watch.Reset();
        // With nothing pending, Commit still answers true: the result says that the file is up to
        // date, not that something was written.
        Assert.True(database.Commit());
        database.EndFrame();
        // Rewriting a value with itself leaves nothing to commit either.
        database.Settings.SetInt("Lvl10BallCount", 11);
        database.SaveGames.Save("SaveData", 2);
        // Lvl10BallCount was last committed as 10 + 1 = 11 and SaveData as 2, so both writes above
        // match what is stored.
        Assert.False(database.HasUncommittedWrites);
        database.EndFrame();
        Assert.Equal(0, watch.Commits);
        Assert.Empty(watch.Statements);
    }

    /// <summary>
    /// Each name must have a case in the switch below; a name without one would flush nothing and
    /// fail at the file checks.
    /// </summary>
    public static TheoryData<string> Flushes => new() { "Commit", "EndFrame", "Shutdown", "Dispose" };

    [Theory]
    [MemberData(nameof(Flushes))]
    public void Pending_writes_reach_the_file_through_each_flush(string flush)
    {
        // Not a using declaration, because the file is read after the flush and the database is
        // closed by hand at the end. In the "Dispose" case that makes two calls, so Dispose has to
        // bear being repeated.
        GameDatabase database = _folder.Open();
        database.Settings.SetString("MoneySTR", "1234");
        database.SaveGames.Save("endModeFirstLogin", true);

        switch (flush)
        {
            case "Commit": database.Commit(); break;
            case "EndFrame": database.EndFrame(); break;
            case "Shutdown": database.Shutdown(); break;
            case "Dispose": database.Dispose(); break;
        }

        Assert.Equal("1234", _folder.SettingOnDisk("MoneySTR"));
        Assert.Equal("true", _folder.SaveOnDisk("endModeFirstLogin"));
        database.Dispose();
    }

    [Fact]
    public void A_failed_commit_keeps_the_writes_pending_and_the_next_commit_writes_them()
    {
        using GameDatabase database = _folder.Open();
        database.Settings.SetInt("Rank", 2);
        database.Commit();
        database.Settings.SetInt("Rank", 3);
        // The order matters: the file holds Rank 2, the pending 3 is dropped with it, and
        // totalRewardedCount, set after the wipe, has to survive. The retried commit must give the
        // same outcome.
        database.Settings.DeleteAll();
        database.Settings.SetInt("totalRewardedCount", 4);

        // Another writer holds the file's write lock, as a second copy of the game would.
        using (SqliteConnection other = _folder.Peek(readOnly: false))
        using (SqliteCommand hold = other.CreateCommand())
        {
            hold.CommandText = "BEGIN IMMEDIATE";
            // BEGIN IMMEDIATE takes the write lock without changing anything, so Commit meets a
            // busy file and must answer false rather than throw. Closing this connection ends its
            // transaction and frees the lock for the retry.
            hold.ExecuteNonQuery();
            Assert.False(database.Commit());
            Assert.True(database.HasUncommittedWrites);
        }

        Assert.True(database.Commit());
        Assert.Null(_folder.SettingOnDisk("Rank"));
        Assert.Equal(4L, _folder.SettingOnDisk("totalRewardedCount"));
    }

    [Fact]
    public void A_write_failing_inside_the_transaction_rolls_the_whole_commit_back_and_it_is_retried_with_one_log_line_each_way()
    {
        using GameDatabase database = _folder.Open();
        database.Settings.SetString("MoneySTR", "100".AsSpan());
        database.Commit();

        // Another program's trigger refuses one of the keys, so the failure comes halfway through the writes.
        RunOnFile("CREATE TRIGGER refuse BEFORE INSERT ON settings WHEN NEW.key = 'Rank' BEGIN SELECT RAISE(ABORT, 'refused'); END;");
        // The marker is this test's own folder, which keeps lines about other databases out of the
        // counts below.
        using var log = new LogCapture(_folder.Path);
        database.Settings.SetString("MoneySTR", "200".AsSpan());
        database.Settings.SetInt("Rank", 3);
        database.Settings.SetFloat("TotalMoney", 2.5f);
        database.SaveGames.Save("SaveData", 7);

        Assert.False(database.Commit());
        // A second failure in a row, needed to show that a repeated failure is not logged again.
        Assert.False(database.Commit());
        Assert.True(database.HasUncommittedWrites);
        // The trigger refuses Rank alone, yet none of the other values may reach the file:
        // MoneySTR keeps its committed "100" and the new keys are absent from both tables.
        Assert.Equal("100", _folder.SettingOnDisk("MoneySTR"));
        Assert.Null(_folder.SettingOnDisk("TotalMoney"));
        Assert.Null(_folder.SaveOnDisk("SaveData"));

        RunOnFile("DROP TRIGGER refuse;");
        Assert.True(database.Commit());
        Assert.False(database.HasUncommittedWrites);
        Assert.Equal("200", _folder.SettingOnDisk("MoneySTR"));
        Assert.Equal(3L, _folder.SettingOnDisk("Rank"));
        // Floats are stored as their raw 32 bits in an integer: 2.5f is 0x40200000, so the column
        // holds 1075838976.
        Assert.Equal((long)BitConverter.SingleToInt32Bits(2.5f), _folder.SettingOnDisk("TotalMoney"));
        Assert.Equal("7", _folder.SaveOnDisk("SaveData"));

        string failed = Assert.Single(log.Lines, line => line.Contains("failed", StringComparison.Ordinal));
        Assert.StartsWith("ERROR", failed, StringComparison.Ordinal);
        Assert.Contains("refused", failed, StringComparison.Ordinal);
        Assert.Single(log.Lines, line => line.Contains("work again", StringComparison.Ordinal));
    }

    [Fact]
    public void An_in_memory_database_has_no_file_and_commits_trivially()
    {
        using GameDatabase database = GameDatabase.OpenInMemory();
        database.Settings.SetInt("SceneSaved", 2);

        Assert.True(database.IsInMemory);
        Assert.Null(database.FilePath);
        // There is no file to write to, but a commit still succeeds and clears the pending mark,
        // so callers need no special case.
        Assert.True(database.Commit());
        Assert.False(database.HasUncommittedWrites);
        Assert.Equal(2, database.Settings.GetInt("SceneSaved"));
    }

    /// <summary>
    /// Runs the statement over a second connection, as another program would, while the database
    /// under test stays open.
    /// </summary>
    private void RunOnFile(string sql)
    {
        using SqliteConnection other = _folder.Peek(readOnly: false);
        using SqliteCommand command = other.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Counts transactions and statements on a connection through SQLite's own hooks.</summary>
    private sealed class SqlWatch
    {
        private readonly List<string> _statements = [];

        public SqlWatch(SqliteConnection connection)
        {
            // SQLite calls this just before a transaction commits. Returning 0 lets it go on; any
            // other value would turn the commit into a rollback.
            raw.sqlite3_commit_hook(connection.Handle, _ =>
            {
                Commits++;
                return 0;
            }, null);
            // Receives the text of statements as they run, so an empty list means that no SQL was
            // run at all.
            raw.sqlite3_trace(connection.Handle, (_, sql) => _statements.Add(sql.utf8_to_string()), null);
        }

        public int Commits { get; private set; }

        public IReadOnlyList<string> Statements => _statements;

        public void Reset()
        {
            Commits = 0;
            _statements.Clear();
        }
    }
}
