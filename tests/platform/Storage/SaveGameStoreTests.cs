/*
 * Exercises SaveGameStore, which keeps values as JSON text under an identifier and turns them back
 * into the type the caller asks for. Saving stores a snapshot in memory, loading builds a fresh
 * object from it, and the owning GameDatabase carries the text to and from the saves table.
 * Loading with a default never throws in these tests: an absent identifier, a mismatched type or
 * damaged text gives the default back, the last two with a log line. Cases that share a pattern
 * sit in dictionaries of delegates, which theories look up by name.
 */
using Microsoft.Data.Sqlite;
using Tensile.Platform.Storage;
using Tensile.Tests.Shared;
using Xunit;

namespace Tensile.Platform.Tests.Storage;

public enum TestOffer
{
    None = 0,
    Money = 1,
    ExtraBalls = 2,
}

/// <summary>
/// Holds public fields instead of properties, so the round trips fail if the JSON settings leave
/// fields out.
/// </summary>
public sealed class TestSlot
{
    public int challengeSlotsNeededKey;
    public bool challengeCompleted;
}

/// <summary>Shaped like the game's meta record: public fields with initial values, nested record lists, an enum list, a property.</summary>
public sealed class TestMetaRecord
{
    public int shopCoin;
    public bool isMute;
    /// <summary>
    /// Starts at 1 rather than 0, and the sample uses 3, so a member lost on the way cannot pass
    /// for a stored one.
    /// </summary>
    public int selectedTabOnMenu = 1;
    public List<TestSlot> challengeSaves = [];
    public List<TestOffer> savedPopUps = [];
    /// <summary>
    /// The one property among fields: both kinds of member have to be saved and loaded.
    /// </summary>
    public int diamond { get; set; }
}

