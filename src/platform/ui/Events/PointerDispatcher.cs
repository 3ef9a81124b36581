/*
 * Process drives everything once per frame: it updates the shared event data from the sample, then
 * runs press or hover, drag, release and finally the wheel. Targets are found by walking up from
 * the hit element to the nearest live handler, and Execute makes the call. The chosen press and
 * drag targets stay in the event data from Press until Release or Clear, so later steps act on the
 * elements picked at press time, wherever the pointer has gone. Handlers run in the middle of
 * these steps and may destroy elements, hence the repeated Exists checks.
 */
using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

/// <summary>
/// Turns one pointer's frames into element callbacks. Per frame: press (enter, then down; the drag handler gets
/// initialize-potential-drag), hover (exit and enter along the hierarchy), drag (begin once the press moved
/// <see cref="dragThreshold"/> pixels, then drag on each move; a drag handled by another element than the one pressed
/// takes the press over: that one gets up and no click), release (up, click when released over the pressed element,
/// otherwise drop on the element under the pointer, then end drag).
/// </summary>
internal sealed class PointerDispatcher
{
    /// <summary>
    /// Each delegate's parameter type gives Execute its T, so this choice alone decides which
    /// interface is searched for.
    /// </summary>
    private static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, d) => h.OnPointerExit(d);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    private static readonly Action<IDropHandler, PointerEventData> Drop = static (h, d) => h.OnDrop(d);
    private static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, d) => h.OnScroll(d);

    /// <summary>
    /// Objects that were sent Enter and not yet Exit. Kept apart from pointerEnter so the survivors
    /// can still get Exit when the deepest element was destroyed.
    /// </summary>
    private readonly List<GameObject> _hovered = new();
    private bool _hasPosition;
    private bool _pressActive;
    /// <summary>
    /// Held until Release copies it to clickTime, which therefore marks when the clicking press
    /// went down, not when it was let go.
    /// </summary>
    private float _pressTime;

    public PointerEventData data { get; } = new();

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float dragThreshold = 10f;

    /// <summary>One frame: <paramref name="hit"/> is the topmost element under the pointer (null: none).</summary>
    public void Process(PointerSample s, GameObject? hit, float now)
    {
        data.Reset();
        if (!s.present)
        {
            // The pointer vanished mid-press: with no hit, Up and a running drag's EndDrag are
            // still sent, but no click or drop.
            if (_pressActive) Release(null);
            HandleEnterExit(null);
            data.pointerCurrentRaycast = null;
            return;
        }
        // Must be taken before position is overwritten; the first sample has no earlier position,
        // so its delta is zero.
        data.delta = _hasPosition ? s.position - data.position : Vector2.Zero;
        data.position = s.position;
        _hasPosition = true;
        data.pointerCurrentRaycast = hit;

        if (s.pressed) Press(hit, now);
        else HandleEnterExit(hit);
        // Runs before Release so that movement in the release frame still reaches the drag
        // handler.
        if (_pressActive && (s.held || s.released || s.pressed)) ProcessDrag();
        if (s.released && _pressActive) Release(hit);
        data.scrollDelta = s.wheel;
        if (s.wheel != Vector2.Zero && hit != null) ExecuteHierarchy(hit, Scroll);
    }

    private void Press(GameObject? hit, float now)
    {
        // A new press while one is active ends the old one first, so its Up and EndDrag are not
        // lost.
        if (_pressActive) Release(hit);
        _pressActive = true;
        // Set before any callback, as is useDragThreshold, so that handlers of this press can
        // clear them.
        data.eligibleForClick = true;
        // The jump to the press point is not drag movement: a drag can begin in a later frame at
        // the earliest.
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        HandleEnterExit(hit);

        // Without a Down handler the nearest click handler becomes the pressed element, otherwise
        // Release could not match it for a click.
        var pressed = ExecuteHierarchy(hit, Down) ?? GetEventHandler<IPointerClickHandler>(hit);
        if (pressed != null && pressed == data.pointerPress && now - data.clickTime < 0.3f) data.clickCount++;
        else data.clickCount = 1;
        data.pointerPress = pressed;
        data.rawPointerPress = hit;
        data.pointerDrag = GetEventHandler<IDragHandler>(hit);
        // Reset after Down, so only a DeclineDrag call made during InitDrag counts.
        data.dragDeclined = false;
        if (data.pointerDrag != null) Execute(data.pointerDrag, InitDrag);
        if (data.dragDeclined) data.pointerDrag = null;
        _pressTime = now;
    }

    private void ProcessDrag()
    {
        var drag = data.pointerDrag;
        // A declined, missing or destroyed drag target ends here, without EndDrag; the press
        // itself stays active.
        if (!drag.Exists())
        {
            data.pointerDrag = null;
            data.dragging = false;
            return;
        }
        bool moved = data.delta != Vector2.Zero;
        if (!data.dragging && moved)
        {
            // Straight distance from the press point, compared squared. With threshold 10, an
            // offset of (6, 8) gives 100 and begins the drag; (6, 7) gives 85 and does not.
            bool beyond = !data.useDragThreshold || Vector2.DistanceSquared(data.position, data.pressPosition) >= dragThreshold * dragThreshold;
            if (beyond)
            {
                Execute(drag, BeginDrag);
                data.dragging = true;
            }
        }
        if (!data.dragging) return;
        // When one object handles both press and drag it keeps the press, and can still be clicked
        // after dragging if released over itself.
        if (data.pointerPress != null && data.pointerPress != drag)
        {
            Execute(data.pointerPress, Up);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        // Also runs in the frame the drag began; checked again because BeginDrag or Up may have
        // destroyed the target.
        if (moved && drag.Exists()) Execute(drag, Drag);
    }

    private void Release(GameObject? hit)
    {
        _pressActive = false;
        var pressed = data.pointerPress;
        if (pressed != null) Execute(pressed, Up);
        // Searched from the release point, so pressing a button's icon and releasing on its label
        // still clicks. If a child's Down handler took the press and only the parent handles
        // clicks, the two differ and nothing clicks.
        var clickHandler = GetEventHandler<IPointerClickHandler>(hit);
        if (pressed != null && pressed == clickHandler && data.eligibleForClick)
        {
            Execute(pressed, Click);
            data.clickTime = _pressTime;
        }
        else if (data.pointerDrag != null && data.dragging)
        {
            ExecuteHierarchy(hit, Drop);
        }
        // The press fields are cleared only after this, so Up, Click, Drop and EndDrag handlers
        // can still read them.
        if (data.pointerDrag != null && data.dragging) Execute(data.pointerDrag, EndDrag);
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        HandleEnterExit(hit);
    }

    private void HandleEnterExit(GameObject? target)
    {
        if (!target.Exists()) target = null;
        if (data.pointerEnter != null && !data.pointerEnter.Exists()) data.pointerEnter = null;
        // With no old or no new element there is no shared ancestor to spare, so everything still
        // hovered gets Exit.
        if (target == null || data.pointerEnter == null)
        {
            for (int i = 0; i < _hovered.Count; i++)
            {
                if (_hovered[i].Exists()) Execute(_hovered[i], Exit);
            }
            _hovered.Clear();
            if (target == null)
            {
                data.pointerEnter = null;
                return;
            }
        }
        if (data.pointerEnter == target) return;

        // Shared ancestors get neither callback. Moving from button A to its sibling B in one
        // panel exits A and enters B, while the panel stays hovered.
        var common = CommonRoot(data.pointerEnter, target);
        if (data.pointerEnter != null)
        {
            for (var t = data.pointerEnter.transform; t != null; t = t.parent)
            {
                if (common != null && t == common) break;
                var go = t.gameObject;
                Execute(go, Exit);
                _hovered.Remove(go);
            }
        }
        // Set between the two walks: Exit handlers still see the old element, Enter handlers the
        // new one.
        data.pointerEnter = target;
        for (var t = target.transform; t != null; t = t.parent)
        {
            if (common != null && t == common) break;
            var go = t.gameObject;
            Execute(go, Enter);
            if (!_hovered.Contains(go)) _hovered.Add(go);
        }
    }

    private static Transform? CommonRoot(GameObject? a, GameObject? b)
    {
        // Null, here or for separate hierarchies, makes the caller's walks run up to the root.
        if (a == null || b == null) return null;
        for (var t = a.transform; t != null; t = t.parent)
        {
            if (b.transform.IsChildOf(t)) return t;
        }
        return null;
    }

    /// <summary>The nearest object from <paramref name="go"/> upwards with a live handler of <typeparamref name="T"/>.</summary>
    internal static GameObject? GetEventHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t != null; t = t.parent)
        {
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        }
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Handlers that are not live do not count, so the event passes on to an ancestor.
            if (comps[i] is T && comps[i].live) return true;
        }
        return false;
    }

    private GameObject? ExecuteHierarchy<T>(GameObject? go, Action<T, PointerEventData> call) where T : class
    {
        var target = GetEventHandler<T>(go);
        if (target != null) Execute(target, call);
        return target;
    }

    /// <summary>Calls <paramref name="call"/> on every live handler of <typeparamref name="T"/> on <paramref name="go"/>.</summary>
    private void Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        if (!go.Exists()) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Tested just before each call, so a handler switched off by an earlier one is
            // skipped.
            if (c is not T handler || !c.live) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                // Logging instead of rethrowing lets the remaining handlers run and the caller
                // finish its state changes.
                Log.Error($"{c.GetType().Name} pointer callback on {go.name}: {e}");
            }
        }
    }

    /// <summary>Forgets everything (scene load): no callbacks are sent to the old scene's elements.</summary>
    public void Clear()
    {
        _hovered.Clear();
        // A button still held afterwards does nothing until a new press arrives.
        _pressActive = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.pointerEnter = null;
        data.pointerCurrentRaycast = null;
        data.dragging = false;
    }
}
