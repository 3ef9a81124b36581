using Raylib_cs;
using Tensile.Platform.Core;

namespace Tensile.Platform.Render;

/// <summary>
/// The game's two faces, loaded by the window host from the content folder (fonts/DejaVuSans.ttf and
/// fonts/DejaVuSans-Bold.ttf) once the window is open. Glyphs are rasterised at <see cref="baseSize"/> pixels
/// with mipmaps, so they stay smooth from small labels up to big money counters.
/// </summary>
public static unsafe class Fonts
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

    /// <summary>Padding around each glyph in the atlas, in pixels (the window library's own choice).</summary>
    private const int GlyphPadding = 4;

    private static Task<RasterisedFace?>? _regularInProgress;
    private static Task<RasterisedFace?>? _boldInProgress;

    /// <summary>A face's glyphs rasterised and packed into one picture, not yet on the GPU.</summary>
    private sealed class RasterisedFace
    {
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public Image atlas;
        public int count;
    }

    private static string RegularFile => Path.Combine(ContentLibrary.root, "fonts", "DejaVuSans.ttf");

    private static string BoldFile => Path.Combine(ContentLibrary.root, "fonts", "DejaVuSans-Bold.ttf");

    /// <summary>
    /// Starts rasterising both faces on other cores (no GL needed), so the window opening and the game starting up need
    /// not wait for it; <see cref="Load"/> then only uploads the pictures. Optional: without it Load does all the work.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (loaded || _regularInProgress != null) return;
        var codepoints = Codepoints();
        string regular = RegularFile, bold = BoldFile;
        _regularInProgress = Task.Run(() => Rasterise(regular, codepoints));
        _boldInProgress = Task.Run(() => Rasterise(bold, codepoints));
    }

    /// <summary>Loads both faces (window open only). Missing files fall back to the window library's built-in face, with a log line.</summary>
    internal static void Load()
    {
        if (loaded) return;
        var codepoints = Codepoints();
        _regular = Upload(_regularInProgress, RegularFile, codepoints);
        _bold = Upload(_boldInProgress, BoldFile, codepoints);
        _regularInProgress = null;
        _boldInProgress = null;
        loaded = true;
    }

    private static RasterisedFace? Rasterise(string file, int[] codepoints)
    {
        if (!File.Exists(file)) return null;
        var data = File.ReadAllBytes(file);
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, baseSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, GlyphPadding, 0);
        AddMipmaps(ref atlas);
        return new RasterisedFace { glyphs = glyphs, recs = recs, atlas = atlas, count = codepoints.Length };
    }

    /// <summary>
    /// The atlas's smaller levels made here on the CPU, so the window's thread only uploads them: the first mipmap
    /// generation on software GL compiles its shaders there, about 100 ms on the way to the first frame.
    /// </summary>
    private static void AddMipmaps(ref Image atlas)
    {
        int bytesPerPixel = atlas.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        // Anything else is left to the GPU's generation at upload, as before.
        if (bytesPerPixel == 0 || atlas.Mipmaps > 1 || atlas.Data == null) return;
        int total = MipChain.TotalBytes(atlas.Width, atlas.Height, bytesPerPixel);
        var chain = (byte*)Raylib.MemAlloc((uint)total);
        if (chain == null) return;
        MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * bytesPerPixel), atlas.Width, atlas.Height,
            bytesPerPixel, new Span<byte>(chain, total));
        Raylib.MemFree(atlas.Data);
        atlas.Data = chain;
        atlas.Mipmaps = MipChain.LevelCount(atlas.Width, atlas.Height);
    }

    /// <summary>The face rasterised in the background put on the GPU; without one (or when it failed) loaded the usual way.</summary>
    private static Font Upload(Task<RasterisedFace?>? inProgress, string file, int[] codepoints)
    {
        var face = inProgress?.GetAwaiter().GetResult();
        if (face == null) return LoadFace(file, codepoints);
        var font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = face.count,
            GlyphPadding = GlyphPadding,
            Glyphs = face.glyphs,
            Recs = face.recs,
            Texture = Raylib.LoadTextureFromImage(face.atlas),
        };
        Raylib.UnloadImage(face.atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFontData(face.glyphs, face.count);
            Raylib.MemFree(face.recs);
            return LoadFace(file, codepoints);
        }
        if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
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
