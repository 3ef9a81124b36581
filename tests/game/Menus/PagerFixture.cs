/*
 * Builds a small canvas with a paged scroller in an engine of its own, so paging can be tested
 * without the game scene. The constructor assembles the view, sets the pager's options while the
 * view is inactive, activates it, hooks up the recorders and runs the first frames. Tests then
 * move the pager by code or by scripted pointer, advance time with Frames or Swipe, and read the
 * recorded lists and counters. Time passes only when frames are run.
 */
using System.Numerics;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.UI;

namespace Tensile.Game.Tests.Menus;

/// <summary>
/// A paged scroller on its own: a 1080-wide view (one canvas unit per window pixel) over a row of pages, optionally
/// with a tab bar under it, driven by the scripted pointer at 60 frames a second. What each notification reported is
/// recorded.
/// </summary>
internal sealed class PagerFixture : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public const float ViewHeight = 1000f;

    /// <summary>
    /// Returns with the layout already run, so a test can read positions at once. A pageShare of
    /// 0.5 gives pages 540 wide in the 1080 view; at 1 the pager's own sizing is left alone.
    /// </summary>
    public PagerFixture(int pages = 4, int startingPage = 0, bool snapToFirst = true, float pageShare = 1f, bool tabs = false)
    {
        engine = new Engine(seed: 1);
        // Objects below are created without naming an engine, so this one has to be current first.
        engine.MakeCurrent();
        var ui = UiSystem.For(engine);
        ui.screenSize = new Vector2(1080f, 1920f);
        input = InputSystem.Of(engine).scripted;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();

        var view = new GameObject("View", canvas.transform).AddComponent<RectTransform>();
        view.sizeDelta = new Vector2(1080f, ViewHeight);
        view.gameObject.AddComponent<Image>().color = Color.clear;
        var content = new GameObject("Content", view.transform).AddComponent<RectTransform>();
        for (int i = 0; i < pages; i++) new GameObject("Page" + i, content.transform).AddComponent<Image>();
        scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = false;
        // The view is switched off while the pager is added and configured, so that startingPage
        // and the size options are set before activation at the end.
        view.gameObject.SetActive(false);
        pager = view.gameObject.AddComponent<QZScrollSnapBehaviour>();
        pager.startingPage = startingPage;
        pager.snapToFirst = snapToFirst;
        if (pageShare != 1f)
        {
            pager.forceSize = true;
            pager.widthMultiplier = pageShare;
            pager.heightMultiplier = 1f;
        }
        view.gameObject.SetActive(true);
        this.view = view;

        // Attached after activation but before the first frames, so reports made while those
        // frames run, such as the starting page's percentage, are recorded.
        pager.onScrollToPage.AddListener(p => settled.Add(p));
        pager.onScrollEnded.AddListener(p => ended.Add(p));
        pager.onScrollStarted.AddListener(() => started++);
        pager.onScrolledPercentage.AddListener(p => lastPercentage = p);
        pager.onMouseDown.AddListener(() => downs++);
        pager.onMouseUp.AddListener(() => ups++);

        // Comes after the pager because the bar keeps a reference to it. The wait below stops
        // after 100 frames even if the bar is still not ready.
        if (tabs) tabBar = BuildTabBar(canvas.transform, pages);
        Frames(3);
        // The bar measures an unselected tab drawn at random, one draw a frame.
        for (int i = 0; i < 100 && tabBar != null && !tabBar.isReady; i++) Frames(1);
    }

    public Engine engine { get; }
    public ScriptedInput input { get; }
    public RectTransform view { get; }
    public ScrollRect scroll { get; }
    public QZScrollSnapBehaviour pager { get; }
    /// <summary>
    /// Null unless the fixture was asked for tabs.
    /// </summary>
    public QZTabBar? tabBar { get; }

    /// <summary>
    /// Pages settled on after a gesture. A glide started by LerpToPage adds to ended but leaves
    /// this list empty.
    /// </summary>
    public List<int> settled { get; } = new();
    public List<int> ended { get; } = new();
    public int started;
    public int downs;
    public int ups;
    /// <summary>
    /// NaN matches no expected number, so a test that reads it before any report fails instead of
    /// passing on a default zero.
    /// </summary>
    public float lastPercentage = float.NaN;

    /// <summary>The window point in the middle of the view.</summary>
    public Vector2 Middle => view.screenRect.center;

    public void Frames(int count)
    {
        // Repeated on each call, since another engine may have been made current in between.
        engine.MakeCurrent();
        for (int i = 0; i < count; i++) engine.RunFrame(FrameTime);
    }

    /// <summary>Drags the finger <paramref name="dx"/> pixels sideways over <paramref name="frames"/> frames, releases, and lets the glide finish.</summary>
    public void Swipe(float dx, int frames, int settleFrames = 180)
    {
        // Centred on the view, so the finger stays over it the whole way.
        var from = Middle - new Vector2(dx * 0.5f, 0f);
        // For dx = -200 the finger starts 100 pixels right of the middle and ends 100 left of it.
        // The drag is only scripted here; the frames run next play it.
        input.Drag(from, from + new Vector2(dx, 0f), frames);
        // Four spare frames see the release through, then 180 more, three seconds at this frame
        // time, let the glide end.
        Frames(frames + 4 + settleFrames);
    }

    /// <summary>
    /// Makes one tab for each page, in page order, with the bar inactive until its button list is
    /// complete.
    /// </summary>
    private QZTabBar BuildTabBar(Transform canvas, int count)
    {
        var bar = new GameObject("Tabs", canvas).AddComponent<RectTransform>();
        bar.anchorMin = new Vector2(0f, 0f);
        bar.anchorMax = new Vector2(1f, 0f);
        bar.pivot = new Vector2(0.5f, 0f);
        // The anchors span the canvas, so a width of 0 means its full width; the height is a fixed
        // 200.
        bar.sizeDelta = new Vector2(0f, 200f);
        var row = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childForceExpandWidth = false;
        var selector = new GameObject("Selector", bar.transform).AddComponent<RectTransform>();
        // The selector is a child of the row too, and would otherwise be laid out as one more tab.
        selector.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        bar.gameObject.SetActive(false);
        var tabBar = bar.gameObject.AddComponent<QZTabBar>();
        tabBar.selector = selector;
        tabBar.scrollSnapRect = pager;
        for (int i = 0; i < count; i++)
        {
            var tab = new GameObject("Tab" + i, bar.transform).AddComponent<RectTransform>();
            var element = tab.gameObject.AddComponent<LayoutElement>();
            // With both widths at zero and forced expansion off, nothing set here claims width for
            // a tab.
            element.minWidth = 0f;
            element.preferredWidth = 0f;
            tab.gameObject.AddComponent<VerticalLayoutGroup>();
            var icon = new GameObject("Icon", tab.transform).AddComponent<RectTransform>();
            var title = new GameObject("Title", tab.transform).AddComponent<Text>();
            title.text = "Tab " + i;
            var item = tab.gameObject.AddComponent<QZTabBarItem>();
            item.icon = icon;
            item.title = title;
            tabBar.buttons.Add(tab);
        }
        bar.gameObject.SetActive(true);
        return tabBar;
    }

    public void Dispose() => engine.Dispose();
}
