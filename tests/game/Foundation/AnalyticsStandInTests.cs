/*
 * Checks the analytics file, the SDK settings and the remote configuration against real files in
 * temporary folders. The first class makes calls through Oxlet and Attribution and compares the
 * JSON lines they leave behind. The second covers which settings file wins, what happens when a
 * file does not parse, that the game secret stays out of all output, and how AnalyticsLog recovers
 * from failed writes. Log.LineWritten is static, so tests that listen to it remove their listener
 * in a finally block.
 */
using System.Text.Json;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;
using Xunit;

namespace Tensile.Game.Tests.Foundation;

public class AnalyticsStandInTests
{
    [Fact]
    public void The_analytics_file_holds_exactly_the_calls_made_one_json_line_each()
    {
        using var folder = new TempFolder();
        // The block disposes the engine before the file is read, so the lines are complete and the
        // file is no longer in use.
        using (var game = new GameTestEngine(dataDirectory: folder.path))
        {
            Oxlet.LevelStarted(3);
            Oxlet.Event("mergeballs_upgrade_diamond", 3, Params.New().Set("upgrade_type", "income").Set("upgrade_level", 2));
            // The numbers are level, amount and final amount in that order: 4, 3 and 12 come back
            // as level 4 with amount 3 and finalAmount 12 among the parameters.
            Oxlet.Transaction("diamond_earned", 4, 3, 12, "level_end");
            Oxlet.LevelCompleted(3);
            Attribution.TrackEvent("lvl002");
        }

        var lines = File.ReadAllLines(Path.Combine(folder.path, AnalyticsLog.FileName));
        // Calls without a name are written with a null name, and TrackEvent, which takes no level,
        // with level 0.
        var expected = new (string operation, string? name, int level, string parameters)[]
        {
            ("LevelStarted", null, 3, "{}"),
            ("Event", "mergeballs_upgrade_diamond", 3, "{\"upgrade_type\":\"income\",\"upgrade_level\":2}"),
            ("Transaction", "diamond_earned", 4, "{\"amount\":3,\"finalAmount\":12,\"source\":\"level_end\"}"),
            ("LevelCompleted", null, 3, "{}"),
            ("TrackEvent", "lvl002", 0, "{}"),
        };
        Assert.Equal(expected.Length, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            var line = doc.RootElement;
            Assert.True(DateTime.TryParse(line.GetProperty("time").GetString(), out _));
            Assert.Equal(expected[i].operation, line.GetProperty("operation").GetString());
            Assert.Equal(expected[i].name, line.GetProperty("name").GetString());
            Assert.Equal(expected[i].level, line.GetProperty("level").GetInt32());
            // Compares the raw text, so the order of the keys and the lack of spaces are part of
            // what is checked.
            Assert.Equal(expected[i].parameters, line.GetProperty("parameters").GetRawText());
        }
    }

    [Fact]
    public void A_later_run_appends_to_the_file()
    {
        using var folder = new TempFolder();
        for (int run = 0; run < 2; run++)
        {
            // Disposed at the end of each pass, so the second engine opens a file that the first
            // has already finished with.
            using var game = new GameTestEngine(dataDirectory: folder.path);
            Oxlet.Event("shop_enter", 1);
        }
        Assert.Equal(2, File.ReadAllLines(Path.Combine(folder.path, AnalyticsLog.FileName)).Length);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Analytics_lines_are_echoed_to_the_log_only_when_asked(bool echo, int expectedLines)
    {
        using var game = new GameTestEngine();
        // Set after the engine is built, so the flag must be read at the time of each call.
        game.sdk.analytics.echoToLog = echo;
        Oxlet.Event("shop_exit", 5);
        Assert.Equal(expectedLines, game.logLines.Count(l => l.Contains("analytics {", StringComparison.Ordinal) && l.Contains("shop_exit", StringComparison.Ordinal)));
    }

    [Fact]
    public void Params_keep_their_order_and_a_key_set_twice_keeps_the_last_value()
    {
        var p = Params.New().Set("a", 1).Set("b", "x").Set("a", 2);
        // Setting "a" again changes its value to 2 but leaves it in first place, which keeps the
        // written JSON in a stable order.
        Assert.Equal(new[] { "a", "b" }, p.values.Select(v => v.Key));
        Assert.Equal(2, p["a"]);
    }
}

public class SdkSettingsTests
{
    /// <summary>
    /// The same constant goes into the settings and into the search of the output, so the two
    /// cannot drift apart.
    /// </summary>
    private const string Secret = "Sup3r-s3cret-v4lue";

