using System.Runtime.InteropServices;

namespace Tensile.Platform.Audio;

/// <summary>
/// Points the process's standard error at /dev/null for a moment. The system sound libraries print a page of
/// complaints straight to file descriptor 2 when a machine has no sound card; the game says it in one line instead.
/// </summary>
internal static partial class StandardErrorSilencer
{
    private const int StandardError = 2;

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int oldFd, int newFd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    /// <summary>Runs <paramref name="action"/> with standard error silenced (on Linux and macOS; elsewhere it just runs it).</summary>
    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            action();
            return;
        }
        Console.Error.Flush();
        int saved = -1;
        try
        {
            using var sink = File.OpenWrite("/dev/null");
            saved = Dup(StandardError);
            if (saved >= 0) _ = Dup2((int)sink.SafeFileHandle.DangerousGetHandle(), StandardError);
            action();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            if (saved < 0) action();
        }
        finally
        {
            if (saved >= 0)
            {
                _ = Dup2(saved, StandardError);
                _ = Close(saved);
            }
        }
    }
}
