/*
 * Drags a whole rope onto another to merge them. PickRope starts the drag, DragRope moves the rope
 * and publishes the one under the finger in mergeSelection, and DropRope merges or ends the drag.
 * currentDragRope carries the rope between these calls. In a tutorial the old guide limits which
 * rope may be picked and which may be the target.
 */
using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

public partial class TouchManager
{
    /// <summary>The merge gesture: a press on a rope's middle picks up the whole rope (with the switch on).</summary>
    private void PickRope()
    {
        if (!canHoldRope || _pickedHandleThisPress) return;
        if (!CastPointer(ropeLayer, out var hit)) return;
        var rope = RopeOf(hit.collider.gameObject);
        if (!rope.Exists()) return;
        if (IsTutorial() && OldGuide() is { } guide && guide.mergeRope != rope)
        {
            Log.Info(rope.gameObject.name);
            return;
        }
        if (!rope.isLoadEffected) rope.SetHandleTargetPosBeforeFirtsSet();
        // SpeedUpTap runs right after this in the same press and reads the flag, so picking up a
        // rope does not speed up the game.
        canTimeChange = false;
        currentDragRope = rope;
        rope.StartDrag();
    }

    private void DragRope()
    {
        var dragged = currentDragRope;
        if (!dragged.Exists()) return;
        if (CastPointer(dragLayer, out var dragHit)) dragged.Drag(dragHit.point);

        if (CastPointer(ropeLayer, out var ropeHit))
        {
            var other = RopeOf(ropeHit.collider.gameObject);
            // The ray can hit the dragged rope's own collider, which must not count as a merge
            // target.
            if (other.Exists() && other != dragged)
            {
                if (IsTutorial() && OldGuide() is { } guide && guide.targetRope != other)
                {
                    dragged.EndDrag();
                    return;
                }
                mergeSelection = other.gameObject;
                return;
            }
        }
        // Reached when no other rope is under the finger, so a rope passed earlier does not stay
        // selected.
        mergeSelection = null;
    }

    private void DropRope()
    {
        var dragged = currentDragRope;
        if (!dragged.Exists())
        {
            currentDragRope = null;
            mergeSelection = null;
            return;
        }
        Rope? other = null;
        // The target is looked up again at release instead of being taken from mergeSelection,
        // which dates from the last drag frame.
        if (CastPointer(ropeLayer, out var hit)) other = RopeOf(hit.collider.gameObject);

        if (other.Exists() && other != dragged)
        {
            // Outside a tutorial this is null, so any other rope is accepted and no stage is
            // advanced.
            var guide = IsTutorial() ? OldGuide() : null;
            if (guide != null && guide.targetRope != other)
            {
                dragged.EndDrag();
            }
            else
            {
                dragged.MergeRope(other);
                guide?.IncreaseStage();
            }
        }
        else
        {
            dragged.EndDrag();
        }
        mergeSelection = null;
        currentDragRope = null;
    }

    /// <summary>The rope whose pick collider is <paramref name="colliderObject"/> (the rope sits on its parent).</summary>
    private static Rope? RopeOf(GameObject colliderObject)
    {
        var parent = colliderObject.transform.parent;
        return parent.Exists() ? parent.gameObject.GetComponent<Rope>() : null;
    }
}
