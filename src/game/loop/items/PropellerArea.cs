/*
 * Keeps the propeller's list of ball bodies in step with the trigger; the propeller pushes the
 * listed bodies each physics step once placed.
 */
using Tensile.Platform.Core;
using Tensile.Platform.Physics;

namespace Tensile.Game.Loop;

/// <summary>The trigger in front of a propeller: balls entering it earn once and are blown; leaving, they are let go.</summary>
public class PropellerArea : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public PropellerBehaviour? propellerBehaviour;

    protected override void Awake()
    {
        if (!propellerBehaviour.Exists())
            propellerBehaviour = GetComponentInParent<PropellerBehaviour>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!propellerBehaviour.Exists() || !other.gameObject.CompareTag(Tags.Ball)) return;
        var body = other.attachedRigidbody;
        if (!body.Exists()) return;
        // A second entry would double the push, and one exit would remove only one of them.
        if (!propellerBehaviour.targets.Contains(body)) propellerBehaviour.targets.Add(body);
        // Paid even when the body was already listed.
        other.gameObject.GetComponent<BallBehaviour>().IfExists()?.GetBallMoney();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!propellerBehaviour.Exists()) return;
        var body = other.attachedRigidbody;
        // Needs no tag check: removing an unlisted body does nothing.
        if (body.Exists()) propellerBehaviour.targets.Remove(body);
    }
}
