namespace Tensile.Platform.Render;

/// <summary>The back end of tests and headless runs: it never calls the window library and draws nothing.</summary>
internal sealed class HeadlessRenderBackend : IRenderBackend
{
    public bool drawsFrames => false;

    public void DrawFrame(RenderSystem system)
    {
    }

    public void Dispose()
    {
    }
}
