/*
 * Checks that Log rotates its file at the size cap and that debug lines depend on the level. Log's
 * settings are static, so each change is undone afterwards; xUnit makes a new instance per test,
 * which gives each one its own folder.
 */
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Platform.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tensile-log-").FullName;

    public void Dispose()
    {
        // Comes before the delete, because an open file can block removing its folder on Windows.
        Log.CloseFile();
        Log.MaxFileBytes = Log.DefaultMaxFileBytes;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_log_file_is_rotated_at_its_cap_so_a_long_run_keeps_at_most_two_files()
    {
        string path = Path.Combine(_folder, "run.log");
        const long Cap = 4000;
        var echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        Log.MaxFileBytes = Cap;
        Log.OpenFile(path);
        try
        {
            // Each message has 87 characters, so 400 of them make at least 34,800 bytes, more than
            // eight times the cap: enough for several rotations.
            for (int i = 0; i < 400; i++) Log.Info($"log-rotation-test line {i:000} " + new string('x', 60));
        }
        finally
        {
            Log.CloseFile();
            Log.EchoToConsole = echo;
        }

        Assert.Equal(new[] { "run.log", "run.log.1" }, Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Other tests log in parallel into the same file: allow for a few of their lines past the cap.
        Assert.All(new[] { path, path + ".1" }, file => Assert.InRange(new FileInfo(file).Length, 1, Cap + 8192));
        Assert.Contains("log-rotation-test line 399", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void Debug_lines_are_written_only_when_the_debug_level_is_on()
    {
        using var capture = new Tensile.Platform.Tests.Storage.LogCapture("log-level-test");
        try
        {
            Log.Debug("log-level-test off");
            Log.DebugEnabled = true;
            Log.Debug("log-level-test on");
        }
        finally
        {
            // The flag is static, so leaving it on would let debug lines through in later tests.
            Log.DebugEnabled = false;
        }

        var lines = capture.Lines;
        Assert.Equal(new[] { "DEBUG log-level-test on" }, lines);
    }
}
