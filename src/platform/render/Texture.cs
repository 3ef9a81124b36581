using System.Collections.Concurrent;
using Tensile.Platform.Core;

namespace Tensile.Platform.Render;

/// <summary>
/// A picture for materials and sprites: RGBA pixels made in code or loaded from the content folder.
/// The pixels stay on the CPU until a window first draws it (headless runs never upload anything).
/// Pixel rows run top to bottom.
/// </summary>
public sealed class Texture
{
    private static readonly ConcurrentDictionary<string, Texture> Loaded = new(StringComparer.Ordinal);

    internal Raylib_cs.Texture2D native;
    internal bool uploaded;
    internal int contentVersion;
    internal int uploadedVersion;

    private Texture(string name, int width, int height, byte[] rgba)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = rgba;
    }

    public string name { get; }

    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    /// <summary>RGBA bytes, rows top to bottom (call <see cref="Apply"/> after changing them).</summary>
    public byte[] pixels { get; }

    /// <summary>Repeat (true, for scrolling textures) or clamp at the edges.</summary>
    public bool repeat { get; set; } = true;

    /// <summary>Smooth (bilinear) sampling; false for crisp pixel art.</summary>
    public bool smooth { get; set; } = true;

    /// <summary>A texture from RGBA bytes (length width × height × 4).</summary>
    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        return new Texture(name, width, height, rgba);
    }

    /// <summary>A texture from colours, one per pixel, rows top to bottom.</summary>
    public static Texture FromColors(string name, int width, int height, ReadOnlySpan<Color> colors)
    {
        if (colors.Length != width * height) throw new ArgumentException($"Expected {width * height} colours, got {colors.Length}.", nameof(colors));
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            rgba[i * 4] = ToByte(c.r);
            rgba[i * 4 + 1] = ToByte(c.g);
            rgba[i * 4 + 2] = ToByte(c.b);
            rgba[i * 4 + 3] = ToByte(c.a);
        }
        return FromPixels(name, width, height, rgba);
    }

    /// <summary>
    /// A PNG (or other common picture) under the content folder, e.g. "pictures/coin" or "pictures/coin.png";
    /// loaded once and shared. Null (and a log line) when missing or unreadable.
    /// </summary>
    public static unsafe Texture? Load(string resourcePath)
    {
        if (Loaded.TryGetValue(resourcePath, out var cached)) return cached;
        var file = ContentLibrary.ResolveFile(resourcePath, ".png");
        if (file == null)
        {
            Log.Error($"Texture \"{resourcePath}\" not found under {ContentLibrary.root}.");
            return null;
        }
        // Decoding is CPU work in the window library (no GL), so this is safe headless too.
        var image = Raylib_cs.Raylib.LoadImage(file);
        if (image.Data == null || image.Width <= 0)
        {
            Log.Error($"Texture \"{resourcePath}\" could not be decoded.");
            return null;
        }
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            var texture = new Texture(resourcePath, image.Width, image.Height, bytes);
            return Loaded.GetOrAdd(resourcePath, texture);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Marks the pixels as changed so the window uploads them again before the next draw.</summary>
    public void Apply() => contentVersion++;

    /// <summary>
    /// The window library's texture (uploaded on first use). Only for overlay drawers while a window draws;
    /// throws when no window is open.
    /// </summary>
    public Raylib_cs.Texture2D nativeTexture
    {
        get
        {
            if (!RaylibRenderBackend.glReady) throw new InvalidOperationException("No window is open: textures are only uploaded while a window draws.");
            RaylibRenderBackend.EnsureUploaded(this);
            return native;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
