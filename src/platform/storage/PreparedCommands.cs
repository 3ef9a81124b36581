using Microsoft.Data.Sqlite;

namespace Tensile.Platform.Storage;

/// <summary>
/// The commit's statements, prepared once per open file and reused every frame with new parameter
/// values, so a commit builds no SQL text and parses nothing.
/// </summary>
internal sealed class PreparedCommands : IDisposable
{
    private readonly List<SqliteCommand> _all = [];

    public PreparedCommands(SqliteConnection connection)
    {
        Begin = Prepare(connection, StoreSql.Begin);
        Commit = Prepare(connection, StoreSql.Commit);
        Rollback = Prepare(connection, StoreSql.Rollback);

        UpsertSetting = Prepare(connection, StoreSql.UpsertSetting);
        SettingKey = AddParameter(UpsertSetting, "$key");
        SettingKind = AddParameter(UpsertSetting, "$kind");
        // No declared type: the value keeps the storage class of what is bound (INTEGER or TEXT).
        SettingValue = AddParameter(UpsertSetting, "$value");

        DeleteSetting = Prepare(connection, StoreSql.DeleteSetting);
        DeletedSettingKey = AddParameter(DeleteSetting, "$key");
        DeleteAllSettings = Prepare(connection, StoreSql.DeleteAllSettings);

        UpsertSave = Prepare(connection, StoreSql.UpsertSave);
        SaveId = AddParameter(UpsertSave, "$id");
        SaveJson = AddParameter(UpsertSave, "$json");

        DeleteSave = Prepare(connection, StoreSql.DeleteSave);
        DeletedSaveId = AddParameter(DeleteSave, "$id");

        foreach (SqliteCommand command in _all) command.Prepare();
    }

    public SqliteCommand Begin { get; }
    public SqliteCommand Commit { get; }
    public SqliteCommand Rollback { get; }
    public SqliteCommand UpsertSetting { get; }
    public SqliteParameter SettingKey { get; }
    public SqliteParameter SettingKind { get; }
    public SqliteParameter SettingValue { get; }
    public SqliteCommand DeleteSetting { get; }
    public SqliteParameter DeletedSettingKey { get; }
    public SqliteCommand DeleteAllSettings { get; }
    public SqliteCommand UpsertSave { get; }
    public SqliteParameter SaveId { get; }
    public SqliteParameter SaveJson { get; }
    public SqliteCommand DeleteSave { get; }
    public SqliteParameter DeletedSaveId { get; }

    /// <summary>Ends a failed transaction; SQLite may already have rolled it back itself.</summary>
    public void TryRollback()
    {
        try
        {
            Rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // No transaction left to roll back.
        }
    }

    public void Dispose()
    {
        foreach (SqliteCommand command in _all) command.Dispose();
        _all.Clear();
    }

    private SqliteCommand Prepare(SqliteConnection connection, string sql)
    {
        SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        _all.Add(command);
        return command;
    }

    private static SqliteParameter AddParameter(SqliteCommand command, string name)
    {
        var parameter = new SqliteParameter { ParameterName = name, Value = DBNull.Value };
        command.Parameters.Add(parameter);
        return parameter;
    }
}
