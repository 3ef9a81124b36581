using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Xunit;

namespace Tensile.Platform.Tests.Render;

/// <summary>
/// The built-in shapes must face outwards as the GL view sees them, or back-face culling eats the visible side.
/// </summary>
public class MeshFactoryTests
{
    public static TheoryData<MeshKind, Vector3> Shapes => new()
    {
        { MeshKind.Sphere, new Vector3(0.5f, 0.5f, 0.5f) },
        { MeshKind.Box, new Vector3(0.5f, 0.5f, 0.5f) },
        { MeshKind.Cylinder, new Vector3(0.5f, 1f, 0.5f) },
        { MeshKind.Capsule, new Vector3(0.5f, 1f, 0.5f) },
        { MeshKind.Quad, new Vector3(0.5f, 0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_seen_from_outside_is_front_facing_on_screen(MeshKind kind, Vector3 halfExtent)
    {
        using var engine = new Engine();
        var mesh = MeshFactory.Build(kind);
        Assert.True(mesh.triangleCount > 0);
        foreach (var p in mesh.positions)
        {
            Assert.True(Math.Abs(p.X) <= halfExtent.X + 1e-4f && Math.Abs(p.Y) <= halfExtent.Y + 1e-4f && Math.Abs(p.Z) <= halfExtent.Z + 1e-4f, $"{kind}: {p} is outside the unit shape");
        }

        // Look at each triangle from a camera placed outside it along its normal; in normalised device
        // coordinates a front face turns counter-clockwise (the GL default that culling keeps).
        for (int t = 0; t < mesh.indices.Length; t += 3)
        {
            var a = mesh.positions[mesh.indices[t]];
            var b = mesh.positions[mesh.indices[t + 1]];
            var c = mesh.positions[mesh.indices[t + 2]];
            var n = Vector3.Normalize(mesh.normals[mesh.indices[t]] + mesh.normals[mesh.indices[t + 1]] + mesh.normals[mesh.indices[t + 2]]);
            var centre = (a + b + c) / 3f;
            var eye = centre + n * 3f;
            var camera = CameraTests.MakeCamera(eye, Quat.LookRotation(-n, MathF.Abs(n.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY));
            var vp = camera.ViewMatrix() * camera.ProjectionMatrix();
            var pa = Ndc(a, vp);
            var pb = Ndc(b, vp);
            var pc = Ndc(c, vp);
            float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            Assert.True(signedArea > 0f, $"{kind}: triangle {t / 3} faces away from a viewer outside it");
            EngineObject.DestroyImmediate(camera.gameObject);
        }
    }

    private static Vector2 Ndc(Vector3 p, Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }
}
