using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tensile.Platform.Storage;

/// <summary>
/// The commit's statements, prepared once per open file straight on SQLite and reused every commit with new
/// values bound, so a commit builds no SQL text, parses nothing and allocates nothing: texts are encoded
/// into one reused UTF-8 buffer (the same bytes the connection's own commands would write) and numbers are
/// bound as they are, never boxed. A failing SQLite call throws a <see cref="SqliteException"/> with its
/// result code, like the connection's commands do.
/// </summary>
internal sealed class PreparedCommands : IDisposable
{
    private readonly sqlite3 _db;
    private readonly List<sqlite3_stmt> _all = [];

    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _upsertSetting;
    private readonly sqlite3_stmt _deleteSetting;
    private readonly sqlite3_stmt _deleteAllSettings;
    private readonly sqlite3_stmt _upsertSave;
    private readonly sqlite3_stmt _deleteSave;

    private readonly int _settingKey;
    private readonly int _settingKind;
    private readonly int _settingValue;
    private readonly int _deletedSettingKey;
    private readonly int _saveId;
    private readonly int _saveJson;
    private readonly int _deletedSaveId;

    // Grows to the longest text bound so far; SQLite copies what is bound, so one buffer serves every text.
    private byte[] _utf8 = new byte[256];

    public PreparedCommands(SqliteConnection connection)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("the connection is not open");

        // Statements stepped here get none of the connection's retrying while another writer holds the lock:
        // SQLite's own busy handler waits as long as the connection's commands would.
        raw.sqlite3_busy_timeout(_db, connection.DefaultTimeout * 1000);

        try
        {
            _begin = Prepare(StoreSql.Begin);
            _commit = Prepare(StoreSql.Commit);
            _rollback = Prepare(StoreSql.Rollback);

            _upsertSetting = Prepare(StoreSql.UpsertSetting);
            _settingKey = ParameterIndex(_upsertSetting, "$key");
            _settingKind = ParameterIndex(_upsertSetting, "$kind");
            // No declared type: the value keeps the storage class of what is bound (INTEGER or TEXT).
            _settingValue = ParameterIndex(_upsertSetting, "$value");

            _deleteSetting = Prepare(StoreSql.DeleteSetting);
            _deletedSettingKey = ParameterIndex(_deleteSetting, "$key");
            _deleteAllSettings = Prepare(StoreSql.DeleteAllSettings);

            _upsertSave = Prepare(StoreSql.UpsertSave);
            _saveId = ParameterIndex(_upsertSave, "$id");
            _saveJson = ParameterIndex(_upsertSave, "$json");

            _deleteSave = Prepare(StoreSql.DeleteSave);
            _deletedSaveId = ParameterIndex(_deleteSave, "$id");
        }
        catch
        {
            // Statements left open would keep the file open after the connection is closed.
            Dispose();
            throw;
        }
    }

    /// <summary>Starts the commit's transaction, taking the write lock at once.</summary>
    public void Begin() => Run(_begin);

    /// <summary>Ends the commit's transaction, putting it on disk.</summary>
    public void Commit() => Run(_commit);

    /// <summary>Ends a failed transaction; SQLite may already have rolled it back itself.</summary>
    public void TryRollback()
    {
        // Fails only when no transaction is left to roll back.
        raw.sqlite3_step(_rollback);
        raw.sqlite3_reset(_rollback);
    }

    /// <summary>Writes an integer-valued setting: an int, or a float as the INTEGER of its bits.</summary>
    public void UpsertSetting(string key, SettingKind kind, int value)
    {
        BindText(_upsertSetting, _settingKey, key);
        Check(raw.sqlite3_bind_int(_upsertSetting, _settingKind, (int)kind));
        Check(raw.sqlite3_bind_int(_upsertSetting, _settingValue, value));
        Run(_upsertSetting);
    }

    /// <summary>Writes a string setting as TEXT.</summary>
    public void UpsertSetting(string key, ReadOnlySpan<char> text)
    {
        BindText(_upsertSetting, _settingKey, key);
        Check(raw.sqlite3_bind_int(_upsertSetting, _settingKind, (int)SettingKind.String));
        BindText(_upsertSetting, _settingValue, text);
        Run(_upsertSetting);
    }

    public void DeleteSetting(string key)
    {
        BindText(_deleteSetting, _deletedSettingKey, key);
        Run(_deleteSetting);
    }

    public void DeleteAllSettings() => Run(_deleteAllSettings);

    public void UpsertSave(string id, ReadOnlySpan<char> json)
    {
        BindText(_upsertSave, _saveId, id);
        BindText(_upsertSave, _saveJson, json);
        Run(_upsertSave);
    }

    public void DeleteSave(string id)
    {
        BindText(_deleteSave, _deletedSaveId, id);
        Run(_deleteSave);
    }

    /// <summary>Finalizes every statement; must run before the connection closes, or SQLite keeps the file open.</summary>
    public void Dispose()
    {
        foreach (sqlite3_stmt statement in _all) raw.sqlite3_finalize(statement);
        _all.Clear();
    }

    private sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v3(_db, sql, (uint)raw.SQLITE_PREPARE_PERSISTENT, out sqlite3_stmt statement);
        if (rc != raw.SQLITE_OK)
        {
            statement?.Dispose();
            throw Failure(rc);
        }

        _all.Add(statement);
        return statement;
    }

    private static int ParameterIndex(sqlite3_stmt statement, string name)
    {
        int index = raw.sqlite3_bind_parameter_index(statement, name);
        return index > 0 ? index : throw new InvalidOperationException($"statement has no parameter {name}");
    }

    /// <summary>Steps a statement that returns no rows, then readies it for the next commit.</summary>
    private void Run(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        // The message belongs to this failure only until the next call on the connection.
        SqliteException? failure = rc == raw.SQLITE_DONE ? null : Failure(rc);
        raw.sqlite3_reset(statement);
        // Drops the copies of the bound texts (a save game's JSON can be large).
        raw.sqlite3_clear_bindings(statement);
        if (failure is not null) throw failure;
    }

    private void BindText(sqlite3_stmt statement, int index, ReadOnlySpan<char> text)
    {
        if (_utf8.Length < Encoding.UTF8.GetMaxByteCount(text.Length))
        {
            int needed = Encoding.UTF8.GetByteCount(text);
            if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        int length = Encoding.UTF8.GetBytes(text, _utf8);
        Check(raw.sqlite3_bind_text(statement, index, _utf8.AsSpan(0, length)));
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) throw Failure(rc);
    }

    /// <summary>The exception the connection's own commands throw for <paramref name="rc"/>, with SQLite's message.</summary>
    private SqliteException Failure(int rc)
    {
        string message = raw.sqlite3_errmsg(_db).utf8_to_string() ?? raw.sqlite3_errstr(rc).utf8_to_string();
        return new SqliteException(
            string.Create(CultureInfo.InvariantCulture, $"SQLite Error {rc & 0xFF}: '{message}'."),
            rc & 0xFF,
            raw.sqlite3_extended_errcode(_db));
    }
}
