using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tensile.Platform.Physics;

/// <summary>What a shape is to the ball contact test: a sphere, a box, or something the engine's general test handles.</summary>
internal enum SolidKind : byte
{
    Other,
    Sphere,
    Box,
}

/// <summary>A sphere or box where its body stands now, in world space.</summary>
internal struct PlacedSolid
{
    public JVector centre;
    /// <summary>Box only: the box's axes in world space (body orientation, then the shape's own turn on the body).</summary>
    public JMatrix orientation;
    /// <summary>Box only: half the edge lengths (world units).</summary>
    public JVector halfSize;
    /// <summary>Sphere only (world units).</summary>
    public float radius;
    /// <summary>The body's orientation: the frame the engine's general test works in, used when two centres coincide.</summary>
    public JQuaternion bodyOrientation;
}

/// <summary>
/// Exact contact tests for sphere–sphere and sphere–box pairs, the pairs a board full of balls is made of. They give
/// what the engine's general convex test (MPR/EPA) gives, in its conventions, at a fraction of its cost: pointA is the
/// deepest point of A inside B, pointB the deepest point of B inside A, the normal is the unit vector from pointB
/// towards pointA (moving B along it separates the two; it points from A towards B), the penetration is the depth
/// along it, and a pair counts only when it really overlaps. Pure functions of the shapes and their bodies' poses:
/// safe from any thread, and nothing allocates.
/// </summary>
internal static class BallContacts
{
    /// <summary>
    /// Largest sphere radius (world units) taken here. The engine builds a contact manifold around its single contact
    /// point from support points 0.01 rad apart; for a sphere below about 1.58 units they all merge into that one point,
    /// which is exactly what these tests register. Larger spheres keep the engine's path and its several points.
    /// </summary>
    public const float MaxSphereRadius = 1.5f;

    /// <summary>Squared distance (world units²) under which a sphere's centre counts as on the other shape's surface or centre.</summary>
    private const float TouchingSq = 1e-12f;

    /// <summary>The kind of a broad-phase proxy: spheres and boxes of colliders, directly on their body or placed off it.</summary>
    public static SolidKind KindOf(IDynamicTreeProxy proxy) => proxy switch
    {
        SphereColliderShape sphere => sphere.Radius <= MaxSphereRadius ? SolidKind.Sphere : SolidKind.Other,
        BoxColliderShape => SolidKind.Box,
        OffsetColliderShape offset => offset.OriginalShape switch
        {
            SphereColliderShape sphere => sphere.Radius <= MaxSphereRadius ? SolidKind.Sphere : SolidKind.Other,
            BoxColliderShape => SolidKind.Box,
            _ => SolidKind.Other,
        },
        _ => SolidKind.Other,
    };

    /// <summary>
    /// Where a sphere or box shape (of <paramref name="kind"/>, from <see cref="KindOf"/>) stands at its body's pose.
    /// A placed-off shape's transformation is a pure rotation: the layer puts the scale into the primitive's size.
    /// </summary>
    public static void Place(RigidBodyShape shape, SolidKind kind, out PlacedSolid solid)
    {
        ref RigidBodyData body = ref shape.RigidBody.Data;
        solid = default;
        solid.bodyOrientation = body.Orientation;
        RigidBodyShape primitive = shape;
        if (shape is OffsetColliderShape offset)
        {
            primitive = offset.OriginalShape;
            var translation = offset.Translation;
            JVector.Transform(in translation, in body.Orientation, out var shift);
            solid.centre = body.Position + shift;
            if (kind == SolidKind.Box)
            {
                JMatrix.CreateFromQuaternion(in body.Orientation, out var bodyTurn);
                var turn = offset.Transformation;
                JMatrix.Multiply(in bodyTurn, in turn, out solid.orientation);
            }
        }
        else
        {
            solid.centre = body.Position;
            if (kind == SolidKind.Box) JMatrix.CreateFromQuaternion(in body.Orientation, out solid.orientation);
        }
        if (kind == SolidKind.Box) solid.halfSize = ((BoxShape)primitive).Size * 0.5f;
        else solid.radius = ((SphereShape)primitive).Radius;
    }

