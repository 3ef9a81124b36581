/*
 * Pins down how the camera turns pixels into world rays and back, the sign of its depth, the
 * choice of Camera.main and the matrices used for GL. Each test creates its own Engine before
 * anything else, because Screen, Camera.main and new GameObjects are used without being handed
 * one. MakeCamera then builds a posed camera, and the expected numbers come from hand-worked
 * geometry or from a second route through the camera's own maths. Pixel y grows downwards while
 * world y grows upwards, so a flip runs through all the screen checks.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Xunit;

namespace Tensile.Platform.Tests.Render;

public class CameraTests
{
    // Camera at (0, 0, −10) looking along +z, 60° vertical field of view, a 540×960 portrait window:
    // the board plane z = 0 spans ±10·tan 30° = ±5.7735 vertically and ±5.7735·0.5625 = ±3.2476 across.
    [Theory]
    [InlineData(270f, 480f, 0f, 0f)]
    [InlineData(270f, 0f, 0f, 5.7735f)]
    [InlineData(270f, 960f, 0f, -5.7735f)]
    [InlineData(540f, 480f, 3.2476f, 0f)]
    [InlineData(0f, 960f, -3.2476f, -5.7735f)]
    [InlineData(405f, 240f, 1.6238f, 2.8868f)]
    public void Screen_points_cast_rays_through_the_expected_board_points(float sx, float sy, float bx, float by)
    {
        using var engine = new Engine();
        var camera = MakeCamera(new Vector3(0, 0, -10), Quaternion.Identity);

        // The data rows assume the default 540×960 screen. Pixel (405, 240) lies halfway from the
        // centre to the right edge and halfway to the top, so it lands at half of each extent:
        // (1.6238, 2.8868).
        var ray = camera.ScreenPointToRay(new Vector2(sx, sy));
        // Solves origin.Z + t·direction.Z = 0 for t, which gives the crossing with the board
        // plane. Dividing by direction.Z matters for slanted rays, which travel further than the
        // centre ray to reach it.
        var hit = ray.GetPoint(-ray.origin.Z / ray.direction.Z);

        Assert.True(Vector3.Distance(new Vector3(bx, by, 0), hit) < 1e-3f, $"({sx}, {sy}) hits {hit}");
        // The ray starts on the near plane.
        Assert.Equal(camera.nearClipPlane, Vector3.Dot(ray.origin - camera.transform.position, camera.transform.forward), 4);
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void The_centre_ray_follows_the_camera_rotation(float pitch, float yaw, float roll, float dx, float dy, float dz)
    {
        using var engine = new Engine();
        var camera = MakeCamera(new Vector3(1, 2, 3), Quat.Euler(pitch, yaw, roll));

        // Pixel (270, 480) is the middle of the 540×960 screen, so the ray must equal the camera's
        // forward axis. The position (1, 2, 3) must not leak into the direction.
        var ray = camera.ScreenPointToRay(new Vector2(270, 480));

        Assert.True(Vector3.Distance(new Vector3(dx, dy, dz), ray.direction) < 1e-4f, $"direction {ray.direction}");
    }

    [Fact]
    public void World_to_screen_undoes_screen_to_ray_for_a_turned_camera_and_reports_depth()
    {
        using var engine = new Engine();
        // 720/1280 is 0.5625, the same aspect as the default, so this changes the pixel scale and
        // not the shape of the view.
        Screen.SetResolution(720, 1280);
        var camera = MakeCamera(new Vector3(-0.5f, 0.4f, -9f), Quat.Euler(8f, -12f, 3f));
        camera.fieldOfView = 50f;
        var points = new[] { new Vector2(0, 0), new Vector2(719, 1279), new Vector2(360, 640), new Vector2(100, 1000) };
        foreach (var screen in points)
        {
            var ray = camera.ScreenPointToRay(screen);
            var world = ray.GetPoint(7.5f);
            var back = camera.WorldToScreenPoint(world);
            Assert.True(Vector2.Distance(screen, new Vector2(back.X, back.Y)) < 0.05f, $"{screen} came back as {back}");
            // Depth is measured along the forward axis, not along the ray. The 7.5 above is a
            // distance from the ray's origin on the near plane, so the two differ, most clearly at
            // the corners.
            float depth = Vector3.Dot(world - camera.transform.position, camera.transform.forward);
            Assert.Equal(depth, back.Z, 3);
            // Feeding the point back with its Z as depth must restore the same world position.
            var again = camera.ScreenToWorldPoint(back);
            Assert.True(Vector3.Distance(world, again) < 1e-3f);
        }
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth()
    {
        using var engine = new Engine();
        var camera = MakeCamera(new Vector3(0, 0, -10), Quaternion.Identity);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -11)).Z < 0f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, 0)).Z > 0f);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_enabled()
    {
        using var engine = new Engine();
        // The tag is passed explicitly because MakeCamera otherwise tags the camera MainCamera.
        var first = MakeCamera(Vector3.Zero, Quaternion.Identity, tag: "Untagged");
        var second = MakeCamera(Vector3.One, Quaternion.Identity, tag: "Untagged");
        Assert.Same(first, Camera.main);

        // Created last, yet it must win: the tag outranks creation order.
        var tagged = MakeCamera(Vector3.UnitY, Quaternion.Identity, tag: "MainCamera");
        Assert.Same(tagged, Camera.main);

        // Two ways of dropping out are covered: a disabled component and an inactive object. Only
        // the second camera is left.
        tagged.enabled = false;
        first.gameObject.SetActive(false);
        Assert.Same(second, Camera.main);
        // No frame runs before the next lookup, so the removal has to be immediate.
        EngineObject.DestroyImmediate(second.gameObject);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void The_gl_view_keeps_plus_x_on_the_right_and_plus_y_up()
    {
        using var engine = new Engine();
        var camera = MakeCamera(new Vector3(0, 0, -10), Quaternion.Identity);
        // System.Numerics transforms row vectors, so the view matrix stands to the left of the
        // projection.
        var viewProjection = camera.ViewMatrix() * camera.ProjectionMatrix();
        var right = Vector4.Transform(new Vector4(1, 0, 0, 1), viewProjection);
        var up = Vector4.Transform(new Vector4(0, 1, 0, 1), viewProjection);
        var centre = Vector4.Transform(new Vector4(0, 0, 0, 1), viewProjection);
        Assert.True(right.X / right.W > 0f && Math.Abs(right.Y / right.W) < 1e-5f);
        Assert.True(up.Y / up.W > 0f && Math.Abs(up.X / up.W) < 1e-5f);
        // In front of the camera: inside the clip range.
        Assert.InRange(centre.Z / centre.W, -1f, 1f);
        // The GL picture agrees with the camera's own screen maths (x right, y down in pixels).
        var screen = camera.WorldToScreenPoint(new Vector3(1, 1, 0));
        // Maps −1..1 to 0..540 pixels. All the points lie at depth 10, so the x of (1, 0, 0) also
        // serves for (1, 1, 0): 1/3.2476 ≈ 0.308, which gives about pixel 353.
        Assert.Equal((right.X / right.W + 1f) * 0.5f * 540f, screen.X, 2);
        // The y axis is flipped here: 1/5.7735 ≈ 0.173, so the point appears at about pixel 397,
        // above the middle at 480.
        Assert.Equal((1f - up.Y / up.W) * 0.5f * 960f, screen.Y, 2);
    }

    internal static Camera MakeCamera(Vector3 position, Quaternion rotation, string tag = "MainCamera")
    {
        var go = new GameObject("camera") { tag = tag };
        go.transform.position = position;
        go.transform.rotation = rotation;
        return go.AddComponent<Camera>();
    }
}
