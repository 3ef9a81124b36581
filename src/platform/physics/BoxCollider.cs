using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tensile.Platform.Physics;

/// <summary>A box aligned with the object's axes; its edges are scaled by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in the object's local units (default 1 × 1 × 1).</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeDirty();
        }
    }

    private Vector3 WorldSize(Vector3 absScale) => Vector3.Max(JitterMath.Abs(_size) * absScale, new Vector3(MinSize));

    internal override RigidBodyShape CreatePrimitive(Vector3 absScale) => new BoxColliderShape(this, WorldSize(absScale).ToJ());

    internal override bool ResizePrimitive(RigidBodyShape shape, Vector3 absScale)
    {
        var box = (BoxShape)shape;
        var s = WorldSize(absScale).ToJ();
        if (box.Size.Equals(s)) return false;
        box.Size = s;
        return true;
    }
}
