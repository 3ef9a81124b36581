/*
 * Keeps the propeller's target list in step with this trigger: a ball's body is added on entry and
 * removed on exit, and the propeller's FixedUpdate passes the list on for blowing.
 */
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;

namespace Tensile.Game.Challenges;

/// <summary>The trigger in front of a challenge propeller: it lists the balls inside for the propeller to blow.</summary>
public class StandardPropellerArea : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public StandardPropeller? propellerBehaviour;

    protected override void Awake()
    {
        if (!propellerBehaviour.Exists())
            propellerBehaviour = GetComponentInParent<StandardPropeller>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!propellerBehaviour.Exists() || !other.gameObject.CompareTag(Tags.Ball)) return;
        var body = other.attachedRigidbody;
        // Listing a body only once matters because Remove on exit takes out a single entry; a
        // duplicate would stay behind.
        if (body.Exists() && !propellerBehaviour.targets.Contains(body)) propellerBehaviour.targets.Add(body);
    }

    public void OnTriggerExit(Collider other)
    {
        var body = other.attachedRigidbody;
        // No tag check is needed: removing a body that was never listed does nothing.
        if (propellerBehaviour.Exists() && body.Exists()) propellerBehaviour.targets.Remove(body);
    }
}
