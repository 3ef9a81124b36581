using System.Diagnostics;
using Xunit;

namespace Tensile.Game.Tests.App;

/// <summary>The game run as its own process, headless, the way a player's machine or a service manager starts it.</summary>
internal sealed class AppProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stderr;

    private AppProcess(Process process)
    {
        _process = process;
        _stderr = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEndAsync();
    }

    private static string AppDll => Path.Combine(AppContext.BaseDirectory, "Tensile.dll");

    public int id => _process.Id;

    public static AppProcess Start(params string[] args)
    {
        Assert.True(File.Exists(AppDll), $"the app is not built next to the tests: {AppDll}");
        // Through env: a shell that starts a job in the background has it ignore SIGINT, and the game would inherit
        // that; a terminal's Ctrl+C reaches the game with its default handling, so the test gives it that too.
        var start = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add("--default-signal=INT");
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(AppDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return new AppProcess(Process.Start(start)!);
    }

    /// <summary>Sends a POSIX signal ("TERM", "INT") the way the system or a terminal would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + name, id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Waits for the process to end; answers its exit code and standard error.</summary>
    public (int exitCode, string stderr) WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"the app did not end within {limit.TotalSeconds} s");
        }
        return (_process.ExitCode, _stderr.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
