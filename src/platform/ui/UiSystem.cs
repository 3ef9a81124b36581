using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Platform.UI;

/// <summary>
/// Runs the screen UI of one engine: lays out every canvas, sends pointer callbacks at the start of the frame
/// (after input), reports 2D trigger overlaps after Update and the tweens, and draws all canvases over the 3D scene.
/// Headless it does everything but the drawing: layout, hit tests and events behave the same without a window.
/// Added on demand by the first canvas (or <see cref="For"/>).
/// </summary>
public sealed partial class UiSystem : EngineSystem, IOverlayDrawer
{
    private readonly List<Canvas> _canvases = new();
    private readonly PointerDispatcher _dispatcher = new();
    private readonly UiPainter _painter = new();
    private GameObject? _lastHit;
    private Vector2 _screenSize = new(1080f, 1920f);
    private bool _overlayAdded;
    private RaylibUiBackend? _drawer;
    private IRenderBackend? _windowOfDrawer;

    /// <summary>After input systems (which run first), before game systems that read the pointer-over-UI test.</summary>
    public override int Order => 50;

    /// <summary>The UI system of <paramref name="engine"/>, added when missing.</summary>
    public static UiSystem For(Engine engine) => engine.GetSystem<UiSystem>() ?? engine.AddSystem(new UiSystem());

    /// <summary>
    /// The window size in pixels the canvases scale to. It follows the render system's screen size (the window's,
    /// or what <see cref="Screen.SetResolution"/> set) when the engine has one; without one it is what the host or a
    /// test sets (1080×1920 by default: one canvas unit per pixel). Setting it also sets the render system's.
    /// </summary>
    public Vector2 screenSize
    {
        get
        {
            FollowRenderScreen();
            return _screenSize;
        }
        set
        {
            if (value.X < 1f || value.Y < 1f) return;
            Engine?.GetSystem<RenderSystem>()?.SetScreenSize((int)value.X, (int)value.Y);
            SetScreen(value);
        }
    }

    private void SetScreen(Vector2 value)
    {
        if (value == _screenSize) return;
        _screenSize = value;
        UiLayout.MarkChanged();
    }

    private void FollowRenderScreen()
    {
        var render = Engine?.GetSystem<RenderSystem>();
        if (render != null) SetScreen(new Vector2(render.screenWidth, render.screenHeight));
    }

    /// <summary>The UI draws over the 3D scene and the world labels, under later overlays (debug cues).</summary>
    int IOverlayDrawer.Order => 0;

    /// <summary>Draws every canvas (window only: the render system calls it after the 3D scene).</summary>
    void IOverlayDrawer.DrawOverlay()
    {
        // GL buffers belong to the window they were made in: a new back end (a window opened anew) needs new ones.
        var backend = RenderSystem.Of(Engine).backend;
        if (!ReferenceEquals(backend, _windowOfDrawer))
        {
            _drawer = new RaylibUiBackend();
            _windowOfDrawer = backend;
        }
        _drawer!.Draw(BuildDrawList());
    }

    public override void Shutdown()
    {
        if (RaylibRenderBackend.glReady && _windowOfDrawer is { drawsFrames: true }) _drawer?.Dispose();
        _drawer = null;
        _windowOfDrawer = null;
    }

    /// <summary>Pixels a press must move before it counts as a drag (10 by default).</summary>
    public float dragThreshold
    {
        get => _dispatcher.dragThreshold;
        set => _dispatcher.dragThreshold = MathF.Max(0f, value);
    }

    /// <summary>The pointer state the last event pass handed to callbacks.</summary>
    public PointerEventData pointerData => _dispatcher.data;

    /// <summary>Where the pointer comes from; the game's input unless a test replaces it.</summary>
    internal IPointerSource pointerSource { get; set; } = new InputPointerSource();

    /// <summary>The canvases in draw order (lowest sorting order first).</summary>
    public IReadOnlyList<Canvas> canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void SortCanvases()
    {
        // Sorting orders can change any time; a stable insertion sort keeps creation order among equals, without allocating.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Later(_canvases[j], c))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Later(Canvas a, Canvas b) =>
        a.sortingOrder > b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.creationIndex > b.creationIndex);

    // ---------------------------------------------------------------- frame hooks

    public override void BeginFrame()
    {
        FollowRenderScreen();
        if (Engine.hasWindow && !_overlayAdded)
        {
            RenderSystem.Of(Engine).AddOverlay(this);
            _overlayAdded = true;
        }
        LayoutAll();
        var sample = pointerSource.Read();
        _lastHit = sample.present ? Raycast(sample.position) : null;
        _dispatcher.Process(sample, _lastHit, Engine.Time.unscaledTime);
    }

    public override void AfterUpdate()
    {
        LayoutAll();
        UpdateTriggers();
    }

    public override void SceneUnloading()
    {
        _dispatcher.Clear();
        _lastHit = null;
        ClearTriggers();
    }

    /// <summary>Lays out every canvas now (the frame hooks do this; tests and tools may call it after changes).</summary>
    public void LayoutAll()
    {
        // Sorting orders are plain fields the game may change at any time: keep the list sorted (nearly free when it is).
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.isRootCanvas) continue;
            c.ApplyScreen();
            UiLayout.Run(c.rectTransform);
            c.rectTransform.layoutStamp = UiLayout.version;
        }
    }

    // ---------------------------------------------------------------- hit tests

    /// <summary>True when the pointer was over a screen element that catches pointers at this frame's event pass.</summary>
    public bool IsPointerOverGameObject() => _lastHit.Exists();

    /// <summary>The topmost element that catches pointers at this frame's event pass, or null.</summary>
    public GameObject? hoveredObject => _lastHit.Exists() ? _lastHit : null;

    /// <summary>Whether a window point (pixels, origin top-left) lies over a screen element that catches pointers.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>
    /// The topmost element at a window point (pixels, origin top-left) whose graphic catches pointers: canvases from the
    /// highest sorting order down, in each the last drawn first. Masks hide what lies outside them; canvas groups
    /// with blocksRaycasts off let pointers through.
    /// </summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas) continue;
            UiLayout.Ensure(canvas.rectTransform);
            var hit = HitNode(canvas.transform, screenPoint, false);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? HitNode(Transform t, Vector2 p, bool blocked)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return null;
        var rt = go.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.RefreshCache();
            var group = rt.canvasGroup;
            if (group != null && group.enabled) blocked = (!group.ignoreParentGroups && blocked) || !group.blocksRaycasts;
            var mask = rt.mask;
            if (mask != null && mask.enabled && !rt.HitNow(p)) return null;
        }
        var children = t.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(children[i], p, blocked);
            if (hit != null) return hit;
        }
        if (rt == null || blocked) return null;
        var g = rt.graphic;
        return g != null && g.enabled && g.raycastTarget && rt.HitNow(p) ? go : null;
    }

    // ---------------------------------------------------------------- drawing

    /// <summary>Lays out and paints every active canvas into the draw list (the window back end replays it).</summary>
    internal UiDrawList BuildDrawList()
    {
        LayoutAll();
        _painter.time = Engine.Time.unscaledTime;
        _painter.Begin(screenSize);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.isActiveAndEnabled && c.isRootCanvas) _painter.PaintCanvas(c);
        }
        return _painter.list;
    }
}
