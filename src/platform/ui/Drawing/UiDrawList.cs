using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Platform.UI;

internal enum UiDrawKind : byte
{
    /// <summary>Triangles <see cref="UiDrawCommand.first"/>.. of the vertex list, textured when a sprite is set.</summary>
    Triangles,

    /// <summary>One character of a label.</summary>
    Glyph,

    /// <summary>From here on draw only inside <see cref="UiDrawCommand.clip"/> (window pixels).</summary>
    SetClip,

    /// <summary>From here on draw everywhere.</summary>
    ClearClip,
}

/// <summary>A corner of a drawn triangle: window pixels, texture coordinates (0..1, origin top-left), colour.</summary>
internal struct UiVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;
}

internal struct UiDrawCommand
{
    public UiDrawKind kind;
    public int first;
    public int count;
    public Texture? texture;
    public Rect clip;

    // Glyphs: top-left of the line box in window pixels, the back end's font size in pixels.
    public Vector2 position;
    public float fontPixels;
    public int codepoint;
    public bool bold;
    public Color color;
}

/// <summary>
/// What the UI draws in one frame, in order, back end neutral: built headless the same way as in a window, so tests
/// can check what would be drawn, and the window back end only replays it. Reused from frame to frame.
/// </summary>
internal sealed class UiDrawList
{
    private UiVertex[] _vertices = new UiVertex[1024];
    private UiDrawCommand[] _commands = new UiDrawCommand[256];

    public int vertexCount { get; private set; }

    public int commandCount { get; private set; }

    public ReadOnlySpan<UiVertex> vertices => _vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<UiDrawCommand> commands => _commands.AsSpan(0, commandCount);

    public void Clear()
    {
        vertexCount = 0;
        // Drop texture references so a cleared list holds nothing alive.
        Array.Clear(_commands, 0, commandCount);
        commandCount = 0;
    }

    public int AddVertex(Vector2 position, Vector2 uv, Color color)
    {
        if (vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        ref var v = ref _vertices[vertexCount];
        v.position = position;
        v.uv = uv;
        v.color = color;
        return vertexCount++;
    }

    public ref UiDrawCommand AddCommand(UiDrawKind kind)
    {
        if (commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[commandCount++];
        c = default;
        c.kind = kind;
        return ref c;
    }
}
