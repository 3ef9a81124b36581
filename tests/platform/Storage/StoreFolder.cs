using Microsoft.Data.Sqlite;
using Tensile.Platform.Storage;

namespace Tensile.Platform.Tests.Storage;

/// <summary>A fresh data folder per test, removed afterwards, with ways to look at the file behind the stores' back.</summary>
public sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tensile-storetest-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string DatabasePath => System.IO.Path.Combine(Path, GameDatabase.FileName);

    public GameDatabase Open() => GameDatabase.Open(Path);

    /// <summary>Files moved aside as damaged.</summary>
    public string[] MovedAside() => Directory.GetFiles(Path, GameDatabase.FileName + ".corrupt-*");

    /// <summary>A second, independent connection: what another process would read from the file right now.</summary>
    public SqliteConnection Peek(bool readOnly = true)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>The raw stored value of a settings key in the file, or null when the file has no such key.</summary>
    public object? SettingOnDisk(string key)
    {
        using SqliteConnection connection = Peek();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM settings WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }

    /// <summary>The stored JSON of a save game in the file, or null.</summary>
    public string? SaveOnDisk(string id)
    {
        using SqliteConnection connection = Peek();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT json FROM saves WHERE id = $id";
        command.Parameters.AddWithValue("$id", id);
        return command.ExecuteScalar() as string;
    }

    /// <summary>Writes <paramref name="count"/> random bytes (the same ones for a given seed) over the file at <paramref name="offset"/>.</summary>
    public static void Overwrite(string path, long offset, int count, int seed)
    {
        var garbage = new byte[count];
        new Random(seed).NextBytes(garbage);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
        stream.Position = offset;
        stream.Write(garbage);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder must not fail the test.
        }
    }
}
