namespace Tensile.Platform.Render;

/// <summary>
/// A picture's mipmap levels made on the CPU: each level is the 2×2 average of the one above it (rounded to nearest),
/// which is what the GPU's own generation gives for pictures with sides that are powers of two. An odd side repeats
/// its last row or column. Levels follow each other in one buffer, largest first, as the window library uploads them.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a picture of this size has, down to 1×1 (the picture itself counted).</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of all levels together, for 8-bit channels.</summary>
    public static int TotalBytes(int width, int height, int bytesPerPixel)
    {
        int total = 0;
        for (int level = 0, w = width, h = height; level < LevelCount(width, height); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * bytesPerPixel;
        return total;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> (<see cref="TotalBytes"/> long) with the picture in <paramref name="top"/> and every
    /// smaller level after it.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> top, int width, int height, int bytesPerPixel, Span<byte> chain)
    {
        top[..(width * height * bytesPerPixel)].CopyTo(chain);
        int from = 0, to = width * height * bytesPerPixel;
        int sw = width, sh = height;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int row0 = from + Math.Min(2 * y, sh - 1) * sw * bytesPerPixel;
                int row1 = from + Math.Min(2 * y + 1, sh - 1) * sw * bytesPerPixel;
                for (int x = 0; x < dw; x++)
                {
                    int col0 = Math.Min(2 * x, sw - 1) * bytesPerPixel;
                    int col1 = Math.Min(2 * x + 1, sw - 1) * bytesPerPixel;
                    int target = to + (y * dw + x) * bytesPerPixel;
                    for (int c = 0; c < bytesPerPixel; c++)
                    {
                        int sum = chain[row0 + col0 + c] + chain[row0 + col1 + c] + chain[row1 + col0 + c] + chain[row1 + col1 + c];
                        chain[target + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            from = to;
            to += dw * dh * bytesPerPixel;
            sw = dw;
            sh = dh;
        }
    }
}
