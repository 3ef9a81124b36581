using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// A list that scrolls up and down inside a page of the sideways pager: a drag that goes mostly up or down moves the
/// list, one that goes mostly sideways turns the page (but not from a button, as the pager itself refuses). It sits on
/// the list's viewport; the list's own <see cref="ScrollRect"/> sits on an object beside the content, so the pointer's
/// drag comes here first. Without a pager around it every drag moves the list.
/// </summary>
public sealed class PageListScroll : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public ScrollRect? list;

    private ScrollRect? _pager;
    private readonly List<IBeginDragHandler> _pagerBegin = new();
    private readonly List<IDragHandler> _pagerDrag = new();
    private readonly List<IEndDragHandler> _pagerEnd = new();
    private bool _pressedOnButton;
    private Route _route;

    private enum Route { None, List, Pager }

    /// <summary>The pager this list pages with, if any.</summary>
    public ScrollRect? pager => _pager;

    protected override void Start()
    {
        _pager = transform.parent.IfExists()?.gameObject.GetComponentInParent<ScrollRect>();
        if (!_pager.Exists()) return;
        _pager.gameObject.GetComponents(_pagerBegin);
        _pager.gameObject.GetComponents(_pagerDrag);
        _pager.gameObject.GetComponents(_pagerEnd);
        // The pager stops the list coasting when it turns to another page.
        var snap = _pager.GetComponent<QZScrollSnapBehaviour>();
        if (snap.Exists() && list.Exists() && !snap.innerScrolls.Contains(list)) snap.innerScrolls.Add(list);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        var pressed = eventData.pointerPress;
        var button = pressed.Exists() ? pressed.GetComponent<Button>() : null;
        _pressedOnButton = button.Exists() && button.IsInteractable();
        list.IfExists()?.OnInitializePotentialDrag(eventData);
        _pager.IfExists()?.StopMovement();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        Vector2 travel = eventData.position - eventData.pressPosition;
        bool sideways = MathF.Abs(travel.X) > MathF.Abs(travel.Y);
        if (!sideways || !_pager.Exists()) _route = list.Exists() ? Route.List : Route.None;
        else _route = _pressedOnButton ? Route.None : Route.Pager;
        if (_route == Route.List) list!.OnBeginDrag(eventData);
        else if (_route == Route.Pager) foreach (var h in _pagerBegin) h.OnBeginDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_route == Route.List && list.Exists()) list.OnDrag(eventData);
        else if (_route == Route.Pager && _pager.Exists()) foreach (var h in _pagerDrag) h.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_route == Route.List && list.Exists()) list.OnEndDrag(eventData);
        else if (_route == Route.Pager && _pager.Exists()) foreach (var h in _pagerEnd) h.OnEndDrag(eventData);
        _route = Route.None;
    }

    public void OnScroll(PointerEventData eventData) => list.IfExists()?.OnScroll(eventData);
}
