using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tensile.Platform.Physics;

/// <summary>A sphere; its radius is scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units (default 0.5).</summary>
    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    private float WorldRadius(Vector3 absScale) => MathF.Max(MathF.Abs(_radius) * JitterMath.MaxComponent(absScale), MinSize);

    internal override RigidBodyShape CreatePrimitive(Vector3 absScale) => new SphereColliderShape(this, WorldRadius(absScale));

    internal override bool ResizePrimitive(RigidBodyShape shape, Vector3 absScale)
    {
        var sphere = (SphereShape)shape;
        float r = WorldRadius(absScale);
        if (sphere.Radius == r) return false;
        sphere.Radius = r;
        return true;
    }
}
