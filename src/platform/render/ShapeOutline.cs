using System.Numerics;

namespace Tensile.Platform.Render;

/// <summary>
/// What a merged copy of a shape needs to smooth its own outline in the lit shader. A pixel is only drawn when the
/// shape covers its centre, so the outermost pixels of the outline would be left out: every vertex is pushed outward
/// on screen by a little more than a pixel, and the shader fades the pixels beyond the true outline by how far their
/// line of sight misses the shape. For that the shader gets each pixel's point and the eye in the shape's own frame
/// (where the shape is the unit shape of its <see cref="MeshKind"/>).
/// </summary>
/// <remarks>
/// A vertex is pushed along the faces that meet at its position that are turned away or seen edge-on: the corner of a
/// box seen from the front goes out along its two side faces, the rim of a cylinder's cap along the wall. Every copy of
/// that position then moves alike, so the pushed shape has no cracks, and the face seen from the front grows at its
/// rim even though the faces beside it are culled. Faces turned to the eye do not push, so edges inside the outline
/// stay where they are.
/// </remarks>
internal sealed class ShapeOutline
{
    /// <summary>How far past the outline the pushed shape reaches, in pixels (the fade needs half a pixel; the rest covers the flat sides of the round shapes).</summary>
    public const float PushPixels = 1.25f;

    /// <summary>A round surface turned towards the eye by more than 1 / this (as the cosine to the line of sight) is not pushed.</summary>
    private const float RoundFacingFade = 3f;

    /// <summary>The same for the faces at a crease: only those seen edge-on or from behind push.</summary>
    private const float CreaseFacingFade = 20f;

    /// <summary>A flat card: its rim grows in its own plane, whichever way it is seen.</summary>
    private readonly bool _flat;

    private readonly Vector3[] _faceNormals;
    private readonly int[] _faceStart;

    public ShapeOutline(MeshKind kind, MeshData shape)
    {
        _flat = kind == MeshKind.Quad;
        var positions = shape.positions;
        var normals = new List<Vector3>();
        _faceStart = new int[positions.Length + 1];
        for (int v = 0; v < positions.Length; v++)
        {
            _faceStart[v] = normals.Count;
            if (kind == MeshKind.Quad)
            {
                // A flat card has one face; its rim grows in its own plane, along the two edges at the corner.
                normals.Add(new Vector3(MathF.Sign(positions[v].X), 0f, 0f));
                normals.Add(new Vector3(0f, MathF.Sign(positions[v].Y), 0f));
                continue;
            }
            for (int other = 0; other < positions.Length; other++)
            {
                if (Vector3.DistanceSquared(positions[v], positions[other]) > 1e-8f) continue;
                var n = shape.normals[other];
                bool seen = false;
                for (int i = _faceStart[v]; i < normals.Count; i++) seen |= Vector3.Dot(normals[i], n) > 0.999f;
                if (!seen) normals.Add(n);
            }
        }
        _faceStart[positions.Length] = normals.Count;
        _faceNormals = normals.ToArray();
    }

    /// <summary>
    /// How far one face at a vertex pushes it (before the push is made sideways): faces turned to the eye not at all, so
    /// edges inside the outline (a cap's rim in front of its wall) stay where they are. At a crease, a face turned away
    /// pushes a whole pixel sideways however steeply it is seen (a cylinder's far cap, seen from behind, carries the
    /// outline beyond the wall in front of it); a round surface fades in over the last few tens of degrees before it
    /// turns away, since the outline runs through its triangles and not along a crease.
    /// </summary>
    private static Vector3 Push(Vector3 normal, Vector3 towards, bool crease)
    {
        float facing = Vector3.Dot(normal, towards);
        if (!crease) return normal * Math.Clamp(1f + RoundFacingFade * facing, 0f, 1f);
        float weight = Math.Clamp(1f + CreaseFacingFade * facing, 0f, 1f);
        var sideways = normal - towards * facing;
        float length = sideways.Length();
        return length > 1e-4f ? sideways * (weight / length) : Vector3.Zero;
    }

    /// <summary>The faces' outward normals at template vertex <paramref name="vertex"/>, in the shape's own frame.</summary>
    public ReadOnlySpan<Vector3> FacesAt(int vertex) => _faceNormals.AsSpan(_faceStart[vertex], _faceStart[vertex + 1] - _faceStart[vertex]);

    /// <summary>
    /// Writes one pushed copy: world positions and normals for drawing, and for the shader the pushed points in the
    /// shape's own frame (xyz) with the eye's x there (w), and the eye's y and z.
    /// </summary>
    public void WriteCopy(MeshData template, in Matrix4x4 world, in OutlineView view,
        Span<Vector3> positions, Span<Vector3> normals, Span<Vector4> shapePoints, Span<Vector2> shapeEyes)
    {
        var srcPositions = template.positions;
        var srcNormals = template.normals;
        if (!Matrix4x4.Invert(world, out var toShape))
        {
            // Squashed flat (a shape growing from nothing): too thin to have an outline worth smoothing.
            for (int v = 0; v < srcPositions.Length; v++)
            {
                positions[v] = Vector3.Transform(srcPositions[v], world);
                normals[v] = Vector3.TransformNormal(srcNormals[v], world);
                shapePoints[v] = Vector4.Zero;
                shapeEyes[v] = Vector2.Zero;
            }
            return;
        }
        var eye = Vector3.Transform(view.eye, toShape);
        var eyeYz = new Vector2(eye.Y, eye.Z);
        for (int v = 0; v < srcPositions.Length; v++)
        {
            var p = Vector3.Transform(srcPositions[v], world);
            var sight = p - view.eye;
            float distanceSquared = sight.LengthSquared();
            var towards = distanceSquared > 1e-12f ? sight / MathF.Sqrt(distanceSquared) : view.forward;
            var outward = Vector3.Zero;
            int start = _faceStart[v], end = _faceStart[v + 1];
            for (int i = start; i < end; i++)
            {
                var n = Vector3.TransformNormal(_faceNormals[i], world);
                float length = n.Length();
                if (length <= 1e-12f) continue;
                n /= length;
                outward += _flat ? n : Push(n, towards, end - start > 1);
            }
            // Sideways on screen only: moving along the line of sight changes no pixel, only the depth.
            outward -= towards * Vector3.Dot(outward, towards);
            float depth = Vector3.Dot(sight, view.forward);
            p += outward * (depth * view.pushPerDepth);
            positions[v] = p;
            normals[v] = Vector3.TransformNormal(srcNormals[v], world);
            var local = Vector3.Transform(p, toShape);
            shapePoints[v] = new Vector4(local, eye.X);
            shapeEyes[v] = eyeYz;
        }
    }
}
