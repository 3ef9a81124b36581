using System.Numerics;
using Raylib_cs;

namespace Tensile.Platform.Render;

/// <summary>
/// Smooths the edges of the 3D scene before the world texts and the UI (which are smooth already) go on top.
/// Where the GL can be reached directly, the scene is drawn straight to the screen as without smoothing; the pass
/// then copies the screen into a picture and draws it back through the edge-smoothing filter, but only where the
/// scene left a depth. The sky around the shapes is flat and stays as it was drawn, so the filter runs over the
/// pixels of pins, balls, ropes and bumpers alone, and software GL skips whole blocks of sky without running it:
/// the cost follows what the board shows, not the window's size. Elsewhere the scene is drawn into the picture and
/// the filter draws all of it onto the screen. The picture is made again when the window changes size. Needs a
/// live GL context.
/// </summary>
internal sealed class EdgeSmoothingPass : IDisposable
{
    /// <summary>
    /// The filter's quad lies just inside the far plane of the screen's 2D projection: it passes a "farther than"
    /// test wherever a shape was drawn, and fails on the sky, whose depth is the cleared far plane.
    /// </summary>
    private const float QuadDepth = -0.999f;

    private Shader _shader;
    private readonly int _texelSizeLocation;
    private readonly int _usualDepthFunction;
    private readonly bool _onShapesOnly;
    private RenderTexture2D _picture;
    private int _width;
    private int _height;
    private bool _hasPicture;

    public EdgeSmoothingPass()
    {
        _shader = Raylib.LoadShaderFromMemory(EdgeSmoothingShaderSource.Vertex, EdgeSmoothingShaderSource.Fragment);
        _texelSizeLocation = Raylib.GetShaderLocation(_shader, "texelSize");
        _onShapesOnly = GlDirect.TryGetDepthFunction(out _usualDepthFunction);
    }

    /// <summary>Whether the shader compiled (a GL that refuses it draws the scene without smoothing).</summary>
    public bool usable => _shader.Id != 0 && Raylib.IsShaderValid(_shader);

    /// <summary>Call before the 3D scene of a <paramref name="width"/>×<paramref name="height"/> screen is drawn.</summary>
    public void Begin(int width, int height)
    {
        if (!_hasPicture || width != _width || height != _height)
        {
            if (_hasPicture) Raylib.UnloadRenderTexture(_picture);
            _picture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
            _width = width;
            _height = height;
            _hasPicture = true;
        }
        if (_onShapesOnly) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_picture);
    }

    /// <summary>Call after the 3D scene: smooths it on the screen.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        if (_onShapesOnly)
        {
            // The filter cannot read the screen it draws on: it reads a copy.
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_picture.Texture.Id);
            GlDirect.TryCopyScreenToBoundTexture(_width, _height);
            Rlgl.DisableTexture();
            GlDirect.TrySetDepthFunction(GlDirect.Greater);
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();
        }
        else
        {
            Raylib.EndTextureMode();
        }
        Raylib.BeginShaderMode(_shader);
        var texel = new Vector2(1f / _width, 1f / _height);
        Raylib.SetShaderValue(_shader, _texelSizeLocation, texel, ShaderUniformDataType.Vec2);
        DrawPicture();
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        if (_onShapesOnly)
        {
            GlDirect.TrySetDepthFunction(_usualDepthFunction);
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
        }
    }

    /// <summary>The picture over the whole screen at <see cref="QuadDepth"/> (it is stored bottom-up, as GL reads the screen).</summary>
    private void DrawPicture()
    {
        Rlgl.SetTexture(_picture.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(0f, 0f, QuadDepth);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(0f, _height, QuadDepth);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(_width, _height, QuadDepth);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(_width, 0f, QuadDepth);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (_hasPicture) Raylib.UnloadRenderTexture(_picture);
        _hasPicture = false;
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
