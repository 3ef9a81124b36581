/*
 * Generates vertex and index arrays for five built-in shapes, centred on the origin. Build picks a
 * shape method, which works out positions, outward normals and texture coordinates and feeds them
 * to a fresh Builder. The shape methods may list a triangle's corners in either order, because
 * Finish passes the whole index list through OrientOutwards, which settles the winding from the
 * normals. Finish also rejects meshes too large for 16-bit indices before any index is narrowed.
 * No state outlives a call, so each call returns new arrays.
 */
using System.Numerics;

namespace Tensile.Platform.Render;

/// <summary>
/// Builds the built-in shapes. The board's world is left-handed (+z away from the viewer), and the view
/// mirrors it into GL's eye space, so a triangle faces outwards when its vertices turn clockwise seen from
/// outside (cross(b − a, c − a) points inwards). <see cref="OrientOutwards"/> enforces that from the normals.
/// </summary>
internal static class MeshFactory
{
    /// <summary>
    /// The default detail of 24 gives a sphere 16 rings and each capsule cap 8. The minimums keep
    /// low detail round from pole to pole: detail 6 would give 4 sphere rings but gets 6. Box and
    /// Quad ignore detail.
    /// </summary>
    public static MeshData Build(MeshKind kind, int detail = 24) => kind switch
    {
        MeshKind.Sphere => Sphere(detail, Math.Max(6, detail * 2 / 3)),
        MeshKind.Box => Box(),
        MeshKind.Cylinder => Cylinder(detail),
        MeshKind.Capsule => Capsule(detail, Math.Max(4, detail / 3)),
        MeshKind.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Diameter 1: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static MeshData Sphere(int segments, int rings)
    {
        var b = new Builder();
        for (int i = 0; i <= rings; i++)
        {
            float theta = i / (float)rings * MathF.PI;
            // Runs one step past the last segment, so the seam has two vertices at the same place,
            // with u = 0 and u = 1. Sharing one would squeeze the whole texture backwards into the
            // last column.
            for (int j = 0; j <= segments; j++)
            {
                float phi = j / (float)segments * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(n * 0.5f, n, new Vector2(j / (float)segments, i / (float)rings));
            }
        }
        // All vertices of a pole row coincide, so one triangle of each quad touching a pole has no
        // area and is dropped in Finish. With 24 segments and 16 rings, 768 triangles become 720.
        b.Grid(0, rings, segments);
        return b.Finish();
    }

    /// <summary>Diameter 1, height 2 along y, round ends included.</summary>
    public static MeshData Capsule(int segments, int ringsPerCap)
    {
        var b = new Builder();
        int rows = 0;
        for (int half = 0; half < 2; half++)
        {
            for (int i = 0; i <= ringsPerCap; i++)
            {
                // The halves cover 0 to π/2 and π/2 to π, so the equator row is made twice, at y =
                // 0.5 and y = -0.5. The grid band between those two rows is the straight side.
                float theta = (half == 0 ? i : ringsPerCap + i) / (float)(ringsPerCap * 2) * MathF.PI;
                float yOffset = half == 0 ? 0.5f : -0.5f;
                for (int j = 0; j <= segments; j++)
                {
                    float phi = j / (float)segments * MathF.PI * 2f;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    var p = n * 0.5f + new Vector3(0, yOffset, 0);
                    // v follows height rather than angle, so the texture is not stretched
                    // differently on the straight part.
                    b.Vertex(p, n, new Vector2(j / (float)segments, (1f - p.Y) * 0.5f));
                }
                rows++;
            }
        }
        b.Grid(0, rows - 1, segments);
        return b.Finish();
    }

    /// <summary>Diameter 1, height 2 along y, flat caps.</summary>
    public static MeshData Cylinder(int segments)
    {
        var b = new Builder();
        int side = b.count;
        for (int i = 0; i <= 1; i++)
        {
            float y = i == 0 ? 1f : -1f;
            for (int j = 0; j <= segments; j++)
            {
                float phi = j / (float)segments * MathF.PI * 2f;
                var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                b.Vertex(n * 0.5f + new Vector3(0, y, 0), n, new Vector2(j / (float)segments, i));
            }
        }
        b.Grid(side, 1, segments);
        for (int cap = 0; cap < 2; cap++)
        {
            float y = cap == 0 ? 1f : -1f;
            var n = new Vector3(0, y, 0);
            // Caps get their own vertices because their normals point along y, while the side's
            // rim normals point outwards.
            int center = b.count;
            b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= segments; j++)
            {
                float phi = j / (float)segments * MathF.PI * 2f;
                var d = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                b.Vertex(d * 0.5f + new Vector3(0, y, 0), n, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
            }
            // Both caps use the same order around the fan, which is right for only one of them;
            // OrientOutwards flips the other.
            for (int j = 0; j < segments; j++) b.Triangle(center, center + 1 + j, center + 2 + j);
        }
        return b.Finish();
    }

    /// <summary>1 × 1 × 1, a separate face per side.</summary>
    public static MeshData Box()
    {
        var b = new Builder();
        ReadOnlySpan<Vector3> normals = stackalloc Vector3[]
        {
            Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
        };
        foreach (var n in normals)
        {
            // u must not be parallel to n, or the cross product below would be zero and the face
            // would collapse.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int start = b.count;
            b.Vertex((n - u - v) * 0.5f, n, new Vector2(0, 1));
            b.Vertex((n + u - v) * 0.5f, n, new Vector2(1, 1));
            b.Vertex((n + u + v) * 0.5f, n, new Vector2(1, 0));
            b.Vertex((n - u + v) * 0.5f, n, new Vector2(0, 0));
            b.Triangle(start, start + 1, start + 2);
            b.Triangle(start, start + 2, start + 3);
        }
        return b.Finish();
    }

    /// <summary>1 × 1 in the xy plane facing −z; texture rows run top to bottom.</summary>
    public static MeshData Quad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        b.Vertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        b.Vertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        b.Vertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        b.Vertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        b.Triangle(0, 1, 2);
        b.Triangle(0, 2, 3);
        return b.Finish();
    }

