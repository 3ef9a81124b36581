using System.Numerics;
using Raylib_cs;

namespace Tensile.Platform.UI;

/// <summary>
/// Draws the UI draw list in the window (never called headless): the list becomes one <see cref="UiBatch"/>, uploaded
/// to buffers of its own once a frame and drawn run by run with the window library's default shader.
/// </summary>
internal sealed unsafe class RaylibUiBackend : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    // The default shader's attribute slots (the window library binds them by these numbers).
    private const uint PositionSlot = 0;
    private const uint TexCoordSlot = 1;
    private const uint ColorSlot = 3;

    private readonly UiBatch _batch = new();
    private readonly RaylibUiGlyphs _glyphs = new();
    private uint _vao;
    private uint _positionBuffer;
    private uint _uvBuffer;
    private uint _colorBuffer;
    private int _capacity;

    /// <summary>Corners and draw calls of the last frame (tests of the window path and the benchmark read them).</summary>
    public int lastVertexCount => _batch.vertexCount;

    public int lastRunCount => _batch.runCount;

    public void Draw(UiDrawList list)
    {
        _batch.Build(list, _glyphs);
        // What other overlays or the world labels left in the window library's batch goes first.
        Rlgl.DrawRenderBatchActive();
        if (_batch.vertexCount == 0) return;
        Upload();
        uint shader = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = new Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        // Shapes are built without caring for winding; do not let culling drop half of them.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.ActiveTextureSlot(0);
        int screenHeight = Raylib.GetRenderHeight();
        bool scissor = false;
        var runs = _batch.runs;
        for (int i = 0; i < runs.Length; i++)
        {
            ref readonly var run = ref runs[i];
            if (run.clipped)
            {
                if (!scissor) Rlgl.EnableScissorTest();
                scissor = true;
                var r = run.clip;
                int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y), w = (int)MathF.Ceiling(r.width), h = (int)MathF.Ceiling(r.height);
                // GL counts scissor rows from the bottom of the window.
                Rlgl.Scissor(x, screenHeight - (y + h), w, h);
            }
            else if (scissor)
            {
                Rlgl.DisableScissorTest();
                scissor = false;
            }
            Rlgl.EnableTexture(TextureOf(run));
            // Software GL reads back every pixel a blended draw covers; an opaque plate needs none of that.
            if (run.opaque) Rlgl.DisableColorBlend();
            Rlgl.DrawVertexArray(run.first, run.count);
            if (run.opaque) Rlgl.EnableColorBlend();
        }
        if (scissor) Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    private uint TextureOf(in UiBatchRun run) => run.texture switch
    {
        UiRunTexture.RegularFace => _glyphs.TextureOf(false),
        UiRunTexture.BoldFace => _glyphs.TextureOf(true),
        UiRunTexture.Picture => run.picture!.nativeTexture.Id,
        _ => Rlgl.GetTextureIdDefault(),
    };

    /// <summary>The frame's corners into the buffers, which grow (and are made anew) when the UI outgrows them.</summary>
    private void Upload()
    {
        int n = _batch.vertexCount;
        if (n > _capacity) Allocate(Math.Max(n, _capacity * 2));
        fixed (Vector2* positions = _batch.positionBuffer)
        fixed (Vector2* uvs = _batch.uvBuffer)
        fixed (uint* colors = _batch.colorBuffer)
        {
            Rlgl.UpdateVertexBuffer(_positionBuffer, positions, n * sizeof(Vector2), 0);
            Rlgl.UpdateVertexBuffer(_uvBuffer, uvs, n * sizeof(Vector2), 0);
            Rlgl.UpdateVertexBuffer(_colorBuffer, colors, n * sizeof(uint), 0);
        }
    }

    private void Allocate(int capacity)
    {
        Release();
        _capacity = Math.Max(capacity, 4096);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _positionBuffer = Rlgl.LoadVertexBuffer(null, _capacity * sizeof(Vector2), true);
        Rlgl.SetVertexAttribute(PositionSlot, 2, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        _uvBuffer = Rlgl.LoadVertexBuffer(null, _capacity * sizeof(Vector2), true);
        Rlgl.SetVertexAttribute(TexCoordSlot, 2, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(TexCoordSlot);
        _colorBuffer = Rlgl.LoadVertexBuffer(null, _capacity * sizeof(uint), true);
        Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorSlot);
        Rlgl.DisableVertexArray();
    }

    private void Release()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexBuffer(_positionBuffer);
        Rlgl.UnloadVertexBuffer(_uvBuffer);
        Rlgl.UnloadVertexBuffer(_colorBuffer);
        Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
        _capacity = 0;
    }

    public void Dispose() => Release();
}
