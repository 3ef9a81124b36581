/*
 * Checks the basic contract of the settings store: int, float and string values read back at once
 * and after the file is reopened, and deletions and changes of type last as well. Set writes a
 * boxed value through the setter for its runtime type, AssertStored reads it back through the
 * matching getter, and AssertNotReadableAs checks that a replaced type is gone. The tests that
 * reopen the database leave their last writes uncommitted, so they depend on closing it to save
 * them. xUnit creates a new instance, and with it an empty StoreFolder, for each test case.
 */
using Tensile.Platform.Storage;
using Xunit;

namespace Tensile.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The runtime type of each boxed value picks the kind that is stored, so 0 and 0f are separate
    /// cases. Among the strings, one looks like a number but must stay text, and others would fail
    /// if values were pasted into the SQL or cut at a NUL.
    /// </summary>
    public static TheoryData<object> Values => new()
    {
        0, 1, -1, int.MinValue, int.MaxValue,
        0f, -0f, 1.5f, 0.1f, -123456.78f, float.MaxValue, float.MinValue, float.Epsilon,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
        "", "-90|0|0", "9223372036854775807", "ünïcødé ✓ 漢字", "'); DROP TABLE settings; --", "tab\tand\nnewline", "nul\0inside",
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_reads_back_at_once_and_after_reopening(object value)
    {
        using (GameDatabase database = _folder.Open())
        {
            Set(database.Settings, "key", value);
            AssertStored(database.Settings, "key", value);
        }

        using (GameDatabase reopened = _folder.Open())
        {
            AssertStored(reopened.Settings, "key", value);
        }
    }

    [Fact]
    public void Absent_keys_answer_the_default_given_or_zero_and_empty()
    {
        using GameDatabase database = _folder.Open();
        SettingsStore settings = database.Settings;

        Assert.False(settings.HasKey("SceneSaved"));
        Assert.Equal(0, settings.GetInt("SceneSaved"));
        Assert.Equal(1, settings.GetInt("SceneSaved", 1));
        Assert.Equal(0f, settings.GetFloat("TorviChallenge1HighScore"));
        Assert.Equal(2.5f, settings.GetFloat("TorviChallenge1HighScore", 2.5f));
        Assert.Equal("", settings.GetString("Game Version"));
        Assert.Equal("-1", settings.GetString("Game Version", "-1"));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(7f)]
    [InlineData("7")]
    public void Reading_a_key_as_another_type_answers_the_default(object value)
    {
        using GameDatabase database = _folder.Open();
        SettingsStore settings = database.Settings;
        Set(settings, "key", value);

        Assert.True(settings.HasKey("key"));
        // The check for the type that was stored is skipped. A stored int 7 must therefore give
        // -5f as a float and "none" as a string, with no conversion to 7f or "7".
        if (value is not int) Assert.Equal(-5, settings.GetInt("key", -5));
        if (value is not float) Assert.Equal(-5f, settings.GetFloat("key", -5f));
        if (value is not string) Assert.Equal("none", settings.GetString("key", "none"));
    }

    /// <summary>
    /// The six rows are all the ordered pairs of int, float and string.
    /// </summary>
    [Theory]
    [InlineData(3, 4.5f)]
    [InlineData(3, "text")]
    [InlineData(4.5f, 3)]
    [InlineData(4.5f, "text")]
    [InlineData("text", 3)]
    [InlineData("text", 4.5f)]
    public void Setting_a_key_with_another_type_replaces_the_old_value(object first, object second)
    {
        using (GameDatabase database = _folder.Open())
        {
            Set(database.Settings, "key", first);
            // The commit puts the first value in the file, so the second has to replace a saved
            // row and not just a pending write.
            database.Commit();
            Set(database.Settings, "key", second);
            AssertStored(database.Settings, "key", second);
            AssertNotReadableAs(database.Settings, "key", first);
        }

        using GameDatabase reopened = _folder.Open();
        AssertStored(reopened.Settings, "key", second);
        AssertNotReadableAs(reopened.Settings, "key", first);
    }

    [Fact]
    public void A_deleted_key_is_gone_at_once_and_after_reopening_while_the_others_stay()
    {
        using (GameDatabase database = _folder.Open())
        {
            database.Settings.SetInt("Rope1", 1);
            database.Settings.SetInt("Rope2", 1);
            database.Settings.SetString("Pin Rock a", "120");
            database.Commit();

            database.Settings.DeleteKey("Rope1");
            // Deleting a key that does not exist must do nothing; an exception would fail the
            // test.
            database.Settings.DeleteKey("never set");
            // Set and deleted within one frame: must not reach the file.
            database.Settings.SetInt("Rope3", 1);
            database.Settings.DeleteKey("Rope3");

            Assert.False(database.Settings.HasKey("Rope1"));
            Assert.Equal(-1, database.Settings.GetInt("Rope1", -1));
        }

        using GameDatabase reopened = _folder.Open();
        Assert.False(reopened.Settings.HasKey("Rope1"));
        Assert.False(reopened.Settings.HasKey("Rope3"));
        Assert.Equal(1, reopened.Settings.GetInt("Rope2"));
        Assert.Equal("120", reopened.Settings.GetString("Pin Rock a"));
        // Rope2 and Pin Rock a remain. The count would also reveal a row left under a key not
        // checked by name.
        Assert.Equal(2, reopened.Settings.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeleteAll_empties_the_store_and_keeps_only_what_is_set_after_it(bool commitBeforeDeleteAll)
    {
        using (GameDatabase database = _folder.Open())
        {
            database.Settings.SetInt("SceneSaved", 4);
            database.Settings.SetInt("LoadedRopeCount", 3);
            database.Settings.SetString("MoneySTR", "5000");
            // Without this commit DeleteAll has only pending writes to drop; with it, rows already
            // in the file have to go too.
            if (commitBeforeDeleteAll) database.Commit();

            database.Settings.DeleteAll();
            Assert.Equal(0, database.Settings.Count);
            Assert.False(database.Settings.HasKey("LoadedRopeCount"));

            // The level wipe writes back the keys it keeps, one of them with its old value.
            database.Settings.SetInt("SceneSaved", 4);
            database.Settings.SetString("MoneySTR", "0");
        }

        using GameDatabase reopened = _folder.Open();
        Assert.Equal(2, reopened.Settings.Count);
        // SceneSaved was 4 before the wipe and is set to 4 again after it. A store that still
        // compared with the old committed value would skip that write and lose the key.
        Assert.Equal(4, reopened.Settings.GetInt("SceneSaved"));
        Assert.Equal("0", reopened.Settings.GetString("MoneySTR"));
        Assert.False(reopened.Settings.HasKey("LoadedRopeCount"));
    }

    [Fact]
    public void A_value_set_back_to_its_committed_value_within_a_frame_is_still_written()
    {
        using (GameDatabase database = _folder.Open())
        {
            database.Settings.SetInt("NewRopeLevel", 1);
            database.Commit();
            // From a committed 1 the value goes to 2 and back to 1, is committed again and then
            // set to 3. That last change must still be noticed and saved on closing, so the file
            // ends with 3.
            database.Settings.SetInt("NewRopeLevel", 2);
            database.Settings.SetInt("NewRopeLevel", 1);
            database.Commit();
            database.Settings.SetInt("NewRopeLevel", 3);
        }

        using GameDatabase reopened = _folder.Open();
        Assert.Equal(3, reopened.Settings.GetInt("NewRopeLevel"));
    }

    /// <summary>
    /// The character tests call this too. An unsupported type throws, so a wrong theory row fails
    /// instead of testing nothing.
    /// </summary>
    internal static void Set(SettingsStore settings, string key, object value)
    {
        switch (value)
        {
            case int i: settings.SetInt(key, i); break;
            case float f: settings.SetFloat(key, f); break;
            case string s: settings.SetString(key, s); break;
            default: throw new ArgumentException($"not a settings type: {value.GetType()}");
        }
    }

    /// <summary>
    /// Callers first pass the same value through Set, which rejects other types, so the switch
    /// needs no default case.
    /// </summary>
    private static void AssertStored(SettingsStore settings, string key, object value)
    {
        Assert.True(settings.HasKey(key));
        switch (value)
        {
            // Flipping the lowest bit gives a default that differs from i and cannot overflow:
            // int.MaxValue, 2147483647, gives 2147483646. A getter that falls back to its default
            // therefore fails the check.
            case int i: Assert.Equal(i, settings.GetInt(key, i ^ 1)); break;
            // By bits: NaN must stay NaN and -0 must stay -0.
            case float f: Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(settings.GetFloat(key, 99f))); break;
            case string s: Assert.Equal(s, settings.GetString(key, s + "?")); break;
        }
    }

    /// <summary>
    /// Only the type of oldValue matters, not its content. It must differ from the type now stored,
    /// because the getter is expected to return the default.
    /// </summary>
    private static void AssertNotReadableAs(SettingsStore settings, string key, object oldValue)
    {
        switch (oldValue)
        {
            case int: Assert.Equal(-5, settings.GetInt(key, -5)); break;
            case float: Assert.Equal(-5f, settings.GetFloat(key, -5f)); break;
            case string: Assert.Equal("none", settings.GetString(key, "none")); break;
        }
    }
}
