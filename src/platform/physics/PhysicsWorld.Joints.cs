namespace Tensile.Platform.Physics;

// Joints come alive at the first step at which both of their bodies are in the world, and wait again while one is out.
public sealed partial class PhysicsWorld
{

    internal void AddJoint(Joint j)
    {
        if (_disposed || j.world == this) return;
        j.world = this;
        _joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.world != this) return;
        if (!_disposed) ReleaseJoint(j);
        _joints.Remove(j);
        j.world = null;
    }

    /// <summary>Takes the joint's constraint down; it comes back at the next step its bodies are both in the world.</summary>
    internal void ReleaseJoint(Joint j)
    {
        if (!j.created) return;
        j.created = false;
        if (!_disposed && j.ownBody?.jitterBody != null && (j.linkedBody == null || j.linkedBody.jitterBody != null)) j.Destroy(this);
        j.ownBody = null;
        j.linkedBody = null;
    }

    private void EnsureJoint(Joint j)
    {
        if (j.created) return;
        var own = j.gameObject.GetComponent<Rigidbody>();
        if (own?.jitterBody == null) return;
        var linked = j.connectedBody;
        if (linked != null && (linked.jitterBody == null || ReferenceEquals(linked, own))) return;
        j.ownBody = own;
        j.linkedBody = linked;
        j.Create(this);
        j.created = true;
    }
}
