using System.Numerics;

namespace Tensile.Platform.Render;

/// <summary>A triangle mesh on the CPU: positions, normals, texture coordinates and 16-bit indices.</summary>
internal sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.indices = indices;
    }

    public Vector3[] positions { get; }
    public Vector3[] normals { get; }
    public Vector2[] uvs { get; }
    public ushort[] indices { get; }

    public int triangleCount => indices.Length / 3;
}
