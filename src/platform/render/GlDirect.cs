using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tensile.Platform.Render;

/// <summary>
/// The few GL calls the window library does not offer, made straight into the system's GL library. Only on Linux;
/// elsewhere, or when the library cannot be reached, every call answers false and changes nothing, so a caller
/// must have a way that works without it.
/// Software GL rasterises only what it was handed, at the next flush or at present: <see cref="HandOver"/> lets it start
/// early, <see cref="Wait"/> makes it finish (for timing the frame part by part).
/// </summary>
internal static partial class GlDirect
{
    /// <summary>A fragment passes where it lies farther than what is drawn.</summary>
    public const int Greater = 0x0204;

    private const int Texture2D = 0x0DE1;
    private const int DepthFuncQuery = 0x0B74;

    private static bool _unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();

    [LibraryImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    private static partial void DepthFunc(int function);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static unsafe partial void GetIntegerv(int name, int* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glCopyTexSubImage2D")]
    private static partial void CopyTexSubImage2D(int target, int level, int xOffset, int yOffset, int x, int y, int width, int height);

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

    /// <summary>The depth comparison in use, in <paramref name="function"/>.</summary>
    public static unsafe bool TryGetDepthFunction(out int function)
    {
        function = 0;
        if (!Reachable()) return false;
        try
        {
            int value = 0;
            GetIntegerv(DepthFuncQuery, &value);
            function = value;
            return value != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>Sets the depth comparison (<see cref="Greater"/>, or one read by <see cref="TryGetDepthFunction"/>).</summary>
    public static bool TrySetDepthFunction(int function)
    {
        if (!Reachable()) return false;
        try
        {
            DepthFunc(function);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>Copies the bottom-left <paramref name="width"/>×<paramref name="height"/> of the screen being drawn into the bound 2D texture.</summary>
    public static bool TryCopyScreenToBoundTexture(int width, int height)
    {
        if (!Reachable()) return false;
        try
        {
            CopyTexSubImage2D(Texture2D, 0, 0, 0, 0, 0, width, height);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    private static bool Reachable()
    {
        if (!_unavailable && !OperatingSystem.IsLinux()) _unavailable = true;
        return !_unavailable;
    }
}
