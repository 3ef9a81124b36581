using System.Globalization;
using Microsoft.Data.Sqlite;
using Tensile.Platform.Core;

namespace Tensile.Platform.Storage;

public sealed partial class GameDatabase
{
    // SQLite result codes that say the file itself is bad, not the disk or its permissions.
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Opens (or creates) <c>tensile.db</c> in <paramref name="dataDir"/>, creating the folder if needed, and
    /// loads both stores into memory. Never throws for the file's state: a file that is not a readable store
    /// of ours is moved aside as <c>tensile.db.corrupt-&lt;UTC time&gt;</c> (with its -wal and -shm) and the
    /// stores start empty; a file that cannot be opened at all (permissions, I/O errors) is left alone and
    /// the stores run in memory for this session. Both cases are logged.
    /// </summary>
    public static GameDatabase Open(string dataDir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        string path = Path.Combine(Path.GetFullPath(dataDir), FileName);

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return MemoryOnly($"cannot create the data folder {dataDir} ({ex.Message})");
        }

        if (IsZeroLength(path)) Log.Warning($"Storage: {path} is empty (0 bytes); the stores start empty");
        var database = new GameDatabase(path);
        OpenResult result = database.TryOpenFile(out string reason);
        if (result == OpenResult.Opened) return database;

        if (result == OpenResult.Damaged)
        {
            // Read before the move: what the damaged file still holds goes into the new one.
            StoreSalvage? salvage = StoreSalvage.Read(path);
            string? moved = MoveAside(path, out string? moveError);
            if (moved is null)
            {
                return MemoryOnly($"{path} is damaged ({reason}) and could not be moved aside ({moveError})", salvage);
            }

            result = database.TryOpenFile(out string reopenReason);
            if (result == OpenResult.Opened)
            {
                database.Restore(salvage, moved, reason);
                return database;
            }
            reason = reopenReason;
        }

