using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

// The pointer side of the paged scroller: presses, drags and what a release decides.
public partial class QZScrollSnapBehaviour : IBeginDragHandler, IEndDragHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _dragging;
    private float _dragStartTime;
    private float _dragStartPosition;
    private bool _settleWhenSlow;

    /// <summary>True while the finger drags the pages.</summary>
    public bool isDragging => _dragging;

    public void OnPointerDown(PointerEventData eventData) => onMouseDown.Invoke();

    public void OnPointerUp(PointerEventData eventData) => onMouseUp.Invoke();

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!_setUp) return;
        _dragging = true;
        _gliding = false;
        _settleWhenSlow = false;
        _dragStartTime = Time.unscaledTime;
        _dragStartPosition = scrollPosition;
        onScrollStarted.Invoke();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        _dragging = false;
        Release(scrollPosition - _dragStartPosition, Time.unscaledTime - _dragStartTime);
    }

    /// <summary>
    /// A drag ended after moving the content by <paramref name="travel"/> along the axis (positive towards later pages)
    /// in <paramref name="seconds"/>: a quick, long enough flick turns one page that way; anything else glides to the
    /// nearest page now (<see cref="snapToFirst"/>) or once the coast has slowed below <see cref="decelarationLimit"/>.
    /// </summary>
    private void Release(float travel, float seconds)
    {
        float distance = MathF.Abs(travel);
        if (seconds < fastSwipeThresholdTime && distance > fastSwipeThresholdDistance && distance < _flickLimit)
        {
            SettleOn(travel > 0f ? _currentPage + 1 : _currentPage - 1);
            return;
        }
        if (snapToFirst)
        {
            SettleOn(NearestPage());
            return;
        }
        _settleWhenSlow = true;
    }
}
