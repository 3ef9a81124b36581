using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tensile.Platform.Render;

/// <summary>
/// The few GL calls the window library does not offer, made straight into the system's GL library. Only on Linux;
/// elsewhere, or when the library cannot be reached, every call does nothing, so a caller must not depend on it.
/// Software GL rasterises only what it was handed, at the next flush or at present: <see cref="HandOver"/> lets it start
/// early, <see cref="Wait"/> makes it finish (for timing the frame part by part).
/// </summary>
internal static partial class GlDirect
{
    private static bool _unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();

    /// <summary>Waits until the GL has drawn everything asked of it so far.</summary>
    public static void Wait()
    {
        if (!Reachable()) return;
        try
        {
            Finish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    /// <summary>
    /// Sends the window library's batch, then lets the GL start on everything asked of it without waiting: handing
    /// over the balls and the trails early lets software GL's threads fill them while the rest of the frame is drawn.
    /// </summary>
    public static void HandOver()
    {
        Rlgl.DrawRenderBatchActive();
        if (!Reachable()) return;
        try
        {
            Flush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    private static bool Reachable()
    {
        if (!_unavailable && !OperatingSystem.IsLinux()) _unavailable = true;
        return !_unavailable;
    }
}
