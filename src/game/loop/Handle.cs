using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>
/// One of a rope's two handles: it glides toward <see cref="targetPos"/> and, on arrival, re-places the rope's
/// colliders (unless a finger still holds it).
/// </summary>
public class Handle : Component
{
    /// <summary>Closer than this to the target, world units, the glide stops.</summary>
    public const float ArriveDistance = Glide.ArriveDistance;

    /// <summary>The pin this handle was last placed on; kept while the handle is held.</summary>
    public GameObject? currentPin;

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

    private Rope? _rope;

    /// <summary>The rope this handle belongs to (the component on its parent).</summary>
    public Rope? rope => _rope ??= transform.parent != null ? transform.parent.gameObject.GetComponent<Rope>() : null;

    protected override void Start() => SetStartTargetPos();

    protected override void Update()
    {
        if (!canGo || !Glide.Step(transform, targetPos, lerpValue)) return;
        canGo = false;
        if (!isSelected && rope.Exists()) rope.SetCollieder();
    }

    /// <summary>On a pin: glide back to it. Otherwise nothing.</summary>
    public void SetStartTargetPos()
    {
        if (!currentPin.Exists()) return;
        targetPos = currentPin.transform.position;
        canGo = true;
    }

    public void SetTargetPos(Vector3 pointPos)
    {
        targetPos = pointPos;
        canGo = true;
    }

    /// <summary>The <see cref="Pin"/> under this handle, or null.</summary>
    public Pin? pin => currentPin.Exists() ? currentPin.GetComponent<Pin>() : null;
}
