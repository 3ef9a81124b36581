using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tensile.Platform.Core;
using RlColor = Raylib_cs.Color;

namespace Tensile.Platform.Render;

/// <summary>
/// Draws frames into the open window with the window library's GL layer. Created by the window host after
/// the window exists; everything here assumes a live GL context. Per-frame work reuses its buffers.
/// Matrices: System.Numerics uses row vectors, the window library column vectors, so every matrix handed
/// over is transposed (<see cref="ToGl"/>).
/// </summary>
internal sealed unsafe partial class RaylibRenderBackend : IRenderBackend
{
    /// <summary>True while a window's GL context exists (textures may be uploaded).</summary>
    internal static bool glReady { get; private set; }

    private readonly Material _defaultMaterial = new("Default");
    private Camera? _camera;
    private Vector3 _cameraPosition;
    private Vector3 _cameraForward;
    private bool _disposed;
    private RenderTimings _timings;
    private long _partStart;

    public RaylibRenderBackend()
    {
        glReady = true;
        LoadShaders();
        LoadMeshes();
    }

    public bool drawsFrames => !_disposed;

    public void DrawFrame(RenderSystem system)
    {
        var stats = new RenderStats();
        _timings = default;
        if (system.timesParts)
        {
            if (system.waitsForEachPart) GlDirect.Wait();
            _partStart = Stopwatch.GetTimestamp();
        }
        int w = system.screenWidth, h = system.screenHeight;
        var camera = system.mainCamera;
        _camera = camera;
        if (camera == null)
        {
            Raylib.ClearBackground(new RlColor(20, 22, 30, 255));
        }
        else
        {
            Raylib.ClearBackground(ToRl(camera.backgroundBottom));
            DrawSky(camera, w, h);
            Begin3D(camera);
            Mark(system, ref _timings.sky);
            // The bands before the shapes: a ball's soft outline then blends over a band it touches, instead of over the
            // sky with the band cut away around it.
            DrawLines(system, ref stats);
            Mark(system, ref _timings.lines);
            DrawOpaqueMeshes(system, ref stats);
            GlDirect.HandOver();
            Mark(system, ref _timings.opaque);
            DrawBlended(system, ref stats);
            Mark(system, ref _timings.blended);
            DrawTrails(system, ref stats);
            GlDirect.HandOver();
            Mark(system, ref _timings.trails);
            DrawParticles(system, ref stats);
            End3D();
            Mark(system, ref _timings.particles);
            DrawWorldTexts(system, camera, ref stats);
            Mark(system, ref _timings.texts);
        }
        DrawOverlays(system, ref stats);
        Mark(system, ref _timings.overlays);
        system.lastFrame = stats;
        system.lastFrameTimes = _timings;
    }

    /// <summary>The sky's gradient over the whole screen; an opaque sky replaces what is there instead of mixing with it.</summary>
    private static void DrawSky(Camera camera, int w, int h)
    {
        bool opaque = camera.backgroundTop.a >= 1f && camera.backgroundBottom.a >= 1f;
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        Raylib.DrawRectangleGradientV(0, 0, w, h, ToRl(camera.backgroundTop), ToRl(camera.backgroundBottom));
        if (!opaque) return;
        // Software GL would otherwise read back every pixel of the screen to blend it with the clear colour.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Closes the part that ran since the last mark into <paramref name="part"/> (when parts are timed).</summary>
    private void Mark(RenderSystem system, ref double part)
    {
        if (!system.timesParts) return;
        if (system.waitsForEachPart)
        {
            Rlgl.DrawRenderBatchActive();
            GlDirect.Wait();
        }
        long now = Stopwatch.GetTimestamp();
        part = (now - _partStart) * 1000.0 / Stopwatch.Frequency;
        _partStart = now;
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG (call before the frame is presented).</summary>
    public static bool CaptureScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void Begin3D(Camera camera)
    {
        _cameraPosition = camera.transform.position;
        _cameraForward = camera.transform.forward;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToGl(camera.ProjectionMatrix()));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToGl(camera.ViewMatrix()));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private static void DrawOverlays(RenderSystem system, ref RenderStats stats)
    {
        var overlays = system.overlays;
        for (int i = 0; i < overlays.Count; i++)
        {
            try
            {
                overlays[i].DrawOverlay();
            }
            catch (Exception e)
            {
                // One broken overlay must not take the window down; report it once and drop it.
                Log.Error($"Overlay {overlays[i].GetType().Name} failed and is removed: {e}");
                overlays.RemoveAt(i--);
                continue;
            }
            stats.overlays++;
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A System.Numerics matrix in the window library's layout.</summary>
    internal static Matrix4x4 ToGl(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    internal static RlColor ToRl(Core.Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    /// <summary>Camera depth of a world point (distance along the view direction).</summary>
    private float DepthOf(Vector3 p) => Vector3.Dot(p - _cameraPosition, _cameraForward);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        UnloadMeshes();
        UnloadShaders();
        UnloadTextures();
        glReady = false;
    }
}
