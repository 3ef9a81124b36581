using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// A scroll view whose content is cut into equal pages along one axis and that settles on a page after every gesture:
/// a quick flick turns one page, a slow drag or a coast ends on the nearest page, and code can glide to any page.
/// Put it next to the <see cref="ScrollRect"/>; the active children of the scroll view's content are the pages, laid
/// out by <see cref="Setup"/>. Distances are canvas units, times seconds of real time (the menu works while the game
/// is paused).
/// </summary>
public partial class QZScrollSnapBehaviour : Component
{
    /// <summary>The page shown when the scroller is first set up.</summary>
    public int startingPage;

    /// <summary>A release sooner than this after the drag began may count as a flick.</summary>
    public float fastSwipeThresholdTime = 0.3f;

    /// <summary>A flick must move the content further than this.</summary>
    public float fastSwipeThresholdDistance = 50f;

    /// <summary>Share of the remaining distance a glide covers per second (times the frame time, at most all of it).</summary>
    public float decelerationRate = 5f;

    /// <summary>On release, glide to the nearest page at once instead of letting the scroll view coast first.</summary>
    public bool snapToFirst;

    /// <summary>A coasting scroll glides to the nearest page once it is slower than this (units per second).</summary>
    public float decelarationLimit = 10f;

    /// <summary>Centre the current page in the view (pages smaller than the view leave equal margins).</summary>
    public bool centerSelectedItem = true;

    /// <summary>Size pages to the view times <see cref="widthMultiplier"/> and <see cref="heightMultiplier"/> instead of the whole view.</summary>
    public bool forceSize;

    public float widthMultiplier = 0.6f;
    public float heightMultiplier = 0.6f;

    /// <summary>Optional buttons bound to <see cref="PreviousScreen"/> and <see cref="NextScreen"/> when the scene starts.</summary>
    public Button? prevButton;
    public Button? nextButton;

    /// <summary>Scroll views inside pages: they stop coasting when the scroller turns to another page.</summary>
    public List<ScrollRect> innerScrolls = new();

    /// <summary>Gap between neighbouring pages.</summary>
    public float padding;

    /// <summary>Raised with the content's anchored position whenever it moved.</summary>
    public UiEvent<Vector2> onScrolled { get; private set; } = new();

    /// <summary>Raised with the scroll position as a share: 0 at the first page, 1 at the last.</summary>
    public UiEvent<float> onScrolledPercentage { get; private set; } = new();

    /// <summary>Raised with the page a gesture settled on (a flick, or the nearest page after a drag).</summary>
    public UiEvent<int> onScrollToPage { get; private set; } = new();

    /// <summary>Raised when a drag begins and when the next or previous page is asked for.</summary>
    public UiEvent onScrollStarted { get; private set; } = new();

    /// <summary>Raised with the current page when a glide arrives.</summary>
    public UiEvent<int> onScrollEnded { get; private set; } = new();

    public UiEvent onMouseDown { get; private set; } = new();
    public UiEvent onMouseUp { get; private set; } = new();

    private readonly List<RectTransform> _pages = new();
    private readonly List<QZScrollSnapItem?> _items = new();
    private ScrollRect? _scroll;
    private RectTransform? _content;
    private RectTransform? _view;
    private bool _setUp;
    private bool _everSetUp;
    private int _currentPage;
    private float _step;
    private float _flickLimit;
    private bool _gliding;
    private float _glideTarget;
    private bool _hasRaised;
    private float _lastRaised;

    /// <summary>The page shown, or being glided to.</summary>
    public int currentPage => _currentPage;

    /// <summary>Pages found at the last set-up.</summary>
    public int pageCount => _pages.Count;

    public bool isSetUp => _setUp;

    /// <summary>True while a glide to a page runs.</summary>
    public bool isGliding => _gliding;

    /// <summary>Whether the pages run left to right (else top to bottom).</summary>
    public bool isHorizontal => !_scroll.Exists() || _scroll.horizontal || !_scroll.vertical;

    /// <summary>
    /// The scroll position along the axis: 0 with the first page in place, growing towards the last
    /// (the content moves left, or up, as it grows).
    /// </summary>
    public float scrollPosition
    {
        get
        {
            if (!_content.Exists()) return 0f;
            var p = _content.anchoredPosition;
            return isHorizontal ? -p.X : p.Y;
        }
    }

