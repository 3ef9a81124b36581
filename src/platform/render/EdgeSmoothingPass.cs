using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tensile.Platform.Render;

/// <summary>
/// Draws the 3D scene into an off-screen picture the size of the window, then onto the screen through the
/// edge-smoothing filter, before the world texts and the UI (which are smooth already) go on top. The picture
/// is made again when the window changes size. Needs a live GL context.
/// </summary>
internal sealed class EdgeSmoothingPass : IDisposable
{
    private Shader _shader;
    private readonly int _texelSizeLocation;
    private RenderTexture2D _target;
    private int _width;
    private int _height;
    private bool _hasTarget;

    public EdgeSmoothingPass()
    {
        _shader = Raylib.LoadShaderFromMemory(EdgeSmoothingShaderSource.Vertex, EdgeSmoothingShaderSource.Fragment);
        _texelSizeLocation = Raylib.GetShaderLocation(_shader, "texelSize");
    }

    /// <summary>Whether the shader compiled (a GL that refuses it draws the scene straight to the screen).</summary>
    public bool usable => _shader.Id != 0 && Raylib.IsShaderValid(_shader);

    /// <summary>Starts drawing the scene into the off-screen picture.</summary>
    public void Begin(int width, int height)
    {
        if (!_hasTarget || width != _width || height != _height)
        {
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _width = width;
            _height = height;
            _hasTarget = true;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the off-screen scene and draws it onto the screen through the filter.</summary>
    public void EndAndPresent()
    {
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(_shader);
        var texel = new Vector2(1f / _width, 1f / _height);
        Raylib.SetShaderValue(_shader, _texelSizeLocation, texel, ShaderUniformDataType.Vec2);
        // Render textures are stored bottom-up: a negative source height draws them the right way round.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _width, -_height), Vector2.Zero, RlColor.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
