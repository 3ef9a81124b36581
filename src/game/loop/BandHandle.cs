using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>
/// What every rope kind's handle shares: it glides toward <see cref="targetPos"/> (see <see cref="Glide"/>) and, on
/// arrival, re-places its rope's colliders unless it is still held; before a drag it aims at its pin or remembers
/// where it stands. The mode's handle says which pin it is on (<see cref="PinTransform"/>) and which rope it belongs
/// to (<see cref="BandRopeOfHandle"/>); picking, dropping and what a drop counts stay with the mode.
/// </summary>
public abstract class BandHandle : Component
{
    /// <summary>Closer than this to the target, world units, the glide stops.</summary>
    public const float ArriveDistance = Glide.ArriveDistance;

    /// <summary>Placed on a pin at least once. Never cleared.</summary>
    public bool firstSet;

    public Vector3 targetPos;

    /// <summary>Where a never-placed handle returns to when a drop is refused.</summary>
    public Vector3 oldTargetPos;

    public bool canGo;

    /// <summary>Glide rate, per second.</summary>
    public float lerpValue = 10f;

    /// <summary>Held by a finger.</summary>
    public bool isSelected;

    /// <summary>The pin the handle sits on, or null.</summary>
    protected abstract Transform? PinTransform { get; }

    /// <summary>The rope this handle belongs to (the component on its parent), or null.</summary>
    protected abstract BandRope? BandRopeOfHandle { get; }

    protected override void Update() => GlideToTarget();

    /// <summary>One frame of the glide; on arrival, unless held, the rope's colliders are placed.</summary>
    protected void GlideToTarget()
    {
        if (!canGo || !Glide.Step(transform, targetPos, lerpValue)) return;
        canGo = false;
        var rope = BandRopeOfHandle;
        if (!isSelected && rope.Exists()) rope.SetCollieder();
    }

    /// <summary>On a pin: glide back to it. Otherwise nothing.</summary>
    public void SetStartTargetPos()
    {
        var pin = PinTransform;
        if (!pin.Exists()) return;
        targetPos = pin.position;
        canGo = true;
    }

    public void SetTargetPos(Vector3 pointPos)
    {
        targetPos = pointPos;
        canGo = true;
    }

    /// <summary>Before a drag: a handle on a pin targets the pin; one without remembers where it is now.</summary>
    public void SetTargetPosBeforeDrag()
    {
        var pin = PinTransform;
        if (pin.Exists())
        {
            targetPos = pin.position;
            return;
        }
        targetPos = transform.position;
        oldTargetPos = targetPos;
    }
}