    /// <summary>The scroll position at which page <paramref name="page"/> is in place.</summary>
    public float PagePosition(int page) => page * _step;

    protected override void Awake() => FindParts();

    protected override void Start()
    {
        if (prevButton.Exists()) prevButton.onClick.AddListener(PreviousScreen);
        if (nextButton.Exists()) nextButton.onClick.AddListener(NextScreen);
        Setup();
    }

    private void FindParts()
    {
        if (!_scroll.Exists())
            _scroll = gameObject.GetComponent<ScrollRect>();
        if (!_scroll.Exists()) return;
        _content = _scroll.content;
        _view = _scroll.viewport.Exists() ? _scroll.viewport : gameObject.GetComponent<RectTransform>();
    }

    /// <summary>
    /// Lays the pages out again from the view's present size: every active child of the content becomes a page of the
    /// view's size (or its share with <see cref="forceSize"/>), the content is sized to hold them, each page's
    /// <see cref="QZScrollSnapItem"/> gets its settings, and the current page (the starting page the first time) is put
    /// in place at once.
    /// </summary>
    public void Setup()
    {
        FindParts();
        if (!_scroll.Exists() || !_content.Exists() || !_view.Exists()) return;
        bool horizontal = isHorizontal;
        _pages.Clear();
        _items.Clear();
        var children = _content.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (!go.activeSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (!rt.Exists()) continue;
            _pages.Add(rt);
            _items.Add(go.GetComponent<QZScrollSnapItem>());
        }

        var viewSize = _view.rect.size;
        var pageSize = forceSize ? new Vector2(viewSize.X * widthMultiplier, viewSize.Y * heightMultiplier) : viewSize;
        float along = horizontal ? pageSize.X : pageSize.Y;
        float viewAlong = horizontal ? viewSize.X : viewSize.Y;
        _step = along + padding;
        // A flick longer than a whole page is a placement, not a flick: the nearest page decides.
        _flickLimit = MathF.Max(_step, fastSwipeThresholdDistance);
        float lead = centerSelectedItem ? (viewAlong - along) * 0.5f : 0f;
        float tail = viewAlong - along - lead;
        int n = _pages.Count;
        for (int i = 0; i < n; i++)
        {
            var page = _pages[i];
            float offset = lead + i * _step;
            if (horizontal)
            {
                page.anchorMin = new Vector2(0f, 0.5f);
                page.anchorMax = new Vector2(0f, 0.5f);
                page.pivot = new Vector2(0f, 0.5f);
                page.sizeDelta = pageSize;
                page.anchoredPosition = new Vector2(offset, 0f);
            }
            else
            {
                page.anchorMin = new Vector2(0.5f, 1f);
                page.anchorMax = new Vector2(0.5f, 1f);
                page.pivot = new Vector2(0.5f, 1f);
                page.sizeDelta = pageSize;
                page.anchoredPosition = new Vector2(0f, -offset);
            }
            _items[i].IfExists()?.Setup(new QZScrollSnapItemSettings(PagePosition(i), _step, horizontal));
        }

        float total = n == 0 ? viewAlong : lead + n * along + (n - 1) * padding + tail;
        if (horizontal)
        {
            _content.anchorMin = new Vector2(0f, 0f);
            _content.anchorMax = new Vector2(0f, 1f);
            _content.pivot = new Vector2(0f, 0.5f);
            _content.sizeDelta = new Vector2(total, 0f);
        }
        else
        {
            _content.anchorMin = new Vector2(0f, 1f);
            _content.anchorMax = new Vector2(1f, 1f);
            _content.pivot = new Vector2(0.5f, 1f);
            _content.sizeDelta = new Vector2(0f, total);
        }

        if (!_everSetUp) _currentPage = startingPage;
        _currentPage = n == 0 ? 0 : Math.Clamp(_currentPage, 0, n - 1);
        _everSetUp = true;
        _setUp = true;
        _gliding = false;
        _settleWhenSlow = false;
        _scroll.StopMovement();
        SetScrollPosition(PagePosition(_currentPage));
        RaiseScrolled(scrollPosition);
        if (n > 0) _items[_currentPage].IfExists()?.SetSelected();
    }

