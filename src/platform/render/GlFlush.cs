using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tensile.Platform.Render;

/// <summary>
/// Hands the GL what has been drawn so far without waiting for it. Software GL rasterises only what it was handed:
/// without this it starts on the scene at the first flush of the frame (the edge-smoothing pass or present) and the
/// frame's drawing and rasterising take turns; handing over the balls and the trails early lets its threads fill them
/// while the rest of the frame is still being drawn. Only on Linux; elsewhere, or when the GL library cannot be
/// reached, it does nothing.
/// </summary>
internal static partial class GlFlush
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();

    /// <summary>Sends the window library's batch, then lets the GL start on everything asked of it.</summary>
    public static void HandOver()
    {
        Rlgl.DrawRenderBatchActive();
        if (_unavailable) return;
        try
        {
            Flush();
        }
        catch (DllNotFoundException)
        {
            _unavailable = true;
        }
        catch (EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }
}
