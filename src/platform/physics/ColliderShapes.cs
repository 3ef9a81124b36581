using System.Runtime.CompilerServices;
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

internal static class ColliderShapes
{
    /// <summary>
    /// The collider behind a shape, or null for a shape that is not one of ours. Tests the sealed shape types one by one:
    /// each test is a single type comparison, far cheaper than an interface test, and the broad phase asks this for
    /// every pair of overlapping boxes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Collider? OwnerOf(object? proxy) => proxy switch
    {
        SphereColliderShape sphere => sphere.owner,
        BoxColliderShape box => box.owner,
        CapsuleColliderShape capsule => capsule.owner,
        OffsetColliderShape offset => offset.owner,
        _ => null,
    };
}

internal sealed class SphereColliderShape : SphereShape, IColliderShape
{
    public SphereColliderShape(Collider owner, float radius) : base(radius) => this.owner = owner;

    public Collider owner { get; set; }
}

internal sealed class BoxColliderShape : BoxShape, IColliderShape
{
    public BoxColliderShape(Collider owner, JVector size) : base(size) => this.owner = owner;

    public Collider owner { get; set; }
}

internal sealed class CapsuleColliderShape : CapsuleShape, IColliderShape
{
    public CapsuleColliderShape(Collider owner, float radius, float length) : base(radius, length) => this.owner = owner;

    public Collider owner { get; set; }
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
