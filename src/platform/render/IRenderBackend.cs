namespace Tensile.Platform.Render;

/// <summary>Turns the render system's registered renderers into pixels (or, headless, into nothing).</summary>
internal interface IRenderBackend : IDisposable
{
    /// <summary>True when frames reach a window.</summary>
    bool drawsFrames { get; }

    /// <summary>Draws the current frame of <paramref name="system"/>.</summary>
    void DrawFrame(RenderSystem system);
}
