using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;

namespace Tensile.Game.Loop;

/// <summary>A trampoline on a pin whose springy surface dips under a strike and springs back to rest.</summary>
public partial class TrampolineBehaviour : RotatableItem
{
    /// <summary>Closer than this to the trampoline, world units, the surface counts as at rest.</summary>
    public const float RestDistance = 1f;

    /// <summary>Speed of the dip a strike gives the surface, world units per second.</summary>
    public const float DipSpeed = 10f;

    /// <summary>The body of the springy surface, joined to the trampoline so it returns to rest.</summary>
    public Rigidbody? hitRig;

    protected override string SaveKind => "Trampoline";

    protected override int TakeIndex(BallThrower thrower) => thrower.trampolineTotalCount++;

    protected override void CountAsLoaded(BallThrower thrower) => thrower.loadedTrampolineCount++;

    protected override void OnPlaceLoaded() => LoadRotation();

    /// <summary>A ball struck the surface: near rest, it dips; still moving, the strike is ignored.</summary>
    public void HitMe()
    {
        if (!hitRig.Exists()) return;
        if (Vector3.Distance(hitRig.transform.position, transform.position) >= RestDistance) return;
        hitRig.AddForce(-DipSpeed * hitRig.transform.up, ForceMode.VelocityChange);
    }
}