    /// <summary>
    /// Doubled braces stand for single ones in an interpolated string. Only the game id varies,
    /// which tells the tests which file was loaded.
    /// </summary>
    private static string SettingsJson(string gameId) =>
        $"{{\"adAppKey\":\"9a8b7c6d5\",\"gameId\":\"{gameId}\",\"gameSecret\":\"{Secret}\",\"attributionTokens\":{{\"level_2\":\"abc123\"}}}}";

    [Fact]
    public void The_data_folder_file_wins_over_the_content_file_and_a_broken_one_is_passed_over()
    {
        using var data = new TempFolder();
        using var content = new TempFolder();
        File.WriteAllText(content.File(SdkSettings.FileName), SettingsJson("from-content"));
        File.WriteAllText(data.File(SdkSettings.FileName), SettingsJson("from-data"));
        Assert.Equal("from-data", SdkSettings.Load(data.path, content.path).gameId);

        // The broken file is skipped as a whole: the id and the tokens both come from the content
        // folder.
        File.WriteAllText(data.File(SdkSettings.FileName), "{ broken");
        var fallback = SdkSettings.Load(data.path, content.path);
        Assert.Equal("from-content", fallback.gameId);
        Assert.Equal("abc123", fallback.AttributionToken("level_2"));
        Assert.Null(fallback.AttributionToken("level_4"));

        // The data file is still broken and the content file is now gone, so Load has nothing to
        // read and must still return usable settings.
        File.Delete(content.File(SdkSettings.FileName));
        Assert.Equal("", SdkSettings.Load(data.path, content.path).gameId);
    }

