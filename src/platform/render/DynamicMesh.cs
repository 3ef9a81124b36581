using System.Numerics;
using Raylib_cs;

namespace Tensile.Platform.Render;

/// <summary>
/// A GL mesh whose vertices are rewritten as things move: many copies of one shape (or many sphere quads) baked
/// into one buffer and drawn with a single call. Software GL pays a large fixed cost per instance of an
/// instanced draw, so merging on the CPU is far cheaper there. Texture coordinates and indices are written
/// once; only positions and normals (or the impostor attributes) change, and a shape's copy only when it moved. The CPU copies live in the
/// window library's memory and are uploaded from there. Shapes also carry the streams their outline smoothing reads
/// (<see cref="ShapeOutline"/>), in the slots the impostors use for their own attributes.
/// </summary>
internal sealed unsafe class DynamicMesh : IDisposable
{
    private Mesh _mesh;
    private readonly bool _impostor;

    /// <summary>Copies of <paramref name="template"/> (shapes) or four-corner quads (impostors, template null) the buffer holds.</summary>
    public DynamicMesh(MeshData? template, int copies)
    {
        _impostor = template == null;
        this.copies = copies;
        verticesPerCopy = template?.positions.Length ?? 4;
        int indicesPerCopy = template?.indices.Length ?? 6;
        _mesh = new Mesh
        {
            VertexCount = verticesPerCopy * copies,
            TriangleCount = indicesPerCopy / 3 * copies,
        };
        _mesh.AllocVertices();
        _mesh.AllocTexCoords();
        _mesh.AllocIndices();
        _mesh.AllocTexCoords2();
        _mesh.AllocTangents();
        if (!_impostor)
        {
            _mesh.AllocNormals();
            written = new WrittenCopies(copies);
        }
        var uvs = _mesh.TexCoordsAs<Vector2>();
        var indices = _mesh.IndicesAs<ushort>();
        for (int c = 0; c < copies; c++)
        {
            int baseVertex = c * verticesPerCopy;
            if (template == null)
            {
                uvs[baseVertex] = new Vector2(-0.5f, 0.5f);
                uvs[baseVertex + 1] = new Vector2(0.5f, 0.5f);
                uvs[baseVertex + 2] = new Vector2(0.5f, -0.5f);
                uvs[baseVertex + 3] = new Vector2(-0.5f, -0.5f);
                int i = c * 6;
                indices[i] = (ushort)baseVertex;
                indices[i + 1] = (ushort)(baseVertex + 1);
                indices[i + 2] = (ushort)(baseVertex + 2);
                indices[i + 3] = (ushort)baseVertex;
                indices[i + 4] = (ushort)(baseVertex + 2);
                indices[i + 5] = (ushort)(baseVertex + 3);
            }
            else
            {
                template.uvs.AsSpan().CopyTo(uvs.Slice(baseVertex, verticesPerCopy));
                var src = template.indices;
                int offset = c * indicesPerCopy;
                for (int i = 0; i < src.Length; i++) indices[offset + i] = (ushort)(src[i] + baseVertex);
            }
        }
        Raylib.UploadMesh(ref _mesh, true);
    }

    /// <summary>How many copies fit.</summary>
    public int copies { get; }

    public int verticesPerCopy { get; }

    /// <summary>The most copies of a shape of <paramref name="verticesPerCopy"/> vertices one buffer can hold (16-bit indices).</summary>
    public static int MaxCopies(int verticesPerCopy) => ushort.MaxValue / verticesPerCopy;

    public Span<Vector3> positions => _mesh.VerticesAs<Vector3>();

    public Span<Vector3> normals => _mesh.NormalsAs<Vector3>();

    /// <summary>Impostors: x holds the sphere's radius.</summary>
    public Span<Vector2> extras => _mesh.TexCoords2As<Vector2>();

    /// <summary>Impostors: the sphere's rotation as a quaternion (x, y, z, w).</summary>
    public Span<Vector4> rotations => _mesh.TangentsAs<Vector4>();

    /// <summary>Shapes: each vertex's point in the shape's own frame (xyz) and the eye's x there (w).</summary>
    public Span<Vector4> shapePoints => _mesh.TangentsAs<Vector4>();

    /// <summary>Shapes: the eye's y and z in the shape's own frame.</summary>
    public Span<Vector2> shapeEyes => _mesh.TexCoords2As<Vector2>();

    /// <summary>Shapes: which copies hold what (<see cref="WrittenCopies"/>).</summary>
    public WrittenCopies? written { get; }

    /// <summary>
    /// Uploads the first <paramref name="usedCopies"/> copies and draws them (shapes skip the upload when no copy was written
    /// since the last); shapes upload their outline streams only
    /// when <paramref name="withOutlines"/> (the shader reads them only then).
    /// </summary>
    public void Draw(int usedCopies, Raylib_cs.Material material, bool withOutlines = false)
    {
        if (usedCopies <= 0) return;
        int vertices = usedCopies * verticesPerCopy;
        if (_impostor)
        {
            Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, vertices * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(_mesh, 4, _mesh.Tangents, vertices * sizeof(Vector4), 0);
            Raylib.UpdateMeshBuffer(_mesh, 5, _mesh.TexCoords2, vertices * sizeof(Vector2), 0);
        }
        else if (written!.changed)
        {
            written.Uploaded();
            Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, vertices * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, vertices * sizeof(Vector3), 0);
            if (withOutlines)
            {
                Raylib.UpdateMeshBuffer(_mesh, 4, _mesh.Tangents, vertices * sizeof(Vector4), 0);
                Raylib.UpdateMeshBuffer(_mesh, 5, _mesh.TexCoords2, vertices * sizeof(Vector2), 0);
            }
        }
        var partial = _mesh;
        partial.TriangleCount = _mesh.TriangleCount / copies * usedCopies;
        Raylib.DrawMesh(partial, material, Matrix4x4.Identity);
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