        return MemoryOnly($"cannot open {path} ({reason})");
    }

    /// <summary>The fallback when the data folder or the file cannot be used: stores in memory, the reason kept and logged.</summary>
    private static GameDatabase MemoryOnly(string reason, StoreSalvage? salvage = null)
    {
        Log.Error($"Storage: {reason}; progress is kept in memory only this session");
        var database = new GameDatabase(null) { memoryOnlyReason = reason };
        // Even in memory the player plays on with what the damaged file still held.
        if (salvage != null) database.Restore(salvage, null, null);
        return database;
    }

    /// <summary>
    /// Puts what was salvaged from the damaged file into the stores and commits it; logs, once, what was moved
    /// where and how many rows were saved and lost (<paramref name="movedTo"/> null: no line, the caller logs).
    /// </summary>
    private void Restore(StoreSalvage? salvage, string? movedTo, string? damage)
    {
        if (salvage != null)
        {
            foreach (var (key, value) in salvage.settings) Settings.Restore(key, value);
            foreach (var (id, json) in salvage.saves) SaveGames.Restore(id, json);
            Commit();
        }
        if (movedTo == null) return;

        string start = $"Storage: {FilePath} is damaged ({damage}); moved it to {movedTo}";
        if (salvage == null || (salvage.rowCount == 0 && salvage.unreadableRows == 0))
        {
            Log.Warning(start + " and started with empty stores");
            return;
        }
        var ids = new List<string>(salvage.saves.Count);
        foreach (var (id, _) in salvage.saves) ids.Add(id);
        Log.Warning($"{start} and salvaged {salvage.settings.Count} settings and {salvage.saves.Count} save games " +
            $"({string.Join(", ", ids)}); {salvage.unreadableRows} rows found could not be read, and rows on pages that are gone cannot be counted");
    }

    /// <summary>Stores with no file behind them: for logic tests and for running without a data folder.</summary>
    public static GameDatabase OpenInMemory() => new(null);

    private enum OpenResult
    {
        Opened,
        Damaged,
        Unusable,
    }

    private OpenResult TryOpenFile(out string reason)
    {
        string connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Closing must release the file at once (moving a damaged file aside, reopening in tests).
            Pooling = false,
            // Seconds to wait for another writer's lock (a second copy of the game) before a commit gives
            // up until the next frame; the default of 30 would freeze the game.
            DefaultTimeout = 1,
        }.ToString();

        var connection = new SqliteConnection(connectionString);
        bool contentRead = false;
        try
        {
            connection.Open();
            // Only reads until the file is known to be ours: the first one fails on a file that is not a
            // database at all, and another program's database must be moved aside unchanged.
            string? formatProblem = CheckFormat(connection, out bool empty) ?? CheckIntegrity(connection);
            if (formatProblem is not null)
            {
                reason = formatProblem;
                Abandon(connection);
                return OpenResult.Damaged;
            }

            if (!empty)
            {
                LoadSettings(connection);
                LoadSaveGames(connection);
            }

            contentRead = true;
            Execute(connection, StoreSql.UseWal);
            Execute(connection, StoreSql.SyncNormal);
            if (empty) Execute(connection, StoreSql.CreateSchema);
            _commands = new PreparedCommands(connection);
            _connection = connection;
            reason = string.Empty;
            return OpenResult.Opened;
        }
        catch (SqliteException ex)
        {
            reason = ex.Message;
            Abandon(connection);
            // SQLITE_ERROR while reading our tables means missing tables or columns: not our layout.
            bool damaged = ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase
                || (ex.SqliteErrorCode == SqliteError && !contentRead);
            return damaged ? OpenResult.Damaged : OpenResult.Unusable;
        }
    }

    /// <summary>Why the file is not a store of ours, or null; <paramref name="empty"/> is a new, blank file.</summary>
    private static string? CheckFormat(SqliteConnection connection, out bool empty)
    {
        long applicationId = ExecuteScalar(connection, StoreSql.ReadApplicationId);
        empty = applicationId == 0 && ExecuteScalar(connection, StoreSql.CountObjects) == 0;
        if (empty) return null;

        if (applicationId != StoreSql.ApplicationId) return "not a store of this game";
        long version = ExecuteScalar(connection, StoreSql.ReadSchemaVersion);
        return version == StoreSql.SchemaVersion ? null : $"unknown store version {version}";
    }

    private static string? CheckIntegrity(SqliteConnection connection)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = StoreSql.QuickCheck;
        string first = command.ExecuteScalar() as string ?? "no answer";
        if (string.Equals(first, "ok", StringComparison.Ordinal)) return null;
        // The report spans lines; the log keeps one line per message.
        string summary = first.ReplaceLineEndings(" ").Trim();
        return "integrity check: " + (summary.Length > 200 ? summary[..200] + "..." : summary);
    }

    private void LoadSettings(SqliteConnection connection)
    {
        var skipped = new List<string>();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = StoreSql.SelectSettings;
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.IsDBNull(2))
            {
                skipped.Add(reader.IsDBNull(0) ? NoName : Quoted(reader.GetValue(0)));
                continue;
            }

            string key = reader.GetString(0);
            long kind = reader.GetInt64(1);
            Type stored = reader.GetFieldType(2);
            if (kind == (long)SettingKind.Int && stored == typeof(long))
            {
                long value = reader.GetInt64(2);
                if (value is >= int.MinValue and <= int.MaxValue) Settings.LoadCommitted(key, SettingValue.FromInt((int)value));
                else skipped.Add(Quoted(key));
            }
            else if (kind == (long)SettingKind.Float && stored == typeof(long))
            {
                long bits = reader.GetInt64(2);
                if (bits is >= int.MinValue and <= int.MaxValue) Settings.LoadCommitted(key, SettingValue.FromFloat(BitConverter.Int32BitsToSingle((int)bits)));
                else skipped.Add(Quoted(key));
            }
            else if (kind == (long)SettingKind.String && stored == typeof(string))
            {
                Settings.LoadCommitted(key, SettingValue.FromString(new ReusableText(reader.GetString(2))));
            }
            else
            {
                skipped.Add(Quoted(key));
            }
        }

        ReportUnreadable(skipped, "settings");
    }

    private void LoadSaveGames(SqliteConnection connection)
    {
        var skipped = new List<string>();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = StoreSql.SelectSaves;
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.GetFieldType(1) != typeof(string))
            {
                skipped.Add(reader.IsDBNull(0) ? NoName : Quoted(reader.GetValue(0)));
                continue;
            }

            SaveGames.LoadCommitted(reader.GetString(0), reader.GetString(1));
        }

        ReportUnreadable(skipped, "save games");
    }

    private const string NoName = "(a row without a name)";

    private static string Quoted(object name) => "\"" + Convert.ToString(name, CultureInfo.InvariantCulture) + "\"";

    /// <summary>One line naming every row that was dropped at open, so each reset to a default can be traced.</summary>
    private void ReportUnreadable(List<string> names, string what)
    {
        if (names.Count == 0) return;
        const int Shown = 20;
        string list = string.Join(", ", names.Count > Shown ? names.GetRange(0, Shown) : names);
        if (names.Count > Shown) list += $" and {names.Count - Shown} more";
        Log.Warning($"Storage: {names.Count} unreadable {what} in {FilePath} reset to their defaults: {list}");
    }

    private static bool IsZeroLength(string path)
    {
        try
        {
            var file = new FileInfo(path);
            return file.Exists && file.Length == 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Drops a half-done open: the connection and whatever was loaded so far.</summary>
    private void Abandon(SqliteConnection connection)
    {
        _commands?.Dispose();
        _commands = null;
        connection.Dispose();
        Settings.Reset();
        SaveGames.Reset();
    }

    /// <summary>Renames the file (and its companions) out of the way; returns the new name, or null.</summary>
    internal static string? MoveAside(string path, out string? error)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target); n++) target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        try
        {
            File.Move(path, target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }

        foreach (string suffix in CompanionSuffixes)
        {
            string companion = path + suffix;
            if (!File.Exists(companion)) continue;
            try
            {
                // Keep the companions next to the moved file under SQLite's own naming, so it opens as a whole.
                File.Move(companion, target + suffix);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A stale log next to the fresh file must not be replayed into it.
                Log.Warning($"Storage: could not move {companion} aside ({ex.Message}); deleting it");
                TryDelete(companion);
            }
        }

        error = null;
        return target;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Storage: could not delete {path}: {ex.Message}");
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static long ExecuteScalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
