using Microsoft.Data.Sqlite;
using Tensile.Platform.Core;

namespace Tensile.Platform.Storage;

/// <summary>
/// The one database file of an install, <c>tensile.db</c> in the data folder, holding the
/// <see cref="Settings"/> store and the <see cref="SaveGames"/> store.
/// </summary>
/// <remarks>
/// Everything is read into memory at open; reads never touch the file. Writes land in memory at once and
/// are marked dirty; <see cref="Commit"/> writes every dirty key in one transaction, so a crash loses at
/// most the writes since the last commit and never leaves a half-written frame. As an engine system it
/// commits at the end of a frame (<see cref="EndFrame"/>) at most every <see cref="commitInterval"/> seconds,
/// before a scene is replaced, and on <see cref="Shutdown"/>.
/// A damaged file is moved aside and the game starts with empty stores. Main thread only.
/// </remarks>
public sealed partial class GameDatabase : EngineSystem, IDisposable
{
    /// <summary>Name of the database file inside the data folder.</summary>
    public const string FileName = "tensile.db";

    private SqliteConnection? _connection;
    private PreparedCommands? _commands;
    private bool _disposed;
    private bool _commitFailing;
    private bool _warnedWriteAfterClose;

    private GameDatabase(string? filePath)
    {
        FilePath = filePath;
    }

    /// <summary>The settings store (ints, floats, strings by key).</summary>
    public SettingsStore Settings { get; } = new();

    /// <summary>The save-game store (typed values and records by identifier).</summary>
    public SaveGameStore SaveGames { get; } = new();

    /// <summary>Full path of the database file, or null when the stores live in memory only.</summary>
    public string? FilePath { get; private set; }

    /// <summary>True when nothing reaches disk: opened with <see cref="OpenInMemory"/>, or the file could not be used.</summary>
    public bool IsInMemory => FilePath is null;

    /// <summary>
    /// Why the stores run in memory although a data folder was asked for (it could not be created, the file could
    /// not be opened); null when the file is in use or memory was asked for. The game tells the player that
    /// progress will not be saved when this is set.
    /// </summary>
    public string? memoryOnlyReason { get; private set; }

    /// <summary>Whether some write has not reached disk yet.</summary>
    public bool HasUncommittedWrites => Settings.HasPendingWrites || SaveGames.HasPendingWrites;

    /// <summary>Last among systems, so the end-of-frame work of every other system is in the commit.</summary>
    public override int Order => int.MaxValue;

    /// <summary>The connection, for tests that watch what reaches the file.</summary>
    internal SqliteConnection? Connection => _connection;

    /// <summary>
    /// Shortest real time between two end-of-frame commits, in seconds (0: every frame with writes). An idle game
    /// rewrites its money on every strike; a quarter of a second keeps a crash's loss to a blink while sparing
    /// the disk and the per-commit work on most frames.
    /// </summary>
    public float commitInterval { get; set; } = 0.25f;

    /// <summary>Transactions that reached the file so far (benchmarks report the rate).</summary>
    public long commitCount { get; private set; }

    /// <summary>Wall-clock seconds spent writing those transactions.</summary>
    public double commitSeconds { get; private set; }

    private long _lastCommitTicks;
    private bool _committedOnce;

    /// <summary>Commits the writes so far when <see cref="commitInterval"/> has passed since the last commit (one transaction at most per frame).</summary>
    public override void EndFrame()
    {
        if (!HasUncommittedWrites) return;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_committedOnce && System.Diagnostics.Stopwatch.GetElapsedTime(_lastCommitTicks, now).TotalSeconds < commitInterval) return;
        _committedOnce = true;
        _lastCommitTicks = now;
        Commit();
    }

    /// <summary>A level switch is a natural moment to put everything on disk.</summary>
    public override void SceneUnloading() => Commit();

    /// <summary>Commits and closes the file.</summary>
    public override void Shutdown() => Dispose();

    /// <summary>
    /// Writes every dirty key of both stores in one transaction. Runs no SQL at all when nothing is dirty.
    /// Returns false when the writes could not reach disk; they stay dirty and the next commit tries again.
    /// For an in-memory database the writes simply count as committed.
    /// </summary>
    public bool Commit()
    {
        if (!HasUncommittedWrites) return true;

        if (_disposed)
        {
            if (!_warnedWriteAfterClose)
            {
                _warnedWriteAfterClose = true;
                Log.Warning("Storage: writes after the database was closed stay in memory only");
            }
            return false;
        }

        if (_commands is null)
        {
            Settings.MarkCommitted();
            SaveGames.MarkCommitted();
            return true;
        }

        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            WriteDirty(_commands);
            commitCount++;
            commitSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            _commands.TryRollback();
            // A full disk would otherwise log sixty lines a second.
            if (!_commitFailing) Log.Error($"Storage: commit to {FilePath} failed, retrying every frame: {ex.Message}");
            _commitFailing = true;
            return false;
        }

        if (_commitFailing) Log.Info($"Storage: commits to {FilePath} work again");
        _commitFailing = false;
        Settings.MarkCommitted();
        SaveGames.MarkCommitted();
        return true;
    }

    /// <summary>Commits what is pending and closes the file. The stores stay readable in memory.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        bool committed = Commit();
        _disposed = true;
        bool onDisk = _connection != null;
        CloseConnection();
        if (onDisk && committed) Log.Info($"Storage: {FilePath} closed with every write on disk");
        else if (onDisk) Log.Error($"Storage: {FilePath} closed, but the last writes could not reach it");
    }

    private void WriteDirty(PreparedCommands sql)
    {
        sql.Begin();

        if (Settings.ClearPending) sql.DeleteAllSettings();
        foreach (string key in Settings.DirtyKeys)
        {
            if (!Settings.TryGetValue(key, out SettingValue value))
            {
                sql.DeleteSetting(key);
                continue;
            }

            switch (value.Kind)
            {
                case SettingKind.Int:
                    sql.UpsertSetting(key, SettingKind.Int, value.Int);
                    break;
                case SettingKind.Float:
                    // The exact bits: SQLite cannot hold a NaN as a REAL, and this keeps -0 and every payload.
                    sql.UpsertSetting(key, SettingKind.Float, BitConverter.SingleToInt32Bits(value.Float));
                    break;
                default:
                    sql.UpsertSetting(key, value.Text!.chars);
                    break;
            }
        }

        foreach (string id in SaveGames.DirtyIds)
        {
            if (SaveGames.TryGetJsonChars(id, out var json)) sql.UpsertSave(id, json);
            else sql.DeleteSave(id);
        }

        sql.Commit();
    }

    private void CloseConnection()
    {
        _commands?.Dispose();
        _commands = null;
        // Pooling is off, so this really closes the file (and checkpoints the WAL into it).
        _connection?.Dispose();
        _connection = null;
    }
}
