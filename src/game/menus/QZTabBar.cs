using System.Collections;
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// A tab bar that follows a paged scroller: the selected tab is wider, lifted and titled, and a selector slides under
/// the tabs with the scroll, blending the looks of the two tabs it lies between. The buttons are laid out by a
/// horizontal layout group on the bar; the selector is the bar's child outside that layout.
/// </summary>
public class QZTabBar : Component
{
    public RectTransform? selector;

    /// <summary>The tabs' areas, in page order.</summary>
    public List<RectTransform> buttons = new();

    public QZScrollSnapBehaviour? scrollSnapRect;
    public int startingPage = 2;
    public float selectedBtnFlexibleWidth = 1.5f;
    public int selectedBtnPaddingTop = -30;
    public float titlePreferedHeight = 15f;

    /// <summary>Looks built on creation from the settings above.</summary>
    public QZTabBarEffect selectedEffect { get; private set; }

    public QZTabBarEffect unselectedEffect { get; private set; } = new(1f, 0, 0f, 0f, 0f);

    /// <summary>Where the selector stood when the bar was set up (the first tab's anchored position).</summary>
    public Vector2 selectorStartPosition { get; private set; }

    /// <summary>Width of an unselected tab, measured at set-up.</summary>
    public float unselectedCellWidth { get; private set; }

    /// <summary>True once the set-up routine has placed the selector and the bar follows the scroller.</summary>
    public bool isReady => _ready;

    private readonly List<QZTabBarItem> _items = new();
    private Action<float>? _onPercentage;
    private Action<int>? _onEnded;
    private bool _ready;
    private bool _listening;
    private int _pairA = -1;
    private int _pairB = -1;

    public IReadOnlyList<QZTabBarItem> items => _items;

    protected override void Awake()
    {
        if (scrollSnapRect.Exists()) startingPage = scrollSnapRect.startingPage;
        selectedEffect = new QZTabBarEffect(selectedBtnFlexibleWidth, selectedBtnPaddingTop, titlePreferedHeight, 1f, 1f);
        unselectedEffect = new QZTabBarEffect(1f, 0, 0f, 0f, 0f);
    }

