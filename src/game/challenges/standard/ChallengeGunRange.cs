using Tensile.Platform.Core;
using Tensile.Platform.Physics;

namespace Tensile.Game.Challenges;

/// <summary>The trigger of a challenge gun's range, a child of the gun: it hands the balls that fly in to the gun.</summary>
public class ChallengeGunRange : Component, ITriggerEnterHandler
{
    public StandardGun? gun;

    protected override void Awake()
    {
        if (!gun.Exists())
            gun = GetComponentInParent<StandardGun>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (gun.Exists()) gun.OnBallEntered(other);
    }
}
