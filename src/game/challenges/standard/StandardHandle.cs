using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Haptics;
using Tensile.Platform.Input;
using Tensile.Platform.Physics;

namespace Tensile.Game.Challenges;

/// <summary>
/// A challenge rope's handle, driven by its own pointer events: pressed, it lets go of its pin; held, it follows the
/// finger over pins and the ground; released, a short sphere cast from the handle itself finds the pin it lands on.
/// Each placement on a new free pin counts one move of the challenge. Nothing is saved.
/// </summary>
public class StandardHandle : BandHandle, IWorldPointerHandler
{
    /// <summary>Radius of the drop cast, world units.</summary>
    public const float DropRadius = 0.1f;

    /// <summary>The drop cast starts this far behind the handle and reaches this far beyond it, world units.</summary>
    public const float DropBackOffset = 0.5f;

    public const float DropDistance = 2f;

    public StandardPin? currentPin;

    /// <summary>Where the handle stood when it was picked up; a refused drop sends it back there.</summary>
    public Vector3 lastPos;

    /// <summary>A haptic pulse was already given for the pin under the finger.</summary>
    public bool dragVibration;

    public StandardRope? myRope;

    protected override Transform? PinTransform => currentPin.Exists() ? currentPin.transform : null;

    protected override BandRope? BandRopeOfHandle => Rope;

    protected StandardRope? Rope => myRope.Exists() ? myRope : (myRope = transform.parent.Exists() ? transform.parent.gameObject.GetComponent<StandardRope>() : null);

    protected override void Start()
    {
        if (currentPin.Exists())
        {
            currentPin.isFull = true;
            firstSet = true;
            SetStartTargetPos();
        }
    }

    protected override void Update()
    {
        GlideToTarget();
        if (isSelected && Input.GetMouseButton(0) && !InputLocked) Drag();
    }

    /// <summary>While true the handle ignores presses, drags and releases (a mode's own state, e.g. taking ropes off).</summary>
    protected virtual bool InputLocked => false;

    /// <summary>Called after the handle was dropped on a free pin.</summary>
    protected virtual void OnPlaced()
    {
    }

    /// <summary>The press: let go of the pin and take the finger.</summary>
    public void OnWorldPointerDown()
    {
        if (!InputLocked) Hold();
    }

    /// <summary>The release: find the pin under the handle.</summary>
    public void OnWorldPointerUp()
    {
        if (isSelected && !InputLocked) FindAndSetPin();
    }

    public virtual void Hold()
    {
        Haptics.LightImpact();
        SoundManager.instance.IfExists()?.PlayPinSound();
        isSelected = true;
        lastPos = transform.position;
        var rope = Rope;
        rope.IfExists()?.TurnOffColider();
        if (currentPin.Exists()) currentPin.isFull = false;
        rope.IfExists()?.SetHandleTargetPosBeforeFirtsSet();
    }

    protected void Drag()
    {
        int mask = LayerManager.Instance.IfExists()?.DragLayer ?? GameLayers.DragMask;
        if (PointerDrag.TryTarget(mask, ref dragVibration, out var target)) SetTargetPos(target);
    }

    /// <summary>Drops the handle where a short cast from it finds a pin; anything else sends it back.</summary>
    public virtual void FindAndSetPin()
    {
        isSelected = false;
        Haptics.LightImpact();
        var rope = Rope;
        bool anyPlaced = rope.Exists() && rope.FirstSetCeck();
        int mask = LayerManager.Instance.IfExists()?.PinLayer ?? GameLayers.PinMask;
        var forward = transform.forward;
        var origin = transform.position - DropBackOffset * forward;

        if (Physics.SphereCast(origin, DropRadius, forward, out var hit, DropDistance, mask))
        {
            var other = hit.collider.gameObject;
            if (!other.CompareTag("Pin"))
            {
                SetTargetPos(lastPos);
                MarkOldPinFull();
                return;
            }
            var pin = other.GetComponent<StandardPin>();
            if (!pin.Exists() || pin.isFull)
            {
                SetTargetPos(firstSet ? lastPos : oldTargetPos);
                MarkOldPinFull();
            }
            else
            {
                PlaceOn(pin, rope);
            }
        }
        else
        {
            SetTargetPos(lastPos);
            MarkOldPinFull();
        }

        FinishDrop(rope, anyPlaced);
    }

    /// <summary>After a drop: the band redrawn, its colliders placed again where the drop changed them.</summary>
    protected void FinishDrop(StandardRope? rope, bool anyPlacedBefore)
    {
        if (rope.Exists())
        {
            rope.SetLine();
            if (anyPlacedBefore) rope.SetCollieder();
            if (!rope.SetCheck()) rope.SetCollieder();
        }
        dragVibration = false;
    }

    private void PlaceOn(StandardPin pin, StandardRope? rope)
    {
        bool tooLong = rope.Exists() && rope.isLong;
        if (!tooLong && pin != currentPin)
        {
            var level = LevelManager.Instance;
            if (level.Exists()) level.MovesCount += 1;
        }
        currentPin = pin;
        SetTargetPos(PointerDrag.OnBoard(pin.transform.position));
        pin.isFull = true;
        firstSet = true;
        OnPlaced();
    }

    protected void MarkOldPinFull()
    {
        if (currentPin.Exists()) currentPin.isFull = true;
    }
}