    protected override void Start()
    {
        _items.Clear();
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b.Exists()) _items.Add(b.gameObject.GetComponent<QZTabBarItem>().IfExists() ?? b.gameObject.AddComponent<QZTabBarItem>());
        }
        if (_items.Count == 0) return;
        startingPage = Math.Clamp(startingPage, 0, _items.Count - 1);
        StartCoroutine(SetUpRoutine());
    }

    protected override void OnEnable()
    {
        if (_ready) Listen(true);
    }

    protected override void OnDisable() => Listen(false);

    private IEnumerator SetUpRoutine()
    {
        for (int i = 0; i < _items.Count; i++) _items[i].SetEffect(i == startingPage ? selectedEffect : unselectedEffect);
        yield return null;

        selectorStartPosition = buttons[0].anchoredPosition;
        if (_items.Count > 1)
        {
            // Any tab but the selected one shows the unselected size.
            int index;
            while ((index = Rand.Range(0, _items.Count)) == startingPage) yield return null;
            unselectedCellWidth = buttons[index].rect.width;
        }

        if (selector.Exists())
        {
            var start = buttons[startingPage];
            float barHeight = gameObject.GetComponent<RectTransform>().IfExists()?.rect.height ?? selector.rect.height;
            selector.anchorMin = start.anchorMin;
            selector.anchorMax = start.anchorMax;
            selector.pivot = start.pivot;
            selector.sizeDelta = new Vector2(start.rect.width, barHeight);
            float y = start.anchorMax.Y >= 1f ? -barHeight * (1f - selector.pivot.Y) : selector.anchoredPosition.Y;
            selector.anchoredPosition = new Vector2(SelectorPosition(startingPage), y);
        }
        _ready = true;
        if (isActiveAndEnabled) Listen(true);
    }

    private void Listen(bool on)
    {
        if (!scrollSnapRect.Exists() || on == _listening) return;
        _onPercentage ??= OnScrolledPercentage;
        _onEnded ??= OnScrollEnded;
        if (on)
        {
            scrollSnapRect.onScrolledPercentage.AddListener(_onPercentage);
            scrollSnapRect.onScrollEnded.AddListener(_onEnded);
        }
        else
        {
            scrollSnapRect.onScrolledPercentage.RemoveListener(_onPercentage);
            scrollSnapRect.onScrollEnded.RemoveListener(_onEnded);
        }
        _listening = on;
    }

    /// <summary>The selector's anchored x that puts it over tab <paramref name="tab"/> (their left edges together).</summary>
    public float SelectorPosition(int tab)
    {
        var b = buttons[tab];
        float selectorPart = selector.Exists() ? selector.rect.width * selector.pivot.X : 0f;
        return b.anchoredPosition.X - b.rect.width * b.pivot.X + selectorPart;
    }

    /// <summary>
    /// The two tabs a scroll share lies between and how far along from the first to the second (0..1), for
    /// <paramref name="tabCount"/> tabs: with s = 1 + (n − 1) × share, the pair is the last two tabs from s = n on, the
    /// first two up to s = 1, (s − 2, s − 1) at a whole s, else the tabs either side of s − 1.
    /// </summary>
    public static (int a, int b, float t) TabPair(float percentage, int tabCount)
    {
        int n = tabCount;
        float s = 1f + (n - 1) * percentage;
        int a, b;
        if (s >= n)
        {
            a = n - 2;
            b = n - 1;
        }
        else if (s <= 1f)
        {
            a = 0;
            b = 1;
        }
        else if (s == MathF.Floor(s))
        {
            a = (int)s - 2;
            b = (int)s - 1;
        }
        else
        {
            a = (int)MathF.Floor(s - 1f);
            b = (int)MathF.Ceiling(s - 1f);
        }
        float t = b == s - 1f ? 1f : s - MathF.Floor(s);
        return (a, b, t);
    }

    /// <summary>Follows the scroller: moves the selector and blends the looks of the two tabs it lies between.</summary>
    public void OnScrolledPercentage(float percentage)
    {
        if (!_ready || _items.Count < 2) return;
        var (a, b, t) = TabPair(percentage, _items.Count);
        if (_pairA >= 0 && _pairA != a && _pairA != b) _items[_pairA].SetEffect(unselectedEffect);
        if (_pairB >= 0 && _pairB != a && _pairB != b) _items[_pairB].SetEffect(unselectedEffect);
        _pairA = a;
        _pairB = b;

        var on = selectedEffect;
        var off = unselectedEffect;
        _items[a].SetEffect(new QZTabBarEffect(
            Mathf.Lerp(on.FlexibleWidth, off.FlexibleWidth, t),
            (int)Mathf.Lerp(on.PaddingTop, off.PaddingTop, t),
            Mathf.Lerp(on.TitlePreferedHeight, off.TitlePreferedHeight, t),
            Mathf.Lerp(on.TitleFlexibleHeight, off.TitleFlexibleHeight, t),
            Mathf.Lerp(on.TitleAlpha, off.TitleAlpha, t)));
        _items[b].SetEffect(new QZTabBarEffect(
            Mathf.Lerp(off.FlexibleWidth, on.FlexibleWidth, t),
            (int)Mathf.Lerp(off.PaddingTop, on.PaddingTop, t),
            Mathf.Lerp(off.TitlePreferedHeight, on.TitlePreferedHeight, t),
            Mathf.Lerp(off.TitleFlexibleHeight, on.TitleFlexibleHeight, t),
            Mathf.Lerp(off.TitleAlpha, on.TitleAlpha, t)));

        // After the looks: the tabs' places are read from the layout with their new widths.
        if (selector.Exists())
        {
            float x = Mathf.Lerp(SelectorPosition(a), SelectorPosition(b), t);
            selector.anchoredPosition = new Vector2(x, selector.anchoredPosition.Y);
        }
    }

    /// <summary>A scroll settled: that page's tab is selected, every other one not.</summary>
    public void OnScrollEnded(int page)
    {
        if (!_ready) return;
        for (int i = 0; i < _items.Count; i++) _items[i].SetEffect(i == page ? selectedEffect : unselectedEffect);
    }
}
