using Tensile.Platform.Core;
using Tensile.Platform.Physics;

namespace Tensile.Game.Loop;

/// <summary>The trigger of a gun's range, a child of the gun: it hands the balls that cross it to the gun.</summary>
public class GunRange : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public GunBehiviour? gun;

    protected override void Awake()
    {
        if (!gun.Exists())
            gun = GetComponentInParent<GunBehiviour>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (gun.Exists()) gun.OnBallEntered(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (gun.Exists()) gun.OnBallLeft(other);
    }
}
