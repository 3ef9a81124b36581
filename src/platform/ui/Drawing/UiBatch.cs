using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Platform.UI;

/// <summary>Which texture a run of the UI batch samples.</summary>
internal enum UiRunTexture : byte
{
    /// <summary>The plain white texture: untextured shapes.</summary>
    White,

    /// <summary>The regular face's atlas: its glyphs.</summary>
    RegularFace,

    /// <summary>The bold face's atlas: its glyphs.</summary>
    BoldFace,

    /// <summary>A sprite's picture (<see cref="UiBatchRun.picture"/>).</summary>
    Picture,
}

/// <summary>One draw call of the UI: corners <see cref="first"/>.. of the batch with one texture and one clip.</summary>
internal struct UiBatchRun
{
    public int first;
    public int count;
    public UiRunTexture texture;
    public Texture? picture;
    public bool clipped;

    /// <summary>Window pixels drawn into while <see cref="clipped"/>.</summary>
    public Rect clip;

    /// <summary>Untextured shapes whose every corner is fully opaque: they cover what lies under them, no blending needed.</summary>
    public bool opaque;
}

/// <summary>What the batch needs to know of the loaded faces: where each glyph lies in its atlas and on the screen.</summary>
internal interface IUiGlyphs
{
    /// <summary>False while no faces are loaded: glyphs are then left out.</summary>
    bool ready { get; }

    /// <summary>
    /// The quad of one character drawn with its line box's top-left at <paramref name="topLeft"/> (window pixels) at
    /// <paramref name="fontPixels"/>: its corners on the screen and in the atlas (0..1). False when it draws nothing.
    /// </summary>
    bool TryQuad(bool bold, int codepoint, Vector2 topLeft, float fontPixels, out Rect screen, out Rect atlas);
}

/// <summary>
/// The frame's UI draw list turned into one vertex stream and a few runs, so the window draws the whole UI from one
/// buffer upload with a draw call per change of texture or clip, instead of feeding the GL corner by corner.
/// Untextured shapes keep the plain white texture: borrowing a white spot of a face atlas would merge a plate's draw
/// with its label's, but software GL then filters every plate pixel through the atlas's mipmaps, which costs more fill
/// than the saved draw calls. Reused from frame to frame; building allocates nothing once the arrays have grown to the UI's size.
/// </summary>
internal sealed class UiBatch
{
    private Vector2[] _positions = new Vector2[4096];
    private Vector2[] _uvs = new Vector2[4096];
    private uint[] _colors = new uint[4096];
    private UiBatchRun[] _runs = new UiBatchRun[64];

    public int vertexCount { get; private set; }

    public int runCount { get; private set; }

    /// <summary>Window pixels, origin top-left.</summary>
    public ReadOnlySpan<Vector2> positions => _positions.AsSpan(0, vertexCount);

    public ReadOnlySpan<Vector2> uvs => _uvs.AsSpan(0, vertexCount);

    /// <summary>Bytes r, g, b, a from the lowest byte up.</summary>
    public ReadOnlySpan<uint> colors => _colors.AsSpan(0, vertexCount);

    public ReadOnlySpan<UiBatchRun> runs => _runs.AsSpan(0, runCount);

    /// <summary>The arrays the window uploads (longer than <see cref="vertexCount"/>).</summary>
    internal Vector2[] positionBuffer => _positions;

    internal Vector2[] uvBuffer => _uvs;

    internal uint[] colorBuffer => _colors;

