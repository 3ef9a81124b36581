using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

public enum MovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/> (this element when not set) along
/// the enabled axes; released, the content keeps moving with its release speed and slows by
/// <see cref="decelerationRate"/> per second (<see cref="inertia"/>), and is kept within the viewport by
/// <see cref="movementType"/>. Put a <see cref="Mask"/> on the viewport to clip the content. Motion advances in
/// LateUpdate with unscaled frame time, so a paused game still scrolls. Distances are canvas units.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;

    /// <summary>The visible window onto the content; null: this element.</summary>
    public RectTransform? viewport;

    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to pull the content back (roughly).</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>Fraction of the speed left after one second of coasting (0..1).</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units the content moves per mouse-wheel notch.</summary>
    public float scrollSensitivity = 60f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity;

    /// <summary>Raised with <see cref="normalizedPosition"/> whenever the content moved.</summary>
    public UiEvent<Vector2> onValueChanged { get; private set; } = new();

    private bool _dragging;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Vector2 _previousPosition;
    private bool _hasPrevious;
    private Rect _viewBounds;
    private Rect _contentBounds;

    /// <summary>True while a drag moves the content.</summary>
    public bool isDragging => _dragging;

    private RectTransform ViewRect => viewport.Exists() ? viewport : gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Stops any coasting at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// Whether a press that lands on a button inside the view may drag the content. Off for a pager whose pages carry
    /// big buttons: a press on one that slides off cancels it instead of turning the page.
    /// </summary>
    public bool dragsFromButtons = true;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (!dragsFromButtons && PressedOnButton(eventData.pointerPress))
        {
            eventData.DeclineDrag();
            return;
        }
        velocity = Vector2.Zero;
    }

    private static bool PressedOnButton(GameObject? pressed)
    {
        if (!pressed.Exists()) return false;
        var button = pressed.GetComponent<Button>();
        return button != null && button.IsInteractable();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!content.Exists()) return;
        // From where the finger went down, so the content stays under it (the drag threshold's travel is not lost).
        if (!ViewRect.ScreenPointToLocal(eventData.pressPosition, out _pointerStartLocal)) return;
        _contentStartPosition = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !content.Exists()) return;
        if (!ViewRect.ScreenPointToLocal(eventData.position, out var local)) return;
        UpdateBounds();
        var delta = local - _pointerStartLocal;
        if (!horizontal) delta.X = 0f;
        if (!vertical) delta.Y = 0f;
        var position = _contentStartPosition + delta;
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _viewBounds.width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _viewBounds.height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <summary>Wheel up shows what lies above (or to the left, for a horizontal-only view); never past the ends unless unrestricted.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (!content.Exists() || _dragging) return;
        UpdateBounds();
        var wheel = eventData.scrollDelta;
        if (!vertical && horizontal && wheel.X == 0f) wheel = new Vector2(-wheel.Y, 0f);
        var position = content.anchoredPosition + new Vector2(-wheel.X, -wheel.Y) * scrollSensitivity;
        if (movementType != MovementType.Unrestricted) position += CalculateOffset(position - content.anchoredPosition);
        velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    protected override void OnDisable()
    {
        _dragging = false;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (!content.Exists()) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float speed = axis == 0 ? velocity.X : velocity.Y;
                float pos = axis == 0 ? position.X : position.Y;
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    pos = SmoothDamp(pos, pos + off, ref speed, elasticity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                }
                else if (inertia)
                {
                    speed *= MathF.Pow(Mathf.Clamp01(decelerationRate), dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    pos += speed * dt;
                }
                else
                {
                    speed = 0f;
                }
                if (axis == 0)
                {
                    velocity.X = speed;
                    position.X = pos;
                }
                else
                {
                    velocity.Y = speed;
                    position.Y = pos;
                }
            }
            if (movementType == MovementType.Clamped)
            {
                offset = CalculateOffset(position - content.anchoredPosition);
                position += offset;
            }
            SetContentPosition(position);
        }
        if (_dragging && inertia && dt > 0f)
        {
            var newVelocity = (content.anchoredPosition - _previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        var now = content.anchoredPosition;
        if (!_hasPrevious || now != _previousPosition)
        {
            bool first = !_hasPrevious;
            _previousPosition = now;
            _hasPrevious = true;
            if (!first) onValueChanged.Invoke(normalizedPosition);
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        var c = content!;
        if (!horizontal) position.X = c.anchoredPosition.X;
        if (!vertical) position.Y = c.anchoredPosition.Y;
        if (position != c.anchoredPosition) c.anchoredPosition = position;
    }

    /// <summary>Scroll position per axis: 0 at the left/bottom end of the content, 1 at the right/top end.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(value, 1);
    }

    private float Normalized(int axis)
    {
        UpdateBounds();
        float contentMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        float contentSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        float viewMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        float viewSize = axis == 0 ? _viewBounds.width : _viewBounds.height;
        if (contentSize <= viewSize) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (!content.Exists()) return;
        UpdateBounds();
        float contentMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        float hidden = (axis == 0 ? _contentBounds.width - _viewBounds.width : _contentBounds.height - _viewBounds.height);
        float viewMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        float targetMin = viewMin - value * hidden;
        var pos = content.anchoredPosition;
        float shift = targetMin - contentMin;
        if (MathF.Abs(shift) <= 0.01f) return;
        content.anchoredPosition = axis == 0 ? pos with { X = pos.X + shift } : pos with { Y = pos.Y + shift };
        velocity = axis == 0 ? velocity with { X = 0f } : velocity with { Y = 0f };
    }

    /// <summary>The view's rectangle and the content's bounds in the view's space; a content smaller than the view counts as the view's size, aligned at its pivot.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.rect;
        if (!content.Exists())
        {
            _contentBounds = _viewBounds;
            return;
        }
        var c = content;
        var cr = c.rect;
        if (!Matrix4x4.Invert(view.transform.localToWorldMatrix, out var toView))
        {
            _contentBounds = _viewBounds;
            return;
        }
        var m = c.transform.localToWorldMatrix * toView;
        var a = Vector2.Transform(cr.min, m);
        var b = Vector2.Transform(cr.max, m);
        var min = Vector2.Min(a, b);
        var size = Vector2.Abs(b - a);
        var centre = min + size * 0.5f;
        var excess = _viewBounds.size - size;
        if (excess.X > 0f)
        {
            centre.X -= excess.X * (c.pivot.X - 0.5f);
            size.X = _viewBounds.width;
        }
        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (c.pivot.Y - 0.5f);
            size.Y = _viewBounds.height;
        }
        _contentBounds = new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move back to stay within the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        var min = _contentBounds.min + delta;
        var max = _contentBounds.max + delta;
        if (horizontal)
        {
            if (min.X > _viewBounds.xMin) offset.X = _viewBounds.xMin - min.X;
            else if (max.X < _viewBounds.xMax) offset.X = _viewBounds.xMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < _viewBounds.yMax) offset.Y = _viewBounds.yMax - max.Y;
            else if (min.Y > _viewBounds.yMin) offset.Y = _viewBounds.yMin - min.Y;
        }
        return offset;
    }

    /// <summary>How much of an overstretch shows while pulling past the edge: less and less the further it goes.</summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/> (the elastic pull-back).</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTarget = target;
        target = current - change;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            velocity = (output - originalTarget) / dt;
        }
        return output;
    }

    protected override void OnCopied(Component original)
    {
        onValueChanged = new UiEvent<Vector2>();
        _dragging = false;
        _hasPrevious = false;
    }
}