    /// <summary>Turns every triangle so that it faces along its vertex normals (see the class summary); drops degenerate ones.</summary>
    public static ushort[] OrientOutwards(Vector3[] positions, Vector3[] normals, List<int> indices)
    {
        var result = new List<ushort>(indices.Count);
        for (int t = 0; t + 2 < indices.Count; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // The cross product's length is twice the triangle's area, so this skips slivers whose
            // direction would be rounding noise.
            if (cross.LengthSquared() < 1e-12f) continue;
            var n = normals[a] + normals[b] + normals[c];
            // Only the sign matters, so the summed normals need no scaling. Quad's (0, 1, 2) has
            // cross (0, 0, -1), along its normal, so it is stored as 0, 2, 1.
            if (Vector3.Dot(cross, n) > 0f) (b, c) = (c, b);
            // The cast does not check range; callers must keep indices within 16 bits, as Finish
            // does.
            result.Add((ushort)a);
            result.Add((ushort)b);
            result.Add((ushort)c);
        }
        return result.ToArray();
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<int> _indices = new();

        /// <summary>
        /// Also the index the next vertex will get, so read it before adding a face's vertices.
        /// </summary>
        public int count => _positions.Count;

        public void Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _positions.Add(p);
            _normals.Add(Vector3.Normalize(n));
            _uvs.Add(uv);
        }

        public void Triangle(int a, int b, int c)
        {
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        /// <summary>Quads between consecutive rows of (<paramref name="segments"/> + 1) vertices.</summary>
        public void Grid(int start, int rowsMinusOne, int segments)
        {
            // Rows must be contiguous from start. With 24 segments the stride is 25, and the first
            // quad becomes (0, 25, 1) and (1, 25, 26).
            int stride = segments + 1;
            for (int i = 0; i < rowsMinusOne; i++)
            {
                for (int j = 0; j < segments; j++)
                {
                    int a = start + i * stride + j, b = a + stride;
                    Triangle(a, b, a + 1);
                    Triangle(a + 1, b, b + 1);
                }
            }
        }

        public MeshData Finish()
        {
            // Counts vertices, not indices: a sphere of detail 320 needs 321 × 214 = 68694 and
            // throws.
            if (_positions.Count > ushort.MaxValue) throw new InvalidOperationException("Built-in meshes use 16-bit indices.");
            var positions = _positions.ToArray();
            var normals = _normals.ToArray();
            return new MeshData(positions, normals, _uvs.ToArray(), OrientOutwards(positions, normals, _indices));
        }
    }
}
