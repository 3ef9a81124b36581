using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Haptics;
using Tensile.Platform.Input;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Loop;

/// <summary>
/// The base of the challenge levels' items: the same glide and drop onto a pin as the loop mode's items, but the
/// item follows the pointer by itself (a press on its own collider picks it up, the release drops it) onto
/// <see cref="StandardPin"/> anchors, and nothing is saved. The layer masks come from the scene's
/// <see cref="LayerManager"/>.
/// </summary>
public abstract class MoveableItem : Component, IFirstChecker
{
    /// <summary>Length of every pointer ray, world units.</summary>
    public const float RayLength = 20f;

    public StandardPin? currentPin;
    public Vector3 oldTargetPos;
    public Vector3 targetPos;

    /// <summary>Where the item stood when it was picked up.</summary>
    public Vector3 lastPos;
    public bool canGo;
    public bool isSelected;
    public bool firstSet;

    /// <summary>Glide rate, per second.</summary>
    public float lerpValue = 10f;

    /// <summary>The drag has already pulsed for the pin under it.</summary>
    public bool dragVibration;

    protected override void Awake()
    {
        if (!currentPin.Exists()) return;
        currentPin.isFull = true;
        firstSet = true;
    }

    public bool IsFirstCheck() => firstSet;

    /// <summary>On a pin: glide to it.</summary>
    public virtual void SetStartTargetPos()
    {
        if (!currentPin.Exists()) return;
        targetPos = currentPin.transform.position;
        canGo = true;
    }

    public virtual void SetTargetPos(Vector3 pointPos)
    {
        targetPos = pointPos;
        canGo = true;
    }

    /// <summary>On a pin: aim at it; otherwise remember where the item stands now.</summary>
    public virtual void SetTargetPosBeforeFirtsSet()
    {
        if (currentPin.Exists())
        {
            targetPos = currentPin.transform.position;
            return;
        }
        targetPos = transform.position;
        oldTargetPos = transform.position;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && PointerHitsMe()) HoldMe();
        if (canGo && Glide.Step(transform, targetPos, lerpValue)) canGo = false;
        if (!isSelected) return;
        if (Input.GetMouseButton(0)) DragMe();
        else ReleaseMe();
    }

    /// <summary>Picked up: a pulse and the pin sound; the pin it stood on is free while it is held.</summary>
    public virtual void HoldMe()
    {
        Haptics.LightImpact();
        SoundManager.instance.IfExists()?.PlayPinSound();
        isSelected = true;
        lastPos = transform.position;
        if (currentPin.Exists()) currentPin.isFull = false;
    }

    /// <summary>Follows the pointer over the board and snaps over pins, with one pulse per pin reached.</summary>
    public virtual void DragMe()
    {
        var layers = LayerManager.Instance;
        if (!layers.Exists() || !CastPointer(layers.DragLayer, out var hit)) return;
        var other = hit.collider.gameObject;
        if (other.CompareTag(Tags.Pin))
        {
            if (!dragVibration)
            {
                Haptics.LightImpact();
                dragVibration = true;
            }
            var pin = other.transform.position;
            SetTargetPos(new Vector3(pin.X, pin.Y, 0f));
        }
        else if (other.CompareTag(Tags.Ground))
        {
            SetTargetPos(new Vector3(hit.point.X, hit.point.Y, 0f));
            dragVibration = false;
        }
    }

    /// <summary>Dropped: a free pin takes the item; otherwise it goes back where it came from.</summary>
    public virtual void ReleaseMe()
    {
        isSelected = false;
        Haptics.LightImpact();
        var layers = LayerManager.Instance;
        bool hitSomething = CastPointer(layers.Exists() ? layers.PinLayer : 0, out var hit);
        var pin = hitSomething && hit.collider.gameObject.CompareTag(Tags.Pin) ? hit.collider.gameObject.GetComponent<StandardPin>() : null;
        if (pin.Exists() && !pin.isFull)
        {
            currentPin = pin;
            var p = pin.transform.position;
            SetTargetPos(new Vector3(p.X, p.Y, 0f));
            pin.isFull = true;
            firstSet = true;
        }
        else
        {
            if (!hitSomething) SetTargetPos(lastPos);
            else if (pin.Exists()) SetTargetPos(firstSet ? lastPos : oldTargetPos);
            else SetTargetPos(oldTargetPos);
            if (currentPin.Exists()) currentPin.isFull = true;
        }
        dragVibration = false;
    }

    /// <summary>Turns the item to face away from the pointer at <paramref name="pos"/> (no snapping, nothing saved).</summary>
    public void DragRotationHandle(Vector3 pos)
    {
        var d = RotatableItem.DirectionFrom(pos, transform.position, snap: false);
        if (d != Vector3.Zero) transform.rotation = Quat.LookRotation(d, -Vector3.UnitZ);
    }

    /// <summary>Whether the pointer's ray meets this item's own collider first.</summary>
    private bool PointerHitsMe()
    {
        if (!CastPointer(Physics.DefaultRaycastLayers, out var hit)) return false;
        var t = hit.collider.transform;
        while (t.Exists())
        {
            if (t == transform) return true;
            t = t.parent;
        }
        return false;
    }

    internal static bool CastPointer(int mask, out RaycastHit hit)
    {
        hit = default;
        var camera = Camera.main;
        if (!camera.Exists()) return false;
        var pointer = Input.mousePosition;
        return Physics.Raycast(camera.ScreenPointToRay(new Vector2(pointer.X, pointer.Y)), out hit, RayLength, mask);
    }
}
