namespace Tensile.Platform.Render;

/// <summary>
/// Where the last drawn frame's time went, part by part, in milliseconds of wall-clock time (filled only while
/// <see cref="RenderSystem.timesParts"/> is on). Without <see cref="RenderSystem.waitsForEachPart"/> a part's figure is
/// the CPU's share (issuing the draws); software GL rasterises later, mostly when the frame is presented. With it, each
/// part waits for the GPU to finish, so rasterising lands in the part that asked for it (and the frame gets slower).
/// </summary>
public struct RenderTimings
{
    /// <summary>The sky gradient.</summary>
    public double sky;

    /// <summary>Opaque shapes: spheres traced on quads and merged meshes.</summary>
    public double opaque;

    /// <summary>Line renderers (rope bands).</summary>
    public double lines;

    /// <summary>Blended shapes and sprites, back to front.</summary>
    public double blended;

    public double trails;
    public double particles;

    /// <summary>World labels: text batches and <see cref="TextMesh"/> labels.</summary>
    public double texts;

    /// <summary>Screen overlays (the UI).</summary>
    public double overlays;

    public readonly double total => sky + opaque + lines + blended + trails + particles + texts + overlays;

    /// <summary>Adds every part of <paramref name="other"/> (for sums over frames).</summary>
    public void Add(in RenderTimings other)
    {
        sky += other.sky;
        opaque += other.opaque;
        lines += other.lines;
        blended += other.blended;
        trails += other.trails;
        particles += other.particles;
        texts += other.texts;
        overlays += other.overlays;
    }

    /// <summary>Every part divided by <paramref name="frames"/> (for averages).</summary>
    public readonly RenderTimings PerFrame(int frames)
    {
        double k = frames > 0 ? 1.0 / frames : 0.0;
        return new RenderTimings
        {
            sky = sky * k,
            opaque = opaque * k,
            lines = lines * k,
            blended = blended * k,
            trails = trails * k,
            particles = particles * k,
            texts = texts * k,
            overlays = overlays * k,
        };
    }
}
