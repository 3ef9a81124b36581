using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

/// <summary>
/// A pressable element: a click (press and release over it) calls <see cref="onClick"/> while it is
/// <see cref="interactable"/> and no canvas group above it switches interaction off. Its
/// <see cref="targetGraphic"/> (by default the graphic on the same object) shows the state by a tint multiplied over
/// the graphic's own colour: <see cref="normalColor"/>, <see cref="pressedColor"/> while held down over it,
/// <see cref="disabledColor"/> when not interactable (grey and half transparent by default, so locked buttons read as locked).
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _down;
    private bool _inside;

    public UiEvent onClick { get; private set; } = new();

    /// <summary>The graphic tinted by state; null means the graphic on this object.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>Whether clicks count. Off: the button shows <see cref="disabledColor"/> and ignores the pointer.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _down = false;
            ApplyTint();
        }
    }

    /// <summary>Interactable here and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(gameObject);

    /// <summary>True while the pointer that pressed it is held down over it.</summary>
    public bool isPressed => _down && _inside && IsInteractable();

    private Graphic? Target => targetGraphic.Exists() ? targetGraphic : gameObject.GetComponent<Graphic>();

    /// <summary>The tint for the current state.</summary>
    public Color currentTint => !IsInteractable() ? disabledColor : isPressed ? pressedColor : _inside ? highlightedColor : normalColor;

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _down = false;
        _inside = false;
        var g = Target;
        if (g != null) g.stateTint = Color.white;
    }

    // Canvas groups can switch interaction off without telling the button: refresh the tint once a frame.
    protected override void LateUpdate() => ApplyTint();

    private void ApplyTint()
    {
        if (!isActiveAndEnabled) return;
        var g = Target;
        if (g != null) g.stateTint = currentTint;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _down = true;
        _inside = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _down = false;
        ApplyTint();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _inside = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _inside = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    protected override void OnCopied(Component original)
    {
        // Listeners added in code would still act on the original's objects: the copy starts without them.
        onClick = new UiEvent();
        _down = false;
        _inside = false;
    }
}
