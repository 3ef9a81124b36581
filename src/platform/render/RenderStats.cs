namespace Tensile.Platform.Render;

/// <summary>What the last drawn frame contained (all zero in headless runs, which draw nothing).</summary>
public struct RenderStats
{
    /// <summary>Opaque shape instances drawn.</summary>
    public int meshInstances;

    /// <summary>Instanced draw calls for the opaque shapes (one per shape and material).</summary>
    public int meshBatches;

    /// <summary>Blended shapes and sprites, drawn one by one back to front.</summary>
    public int blendedItems;

    public int lines;
    public int trails;
    public int particles;
    public int texts;
    public int overlays;
}
