namespace Tensile.Platform.Storage;

/// <summary>The file layout of tensile.db: every statement the stores run, with parameters only.</summary>
internal static class StoreSql
{
    /// <summary>"TSNL" in the file header marks the file as ours.</summary>
    public const long ApplicationId = 0x54534E4C;

    /// <summary>Bumped when the tables change shape.</summary>
    public const long SchemaVersion = 1;

    public const string ReadApplicationId = "PRAGMA application_id;";
    public const string ReadSchemaVersion = "PRAGMA user_version;";
    public const string CountObjects = "SELECT count(*) FROM sqlite_master;";
    public const string UseWal = "PRAGMA journal_mode=WAL;";

    // In WAL mode NORMAL keeps the file consistent through any crash; a power cut may drop the last
    // few commits, which is the price of not syncing the disk sixty times a second.
    public const string SyncNormal = "PRAGMA synchronous=NORMAL;";
    public const string QuickCheck = "PRAGMA quick_check;";

    public const string CreateSchema =
        "BEGIN IMMEDIATE;" +
        "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;" +
        "CREATE TABLE saves (id TEXT PRIMARY KEY NOT NULL, json TEXT NOT NULL) WITHOUT ROWID;" +
        "PRAGMA application_id=1414745676;" +
        "PRAGMA user_version=1;" +
        "COMMIT;";

    public const string SelectSettings = "SELECT key, kind, value FROM settings;";
    public const string SelectSaves = "SELECT id, json FROM saves;";

    public const string Begin = "BEGIN IMMEDIATE;";
    public const string Commit = "COMMIT;";
    public const string Rollback = "ROLLBACK;";

    public const string UpsertSetting = "INSERT OR REPLACE INTO settings (key, kind, value) VALUES ($key, $kind, $value);";
    public const string DeleteSetting = "DELETE FROM settings WHERE key = $key;";
    public const string DeleteAllSettings = "DELETE FROM settings;";
    public const string UpsertSave = "INSERT OR REPLACE INTO saves (id, json) VALUES ($id, $json);";
    public const string DeleteSave = "DELETE FROM saves WHERE id = $id;";
}
