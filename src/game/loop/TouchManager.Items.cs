/*
 * Handles guns, propellers and trampolines with one shared pick, drag and drop, plus taps on
 * purchasable areas and turning by rotation handles. PickItem finds an item and frees its pin, and
 * the wrapper for each kind stores the result in that kind's fields. DragItem and DropItem then
 * work from those fields, and the wrapper clears them after the drop. Update calls the methods of
 * all kinds on each press, hold or release, so each one has to do nothing when its item is
 * missing.
 */
using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

public partial class TouchManager
{
    private void TapPurchasableArea()
    {
        if (!CastPointer(purchasableArea, out var hit)) return;
        hit.collider.gameObject.GetComponent<IPurchasableArea>()?.PurchaseArea();
    }

    /// <summary>Shared pick-up of an item: the pin sound plays first, whatever the ray finds.</summary>
    private T? PickItem<T>(int layer, out GameObject? held, out Vector3 heldPos) where T : PlaceableItem
    {
        // The out values are set first because the early returns below leave with nothing held.
        held = null;
        heldPos = default;
        if (_pointerOverUi) return null;
        PlayPinSound();
        if (!CastPointer(layer, out var hit)) return null;
        var item = hit.collider.gameObject.GetComponent<T>();
        if (item == null) return null;
        canTimeChange = false;
        Pulse();
        held = item.gameObject;
        // Saved before the item moves; DropItem uses it as the place to return to.
        heldPos = held.transform.position;
        var pin = item.pin;
        // Freeing the pin lets the item be dropped back on it; a refused drop marks it full again.
        if (pin.Exists()) pin.isFull = false;
        item.SetTargetPosBeforeFirtsSet();
        return item;
    }

    private void PickGun()
    {
        var gun = PickItem<GunBehiviour>(gunLayer, out var held, out var pos);
        // On a miss the gun fields keep their values, since only a successful pick writes them.
        if (!gun.Exists()) return;
        currentGun = held;
        currentGunPos = pos;
        currentGunScript = gun;
    }

    private void PickPropeller()
    {
        var propeller = PickItem<PropellerBehaviour>(propellerLayer, out var held, out var pos);
        if (!propeller.Exists()) return;
        currentPropeller = held;
        currentPropellerPos = pos;
        currentPropellerScript = propeller;
        // The rotation pick comes later in the same press and returns on this flag, so one press
        // cannot both move and turn the propeller.
        _pickedPropellerThisPress = true;
    }

    private void PickTrampoline()
    {
        var trampoline = PickItem<TrampolineBehaviour>(trampolineLayer, out var held, out var pos);
        if (!trampoline.Exists()) return;
        currentTrampoline = held;
        currentTrampolinePos = pos;
        currentTrampolineScript = trampoline;
        _pickedTrampolineThisPress = true;
    }

    private void PickPropellerRotationHandle()
    {
        if (_pointerOverUi || _pickedPropellerThisPress) return;
        if (!CastPointer(rotationHandleLayer, out var hit)) return;
        var parent = hit.collider.gameObject.transform.parent;
        // Propeller and trampoline handles share one layer, so both rotation picks can hit the
        // same collider. The component on its parent decides: under a trampoline this gives null,
        // and PickTrampolineRotationHandle takes it.
        currentPropellerRotationHandleParent = parent.Exists() ? parent.gameObject.GetComponent<PropellerBehaviour>() : null;
    }

    private void PickTrampolineRotationHandle()
    {
        if (_pointerOverUi || _pickedTrampolineThisPress) return;
        if (!CastPointer(rotationHandleLayer, out var hit)) return;
        var parent = hit.collider.gameObject.transform.parent;
        currentTrampolineRotationHandleParent = parent.Exists() ? parent.gameObject.GetComponent<TrampolineBehaviour>() : null;
    }

    private void DragItem(PlaceableItem? item)
    {
        // With the button held this runs for each kind in turn, and usually at most one of them is
        // held.
        if (!item.Exists()) return;
        if (TryDragTarget(out var target)) item.SetTargetPos(target);
    }

    private void DragRotationHandle(RotatableItem? item)
    {
        if (!item.Exists()) return;
        if (CastPointer(dragLayer, out var hit)) item.DragRotationHandle(hit.point);
    }

    private enum ItemKind
    {
        Gun,
        Propeller,
        Trampoline,
    }

    /// <summary>Drops a held item: accepted on a free pin, otherwise back where it came from.</summary>
    private void DropItem(PlaceableItem? item, Vector3 heldPos, ItemKind kind)
    {
        if (!item.Exists()) return;
        Pulse();
        Pin? pin = null;
        bool hitPin = CastPointer(pinLayer, out var hit) && hit.collider.gameObject.CompareTag("Pin");
        if (hitPin) pin = hit.collider.gameObject.GetComponent<Pin>();

        if (pin.Exists() && !pin.isFull)
        {
            item.SetTargetPos(OnBoard(pin.transform.position));
            pin.isFull = true;
            item.currentPin = pin.gameObject;
            // A new gun dropped on a free pin sets canCreateGun and raises loadedGunCount by 1;
            // moving it later to another pin changes neither, because firstSet is already true.
            if (!item.firstSet)
            {
                // The first placement lets the next item of this kind be bought and counts this one as loaded.
                AllowNextItem(kind);
                item.firstSet = true;
                CountLoadedItem(kind);
            }
            item.SavePosition();
        }
        else if (pin.Exists())
        {
            // The pin is taken. An item placed before returns to its pick-up position, while one
            // never placed goes to its oldTargetPos.
            item.SetTargetPos(item.firstSet ? heldPos : item.oldTargetPos);
            MarkFullAgain(item.pin);
        }
        else
        {
            // With no pin under the finger the pick-up position is used, whether or not the item
            // was ever placed.
            item.SetTargetPos(heldPos);
            MarkFullAgain(item.pin);
        }
        dragVibration = false;
    }

    private static void AllowNextItem(ItemKind kind)
    {
        var thrower = ReferansHolderThrower();
        if (!thrower.Exists()) return;
        switch (kind)
        {
            case ItemKind.Gun: thrower.canCreateGun = true; break;
            case ItemKind.Propeller: thrower.canCreatePropeller = true; break;
            case ItemKind.Trampoline: thrower.canCreateTrampoline = true; break;
        }
        // In random mode a placed item of any kind also unlocks the next random one.
        if (thrower.currentGameMode == IncrementalManager.GameMode.randomMode) thrower.canCreateRandom = true;
    }

    private static void CountLoadedItem(ItemKind kind)
    {
        // Called only on an item's first placement, so the counts follow items placed, not moves.
        var thrower = ReferansHolderThrower();
        if (!thrower.Exists()) return;
        switch (kind)
        {
            case ItemKind.Gun: thrower.loadedGunCount++; break;
            case ItemKind.Propeller: thrower.loadedPropellerCount++; break;
            case ItemKind.Trampoline: thrower.loadedTrampolineCount++; break;
        }
    }

    private void DropGun()
    {
        DropItem(currentGunScript, currentGunPos, ItemKind.Gun);
        // Cleared even after a refused drop, so the next held frame does not drag the gun again.
        currentGun = null;
        currentGunScript = null;
    }

    private void DropPropeller()
    {
        DropItem(currentPropellerScript, currentPropellerPos, ItemKind.Propeller);
        currentPropeller = null;
        currentPropellerScript = null;
    }

    private void DropTrampoline()
    {
        DropItem(currentTrampolineScript, currentTrampolinePos, ItemKind.Trampoline);
        currentTrampoline = null;
        currentTrampolineScript = null;
    }
}