    /// <summary>
    /// The contact of two placed solids of the given kinds (at least one a sphere): true when they overlap, with the
    /// points, the normal (from A towards B) and the depth in the engine's conventions.
    /// </summary>
    public static bool Collide(in PlacedSolid a, SolidKind kindA, in PlacedSolid b, SolidKind kindB,
        out JVector pointA, out JVector pointB, out JVector normal, out float penetration)
    {
        if (kindA == SolidKind.Sphere && kindB == SolidKind.Sphere)
        {
            return SphereSphere(in a, in b, out pointA, out pointB, out normal, out penetration);
        }
        if (kindA == SolidKind.Sphere) return SphereBox(in a, in b, out pointA, out pointB, out normal, out penetration);
        // Box first: the same test from the sphere's side, its points swapped and its normal turned round.
        bool overlap = SphereBox(in b, in a, out pointB, out pointA, out var fromSphere, out penetration);
        normal = -fromSphere;
        return overlap;
    }

    /// <summary>Two spheres. Centres that coincide part along the x axis of A's body, as the engine's general test does.</summary>
    public static bool SphereSphere(in PlacedSolid a, in PlacedSolid b, out JVector pointA, out JVector pointB, out JVector normal,
        out float penetration)
    {
        var apart = b.centre - a.centre;
        float distanceSq = apart.LengthSquared();
        float reach = a.radius + b.radius;
        if (distanceSq >= reach * reach)
        {
            pointA = pointB = normal = JVector.Zero;
            penetration = 0f;
            return false;
        }
        if (distanceSq > TouchingSq)
        {
            float distance = MathF.Sqrt(distanceSq);
            normal = apart * (1f / distance);
            penetration = reach - distance;
        }
        else
        {
            var minusX = new JVector(-1f, 0f, 0f);
            JVector.Transform(in minusX, in a.bodyOrientation, out normal);
            penetration = reach - JVector.Dot(in apart, in normal);
        }
        pointA = a.centre + a.radius * normal;
        pointB = b.centre - b.radius * normal;
        return true;
    }

    /// <summary>
    /// A sphere (A) and an oriented box (B): the normal runs from the sphere's centre to the nearest point of the box.
    /// A centre inside the box (or on its surface) leaves through the nearest face.
    /// </summary>
    public static bool SphereBox(in PlacedSolid sphere, in PlacedSolid box, out JVector pointA, out JVector pointB, out JVector normal,
        out float penetration)
    {
        var offset = sphere.centre - box.centre;
        JVector.TransposedTransform(in offset, in box.orientation, out var local);
        var h = box.halfSize;
        var nearest = new JVector(Math.Clamp(local.X, -h.X, h.X), Math.Clamp(local.Y, -h.Y, h.Y), Math.Clamp(local.Z, -h.Z, h.Z));
        var towardsBox = nearest - local;
        float distanceSq = towardsBox.LengthSquared();
        float r = sphere.radius;
        JVector localNormal;
        if (distanceSq > TouchingSq)
        {
            if (distanceSq >= r * r)
            {
                pointA = pointB = normal = JVector.Zero;
                penetration = 0f;
                return false;
            }
            float distance = MathF.Sqrt(distanceSq);
            localNormal = towardsBox * (1f / distance);
            penetration = r - distance;
        }
        else
        {
            // Out through the nearest face (ties go to x, then y, then z): the box moves inwards along its normal.
            float toX = h.X - MathF.Abs(local.X), toY = h.Y - MathF.Abs(local.Y), toZ = h.Z - MathF.Abs(local.Z);
            nearest = local;
            if (toX <= toY && toX <= toZ)
            {
                float side = local.X >= 0f ? 1f : -1f;
                nearest.X = side * h.X;
                localNormal = new JVector(-side, 0f, 0f);
                penetration = r + toX;
            }
            else if (toY <= toZ)
            {
                float side = local.Y >= 0f ? 1f : -1f;
                nearest.Y = side * h.Y;
                localNormal = new JVector(0f, -side, 0f);
                penetration = r + toY;
            }
            else
            {
                float side = local.Z >= 0f ? 1f : -1f;
                nearest.Z = side * h.Z;
                localNormal = new JVector(0f, 0f, -side);
                penetration = r + toZ;
            }
        }
        JVector.Transform(in localNormal, in box.orientation, out normal);
        JVector.Transform(in nearest, in box.orientation, out var onBox);
        pointB = box.centre + onBox;
        pointA = sphere.centre + r * normal;
        return true;
    }
}
