using Jitter2.Dynamics.Constraints;

namespace Tensile.Platform.Physics;

/// <summary>Holds the two bodies (or the body and the world) in the relative placement they had when the joint came alive.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? _weld;

    internal override void Create(PhysicsWorld physics)
    {
        ConfigureAnchor();
        var other = linkedBody?.jitterBody ?? physics.jitter.NullBody;
        _weld = new WeldJoint(physics.jitter, ownBody!.jitterBody!, other, WorldAnchor().ToJ());
    }

    internal override void Destroy(PhysicsWorld physics)
    {
        _weld?.Remove();
        _weld = null;
    }

    protected override void OnCopied(Core.Component original)
    {
        base.OnCopied(original);
        _weld = null;
    }
}
