/*
 * Starts a turn when a press ray first meets this very object, then until release casts a new ray
 * each frame and passes its hit point to the parent item, which does the turning.
 */
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Physics;

namespace Tensile.Game.Loop;

/// <summary>The rotation handle of a <see cref="MoveableItem"/>: while pressed, the item turns away from the pointer.</summary>
public class MoveableItemRotator : Component
{
    public MoveableItem? myMoveableItem;
    public bool isSelected;

    protected override void Start() => myMoveableItem = GetComponentInParent<MoveableItem>();

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && MoveableItem.CastPointer(Physics.DefaultRaycastLayers, out var press)
            && press.collider.gameObject == gameObject)
        {
            isSelected = true;
        }
        if (!isSelected) return;
        if (!Input.GetMouseButton(0))
        {
            isSelected = false;
            return;
        }
        // When the ray hits nothing, the item keeps its rotation and the drag goes on.
        if (myMoveableItem.Exists() && MoveableItem.CastPointer(Physics.AllLayers, out var hit)) myMoveableItem.DragRotationHandle(hit.point);
    }
}
