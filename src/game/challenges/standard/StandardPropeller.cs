using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;

namespace Tensile.Game.Challenges;

/// <summary>
/// A challenge level's propeller: placed on a pin by the finger, it blows the balls in its area along its axis as the
/// loop mode's propeller does (strongest close by, a pull beyond its range), and earns nothing.
/// </summary>
public class StandardPropeller : MoveableItem
{
    public float force = 6f;

    /// <summary>The balls in the area; <see cref="StandardPropellerArea"/> keeps the list.</summary>
    public List<Rigidbody> targets = new();

    protected override void Start() => SetStartTargetPos();

    protected override void FixedUpdate()
    {
        if (firstSet) PropellerBehaviour.Blow(transform, targets, force);
    }
}
