using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;

namespace Tensile.Game.Challenges;

/// <summary>A challenge level's trampoline: placed on a pin by the finger like every challenge item; its springy surface dips under a strike near rest.</summary>
public class StandardTrampoline : MoveableItem
{
    public Rigidbody? hitRig;

    protected override void Start() => SetStartTargetPos();

    /// <summary>A ball struck the surface: near rest it dips; still moving, the strike is ignored.</summary>
    public void HitMe()
    {
        if (!hitRig.Exists()) return;
        if (Vector3.Distance(hitRig.transform.position, transform.position) >= TrampolineBehaviour.RestDistance) return;
        hitRig.AddForce(-TrampolineBehaviour.DipSpeed * hitRig.transform.up, ForceMode.VelocityChange);
    }
}
