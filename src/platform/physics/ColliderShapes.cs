using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tensile.Platform.Physics;

// The physics engine's shapes, each knowing the collider it stands for, so the collision filters and queries get from
// a shape to the game's collider with one type test instead of a dictionary lookup.

/// <summary>A shape in the physics world that belongs to a <see cref="Collider"/>.</summary>
internal interface IColliderShape
{
    Collider owner { get; }
}

internal sealed class SphereColliderShape : SphereShape, IColliderShape
{
    public SphereColliderShape(Collider owner, float radius) : base(radius) => this.owner = owner;

    public Collider owner { get; }
}

internal sealed class BoxColliderShape : BoxShape, IColliderShape
{
    public BoxColliderShape(Collider owner, JVector size) : base(size) => this.owner = owner;

    public Collider owner { get; }
}

internal sealed class CapsuleColliderShape : CapsuleShape, IColliderShape
{
    public CapsuleColliderShape(Collider owner, float radius, float length) : base(radius, length) => this.owner = owner;

    public Collider owner { get; }
}

/// <summary>A primitive placed off the body's origin (a collider on a child object, or with a center offset).</summary>
internal sealed class OffsetColliderShape : TransformedShape, IColliderShape
{
    public OffsetColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        this.owner = owner;
    }

    public Collider owner { get; }
}