public sealed class SaveGameStoreTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Every member differs from its initial value, so any that is dropped shows up in
    /// AssertSample. A new object is built on each call, which lets a test change its copy freely.
    /// </summary>
    private static TestMetaRecord SampleRecord() => new()
    {
        shopCoin = 250,
        isMute = true,
        selectedTabOnMenu = 3,
        challengeSaves = [new TestSlot { challengeSlotsNeededKey = 2, challengeCompleted = true }, new TestSlot { challengeSlotsNeededKey = 5 }],
        savedPopUps = [TestOffer.ExtraBalls, TestOffer.Money],
        diamond = 17,
    };

    /// <summary>Each case saves under "id" and checks what loads back (with a default that differs from the value).</summary>
    private static readonly Dictionary<string, (Action<SaveGameStore> save, Action<SaveGameStore> check)> RoundTrips = new()
    {
        ["int"] = (s => s.Save("id", 42), s => Assert.Equal(42, s.Load("id", -1))),
        ["negative int"] = (s => s.Save("id", -1), s => Assert.Equal(-1, s.Load("id", 0))),
        ["64-bit beyond double precision"] = (s => s.Save("id", 9_007_199_254_740_993L), s => Assert.Equal(9_007_199_254_740_993L, s.Load("id", 0L))),
        ["float"] = (s => s.Save("id", 0.1f), s => Assert.Equal(0.1f, s.Load("id", 0f))),
        ["float NaN"] = (s => s.Save("id", float.NaN), s => Assert.True(float.IsNaN(s.Load("id", 0f)))),
        ["bool"] = (s => s.Save("id", true), s => Assert.True(s.Load("id", false))),
        ["string"] = (s => s.Save("id", "ünïcødé \"quoted\" ✓"), s => Assert.Equal("ünïcødé \"quoted\" ✓", s.Load("id", ""))),
        ["int list"] = (s => s.Save("id", new List<int> { 3, 1, 2 }), s => Assert.Equal([3, 1, 2], s.Load("id", new List<int>()))),
        ["empty list"] = (s => s.Save("id", new List<int>()), s => Assert.Empty(s.Load("id", new List<int> { 9 }))),
        // The number writers: written as characters, read back by the same JSON reader as every other value.
        ["64-bit written as characters"] = (s => s.SaveNumber("id", long.MinValue), s => Assert.Equal(long.MinValue, s.Load("id", 0L))),
        ["int written as characters"] = (s => s.SaveNumber("id", 5), s => Assert.Equal(5, s.Load("id", 1))),
        ["float written as characters"] = (s => s.SaveNumber("id", 5306.123f), s => Assert.Equal(5306.123f, s.Load("id", 0f))),
        ["tiny float written as characters"] = (s => s.SaveNumber("id", 1e-7f), s => Assert.Equal(1e-7f, s.Load("id", 0f))),
        ["huge float written as characters"] = (s => s.SaveNumber("id", float.MaxValue), s => Assert.Equal(float.MaxValue, s.Load("id", 0f))),
        ["negative zero written as characters"] = (s => s.SaveNumber("id", -0f), s => Assert.True(float.IsNegative(s.Load("id", 1f)))),
        ["infinity written as characters"] = (s => s.SaveNumber("id", float.PositiveInfinity), s => Assert.Equal(float.PositiveInfinity, s.Load("id", 0f))),
        ["int list written as characters"] = (s => s.SaveNumbers("id", new List<int> { 3, int.MinValue, 2 }), s => Assert.Equal([3, int.MinValue, 2], s.Load("id", new List<int>()))),
        ["empty list written as characters"] = (s => s.SaveNumbers("id", Array.Empty<int>()), s => Assert.Empty(s.Load("id", new List<int> { 9 }))),
        // A long text then a short one in the same buffer: nothing of the long one may trail the short one.
        ["shorter list over a longer one"] = (
            s =>
            {
                // Forty seven-digit numbers with their commas take 319 characters, against a
                // single digit in the next call. Text left over in the buffer would make the JSON
                // unreadable or the list too long.
                s.SaveNumbers("id", Enumerable.Range(1_000_000, 40).ToList());
                s.SaveNumbers("id", new List<int> { 7 });
            },
            s => Assert.Equal([7], s.Load("id", new List<int>()))
        ),
        ["record with fields"] = (s => s.Save("id", SampleRecord()), s => AssertSample(s.Load("id", new TestMetaRecord()))),
        ["record list"] = (
            s => s.Save("id", new List<TestSlot> { new() { challengeSlotsNeededKey = 1 }, new() { challengeSlotsNeededKey = 4, challengeCompleted = true } }),
            s =>
            {
                List<TestSlot> slots = s.Load("id", new List<TestSlot>());
                // The two slots differ in both fields, so a swapped order or a lost flag is
                // noticed.
                Assert.Equal([1, 4], slots.Select(x => x.challengeSlotsNeededKey));
                Assert.Equal([false, true], slots.Select(x => x.challengeCompleted));
            }
        ),
    };

    /// <summary>
    /// Hands over names alone; the test finds the delegates by key, so a new case needs just an
    /// entry in RoundTrips.
    /// </summary>
    public static TheoryData<string> RoundTripNames => new(RoundTrips.Keys);

    [Theory]
    [MemberData(nameof(RoundTripNames))]
    public void A_value_loads_back_at_once_and_after_reopening(string name)
    {
        (Action<SaveGameStore> save, Action<SaveGameStore> check) = RoundTrips[name];
        using (GameDatabase database = _folder.Open())
        {
            save(database.SaveGames);
            Assert.True(database.SaveGames.Exists("id"));
            // Checked first from memory, with the write still pending, then again from the file
            // after disposal has committed it. The two paths can fail separately:
            // 9,007,199,254,740,993 is 2^53 + 1 and would come back one lower if either went
            // through a double.
            check(database.SaveGames);
        }

        using GameDatabase reopened = _folder.Open();
        check(reopened.SaveGames);
    }

    [Fact]
    public void Numbers_saved_many_times_a_second_allocate_nothing_and_an_unchanged_one_leaves_nothing_to_commit()
    {
        using GameDatabase database = _folder.Open();
        var store = database.SaveGames;
        var levels = new List<int> { 1, 1, 1 };
        // Changes one list element per pass and gives the two single numbers a new value each
        // time, so the measured calls do real writing instead of finding the value unchanged. The
        // list is reused, since a new one would count as an allocation.
        void Write(int round)
        {
            for (int i = 0; i < 100; i++)
            {
                levels[i % 3] = round * 100 + i;
                store.SaveNumber("endModeMoney", 1_000_000_007L * (round + 1) + i);
                store.SaveNumber("barFill", 0.37f * i + round);
                store.SaveNumbers("endModeBtnLevels", levels);
            }
        }
        // A warm-up round: the entries and buffers made by the first writes must exist before
        // anything is measured.
        Write(0);

        // Shifting the round by one keeps a first r of 0 from repeating the warm-up's values.
        Assert.Equal(0, AllocationMeter.Fewest(3, r => Write(r + 1)));
        // Clears the pending mark, so the check at the end speaks for the two rewrites alone.
        Assert.True(database.Commit());
        // Loading and saving back produces the same text, which the store must recognise as no
        // change.
        store.SaveNumber("endModeMoney", store.Load("endModeMoney", 0L));
        store.SaveNumbers("endModeBtnLevels", store.Load("endModeBtnLevels", new List<int>()));
        Assert.False(database.HasUncommittedWrites);
    }

    [Fact]
    public void Save_takes_a_snapshot_and_every_load_is_a_fresh_copy()
    {
        using GameDatabase database = GameDatabase.OpenInMemory();
        TestMetaRecord record = SampleRecord();
        database.SaveGames.Save("SaveData", record);

        // Changes the caller's object after saving, in a plain field and in a nested list. A store
        // that held on to the reference, or copied only the top level, would fail below.
        record.shopCoin = 999;
        record.challengeSaves.Clear();
        TestMetaRecord loaded = database.SaveGames.Load("SaveData", new TestMetaRecord());
        // Changes a loaded object too; the next load must not see it, so loads may not share an
        // instance.
        loaded.diamond = 0;

        AssertSample(database.SaveGames.Load("SaveData", new TestMetaRecord()));
    }

    [Fact]
    public void Absent_identifiers_answer_the_default_instance()
    {
        using GameDatabase database = GameDatabase.OpenInMemory();
        var fallback = new TestMetaRecord();

        Assert.False(database.SaveGames.Exists("SaveData"));
        // The very object passed in comes back, not a copy, so a caller that changes the result
        // changes its own default.
        Assert.Same(fallback, database.SaveGames.Load("SaveData", fallback));
        Assert.Equal(1, database.SaveGames.Load("barLevel", 1));
    }

    [Fact]
    public void Delete_removes_the_value_from_memory_and_file()
    {
        using (GameDatabase database = _folder.Open())
        {
            database.SaveGames.Save("shopSlot0", SampleRecord());
            database.SaveGames.Save("shopSlot1", SampleRecord());
            // Commits first, so the delete below has to remove a row from the file and not merely
            // cancel a pending write.
            database.Commit();

            database.SaveGames.Delete("shopSlot0");
            // Deleting an identifier that was never saved must pass quietly.
            database.SaveGames.Delete("never saved");
            Assert.False(database.SaveGames.Exists("shopSlot0"));
            // The 7 can come only from the default, as the deleted record held 250.
            Assert.Equal(7, database.SaveGames.Load("shopSlot0", new TestMetaRecord { shopCoin = 7 }).shopCoin);
        }

        using GameDatabase reopened = _folder.Open();
        Assert.False(reopened.SaveGames.Exists("shopSlot0"));
        Assert.True(reopened.SaveGames.Exists("shopSlot1"));
    }

    public static TheoryData<string> MismatchNames => new(Mismatches.Keys);

    /// <summary>Save one type, load as another: each case answers true when the default came back.</summary>
    private static readonly Dictionary<string, (Action<SaveGameStore> save, Func<SaveGameStore, bool> loadsDefault)> Mismatches = new()
    {
        ["int as string"] = (s => s.Save("x", 5), s => s.Load("x", "default") == "default"),
        ["string as int"] = (s => s.Save("x", "five"), s => s.Load("x", -1) == -1),
        ["fraction as int"] = (s => s.Save("x", 1.5f), s => s.Load("x", -1) == -1),
        ["bool as int"] = (s => s.Save("x", true), s => s.Load("x", -1) == -1),
        ["record as int"] = (s => s.Save("x", SampleRecord()), s => s.Load("x", -1) == -1),
        ["int as record"] = (s => s.Save("x", 5), s => s.Load("x", new TestMetaRecord { shopCoin = -1 }).shopCoin == -1),
        ["list as record"] = (s => s.Save("x", new List<int> { 1 }), s => s.Load("x", new TestMetaRecord { shopCoin = -1 }).shopCoin == -1),
        ["record as list"] = (s => s.Save("x", SampleRecord()), s => s.Load("x", new List<TestSlot> { new() }).Count == 1),
        ["too big for int"] = (s => s.Save("x", 5_000_000_000L), s => s.Load("x", -1) == -1),
    };

    [Theory]
    [MemberData(nameof(MismatchNames))]
    public void A_value_that_does_not_read_as_the_asked_type_answers_the_default_and_logs(string name)
    {
        (Action<SaveGameStore> save, Func<SaveGameStore, bool> loadsDefault) = Mismatches[name];
        using GameDatabase database = GameDatabase.OpenInMemory();
        // All cases save under 'x', and this is how the store's log lines name it. By default
        // xUnit runs the cases of one class in turn, so they do not see each other's lines.
        using var log = new LogCapture("save game 'x'");
        save(database.SaveGames);

        // The stored value is never bent to fit: 1.5 is not rounded, true does not become 1, and
        // 5,000,000,000 does not wrap around, so all three answer -1.
        Assert.True(loadsDefault(database.SaveGames));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Damaged_text_in_the_file_answers_the_default_and_the_other_values_still_load()
    {
        // A unique identifier makes the log marker match this test's lines and no others.
        string id = "SaveData-" + Guid.NewGuid().ToString("N");
        using (GameDatabase database = _folder.Open())
        {
            database.SaveGames.Save(id, SampleRecord());
            database.SaveGames.Save("ShopData", new List<int> { 1, 2 });
        }

        using (SqliteConnection connection = _folder.Peek(readOnly: false))
        using (SqliteCommand command = connection.CreateCommand())
        {
            // Cuts the JSON off inside an array. The leading shopCoin could still be read, but the
            // whole default is expected, not a half-filled record.
            command.CommandText = "UPDATE saves SET json = '{\"shopCoin\": 25, \"challengeSaves\": [' WHERE id = $id";
            command.Parameters.AddWithValue("$id", id);
            // Makes sure that the row was there to damage; otherwise the test would prove nothing.
            Assert.Equal(1, command.ExecuteNonQuery());
        }

        // Listens before reopening, so the single line expected covers both opening the file and
        // loading the value.
        using var log = new LogCapture(id);
        using GameDatabase reopened = _folder.Open();
        var fallback = new TestMetaRecord();
        Assert.Same(fallback, reopened.SaveGames.Load(id, fallback));
        Assert.Single(log.Lines);
        Assert.Equal([1, 2], reopened.SaveGames.Load("ShopData", new List<int>()));
    }

    [Fact]
    public void A_value_that_cannot_be_written_leaves_the_stored_one_and_logs()
    {
        using GameDatabase database = GameDatabase.OpenInMemory();
        using var log = new LogCapture("save game 'loop'");
        database.SaveGames.Save("loop", new List<int> { 1 });

        var cycle = new Node();
        cycle.next = cycle;
        // An object that refers to itself has no finite JSON text. Save must log this and return
        // without throwing, and the list stored before must remain.
        database.SaveGames.Save("loop", cycle);

        Assert.Equal([1], database.SaveGames.Load("loop", new List<int>()));
        Assert.Single(log.Lines);
    }

    private sealed class Node
    {
        /// <summary>
        /// As a public field it is followed when saving; that is what leads the writer into the
        /// loop.
        /// </summary>
        public Node? next;
    }

    /// <summary>
    /// Compares with literal values, so it must be changed together with SampleRecord. The lists
    /// are checked in order: slots 2 and 5, of which just the first is completed.
    /// </summary>
    private static void AssertSample(TestMetaRecord loaded)
    {
        Assert.Equal(250, loaded.shopCoin);
        Assert.True(loaded.isMute);
        Assert.Equal(3, loaded.selectedTabOnMenu);
        Assert.Equal(17, loaded.diamond);
        Assert.Equal([2, 5], loaded.challengeSaves.Select(x => x.challengeSlotsNeededKey));
        Assert.Equal([true, false], loaded.challengeSaves.Select(x => x.challengeCompleted));
        Assert.Equal([TestOffer.ExtraBalls, TestOffer.Money], loaded.savedPopUps);
    }
}
