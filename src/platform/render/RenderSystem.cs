using Tensile.Platform.Core;

namespace Tensile.Platform.Render;

/// <summary>
/// Draws the frame in the engine's Render phase: the main camera's sky, every live renderer of the 3D scene,
/// the world text labels, then the screen overlays (the UI) in their order. Renderers and cameras register
/// themselves while enabled. Headless (the default, until a window host installs its back end) nothing is
/// drawn and the window library is never called.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    [ThreadStatic] private static Engine? _cachedEngine;
    [ThreadStatic] private static RenderSystem? _cachedSystem;

    private readonly List<IOverlayDrawer> _overlays = new();
    private readonly List<Camera> _cameras = new();
    private IRenderBackend _backend = new HeadlessRenderBackend();
    private int _screenWidth = 540;
    private int _screenHeight = 960;

    internal readonly RendererRegistry<MeshRenderer> meshes = new();
    internal readonly RendererRegistry<LineRenderer> lines = new();
    internal readonly RendererRegistry<TrailRenderer> trails = new();
    internal readonly RendererRegistry<ParticleBurst> particles = new();
    internal readonly RendererRegistry<SpriteRenderer> sprites = new();
    internal readonly RendererRegistry<TextMesh> texts = new();
    internal readonly RendererRegistry<WorldTextBatch> textBatches = new();

    /// <summary>After the other systems' Render hooks.</summary>
    public override int Order => 900;

    /// <summary>The render system of <paramref name="engine"/>, added (headless) on first use.</summary>
    public static RenderSystem Of(Engine engine)
    {
        if (ReferenceEquals(_cachedEngine, engine) && _cachedSystem != null && ReferenceEquals(_cachedSystem.Engine, engine)) return _cachedSystem;
        var system = engine.GetSystem<RenderSystem>() ?? engine.AddSystem(new RenderSystem());
        _cachedEngine = engine;
        _cachedSystem = system;
        return system;
    }

    /// <summary>True when frames reach a window (false headless: overlays are then never called).</summary>
    public bool drawsFrames => _backend.drawsFrames;

    /// <summary>Frames drawn to a window so far.</summary>
    public int framesDrawn { get; private set; }

    /// <summary>What the last drawn frame contained.</summary>
    public RenderStats lastFrame;

    /// <summary>Time the window back end's frame part by part into <see cref="lastFrameTimes"/> (off by default; for the render benchmark).</summary>
    public bool timesParts;

    /// <summary>With <see cref="timesParts"/>: wait for the GPU after each part, so its drawing is counted where it was asked for.</summary>
    public bool waitsForEachPart;

    /// <summary>Where the last drawn frame's time went (while <see cref="timesParts"/> is on).</summary>
    public RenderTimings lastFrameTimes;

    /// <summary>
    /// Smooth the 3D scene's edges (on by default). In the window each shape's shader softens its own outline by the
    /// pixel's distance to it; headless nothing changes.
    /// </summary>
    public bool edgeSmoothing = true;

    /// <summary>Edge smoothing kept off whatever <see cref="edgeSmoothing"/> says (the command line's choice outranks a stored setting).</summary>
    public bool edgeSmoothingForcedOff;

    /// <summary>Whether frames are drawn with edge smoothing now.</summary>
    public bool smoothsEdges => edgeSmoothing && !edgeSmoothingForcedOff;

    /// <summary>The key light and ambient of the lit shapes.</summary>
    public SceneLighting lighting = SceneLighting.Default;

    /// <summary>Screen width in pixels.</summary>
    public int screenWidth => _screenWidth;

    /// <summary>Screen height in pixels.</summary>
    public int screenHeight => _screenHeight;

    /// <summary>Sets the screen size (the window host does this every frame; tests and headless runs may too).</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The screen needs a positive size.");
        _screenWidth = width;
        _screenHeight = height;
    }

    // ---------------------------------------------------------------- overlays

    /// <summary>Adds a screen overlay (drawn after the 3D scene, in ascending order; equal orders keep insertion order).</summary>
    public void AddOverlay(IOverlayDrawer overlay)
    {
        if (_overlays.Contains(overlay)) return;
        int i = _overlays.Count;
        while (i > 0 && _overlays[i - 1].Order > overlay.Order) i--;
        _overlays.Insert(i, overlay);
    }

    public void RemoveOverlay(IOverlayDrawer overlay) => _overlays.Remove(overlay);

    internal List<IOverlayDrawer> overlays => _overlays;

    // ---------------------------------------------------------------- cameras and renderers

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? mainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void Register(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m: meshes.Add(m); break;
            case LineRenderer l: lines.Add(l); break;
            case TrailRenderer t: trails.Add(t); break;
            case ParticleBurst p: particles.Add(p); break;
            case SpriteRenderer s: sprites.Add(s); break;
            case TextMesh x: texts.Add(x); break;
            case WorldTextBatch b: textBatches.Add(b); break;
        }
    }

    internal void Unregister(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m: meshes.Remove(m); break;
            case LineRenderer l: lines.Remove(l); break;
            case TrailRenderer t: trails.Remove(t); break;
            case ParticleBurst p: particles.Remove(p); break;
            case SpriteRenderer s: sprites.Remove(s); break;
            case TextMesh x: texts.Remove(x); break;
            case WorldTextBatch b: textBatches.Remove(b); break;
        }
    }

    /// <summary>Live renderers of each kind (for tools and tests).</summary>
    public int liveRendererCount => meshes.count + lines.count + trails.count + particles.count + sprites.count + texts.count + textBatches.count;

    // ---------------------------------------------------------------- back end

    /// <summary>Installs the back end that draws (the window host's); the old one is released.</summary>
    internal void UseBackend(IRenderBackend backend)
    {
        if (ReferenceEquals(backend, _backend)) return;
        _backend.Dispose();
        _backend = backend;
    }

    internal IRenderBackend backend => _backend;

    public override void Render()
    {
        if (!_backend.drawsFrames) return;
        _backend.DrawFrame(this);
        framesDrawn++;
    }

    public override void Shutdown()
    {
        _backend.Dispose();
        _backend = new HeadlessRenderBackend();
    }
}