    [Fact]
    public void The_game_secret_never_reaches_the_log_or_the_analytics_file()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(SdkSettings.FileName), SettingsJson("secret-test"));
        var lines = new List<string>();
        Action<string> listener = lines.Add;
        Log.LineWritten += listener;
        try
        {
            using var engine = new Engine();
            // Echoing analytics to the log widens the search below, as those lines then pass
            // through the listener too.
            var sdk = PublisherSdk.Install(engine, new PublisherSdk(new PublisherSdkOptions { dataDirectory = data.path, logAnalytics = true }));
            // Without this check the test could pass simply because the secret had never been
            // loaded.
            Assert.Equal(Secret, sdk.settings.gameSecret);
            PXAdvertisementManager.Instance.init(sdk.settings.adAppKey);
            Oxlet.Event("shop_enter", 1);
            Attribution.TrackEvent(sdk.settings.AttributionToken("level_2")!);
            Log.Info(sdk.settings.ToString());
            new HeadlessHost(engine).RunFrames(2);
        }
        finally
        {
            Log.LineWritten -= listener;
        }
        // Proves that the listener did hear the settings being logged; otherwise finding no secret
        // would mean nothing.
        Assert.Contains(lines, l => l.Contains("secret-test", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(Secret, StringComparison.Ordinal));
        // The engine was declared inside the try block, so it has been disposed by the time the
        // file is read.
        Assert.DoesNotContain(Secret, File.ReadAllText(data.File(AnalyticsLog.FileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// An object cut short, valid JSON whose root is an array, and an empty file: each must count
    /// as not parsing.
    /// </summary>
    [Theory]
    [InlineData("{ \"TutorialMode\": ")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void An_explicit_remote_configuration_that_does_not_parse_gives_defaults_and_one_error_line(string text)
    {
        using var data = new TempFolder();
        string file = data.File("bad.json");
        File.WriteAllText(file, text);
        var lines = new List<string>();
        Action<string> listener = l =>
        {
            // Lines from other tests or threads may arrive here too. The path lies in this test's
            // own folder, so the filter keeps only lines about this file, and the lock guards the
            // list.
            lock (lines) if (l.Contains(file, StringComparison.Ordinal)) lines.Add(l);
        };
        Log.LineWritten += listener;
        try
        {
            var sdk = new PublisherSdk(new PublisherSdkOptions { settings = new SdkSettings(), remoteConfigPath = file });
            Assert.Equal(0, sdk.remoteConfig.Count);
            // With no values loaded, the caller's own default of 1 is returned.
            Assert.Equal(1, sdk.remoteConfig.GetInt("TutorialMode", 1));
        }
        finally
        {
            Log.LineWritten -= listener;
        }
        string line = Assert.Single(lines);
        Assert.StartsWith("ERROR", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void The_data_folder_remote_configuration_is_used_when_present_and_a_broken_one_gives_defaults()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(RemoteConfig.FileName), "{ \"TutorialMode\": 0 }");
        var sdk = new PublisherSdk(new PublisherSdkOptions { settings = new SdkSettings(), dataDirectory = data.path });
        // The file's 0 differs from the default of 1, so the result shows that the file was read.
        // In the broken case below the default returns.
        Assert.Equal(0, sdk.remoteConfig.GetInt("TutorialMode", 1));

        File.WriteAllText(data.File(RemoteConfig.FileName), "{ \"TutorialMode\": ");
        var broken = new PublisherSdk(new PublisherSdkOptions { settings = new SdkSettings(), dataDirectory = data.path });
        Assert.Equal(1, broken.remoteConfig.GetInt("TutorialMode", 1));
        // No engine is installed here to own these two, so the test closes their analytics itself
        // before the folder is disposed.
        broken.analytics.Dispose();
        sdk.analytics.Dispose();
    }
    [Fact]
    public void After_a_write_error_the_calls_wait_and_reach_the_file_once_it_can_be_written_again()
    {
        using var data = new TempFolder();
        string file = data.File(AnalyticsLog.FileName);
        // A folder where the file should be: every write fails until it is gone.
        Directory.CreateDirectory(file);
        var lines = new List<string>();
        Action<string> listener = l =>
        {
            lock (lines) if (l.Contains(file, StringComparison.Ordinal)) lines.Add(l);
        };
        Log.LineWritten += listener;
        // A retry interval of zero lets the next call try the file again at once, so the test
        // needs no waiting.
        using var log = new AnalyticsLog(file, echoToLog: false) { retryInterval = TimeSpan.Zero };
        try
        {
            for (int i = 1; i <= 3; i++) log.Record(Call(i));
            // Calls 1 to 3 could not be written and must be held in memory in their order.
            Assert.True(log.writeFailing);

            Directory.Delete(file);
            // This call triggers the successful write: the three waiting calls go out first, then
            // this one, giving 1, 2, 3, 4.
            log.Record(Call(4));
        }
        finally
        {
            Log.LineWritten -= listener;
        }

        Assert.False(log.writeFailing);
        // Closed before reading so that the file is complete. The using declaration disposes it
        // again at the end, so Dispose must accept a second call.
        log.Dispose();
        var levels = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetInt32());
        Assert.Equal(new[] { 1, 2, 3, 4 }, levels);
        // One error for the whole outage, one line when it is over.
        Assert.Single(lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("INFO", StringComparison.Ordinal) && l.Contains("written again", StringComparison.Ordinal));
    }

    /// <summary>
    /// The level serves as a serial number, which lets the test check both loss and order from the
    /// file alone.
    /// </summary>
    private static AnalyticsCall Call(int level) => new(DateTime.UtcNow, "LevelStarted", null, level, Array.Empty<KeyValuePair<string, object>>());
}
