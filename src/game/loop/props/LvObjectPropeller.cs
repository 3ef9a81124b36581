using Tensile.Platform.Core;
using Tensile.Platform.Physics;

namespace Tensile.Game.Loop;

/// <summary>A fixed fan of the level: every body inside its volume is pushed along its axis.</summary>
public class LvObjectPropeller : Component, ITriggerStayHandler
{
    /// <summary>World units per second squared.</summary>
    public float force = 10f;

    public void OnTriggerStay(Collider other)
    {
        var body = other.attachedRigidbody;
        if (!body.Exists() || body.isKinematic) return;
        body.AddForce(force * transform.forward, ForceMode.Acceleration);
    }
}
