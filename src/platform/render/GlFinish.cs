using System.Runtime.InteropServices;

namespace Tensile.Platform.Render;

/// <summary>
/// Waits until the GL has drawn everything asked of it so far, for timing the frame part by part (software GL
/// rasterises late, at the next flush or at present, so without this its work lands in the wrong part).
/// Only on Linux; elsewhere, or when the GL library cannot be reached, it waits for nothing.
/// </summary>
internal static partial class GlFinish
{
    private static bool _unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();

    public static void Wait()
    {
        if (_unavailable) return;
        if (!OperatingSystem.IsLinux())
        {
            _unavailable = true;
            return;
        }
        try
        {
            Finish();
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