    /// <summary>
    /// Glides to <paramref name="page"/> (clamped to the pages there are), which becomes the current page at once.
    /// Nothing before the first set-up or without pages.
    /// </summary>
    public void LerpToPage(int page)
    {
        if (!_setUp || _pages.Count == 0) return;
        _currentPage = Math.Clamp(page, 0, _pages.Count - 1);
        _glideTarget = PagePosition(_currentPage);
        _gliding = true;
        _settleWhenSlow = false;
        for (int i = 0; i < innerScrolls.Count; i++)
        {
            if (innerScrolls[i].Exists()) innerScrolls[i].StopMovement();
        }
    }

    /// <summary>Glides to the next page when there is one.</summary>
    public void NextScreen()
    {
        if (!_setUp || _currentPage >= _pages.Count - 1) return;
        LerpToPage(_currentPage + 1);
        onScrollStarted.Invoke();
    }

    /// <summary>Glides to the previous page when there is one.</summary>
    public void PreviousScreen()
    {
        if (!_setUp || _currentPage <= 0) return;
        LerpToPage(_currentPage - 1);
        onScrollStarted.Invoke();
    }

    /// <summary>The page whose position is closest to the scroll position; the earlier one on a tie.</summary>
    public int NearestPage()
    {
        int best = 0;
        float p = scrollPosition;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _pages.Count; i++)
        {
            float d = MathF.Abs(PagePosition(i) - p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    protected override void Update()
    {
        if (!_setUp) return;
        if (_gliding)
        {
            Glide(Time.unscaledDeltaTime);
            return;
        }
        if (_settleWhenSlow && !_dragging && _scroll.Exists())
        {
            float speed = MathF.Abs(isHorizontal ? _scroll.velocity.X : _scroll.velocity.Y);
            if (speed < decelarationLimit)
            {
                _settleWhenSlow = false;
                SettleOn(NearestPage());
            }
        }
    }

    protected override void LateUpdate()
    {
        // Drags and coasting move the content through the scroll view: tell the listeners.
        if (!_setUp || _gliding) return;
        float p = scrollPosition;
        if (!_hasRaised || p != _lastRaised) RaiseScrolled(p);
    }

    private void Glide(float dt)
    {
        float p = scrollPosition;
        p += (_glideTarget - p) * Mathf.Clamp01(decelerationRate * dt);
        if (MathF.Abs(_glideTarget - p) < 1f)
        {
            _scroll.IfExists()?.StopMovement();
            SetScrollPosition(_glideTarget);
            _gliding = false;
            RaiseScrolled(_glideTarget);
            _items[_currentPage].IfExists()?.SetSelected();
            onScrollEnded.Invoke(_currentPage);
            return;
        }
        SetScrollPosition(p);
        RaiseScrolled(p);
    }

    /// <summary>Glides to a page a gesture chose and tells the listeners which.</summary>
    private void SettleOn(int page)
    {
        _scroll.IfExists()?.StopMovement();
        LerpToPage(page);
        onScrollToPage.Invoke(_currentPage);
    }

    private void SetScrollPosition(float p)
    {
        if (!_content.Exists()) return;
        var a = _content.anchoredPosition;
        _content.anchoredPosition = isHorizontal ? new Vector2(-p, a.Y) : new Vector2(a.X, p);
    }

    /// <summary>The scroll position as a share of the way from the first page to the last (0..1).</summary>
    public float ScrollPercentage(float p)
    {
        int n = _pages.Count;
        if (n < 2 || _step <= 0f) return 0f;
        return Mathf.Clamp01(p / PagePosition(n - 1));
    }

    private void RaiseScrolled(float p)
    {
        _hasRaised = true;
        _lastRaised = p;
        var position = _content.Exists() ? _content.anchoredPosition : Vector2.Zero;
        for (int i = 0; i < _items.Count; i++) _items[i].IfExists()?.OnScrollHandler(position);
        onScrolled.Invoke(position);
        onScrolledPercentage.Invoke(ScrollPercentage(p));
    }

    protected override void OnCopied(Component original)
    {
        onScrolled = new UiEvent<Vector2>();
        onScrolledPercentage = new UiEvent<float>();
        onScrollToPage = new UiEvent<int>();
        onScrollStarted = new UiEvent();
        onScrollEnded = new UiEvent<int>();
        onMouseDown = new UiEvent();
        onMouseUp = new UiEvent();
        _scroll = null;
        _setUp = false;
        _everSetUp = false;
    }
}
