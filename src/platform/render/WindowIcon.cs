using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tensile.Platform.Render;

/// <summary>
/// The window's icon, drawn in code: a ball resting on a stretched rope between two pins, on the game's sky
/// blue. Made once at start-up; nothing is loaded from disk.
/// </summary>
internal static class WindowIcon
{
    private const int Size = 64;

    /// <summary>Sets the icon of the open window.</summary>
    public static void Apply()
    {
        var image = Raylib.GenImageColor(Size, Size, new RlColor(0, 0, 0, 0));
        try
        {
            var sky = new RlColor(74, 110, 224, 255);
            Raylib.ImageDrawCircle(ref image, Size / 2, Size / 2, Size / 2 - 1, sky);
            // The rope sags under the ball: two straight halves from the pins to the ball's foot.
            var rope = new RlColor(255, 140, 40, 255);
            for (int t = -2; t <= 2; t++)
            {
                Raylib.ImageDrawLine(ref image, 12, 38 + t, 32, 44 + t, rope);
                Raylib.ImageDrawLine(ref image, 32, 44 + t, 52, 38 + t, rope);
            }
            var pin = new RlColor(235, 238, 245, 255);
            Raylib.ImageDrawCircle(ref image, 12, 38, 5, pin);
            Raylib.ImageDrawCircle(ref image, 52, 38, 5, pin);
            Raylib.ImageDrawCircle(ref image, 32, 30, 11, new RlColor(255, 196, 40, 255));
            Raylib.ImageDrawCircle(ref image, 28, 26, 3, new RlColor(255, 240, 190, 255));
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
