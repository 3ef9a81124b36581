using System.Collections;
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.SpecialBalls;

/// <summary>
/// Dragging of a shop button or an inventory slot. A claimed ball's button or a filled slot follows the
/// finger with its trigger box off; on release the box comes back from nothing to full size over a few
/// frames where it was dropped, so it meets the slot underneath (the slot then acts), and the element goes
/// back to its place.
/// </summary>
public class SBDragAndDrop : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float RegrowRate = 15f;

    public RectTransform? _rect;

    /// <summary>The element's size at start.</summary>
    public Vector2 startRect;
    public Canvas? canvas;
    public SBShopBtn? myShopBtn;
    public SBInventorySlot? myInvSlot;

    /// <summary>True on slots (content).</summary>
    public bool inventorySlot;

    /// <summary>True while dragged (and until the drop is settled).</summary>
    public bool isHold;

    public UiTrigger2D? trigger;

    private Vector2 _home;
    private bool _homeKnown;
    private int _siblingIndex = -1;

    protected override void Awake()
    {
        if (!_rect.Exists())
            _rect = GetComponent<RectTransform>();
        if (!trigger.Exists())
            trigger = GetComponent<UiTrigger2D>();
        if (_rect.Exists()) startRect = _rect.sizeDelta;
    }

    /// <summary>A slot holding a ball, or the button of a claimed ball.</summary>
    public bool IsMovable =>
        inventorySlot ? myInvSlot.Exists() && !myInvSlot.IsEmpty
            : myShopBtn.Exists() && myShopBtn.mySpecialBall is { isClaimed: true };

    public void OnBeginDrag(PointerEventData eventData) => BeginDrag();

    public void OnDrag(PointerEventData eventData)
    {
        float scale = canvas.Exists() && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        // Window pixels run down, canvas units up.
        DragBy(new Vector2(eventData.delta.X, -eventData.delta.Y) / scale);
    }

    public void OnEndDrag(PointerEventData eventData) => EndDrag();

    /// <summary>The finger takes the element: a movable one lets go of its trigger and is drawn over its neighbours.</summary>
    public void BeginDrag()
    {
        if (IsMovable)
        {
            if (trigger.Exists()) trigger.enabled = false;
            if (_rect.Exists() && !_homeKnown)
            {
                _home = _rect.anchoredPosition;
                _homeKnown = true;
            }
            _siblingIndex = transform.GetSiblingIndex();
            transform.SetAsLastSibling();
        }
        isHold = true;
    }

    /// <summary>The finger moved by <paramref name="canvasDelta"/> canvas units.</summary>
    public void DragBy(Vector2 canvasDelta)
    {
        isHold = true;
        if (!IsMovable || !_rect.Exists()) return;
        _rect.anchoredPosition += canvasDelta;
    }

    /// <summary>The finger let go: the drop settles over the next frames (see <see cref="ResetPos"/>).</summary>
    public void EndDrag()
    {
        if (!isHold) return;
        StartCoroutine(ResetPos());
    }

    /// <summary>The drop: the box regrows at the drop place (meeting what lies under it), then the element goes home.</summary>
    public IEnumerator ResetPos()
    {
        if (inventorySlot && myInvSlot.Exists()) myInvSlot.canCheckCol = true;
        if (trigger.Exists())
        {
            trigger.sizeScale = 0f;
            trigger.enabled = true;
            float t = 0f;
            while (t < 1f)
            {
                yield return null;
                t += Time.deltaTime * RegrowRate;
                trigger.sizeScale = MathF.Min(t, 1f);
            }
        }
        else
        {
            yield return null;
        }
        if (_rect.Exists())
        {
            _rect.sizeDelta = startRect;
            if (_homeKnown) _rect.anchoredPosition = _home;
        }
        if (_siblingIndex >= 0) transform.SetSiblingIndex(_siblingIndex);
        _siblingIndex = -1;
        if (inventorySlot && myInvSlot.Exists()) myInvSlot.canCheckCol = false;
        isHold = false;
    }
}
