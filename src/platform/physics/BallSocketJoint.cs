/*
 * Builds a Jitter ball-socket constraint between the joint's own body and the linked one, or the
 * world's null body when none is linked.
 */
using Jitter2.Dynamics.Constraints;

namespace Tensile.Platform.Physics;

/// <summary>Keeps the two anchors together while both bodies turn freely about them (a ball-and-socket).</summary>
public sealed class BallSocketJoint : Joint
{
    private BallSocket? _socket;

    internal override void Create(PhysicsWorld physics)
    {
        ConfigureAnchor();
        var other = linkedBody?.jitterBody ?? physics.jitter.NullBody;
        _socket = physics.jitter.CreateConstraint<BallSocket>(ownBody!.jitterBody!, other);
        _socket.Initialize(WorldAnchor().ToJ());
        // Initialize put both anchors at one point; this moves the second to its own.
        _socket.Anchor2 = WorldConnectedAnchor().ToJ();
    }

    internal override void Destroy(PhysicsWorld physics)
    {
        if (_socket != null && _socket.IsValid) physics.jitter.Remove(_socket);
        _socket = null;
    }

    protected override void OnCopied(Core.Component original)
    {
        base.OnCopied(original);
        // Otherwise destroying the copy would remove the original's constraint.
        _socket = null;
    }
}
