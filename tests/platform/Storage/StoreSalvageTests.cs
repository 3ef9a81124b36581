using System.Globalization;
using Tensile.Platform.Storage;
using Xunit;

namespace Tensile.Platform.Tests.Storage;

/// <summary>A damaged store gives back what it still holds: the rows on its intact pages go into the new file.</summary>
public sealed class StoreSalvageTests : IDisposable
{
    private const int PageSize = 4096;
    private const string MetaJson = "{\"shopCoin\":1234,\"challengeKey\":7,\"diamond\":56,\"isMute\":true,\"owned\":[\"Rope3\",\"Rope9\"]}";
    private const int SettingCount = 600;

    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Ways a store of ours gets damaged; each damages tensile.db in the folder.</summary>
    private static readonly Dictionary<string, Action<string>> Damages = new()
    {
        ["cut to a third"] = path =>
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
            stream.SetLength(stream.Length / 3);
        },
        ["cut in the middle of a page"] = path =>
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
            stream.SetLength(stream.Length / 2 + 1234);
        },
        ["header overwritten"] = path => Overwrite(path, 0, 100),
        ["pages in the middle overwritten"] = path => Overwrite(path, 5 * PageSize, 3 * PageSize),
    };

    public static TheoryData<string> DamageNames => new(Damages.Keys);

    [Theory]
    [MemberData(nameof(DamageNames))]
    public void The_meta_record_and_the_intact_rows_are_salvaged_into_the_new_store(string damage)
    {
        WriteStore();
        Damages[damage](_folder.DatabasePath);
        byte[] damaged = File.ReadAllBytes(_folder.DatabasePath);

        using var log = new LogCapture(_folder.Path);
        using (GameDatabase database = _folder.Open())
        {
            Assert.False(database.IsInMemory);
            AssertSalvaged(database, damage);
        }

        // The damaged file is kept aside as it was, and what was salvaged is on disk in the new one.
        string moved = Assert.Single(_folder.MovedAside());
        Assert.Equal(damaged, File.ReadAllBytes(moved));
        string line = Assert.Single(log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal) && l.Contains("salvaged", StringComparison.Ordinal));
        Assert.Contains(moved, line, StringComparison.Ordinal);
        Assert.Contains("SaveData", line, StringComparison.Ordinal);

        using GameDatabase reopened = _folder.Open();
        AssertSalvaged(reopened, damage);
        Assert.Single(_folder.MovedAside());
    }

    [Fact]
    public void A_header_overwritten_store_gives_back_every_row()
    {
        WriteStore();
        Overwrite(_folder.DatabasePath, 0, 100);
        using GameDatabase database = _folder.Open();
        Assert.Equal(SettingCount + 1, database.Settings.Count);
        Assert.Equal(2, database.SaveGames.Count);
        Assert.Equal(Enumerable.Range(0, 1500).ToList(), database.SaveGames.Load("BigRecord", new List<int>()));
        Assert.Equal(0.25f, database.Settings.GetFloat("ballSpeed"));
        for (int i = 0; i < SettingCount; i++) Assert.Equal(Value(i), database.Settings.GetString(Key(i)));
    }

    [Fact]
    public void Rows_deleted_before_the_damage_do_not_come_back()
    {
        using (GameDatabase database = _folder.Open())
        {
            for (int i = 0; i < SettingCount; i++) database.Settings.SetString(Key(i), Value(i));
        }
        using (GameDatabase database = _folder.Open())
        {
            // A level completion wipes most keys: the pages they filled go on the file's free list.
            for (int i = 10; i < SettingCount; i++) database.Settings.DeleteKey(Key(i));
            database.SaveGames.Save("SaveData", new Dictionary<string, int> { ["shopCoin"] = 9 });
        }
        // The settings' first page: SQLite finds the damage, the free pages still hold the deleted rows.
        Overwrite(_folder.DatabasePath, PageSize + 8, 64);

        using GameDatabase reopened = _folder.Open();
        Assert.Single(_folder.MovedAside());
        Assert.Equal("{\"shopCoin\":9}", reopened.SaveGames.TryGetJson("SaveData", out string? meta) ? meta : null);
        var keys = new List<string>();
        reopened.Settings.CopyKeysTo(keys);
        Assert.DoesNotContain(keys, k => k.StartsWith("Pin Rock ", StringComparison.Ordinal) && int.Parse(k[9..], CultureInfo.InvariantCulture) >= 10);
    }

    [Fact]
    public void The_last_commits_still_in_the_write_ahead_log_are_salvaged_over_the_older_pages()
    {
        using (GameDatabase database = _folder.Open())
        {
            for (int i = 0; i < SettingCount; i++) database.Settings.SetString(Key(i), Value(i));
            database.Settings.SetString("MoneySTR", "100");
            database.SaveGames.Save("SaveData", new Dictionary<string, int> { ["shopCoin"] = 1 });
        }

        // A game that stopped without closing: its last commit is in the log only; a copy of the files as they are.
        using var crashed = new StoreFolder();
        using (GameDatabase running = _folder.Open())
        {
            running.Settings.SetString("MoneySTR", "999");
            running.SaveGames.Save("SaveData", new Dictionary<string, int> { ["shopCoin"] = 2 });
            Assert.True(running.Commit());
            File.Copy(_folder.DatabasePath, crashed.DatabasePath);
            File.Copy(_folder.DatabasePath + "-wal", crashed.DatabasePath + "-wal");
        }
        Overwrite(crashed.DatabasePath, 0, 100);

        // Read as the files lie: SQLite's own open may fold the log into the file before salvage gets to it.
        StoreSalvage salvage = StoreSalvage.Read(crashed.DatabasePath)!;
        var settings = salvage.settings.ToDictionary(s => s.key, s => s.value.Text?.text);
        Assert.Equal("999", settings["MoneySTR"]);
        Assert.Equal(Value(SettingCount - 1), settings[Key(SettingCount - 1)]);
        Assert.Equal("{\"shopCoin\":2}", salvage.saves.Single(s => s.id == "SaveData").json);

        using GameDatabase reopened = crashed.Open();
        Assert.Equal("999", reopened.Settings.GetString("MoneySTR"));
        Assert.Equal("{\"shopCoin\":2}", reopened.SaveGames.TryGetJson("SaveData", out string? meta) ? meta : null);
    }

    private void AssertSalvaged(GameDatabase database, string damage)
    {
        // The meta record sits early in the file, in the save games' first page: every damage here leaves it.
        Assert.True(database.SaveGames.TryGetJson("SaveData", out string? meta), $"{damage}: the meta record was lost");
        Assert.Equal(MetaJson, meta);
        int found = 0;
        for (int i = 0; i < SettingCount; i++)
        {
            if (!database.Settings.HasKey(Key(i))) continue;
            Assert.Equal(Value(i), database.Settings.GetString(Key(i)));
            found++;
        }
        Assert.True(found > 0, $"{damage}: no setting was salvaged");
    }

    private void WriteStore()
    {
        using GameDatabase database = _folder.Open();
        database.SaveGames.Save("SaveData", System.Text.Json.JsonDocument.Parse(MetaJson).RootElement);
        for (int i = 0; i < SettingCount; i++) database.Settings.SetString(Key(i), Value(i));
        database.Settings.SetFloat("ballSpeed", 0.25f);
        // Long enough to run over several overflow pages.
        database.SaveGames.Save("BigRecord", Enumerable.Range(0, 1500).ToList());
    }

    private static string Key(int i) => "Pin Rock " + i.ToString(CultureInfo.InvariantCulture);

    private static string Value(int i) => (i * 7919L).ToString(CultureInfo.InvariantCulture);

    private static void Overwrite(string path, long offset, int count) => StoreFolder.Overwrite(path, offset, count, seed: 5);
}
