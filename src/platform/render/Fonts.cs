using Raylib_cs;
using Tensile.Platform.Core;

namespace Tensile.Platform.Render;

/// <summary>
/// The game's two faces, loaded by the window host from the content folder (fonts/DejaVuSans.ttf and
/// fonts/DejaVuSans-Bold.ttf) once the window is open. Glyphs are rasterised at <see cref="baseSize"/> pixels
/// with mipmaps, so they stay smooth from small labels up to big money counters.
/// </summary>
public static class Fonts
{
    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    public const int baseSize = 72;

    private static Font _regular;
    private static Font _bold;

    /// <summary>True while a window is open and the faces are loaded.</summary>
    public static bool loaded { get; private set; }

    /// <summary>The regular face (only valid while <see cref="loaded"/>).</summary>
    public static Font regular => loaded ? _regular : throw new InvalidOperationException("Fonts are loaded only while a window is open.");

    /// <summary>The bold face (only valid while <see cref="loaded"/>).</summary>
    public static Font bold => loaded ? _bold : throw new InvalidOperationException("Fonts are loaded only while a window is open.");

    private static readonly int[] Symbols = [0x20AC, 0x2022, 0x2026, 0x2013, 0x2014, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x221E];

    /// <summary>Latin-1 plus the few symbols the game's labels use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(Symbols);
        return list.ToArray();
    }

    /// <summary>Loads both faces (window open only). Missing files fall back to the window library's built-in face, with a log line.</summary>
    internal static void Load()
    {
        if (loaded) return;
        var codepoints = Codepoints();
        _regular = LoadFace(Path.Combine(ContentLibrary.root, "fonts", "DejaVuSans.ttf"), codepoints);
        _bold = LoadFace(Path.Combine(ContentLibrary.root, "fonts", "DejaVuSans-Bold.ttf"), codepoints);
        loaded = true;
    }

    internal static void Unload()
    {
        if (!loaded) return;
        loaded = false;
        if (_regular.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_regular);
        if (_bold.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_bold);
    }

    private static Font LoadFace(string file, int[] codepoints)
    {
        if (!File.Exists(file))
        {
            Log.Error($"Font {file} is missing: using the built-in face.");
            return Raylib.GetFontDefault();
        }
        var font = Raylib.LoadFontEx(file, baseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0)
        {
            Log.Error($"Font {file} could not be loaded: using the built-in face.");
            return Raylib.GetFontDefault();
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
