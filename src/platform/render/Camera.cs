using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Render;

/// <summary>
/// A perspective camera. It looks along its transform's forward (+z at no rotation, towards the board from the
/// −z side) with +x to the right and +y up on screen. Screen points are window pixels with the origin at the
/// top-left. The background is a vertical gradient from <see cref="backgroundTop"/> to <see cref="backgroundBottom"/>.
/// <see cref="main"/> is the first enabled camera tagged "MainCamera", else the first enabled camera.
/// </summary>
public sealed class Camera : Component
{
    internal int slot = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Nearest drawn distance along forward, world units.</summary>
    public float nearClipPlane = 0.3f;

    /// <summary>Farthest drawn distance along forward, world units.</summary>
    public float farClipPlane = 1000f;

    /// <summary>Sky colour at the top of the screen.</summary>
    public Color backgroundTop = new(0.36f, 0.62f, 0.95f);

    /// <summary>Sky colour at the bottom of the screen.</summary>
    public Color backgroundBottom = new(0.78f, 0.9f, 1f);

    /// <summary>Draw order among enabled cameras; the main camera draws the scene.</summary>
    public float depth;

    /// <summary>The main camera of the current engine, or null.</summary>
    public static Camera? main
    {
        get
        {
            var engine = Engine.Current;
            return engine == null ? null : RenderSystem.Of(engine).mainCamera;
        }
    }

    /// <summary>Sets both sky colours.</summary>
    public void SetBackgroundGradient(Color top, Color bottom)
    {
        backgroundTop = top;
        backgroundBottom = bottom;
    }

    /// <summary>A plain sky of one colour (both gradient ends).</summary>
    public Color backgroundColor
    {
        get => backgroundBottom;
        set
        {
            backgroundTop = value;
            backgroundBottom = value;
        }
    }

    /// <summary>Screen width in pixels.</summary>
    public int pixelWidth => System.screenWidth;

    /// <summary>Screen height in pixels.</summary>
    public int pixelHeight => System.screenHeight;

    /// <summary>Width over height of the screen.</summary>
    public float aspect => pixelHeight > 0 ? pixelWidth / (float)pixelHeight : 1f;

    private RenderSystem System => RenderSystem.Of(gameObject.engine ?? Engine.Require());

    /// <summary>The ray from the camera through a screen point (pixels, origin top-left), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var local = ScreenToCameraDirection(screen);
        var rot = transform.rotation;
        var dir = Vector3.Transform(local, rot);
        var origin = transform.position + dir * nearClipPlane;
        return new Ray(origin, dir);
    }

    /// <summary>As <see cref="ScreenPointToRay(Vector2)"/>; z is ignored (takes <c>Input.mousePosition</c>).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>
    /// The screen point (pixels, origin top-left) of a world point; z is its distance in front of the camera
    /// along forward (negative: behind the camera, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float tanHalf = MathF.Tan(fieldOfView * Quat.Deg2Rad * 0.5f);
        float z = local.Z;
        float safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float ndcX = local.X / (safeZ * tanHalf * aspect);
        float ndcY = local.Y / (safeZ * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * pixelWidth, (1f - ndcY) * 0.5f * pixelHeight, z);
    }

    /// <summary>The world point at screen (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var local = ScreenToCameraDirection(new Vector2(screen.X, screen.Y)) * screen.Z;
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>World units per screen pixel at <paramref name="distance"/> in front of the camera.</summary>
    public float WorldUnitsPerPixel(float distance) =>
        2f * distance * MathF.Tan(fieldOfView * Quat.Deg2Rad * 0.5f) / Math.Max(1, pixelHeight);

    /// <summary>A camera-space direction (z = 1) through a screen point.</summary>
    private Vector3 ScreenToCameraDirection(Vector2 screen)
    {
        float w = Math.Max(1, pixelWidth), h = Math.Max(1, pixelHeight);
        float ndcX = screen.X / w * 2f - 1f;
        float ndcY = 1f - screen.Y / h * 2f;
        float tanHalf = MathF.Tan(fieldOfView * Quat.Deg2Rad * 0.5f);
        return new Vector3(ndcX * tanHalf * (w / h), ndcY * tanHalf, 1f);
    }

    /// <summary>World to the GL eye space (looking down −z), in System.Numerics' row-vector convention.</summary>
    internal Matrix4x4 ViewMatrix()
    {
        // The board's world has +z going away from the viewer; GL's eye space looks down −z. The mirror on z
        // turns one into the other (the mesh builder winds triangles to match).
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position), out var worldToCamera);
        return worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>GL perspective projection (clip z in −w..w), row-vector convention.</summary>
    internal Matrix4x4 ProjectionMatrix()
    {
        float f = 1f / MathF.Tan(fieldOfView * Quat.Deg2Rad * 0.5f);
        float n = nearClipPlane, fa = farClipPlane;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (n - fa), -1,
            0, 0, 2f * fa * n / (n - fa), 0);
    }

    protected override void OnEnable() => System.AddCamera(this);

    protected override void OnDisable() => System.RemoveCamera(this);

    protected override void OnCopied(Component original) => slot = -1;
}
