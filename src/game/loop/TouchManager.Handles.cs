/*
 * Moves one rope handle through a press: PickHandle takes it, DragHandle follows the finger while
 * the button is held, and DropHandle settles it on release. The three share currentHandle,
 * currentHandleScript, currentRope and currentHandlePos, which stay set between frames until the
 * drop clears the references. Picking frees the handle's pin, so a drop has to mark either the new
 * pin or the old one as full. The item drops use MarkFullAgain and ReferansHolderThrower from here
 * as well.
 */
using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

public partial class TouchManager
{
    private void PickHandle()
    {
        if (_pointerOverUi) return;
        if (!CastPointer(handleLayer, out var hit)) return;

        // The sound and the speed-up block come before the tutorial check, so a handle the
        // tutorial refuses still clicks and still keeps this press from speeding up the game.
        PlayPinSound();
        canTimeChange = false;
        var handleObject = hit.collider.gameObject;
        if (IsTutorial())
        {
            var guide = ActiveGuide();
            if (guide != null && guide.targetHandle != handleObject) return;
        }

        var handle = handleObject.GetComponent<Handle>();
        var parent = handleObject.transform.parent;
        var rope = parent.Exists() ? parent.gameObject.GetComponent<Rope>() : null;
        if (!handle.Exists() || !rope.Exists()) return;

        Pulse();
        currentHandle = handleObject;
        handle.isSelected = true;
        currentRope = rope;
        // DropHandle sends the handle back to this position when the drop is refused.
        currentHandlePos = handleObject.transform.position;
        rope.TurnOffColider();
        currentHandleScript = handle;
        // PickRope runs next in the same press and returns on this flag, so a press on a handle
        // does not drag the whole rope too.
        _pickedHandleThisPress = true;
        var pin = handle.pin;
        if (pin.Exists()) pin.isFull = false;
        rope.SetHandleTargetPosBeforeFirtsSet();
    }

    private void DragHandle()
    {
        if (!currentHandleScript.Exists() || !currentHandle.Exists()) return;
        // When the ray finds no target, the handle keeps the last one it was given.
        if (TryDragTarget(out var target)) currentHandleScript.SetTargetPos(target);
        ShowDropCue();
    }

    /// <summary>Lights the pin a drop would land on now (the one under the finger), and only that one.</summary>
    private void ShowDropCue()
    {
        PinDropCue? cue = null;
        bool free = false;
        if (CastPointer(pinLayer, out var hit) && hit.collider.gameObject.CompareTag("Pin"))
        {
            var pin = hit.collider.gameObject.GetComponent<Pin>();
            cue = hit.collider.gameObject.GetComponent<PinDropCue>();
            // A picked handle has freed its own pin, so dropping back there shows as free too.
            free = pin.Exists() && !pin.isFull;
        }
        // The cue of the last frame goes out only when the finger has left its pin; on the same
        // pin it stays lit and Show just gets the current free state.
        if (!ReferenceEquals(cue, _litDropCue) && _litDropCue.Exists()) _litDropCue.Hide();
        _litDropCue = cue;
        if (cue.Exists()) cue.Show(free);
    }

    private void HideDropCue()
    {
        if (_litDropCue.Exists()) _litDropCue.Hide();
        _litDropCue = null;
    }

    /// <summary>Where a held handle or item goes: onto any pin the finger passes, or over the ground behind the pins.</summary>
    private bool TryDragTarget(out System.Numerics.Vector3 target) => PointerDrag.TryTarget(dragLayer, ref dragVibration, out target);

    private void DropHandle()
    {
        // Comes before the checks below, so the cue also goes out when the handle or rope has
        // vanished during the drag.
        HideDropCue();
        var handle = currentHandleScript;
        var rope = currentRope;
        if (!handle.Exists() || !currentHandle.Exists() || !rope.Exists())
        {
            currentHandle = null;
            currentRope = null;
            currentHandleScript = null;
            return;
        }

        handle.isSelected = false;
        Pulse();
        // Read before the drop, which may set handle.firstSet further down.
        bool wasFirstSet = rope.FirstSetCeck();

        Pin? pin = null;
        if (CastPointer(pinLayer, out var hit) && hit.collider.gameObject.CompareTag("Pin"))
        {
            pin = hit.collider.gameObject.GetComponent<Pin>();
        }

        if (!pin.Exists())
        {
            // Released away from any pin, the handle returns to where it was picked up, and the
            // pin freed by the pick is taken again.
            handle.SetTargetPos(currentHandlePos);
            MarkFullAgain(handle.pin);
        }
        else if (pin.isFull || (IsTutorial() && ActiveGuide() is { } guide && guide.targetPin != pin.gameObject))
        {
            // Reached when the pin is full or is not the one the tutorial asks for. A handle
            // already placed once goes back to its pick-up position; one never placed goes to its
            // oldTargetPos.
            handle.SetTargetPos(handle.firstSet ? currentHandlePos : handle.oldTargetPos);
            Log.Info("full touch");
            MarkFullAgain(handle.pin);
        }
        else
        {
            handle.SetTargetPos(OnBoard(pin.transform.position));
            pin.isFull = true;
            handle.currentPin = pin.gameObject;
            handle.firstSet = true;
            rope.SavePosition();
            rope.CalculatePinMultiplier();
            pin.gameObject.GetComponent<ITutorialPinCheck>()?.SetMe(handle);
            // Only an accepted drop moves the tutorial on; the refused ones above leave its stage
            // alone.
            if (IsTutorial()) IncreaseTutorialStages();
        }

        rope.SetLine();
        if (wasFirstSet) rope.SetCollieder();

        // Taken before SetCheck so that the thrower is told about the rope only if it was not
        // load-effected before this drop.
        bool wasLoadEffected = rope.isLoadEffected;
        if (!rope.SetCheck(true))
        {
            rope.SetCollieder();
        }
        else if (!wasLoadEffected)
        {
            ReferansHolderThrower().IfExists()?.IsSettedCurentRope(rope.gameObject);
        }

        dragVibration = false;
        currentHandle = null;
        currentRope = null;
        currentHandleScript = null;
    }

    private static void MarkFullAgain(Pin? pin)
    {
        if (pin.Exists()) pin.isFull = true;
    }

    private static BallThrower? ReferansHolderThrower()
    {
        var thrower = ReferansHolder.instance.IfExists()?.ballThrower;
        return thrower.Exists() ? thrower : null;
    }
}
