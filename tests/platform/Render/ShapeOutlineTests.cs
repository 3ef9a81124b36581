using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Xunit;

namespace Tensile.Platform.Tests.Render;

/// <summary>
/// A merged shape is pushed out a little so that the lit shader can fade its outline. The shader trusts the points it
/// is given in the shape's own frame; if they drift from the drawn positions, or if the push opens cracks or moves
/// shapes in depth, a player sees it.
/// </summary>
public class ShapeOutlineTests
{
    private static readonly Vector3 Eye = new(0.4f, -0.3f, -10f);
    private const float PushPerDepth = 0.002f;

    public static TheoryData<MeshKind> Kinds => new() { MeshKind.Sphere, MeshKind.Box, MeshKind.Cylinder, MeshKind.Capsule, MeshKind.Quad };

    /// <summary>Squashed, turned and moved off the line of sight, as board pieces are.</summary>
    private static Matrix4x4 World() =>
        Matrix4x4.CreateScale(0.6f, 0.15f, 0.35f)
        * Matrix4x4.CreateFromYawPitchRoll(0.4f, 1.2f, -0.3f)
        * Matrix4x4.CreateTranslation(2f, 1.5f, 0.5f);

    private static (MeshData template, Vector3[] positions, Vector4[] points, Vector2[] eyes) Write(MeshKind kind, Matrix4x4 world)
    {
        var template = MeshFactory.Build(kind);
        var outline = new ShapeOutline(kind, template);
        int n = template.positions.Length;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var points = new Vector4[n];
        var eyes = new Vector2[n];
        outline.WriteCopy(template, world, new OutlineView(Eye, Vector3.UnitZ, PushPerDepth), positions, normals, points, eyes);
        return (template, positions, points, eyes);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_shape_frame_points_and_eye_are_the_drawn_ones_seen_from_the_shape(MeshKind kind)
    {
        var world = World();
        var (_, positions, points, eyes) = Write(kind, world);
        Matrix4x4.Invert(world, out var toShape);
        var eye = Vector3.Transform(Eye, toShape);
        for (int v = 0; v < positions.Length; v++)
        {
            var expected = Vector3.Transform(positions[v], toShape);
            Assert.True(Vector3.Distance(expected, new Vector3(points[v].X, points[v].Y, points[v].Z)) < 1e-3f, $"{kind} vertex {v}: {points[v]} is not {expected}");
            Assert.True(Vector3.Distance(eye, new Vector3(points[v].W, eyes[v].X, eyes[v].Y)) < 1e-2f, $"{kind} vertex {v}: the eye is off");
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_push_is_sideways_on_screen_about_a_pixel_and_leaves_no_cracks(MeshKind kind)
    {
        var world = World();
        var (template, positions, _, _) = Write(kind, world);
        for (int v = 0; v < positions.Length; v++)
        {
            var before = Vector3.Transform(template.positions[v], world);
            var sight = Vector3.Normalize(before - Eye);
            var moved = positions[v] - before;
            // Along the line of sight nothing would change on screen, only in depth (and a label lying on the shape would sink).
            Assert.True(MathF.Abs(Vector3.Dot(moved, sight)) < 1e-4f, $"{kind} vertex {v} moved in depth by {Vector3.Dot(moved, sight)}");
            float pixels = moved.Length() / (Vector3.Dot(before - Eye, Vector3.UnitZ) * PushPerDepth / ShapeOutline.PushPixels);
            Assert.True(pixels <= ShapeOutline.PushPixels * 1.75f, $"{kind} vertex {v} moved {pixels} px");
            for (int other = 0; other < v; other++)
            {
                if (Vector3.DistanceSquared(template.positions[v], template.positions[other]) > 1e-8f) continue;
                Assert.True(Vector3.Distance(positions[v], positions[other]) < 1e-5f, $"{kind}: vertices {other} and {v} share a corner but part (a crack)");
            }
        }
    }

    [Fact]
    public void A_box_corner_goes_out_along_its_three_faces_and_a_cap_rim_along_cap_and_wall()
    {
        var box = MeshFactory.Build(MeshKind.Box);
        var boxFaces = new ShapeOutline(MeshKind.Box, box).FacesAt(0);
        Assert.Equal(3, boxFaces.Length);

        var cylinder = MeshFactory.Build(MeshKind.Cylinder);
        var outline = new ShapeOutline(MeshKind.Cylinder, cylinder);
        int rim = Array.FindIndex(cylinder.positions, p => MathF.Abs(p.Y - 1f) < 1e-5f && p.X > 0.49f);
        Assert.Equal(2, outline.FacesAt(rim).Length);
        int capCentre = Array.FindIndex(cylinder.positions, p => p == new Vector3(0f, 1f, 0f));
        Assert.Equal(1, outline.FacesAt(capCentre).Length);
    }
}
