/*
 * Checks that settings texts written from character spans are stored, read back and committed like
 * texts written from strings. Each test opens a GameDatabase in a temporary StoreFolder and writes
 * through its Settings. Results are checked through the store's getters, through its flag for
 * uncommitted writes, or in the file itself by reopening it or using a second connection. Several
 * tests end without a last commit and rely on Dispose to save what is pending. The last test also
 * measures memory, as changing texts and commits must allocate nothing once warm.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tensile.Platform.Storage;
using Tensile.Tests.Shared;
using Xunit;

namespace Tensile.Platform.Tests.Storage;

/// <summary>Texts written as characters (the money texts the economy formats into a stack buffer).</summary>
public sealed class SettingsStoreSpanTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Texts written one after another under one key, each committed.</summary>
    public static TheoryData<string[]> TextSequences => new()
    {
        new[] { "48211" },
        new[] { "" },
        new[] { "ünïcødé ✓ 漢字" },
        new[] { "nul\0inside" },
        // Past the buffer's first size, then back to a short one: no stale characters may follow it.
        new[] { "9", "123456789012345678901234567890123456789012345678901234567890", "77" },
        new[] { "1000000", "", "12" },
        new[] { "", "✓✓✓", "abc" },
    };

    [Theory]
    [MemberData(nameof(TextSequences))]
    public void Texts_written_as_characters_read_back_at_once_and_after_reopening_in_the_same_rows_as_strings(string[] texts)
    {
        using (GameDatabase database = _folder.Open())
        {
            foreach (string text in texts)
            {
                database.Settings.SetString("MoneySTR", text.AsSpan());
                // The default "?" is not among the texts in the sequences, so a lost key or one of
                // another kind cannot pass for the empty text.
                Assert.Equal(text, database.Settings.GetString("MoneySTR", "?"));
                Assert.True(database.Commit());
                Assert.Equal(text, _folder.SettingOnDisk("MoneySTR"));
            }

            // This text goes in as a string and is left uncommitted: closing the database at the
            // end of the block has to write it, or RowOnDisk finds no row to compare with.
            database.Settings.SetString("TotalMoneySTR", texts[^1]);
        }

        using GameDatabase reopened = _folder.Open();
        Assert.Equal(texts[^1], reopened.Settings.GetString("MoneySTR", "?"));
        Assert.Equal(RowOnDisk("TotalMoneySTR"), RowOnDisk("MoneySTR"));
    }

    public static TheoryData<string, string, bool> RewritesWithTheSameText => new()
    {
        { "chars", "chars", false },
        { "chars", "string", false },
        { "string", "chars", false },
        // What the game does on start: the money loaded from the file, then written back unchanged.
        { "chars", "chars", true },
        { "string", "chars", true },
    };

    [Theory]
    [MemberData(nameof(RewritesWithTheSameText))]
    public void Rewriting_the_same_characters_leaves_nothing_to_commit(string firstWay, string againWay, bool reopenBetween)
    {
        GameDatabase database = _folder.Open();
        // A using declaration would not do here, because its variable cannot be reassigned when
        // the database is reopened.
        try
        {
            Write(database.Settings, "MoneySTR", "48211", firstWay);
            database.Commit();
            if (reopenBetween)
            {
                // The first database is closed before the second opens, so the next write is
                // compared with text loaded from the file, not with text still in memory.
                database.Dispose();
                database = _folder.Open();
            }

            Write(database.Settings, "MoneySTR", "48211", againWay);
            Assert.False(database.HasUncommittedWrites);

            // One changed digit shows that the flag still rises after a write that changed
            // nothing. No commit follows, so Dispose has to save 48212 for the check on the file.
            Write(database.Settings, "MoneySTR", "48212", againWay);
            Assert.True(database.HasUncommittedWrites);
        }
        finally
        {
            database.Dispose();
        }

        Assert.Equal("48212", _folder.SettingOnDisk("MoneySTR"));
    }

    public static TheoryData<object, bool> KindsReplaced => new()
    {
        { 48211, false },
        { 48211f, false },
        { 48211, true },
        { 48211f, true },
    };

    [Theory]
    [MemberData(nameof(KindsReplaced))]
    public void Characters_replace_a_number_under_the_key_and_a_number_replaces_them(object number, bool charactersFirst)
    {
        using (GameDatabase database = _folder.Open())
        {
            if (charactersFirst) database.Settings.SetString("MoneySTR", "48211".AsSpan());
            else SettingsStoreTests.Set(database.Settings, "MoneySTR", number);
            database.Commit();

            if (charactersFirst) SettingsStoreTests.Set(database.Settings, "MoneySTR", number);
            else database.Settings.SetString("MoneySTR", "48211".AsSpan());
            // The same digits under another kind are a change.
            Assert.True(database.HasUncommittedWrites);
        }

        using GameDatabase reopened = _folder.Open();
        SettingsStore settings = reopened.Settings;
        // The kind written last must answer and the other must fall back to its default: with
        // characters first and then the int 48211, GetString gives "none" and GetInt gives 48211.
        if (charactersFirst)
        {
            Assert.Equal("none", settings.GetString("MoneySTR", "none"));
            if (number is int) Assert.Equal(48211, settings.GetInt("MoneySTR"));
            else Assert.Equal(48211f, settings.GetFloat("MoneySTR"));
        }
        else
        {
            Assert.Equal("48211", settings.GetString("MoneySTR"));
            Assert.Equal(-5, settings.GetInt("MoneySTR", -5));
            Assert.Equal(-5f, settings.GetFloat("MoneySTR", -5f));
        }

        Assert.Equal(1, settings.Count);
    }

    [Fact]
    public void GetString_after_character_writes_answers_one_string_until_the_text_changes_and_never_changes_a_string_handed_out()
    {
        using GameDatabase database = _folder.Open();
        SettingsStore settings = database.Settings;
        char[] source = "48211".ToCharArray();

        settings.SetString("MoneySTR", source);
        // The store keeps its own copy: the caller reuses its buffer for the next frame's text.
        source[0] = '9';
        string first = settings.GetString("MoneySTR");
        Assert.Equal("48211", first);
        Assert.Same(first, settings.GetString("MoneySTR"));

        // Writing equal characters must not drop the string already built, so the next read still
        // returns the same instance.
        settings.SetString("MoneySTR", "48211".AsSpan());
        Assert.Same(first, settings.GetString("MoneySTR"));

        settings.SetString("MoneySTR", "5".AsSpan());
        Assert.Equal("5", settings.GetString("MoneySTR"));
        // The string handed out earlier must keep its text, so its memory may not be reused for
        // the new one.
        Assert.Equal("48211", first);

        settings.SetString("MoneySTR", "a string");
        Assert.Equal("a string", settings.GetString("MoneySTR"));
        settings.SetString("MoneySTR", "6".AsSpan());
        Assert.Equal("6", settings.GetString("MoneySTR"));
    }

    [Fact]
    public void A_warm_loop_of_changing_money_texts_and_commits_allocates_nothing()
    {
        using GameDatabase database = _folder.Open();
        SettingsStore settings = database.Settings;
        // Crosses from five to six digits during the loop.
        long money = 99_000;

        // Because money is captured and grows by 7 each round, there is always something to
        // commit. Its text gains a sixth digit in the 143rd round: 99,000 + 143 * 7 = 100,001.
        void Round(int round)
        {
            // Twenty characters fit any long: the longest, -9223372036854775808, is a minus sign
            // and 19 digits. TryFormat therefore always has room.
            Span<char> text = stackalloc char[20];
            money += 7;
            money.TryFormat(text, out int written, provider: CultureInfo.InvariantCulture);
            settings.SetString("MoneySTR", text[..written]);
            (money * 3).TryFormat(text, out written, provider: CultureInfo.InvariantCulture);
            settings.SetString("TotalMoneySTR", text[..written]);
            settings.SetInt("Lvl1BallCount", round);
            settings.SetFloat("ballSpeed", round * 0.5f);
            Assert.True(database.Commit());
        }

        // Five unmeasured rounds absorb one-time costs, such as JIT compilation and the first
        // insert of each key.
        for (int round = 0; round < 5; round++) Round(round);

        long allocated = AllocationMeter.Fewest(3, r =>
        {
            // Rounds go from 5 to 204, which is why the ball count on disk ends at 204. Since
            // money is not reset, a repeated run still produces new texts.
            for (int round = 5; round < 205; round++) Round(round);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(money.ToString(CultureInfo.InvariantCulture), _folder.SettingOnDisk("MoneySTR"));
        Assert.Equal((money * 3).ToString(CultureInfo.InvariantCulture), _folder.SettingOnDisk("TotalMoneySTR"));
        Assert.Equal(204L, _folder.SettingOnDisk("Lvl1BallCount"));
    }

    private static void Write(SettingsStore settings, string key, string text, string way)
    {
        if (way == "chars") settings.SetString(key, text.AsSpan());
        else settings.SetString(key, text);
    }

    /// <summary>Everything the file holds for a key's value: its kind, storage class and bytes.</summary>
    private string RowOnDisk(string key)
    {
        using SqliteConnection connection = _folder.Peek();
        using SqliteCommand command = connection.CreateCommand();
        // Joining the three parts lets one string comparison cover them all. hex works on the
        // stored bytes, turning the text 12 into 3132, so a text with a NUL inside is compared in
        // full.
        command.CommandText = "SELECT kind || ' ' || typeof(value) || ' ' || hex(value) FROM settings WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        // A missing key makes ExecuteScalar return null, which fails here instead of letting two
        // absent rows count as equal.
        return Assert.IsType<string>(command.ExecuteScalar());
    }
}
