/*
 * Checks which element a pointer reaches and which callbacks follow. Hit tests ask Raycast about a
 * window point directly; event tests queue actions on the fixture's script and run frames that
 * carry them out, then look at a log, a click count or a button's state. Element positions are
 * canvas units from the centre with y up, while pointer positions are window pixels with y down,
 * so the default centre is (540, 960). The last test uses no pointer and checks overlapping
 * trigger boxes.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Platform.Tests.UI;

public class PointerTests
{
    /// <summary>Logs every pointer callback as "name.event".</summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        /// <summary>
        /// Record sets this right after adding the component, before a frame can deliver an event.
        /// Recorders may share one list, which shows the order of events across elements.
        /// </summary>
        public List<string> log = null!;

        private void Add(string what) => log.Add(gameObject.name + "." + what);

        public void OnPointerDown(PointerEventData e) => Add("down");
        public void OnPointerUp(PointerEventData e) => Add("up");
        public void OnPointerClick(PointerEventData e) => Add("click");
        public void OnPointerEnter(PointerEventData e) => Add("enter");
        public void OnPointerExit(PointerEventData e) => Add("exit");
        public void OnInitializePotentialDrag(PointerEventData e) => Add("initDrag");
        public void OnBeginDrag(PointerEventData e) => Add("beginDrag");
        public void OnDrag(PointerEventData e) => Add("drag");
        public void OnEndDrag(PointerEventData e) => Add("endDrag");
        public void OnDrop(PointerEventData e) => Add("drop");
    }

    private static Recorder Record(Image image, List<string> log)
    {
        var r = image.gameObject.AddComponent<Recorder>();
        r.log = log;
        return r;
    }

    // ---------------------------------------------------------------- hit tests

    [Fact]
    public void Topmost_target_wins_and_non_targets_let_pointers_through()
    {
        using var f = new UiFixture();
        var back = f.ImageBox("back", Vector2.Zero, new(400, 400));
        var front = f.ImageBox("front", Vector2.Zero, new(200, 200));
        var centre = new Vector2(540, 960);
        Assert.Same(front.gameObject, f.ui.Raycast(centre));
        // 150 px to the right is outside the front box, which reaches 100, but inside the back
        // one, which reaches 200. At 250 px both are missed and the result is null.
        Assert.Same(back.gameObject, f.ui.Raycast(new Vector2(540 + 150, 960)));
        Assert.Null(f.ui.Raycast(new Vector2(540 + 250, 960)));

        // The front box stays visible; it only stops taking pointers, so the one behind it is
        // found.
        front.raycastTarget = false;
        Assert.Same(back.gameObject, f.ui.Raycast(centre));
        // Labels do not catch pointers unless asked to.
        var label = f.Box("label", Vector2.Zero, new(400, 400)).gameObject.AddComponent<Text>();
        label.text = "$ 100";
        Assert.Same(back.gameObject, f.ui.Raycast(centre));
        // The label was made last and so lies on top; once it accepts pointers it wins over the
        // image.
        label.raycastTarget = true;
        Assert.Same(label.gameObject, f.ui.Raycast(centre));
        label.gameObject.SetActive(false);
        Assert.Same(back.gameObject, f.ui.Raycast(centre));
    }

    [Fact]
    public void Masks_hide_outside_children_and_groups_can_stop_blocking()
    {
        using var f = new UiFixture();
        var floor = f.ImageBox("floor", Vector2.Zero, new(1000, 1000));
        var view = f.ImageBox("view", Vector2.Zero, new(200, 200));
        view.gameObject.AddComponent<Mask>();
        var inside = f.ImageBox("inside", new(0, 0), new(100, 100), view.transform);
        // Its centre is 300 above the view's centre, while the masked view reaches only 100, so
        // the whole child is cut away.
        var outside = f.ImageBox("outside", new(0, 300), new(100, 100), view.transform);
        Assert.Same(inside.gameObject, f.ui.Raycast(new Vector2(540, 960)));
        // The point is inside the child's own rectangle, yet the hit must fall through to the
        // floor, which reaches 500 each way.
        Assert.Same(floor.gameObject, f.ui.Raycast(UiFixture.Centre(outside.rectTransform)));

        var group = view.gameObject.AddComponent<CanvasGroup>();
        // Switching it off on the view also covers its children, so neither the view nor the
        // inside box is hit.
        group.blocksRaycasts = false;
        Assert.Same(floor.gameObject, f.ui.Raycast(new Vector2(540, 960)));
    }

    [Fact]
    public void Higher_sorting_order_canvas_is_hit_first()
    {
        using var f = new UiFixture();
        var low = f.ImageBox("low", Vector2.Zero, new(300, 300));
        var popup = new GameObject("Popup").AddComponent<Canvas>();
        var high = f.ImageBox("high", Vector2.Zero, new(300, 300), popup.transform);
        // Both boxes have the same size and place, so only the order of their canvases can decide
        // the hit.
        popup.sortingOrder = 10;
        Assert.Same(high.gameObject, f.ui.Raycast(new Vector2(540, 960)));
        popup.sortingOrder = -10;
        Assert.Same(low.gameObject, f.ui.Raycast(new Vector2(540, 960)));
    }

    [Fact]
    public void Pointer_over_ui_follows_the_scripted_pointer()
    {
        using var f = new UiFixture();
        var button = f.ImageBox("button", new(0, -700), new(300, 120));
        f.Frames(1);
        Assert.False(EventSystem.IsPointerOverUI());
        // This only queues the steps; nothing happens until frames run.
        f.script.Press(UiFixture.Centre(button.rectTransform)).Wait(1).MoveTo(new Vector2(540, 300)).Release();
        // The first frame carries out the press, so the pointer is now on the button.
        f.Frames(1);
        Assert.True(EventSystem.IsPointerOverUI());
        Assert.Same(button.gameObject, f.ui.hoveredObject);
        // Two more frames take the pointer past the wait and the move to y 300, far from the
        // button at y 1660.
        f.Frames(2);
        Assert.False(EventSystem.IsPointerOverUI());
        // Given a point, the check is about that point, wherever the scripted pointer is.
        Assert.True(f.ui.IsPointerOverUI(UiFixture.Centre(button.rectTransform)));
    }

    // ---------------------------------------------------------------- event order

    [Fact]
    public void Press_drag_and_drop_over_two_elements_sends_events_in_order()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var a = f.ImageBox("A", new(-240, 0), new(200, 200));
        var b = f.ImageBox("B", new(240, 0), new(200, 200));
        Record(a, log);
        Record(b, log);
        // A spans x 200..400, B 680..880: 96 px per frame crosses the gap in two frames.
        f.script.Press(new Vector2(300, 960)).MoveTo(new Vector2(780, 960), 5).Release();
        // One frame for the press, five for the moves, one for the release, and one more in which
        // the pointer leaves B.
        f.Frames(8);
        // The pointer goes through x 396, 492, 588, 684 and 780. Enter and exit follow what is
        // under it, but drag events stay with A, where the press began. The release sends the drop
        // to B between A's up and endDrag, and A gets no click because the pointer was let go
        // elsewhere.
        Assert.Equal(new[]
        {
            "A.enter", "A.down", "A.initDrag",
            "A.beginDrag", "A.drag",
            "A.exit", "A.drag",
            "A.drag",
            "B.enter", "A.drag",
            "A.drag",
            "A.up", "B.drop", "A.endDrag",
            "B.exit",
        }, log);
    }

    [Fact]
    public void Tap_clicks_and_release_elsewhere_does_not()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var a = f.ImageBox("A", Vector2.Zero, new(200, 200));
        Record(a, log);
        f.script.Tap(new Vector2(540, 960));
        // The third frame is the one that brings the exit after the release.
        f.Frames(3);
        Assert.Equal(new[] { "A.enter", "A.down", "A.initDrag", "A.up", "A.click", "A.exit" }, log);

        log.Clear();
        // The release is 540 px below the centre, well outside A, which reaches 100. A still gets
        // the up because it took the press.
        f.script.Press(new Vector2(540, 960)).MoveTo(new Vector2(540, 1500)).Release();
        f.Frames(4);
        Assert.DoesNotContain("A.click", log);
        Assert.Contains("A.up", log);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_ancestor_with_a_handler()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var card = f.ImageBox("card", Vector2.Zero, new(300, 300));
        Record(card, log);
        // The icon lies on top of the card and has no recorder, so it is hit first and its events
        // have to go up to the card.
        var icon = f.ImageBox("icon", Vector2.Zero, new(100, 100), card.transform);
        f.script.Tap(new Vector2(540, 960));
        f.Frames(2);
        Assert.Equal(new[] { "card.enter", "card.down", "card.initDrag", "card.up", "card.click" }, log);
        // Bubbling changes who handles the event, not what was hit: the raycast result still names
        // the icon.
        Assert.Same(icon.gameObject, f.ui.pointerData.pointerCurrentRaycast);
    }

    [Fact]
    public void Button_clicks_only_while_interactable_and_shows_its_state()
    {
        using var f = new UiFixture();
        var image = f.ImageBox("buy", Vector2.Zero, new(300, 120));
        var button = image.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var centre = new Vector2(540, 960);

        // Press and release are queued apart so that the pressed state can be read between them.
        f.script.Press(centre);
        f.Frames(1);
        Assert.True(button.isPressed);
        Assert.Equal(button.pressedColor, image.stateTint);
        f.script.Release();
        // The click comes with the release, not with the press.
        f.Frames(1);
        Assert.Equal(1, clicks);

        button.interactable = false;
        f.script.Tap(centre);
        f.Frames(3);
        Assert.Equal(1, clicks);
        Assert.Equal(button.disabledColor, image.stateTint);

        // A canvas group above can switch it off as well.
        button.interactable = true;
        // The button's own flag is on again, so only the group can be what blocks this tap.
        image.gameObject.AddComponent<CanvasGroup>().interactable = false;
        f.script.Tap(centre);
        f.Frames(3);
        Assert.Equal(1, clicks);
        Assert.Equal(button.disabledColor, image.stateTint);
    }

    [Fact]
    public void Dragging_a_scroll_view_over_a_button_scrolls_instead_of_clicking()
    {
        using var f = new UiFixture();
        var view = f.ImageBox("view", Vector2.Zero, new(400, 400));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // The content hangs from the top of the view and is 1200 high in a view of 400, which
        // leaves 800 to scroll.
        var content = f.Element("content", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(400, 1200), view.transform);
        scroll.content = content;
        scroll.horizontal = false;
        // 500 above the centre of the content is 100 below its top, so the button is inside the
        // visible part when it is pressed.
        var item = f.ImageBox("item", new(0, 500), new(300, 100), content.transform);
        var button = item.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        var start = UiFixture.Centre(item.rectTransform);
        // The pointer moves 60 px up the window in three steps; the drag starts on the button but
        // must go to the scroll view above it in the hierarchy.
        f.script.Press(start).MoveTo(start - new Vector2(0, 60), 3).Release();
        f.Frames(6);
        Assert.Equal(0, clicks);
        // The button must also drop its pressed look once the drag has taken over.
        Assert.False(button.isPressed);
        // Content moves up with the pointer, and canvas y points up, so the position grows.
        Assert.True(content.anchoredPosition.Y > 50f);
    }

    [Fact]
    public void Trigger_boxes_report_enter_and_exit_once_each()
    {
        using var f = new UiFixture();
        var slot = f.ImageBox("slot", new(200, 0), new(100, 100)).gameObject.AddComponent<UiTrigger2D>();
        var ball = f.ImageBox("ball", new(-200, 0), new(100, 100)).gameObject.AddComponent<UiTrigger2D>();
        var log = new List<string>();
        slot.onTriggerEnter.AddListener(o => log.Add("slot enter " + o.name));
        slot.onTriggerExit.AddListener(o => log.Add("slot exit " + o.name));
        ball.onTriggerEnter.AddListener(o => log.Add("ball enter " + o.name));
        // The boxes are 100 wide and 400 apart, so they start without touching.
        f.Frames(1);
        Assert.Empty(log);
        // The ball now spans 100 to 200 and the slot 150 to 250, an overlap of 50.
        ball.rectTransform.anchoredPosition = new Vector2(150, 0);
        // The boxes overlap for several frames, but each side must report the meeting only once.
        f.Frames(3);
        Assert.Equal(new[] { "slot enter ball", "ball enter slot" }, log);
        // A box shrunk to nothing meets nothing (the drop re-arms by growing it again).
        ball.sizeScale = 0f;
        f.Frames(1);
        Assert.Equal("slot exit ball", log[^1]);
        ball.sizeScale = 1f;
        f.Frames(1);
        // Two enters, one exit and two more enters make five; the ball's exit has no listener and
        // is not logged.
        Assert.Equal(5, log.Count);
    }
}
