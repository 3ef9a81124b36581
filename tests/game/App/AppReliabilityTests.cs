/*
 * Runs the game and checks what it leaves behind: exit code, standard error, log lines and stored
 * data. Most tests start it through AppProcess with a log in a temporary folder, wait for it to
 * end and only then judge the log, so the last lines are included. The notice test instead builds
 * an engine inside the test process through NoticeShown, because it has to look at a scene object.
 * WaitFor and ReadShared let a test follow the log while the game is still writing it.
 */
using Tensile.App;
using Tensile.Game.Menus;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;
using Xunit;

namespace Tensile.Game.Tests.App;

/// <summary>The game as a process: stopped by the system, started on a folder it cannot use or with a broken configuration.</summary>
public class AppReliabilityTests
{
    /// <summary>
    /// Bounds both the polling in WaitFor and the wait for a process to exit, so a hung game fails
    /// its test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_termination_signal_during_play_commits_and_closes_the_stores_and_exits_with_code_0(string signal)
    {
        using var folder = new TempFolder();
        string data = Path.Combine(folder.path, "data");
        string log = folder.File("run.log");
        // No --frames is given, so the test relies on the signal to end the run.
        using var app = AppProcess.Start("--headless", "--autoplay", "--data-dir", data, "--log", log);
        // Playing: the level's money has reached the file.
        Assert.True(WaitFor(() => File.Exists(Path.Combine(data, GameDatabase.FileName)) && ReadShared(log).Contains("Version", StringComparison.Ordinal)),
            "the game did not start playing: " + ReadShared(log));
        // Lets play go on for a while after the first sign of life, so the signal lands in the
        // middle of a running game and not in its start-up.
        Thread.Sleep(1500);

        app.Signal(signal);
        var (exitCode, stderr) = app.WaitForExit(Limit);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {stderr}");
        string[] lines = ReadShared(log).Split('\n');
        Assert.Contains(lines, l => l.Contains($"SIG{signal} received", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("closed with every write on disk", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        // A clean close folds the write-ahead log into the file and removes it.
        Assert.False(File.Exists(Path.Combine(data, GameDatabase.FileName + "-wal")), "the store was not closed");

        // Opened only after the process has ended, so this reads what was left on disk. The
        // IsInMemory check comes first because a store that fell back to memory would prove
        // nothing about the file.
        using var reopened = GameDatabase.Open(data);
        Assert.False(reopened.IsInMemory);
        // The money is stored as text, hence the parse; zero is accepted, while a negative amount
        // or text that is no number fails.
        Assert.True(long.TryParse(reopened.Settings.GetString("MoneySTR", ""), out long money) && money >= 0, "no money on disk");
    }

    [Fact]
    public void A_file_as_data_folder_runs_in_memory_says_so_in_the_log_and_exits_normally()
    {
        using var folder = new TempFolder();
        string notAFolder = folder.File("not-a-folder");
        // The content is a marker: reading it back unchanged at the end shows that the game did
        // not overwrite the file it was given as a folder.
        File.WriteAllText(notAFolder, "keep me");
        string log = folder.File("run.log");
        using var app = AppProcess.Start("--headless", "--frames", "120", "--data-dir", notAFolder, "--log", log);
        var (exitCode, stderr) = app.WaitForExit(Limit);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {stderr}");
        Assert.Contains("progress is kept in memory only", ReadShared(log), StringComparison.Ordinal);
        Assert.Equal("keep me", File.ReadAllText(notAFolder));
    }

    /// <summary>
    /// Without --headless these runs open a real window, so the trait lets a test run on a machine
    /// without a display filter them out.
    /// </summary>
    [Theory]
    [Trait("Needs", "Display")]
    [InlineData("unusable data folder", 0, "progress is kept in memory only", false)]
    [InlineData("unknown scene", 2, "Unknown scene \"nope\".", true)]
    public void In_the_window_a_start_made_beside_the_opening_window_reports_as_it_did_before(string start, int expectedExit, string expectedText, bool storesOnDisk)
    {
        using var folder = new TempFolder();
        string notAFolder = folder.File("not-a-folder");
        File.WriteAllText(notAFolder, "keep me");
        string log = folder.File("run.log");
        // The unknown scene gets a usable data folder, so its stores are on disk and must be
        // closed even though the start fails with code 2. The other case gets a file as its
        // folder, exits with 0 and must not log that closing line.
        string[] args = start == "unknown scene"
            ? ["--frames", "3", "--data-dir", folder.File("data"), "--scene", "nope", "--log", log]
            : ["--frames", "3", "--data-dir", notAFolder, "--log", log];
        using var app = AppProcess.Start(args);
        var (exitCode, stderr) = app.WaitForExit(Limit);

        Assert.True(exitCode == expectedExit, $"exit code {exitCode}: {stderr}");
        // The reason may come out on standard error or in the log depending on the case, so both
        // are searched as one text.
        Assert.Contains(expectedText, stderr + ReadShared(log), StringComparison.Ordinal);
        // Shut down either way: stores on disk were closed with their writes.
        Assert.Equal(storesOnDisk, ReadShared(log).Contains("closed with every write on disk", StringComparison.Ordinal));
        Assert.Equal("keep me", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void A_pointer_script_with_bad_steps_logs_each_and_plays_the_rest_on_the_board()
    {
        using var folder = new TempFolder();
        string log = folder.File("run.log");
        // Two of the five steps are refused. "whenever" is no time, and the up at 1.5 already
        // releases the pointer pressed at 0.5, so the up at 1.6 finds nothing to release. The
        // warnings are expected in script order.
        using var app = AppProcess.Start("--headless", "--frames", "150", "--data-dir", folder.File("data"), "--log", log,
            "--pointer", "0.5:down@270,480;1:move@200,300;whenever:up;1.5:up;1.6:up");
        var (exitCode, stderr) = app.WaitForExit(Limit);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {stderr}");
        var warnings = ReadShared(log).Split('\n').Where(l => l.Contains("pointer script", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("\"whenever:up\" left out", warnings[0], StringComparison.Ordinal);
        Assert.Contains("\"1.6:up\" left out: the pointer is not down", warnings[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_malformed_remote_configuration_file_plays_on_defaults_with_one_error_line_in_the_log_file()
    {
        using var folder = new TempFolder();
        string bad = folder.File("bad.json");
        // The JSON stops after the colon, so the file exists and can be opened but cannot be
        // parsed.
        File.WriteAllText(bad, "{ \"EconomyOptions\": ");
        string log = folder.File("run.log");
        using var app = AppProcess.Start("--headless", "--frames", "120", "--data-dir", folder.File("data"), "--remote-config", bad, "--log", log);
        var (exitCode, stderr) = app.WaitForExit(Limit);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {stderr}");
        var errors = ReadShared(log).Split('\n').Where(l => l.StartsWith("ERROR", StringComparison.Ordinal)).ToList();
        // Assert.Single both demands exactly one error line and returns it, so the path is looked
        // for in that line.
        Assert.Contains(bad, Assert.Single(errors), StringComparison.Ordinal);
    }

    [Fact]
    public void The_player_is_told_in_the_window_when_progress_will_not_be_saved_and_only_then()
    {
        using var folder = new TempFolder();
        string notAFolder = folder.File("not-a-folder");
        File.WriteAllText(notAFolder, "");

        // The two calls differ only in the data folder: a file cannot hold the stores and brings
        // up the notice, a usable folder must not.
        Assert.Equal(StorageNotice.Message, NoticeShown(notAFolder));
        Assert.Null(NoticeShown(folder.File("data")));
    }

    /// <summary>The notice's line once the game has started on <paramref name="dataDir"/>, or null when there is none.</summary>
    private static string? NoticeShown(string dataDir)
    {
        var options = AppOptions.Parse(new[] { "--headless", "--data-dir", dataDir }, out _)!;
        var engine = GameRunner.CreateEngine(options, options.ResolveDataDir());
        try
        {
            engine.MakeCurrent();
            engine.LoadSceneNow(GameSetup.FirstSceneName);
            // Steps the engine from the first scene until the game scene is active, since the
            // notice is looked for there.
            new HeadlessHost(engine).RunUntil(() => engine.activeScene.name == GameSetup.GameSceneName, 60);
            return EngineObject.FindObjectOfType<StorageNotice>()?.message?.text;
        }
        finally
        {
            // Tear-down runs even after a failed start. The engine is made current again before
            // its objects are destroyed, and Dispose comes last because destroying them still
            // needs it.
            engine.MakeCurrent();
            foreach (var scene in new[] { engine.activeScene, engine.survivorScene })
            {
                // ToArray takes a snapshot, so the loop does not walk rootObjects while its
                // members are being destroyed.
                foreach (var root in scene.rootObjects.ToArray()) EngineObject.DestroyImmediate(root);
            }
            engine.Dispose();
        }
    }

    /// <summary>
    /// Polls ten times a second until the limit. The check after the loop catches a condition that
    /// came true during the last sleep.
    /// </summary>
    private static bool WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Limit;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    /// <summary>
    /// Reads a log that another process may still hold open: sharing read, write and delete keeps
    /// this open from clashing with the writer. A missing file reads as empty text, so polling can
    /// begin before the game has created its log.
    /// </summary>
    private static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