    public void Build(UiDrawList list, IUiGlyphs glyphs)
    {
        vertexCount = 0;
        Array.Clear(_runs, 0, runCount);
        runCount = 0;
        var vertices = list.vertices;
        var commands = list.commands;
        bool clipped = false;
        var clip = default(Rect);
        bool faces = glyphs.ready;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.kind)
            {
                case UiDrawKind.Triangles:
                    AddTriangles(vertices.Slice(c.first, c.count), c.texture, clipped, clip);
                    break;
                case UiDrawKind.Glyph:
                    if (faces && glyphs.TryQuad(c.bold, c.codepoint, c.position, c.fontPixels, out var screen, out var atlas))
                    {
                        ref var run = ref RunFor(c.bold ? UiRunTexture.BoldFace : UiRunTexture.RegularFace, null, clipped, clip);
                        AddQuad(screen, atlas, Pack(c.color));
                        run.count += 6;
                    }
                    break;
                case UiDrawKind.SetClip:
                    clipped = true;
                    clip = c.clip;
                    break;
                case UiDrawKind.ClearClip:
                    clipped = false;
                    break;
            }
        }
    }

    private void AddTriangles(ReadOnlySpan<UiVertex> vertices, Texture? texture, bool clipped, Rect clip)
    {
        if (vertices.Length == 0) return;
        bool opaque = texture == null;
        for (int i = 0; opaque && i < vertices.Length; i++) opaque = vertices[i].color.a >= 1f;
        ref var run = ref RunFor(texture != null ? UiRunTexture.Picture : UiRunTexture.White, texture, clipped, clip, opaque);
        EnsureCapacity(vertexCount + vertices.Length);
        for (int i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            _positions[vertexCount] = v.position;
            _uvs[vertexCount] = v.uv;
            _colors[vertexCount] = Pack(v.color);
            vertexCount++;
        }
        run.count += vertices.Length;
    }

    /// <summary>The last run when it draws with this texture and clip, else a new one.</summary>
    private ref UiBatchRun RunFor(UiRunTexture kind, Texture? picture, bool clipped, Rect clip, bool opaque = false)
    {
        if (runCount > 0)
        {
            ref var last = ref _runs[runCount - 1];
            if (last.texture == kind && ReferenceEquals(last.picture, picture) && last.clipped == clipped && (!clipped || last.clip == clip) &&
                last.opaque == opaque) return ref last;
        }
        if (runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        ref var run = ref _runs[runCount++];
        run = new UiBatchRun { first = vertexCount, texture = kind, picture = picture, clipped = clipped, clip = clip, opaque = opaque };
        return ref run;
    }

    /// <summary>Two triangles, corners in the order the window library draws a textured rectangle.</summary>
    private void AddQuad(Rect screen, Rect atlas, uint color)
    {
        EnsureCapacity(vertexCount + 6);
        var tl = new Vector2(screen.xMin, screen.yMin);
        var bl = new Vector2(screen.xMin, screen.yMax);
        var br = new Vector2(screen.xMax, screen.yMax);
        var tr = new Vector2(screen.xMax, screen.yMin);
        var uvTl = new Vector2(atlas.xMin, atlas.yMin);
        var uvBl = new Vector2(atlas.xMin, atlas.yMax);
        var uvBr = new Vector2(atlas.xMax, atlas.yMax);
        var uvTr = new Vector2(atlas.xMax, atlas.yMin);
        Put(tl, uvTl, color);
        Put(bl, uvBl, color);
        Put(br, uvBr, color);
        Put(tl, uvTl, color);
        Put(br, uvBr, color);
        Put(tr, uvTr, color);
    }

    private void Put(Vector2 position, Vector2 uv, uint color)
    {
        _positions[vertexCount] = position;
        _uvs[vertexCount] = uv;
        _colors[vertexCount] = color;
        vertexCount++;
    }

    private void EnsureCapacity(int n)
    {
        if (n <= _positions.Length) return;
        int size = Math.Max(n, _positions.Length * 2);
        Array.Resize(ref _positions, size);
        Array.Resize(ref _uvs, size);
        Array.Resize(ref _colors, size);
    }

    /// <summary>A colour as the GL's four bytes, rounded as the window library rounds.</summary>
    internal static uint Pack(Color c) =>
        ToByte(c.r) | (uint)ToByte(c.g) << 8 | (uint)ToByte(c.b) << 16 | (uint)ToByte(c.a) << 24;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
