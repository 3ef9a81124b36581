using System.Numerics;
using Raylib_cs;

namespace Tensile.Platform.Render;

/// <summary>
/// Camera-facing bands (ball trails) of one texture gathered into one GL buffer and drawn with a single call. Writing
/// each vertex through the immediate-mode calls costs three native calls a vertex, which a board of a thousand trails
/// (tens of thousands of vertices) cannot afford; here the vertices are written into the buffer's own memory and
/// uploaded once a frame. Indices are written once: every four vertices are one quad.
/// </summary>
internal sealed unsafe class StripMesh : IDisposable
{
    /// <summary>Quads one buffer holds (16-bit indices).</summary>
    public const int MaxQuads = ushort.MaxValue / 4;

    private Mesh _mesh;
    private Raylib_cs.Material _material;
    private readonly bool _carriesAcross;
    private int _quads;

    /// <param name="shader">The shader to draw with (the window library's own when null).</param>
    /// <param name="carriesAcross">Whether each corner also carries a second pair of coordinates (<see cref="SetAcross"/>).</param>
    public StripMesh(Shader? shader = null, bool carriesAcross = false)
    {
        _carriesAcross = carriesAcross;
        _mesh = new Mesh { VertexCount = MaxQuads * 4, TriangleCount = MaxQuads * 2 };
        _mesh.AllocVertices();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        if (carriesAcross) _mesh.AllocTexCoords2();
        var indices = _mesh.IndicesAs<ushort>();
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref _mesh, true);
        _material = Raylib.LoadMaterialDefault();
        if (shader is { } own) _material.Shader = own;
    }

    /// <summary>Quads written since the last flush.</summary>
    public int count => _quads;

    public bool isFull => _quads == MaxQuads;

    /// <summary>One quad, corners in order round its edge.</summary>
    public void AddQuad(Vector3 a, Vector2 uvA, Color colorA, Vector3 b, Vector2 uvB, Color colorB, Vector3 c, Vector2 uvC, Color colorC,
        Vector3 d, Vector2 uvD, Color colorD)
    {
        int v = _quads * 4;
        var positions = _mesh.VerticesAs<Vector3>();
        var uvs = _mesh.TexCoordsAs<Vector2>();
        var colors = _mesh.ColorsAs<Color>();
        positions[v] = a;
        positions[v + 1] = b;
        positions[v + 2] = c;
        positions[v + 3] = d;
        uvs[v] = uvA;
        uvs[v + 1] = uvB;
        uvs[v + 2] = uvC;
        uvs[v + 3] = uvD;
        colors[v] = colorA;
        colors[v + 1] = colorB;
        colors[v + 2] = colorC;
        colors[v + 3] = colorD;
        _quads++;
    }

    /// <summary>The second coordinates of the last quad's four corners (a mesh made to carry them).</summary>
    public void SetAcross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var across = _mesh.TexCoords2As<Vector2>();
        int v = (_quads - 1) * 4;
        across[v] = a;
        across[v + 1] = b;
        across[v + 2] = c;
        across[v + 3] = d;
    }

    /// <summary>Uploads and draws the quads written so far with <paramref name="texture"/>, and starts over.</summary>
    public void Flush(Texture2D texture)
    {
        if (_quads == 0) return;
        int vertices = _quads * 4;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, vertices * sizeof(Vector2), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, vertices * 4, 0);
        if (_carriesAcross) Raylib.UpdateMeshBuffer(_mesh, 5, _mesh.TexCoords2, vertices * sizeof(Vector2), 0);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        var partial = _mesh;
        partial.TriangleCount = _quads * 2;
        Raylib.DrawMesh(partial, _material, Matrix4x4.Identity);
        _quads = 0;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_mesh);
        // The texture and the shader in the material are not ours to free.
        Raylib.MemFree(_material.Maps);
    }
}
