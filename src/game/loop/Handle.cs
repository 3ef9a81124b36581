using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>
/// One of a loop rope's two handles: it glides toward its target and, on arrival, re-places the rope's colliders
/// (unless a finger still holds it); the touch input picks it up and drops it on a pin.
/// </summary>
public class Handle : BandHandle
{
    /// <summary>The pin this handle was last placed on; kept while the handle is held.</summary>
    public GameObject? currentPin;

    private Rope? _rope;

    /// <summary>The rope this handle belongs to (the component on its parent).</summary>
    public Rope? rope => _rope.Exists() ? _rope : (_rope = transform.parent.Exists() ? transform.parent.gameObject.GetComponent<Rope>() : null);

    protected override Transform? PinTransform => currentPin.Exists() ? currentPin.transform : null;

    protected override BandRope? BandRopeOfHandle => rope;

    protected override void Start() => SetStartTargetPos();

    /// <summary>The <see cref="Pin"/> under this handle, or null.</summary>
    public Pin? pin => currentPin.Exists() ? currentPin.GetComponent<Pin>() : null;
}
