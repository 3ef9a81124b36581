using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tensile.Platform.Physics;

// Ray casts, sphere casts and sphere overlaps against the colliders in the world, triggers included. The filters are
// made once and read the layer mask of the running query from a field, so a query allocates nothing.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<IDynamicTreeProxy> _overlapCandidates = new();
    private int _queryMask;

    /// <summary>Longest cast the engine is asked for (an "infinite" cast).</summary>
    private const float MaxCastDistance = 1e6f;

    /// <summary>
    /// The first collider on a layer in <paramref name="layerMask"/> that the ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> meets within <paramref name="maxDistance"/> world units. Colliders the ray starts
    /// inside are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (_disposed || !TryDirection(direction, maxDistance, out var dir, out float max)) return false;
        SyncTransforms();
        _queryMask = layerMask;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, _rayPost, out var proxy, out var normal, out float lambda))
            return CastFreeBalls(origin, dir, 0f, max, layerMask, ref hit);
        hit = new RaycastHit
        {
            point = origin + dir * lambda,
            normal = normal.ToV(),
            distance = lambda,
            collider = ((IColliderShape)proxy!).owner,
        };
        CastFreeBalls(origin, dir, 0f, lambda, layerMask, ref hit);
        return true;
    }

    /// <summary>
    /// The first collider that a sphere of <paramref name="radius"/> swept from <paramref name="origin"/> along
    /// <paramref name="direction"/> meets within <paramref name="maxDistance"/>. Colliders the sphere overlaps at the
    /// start are not hit. The hit point is on the collider's surface; the distance is how far the sphere travelled.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (_disposed || !(radius > 0f) || !TryDirection(direction, maxDistance, out var dir, out float max)) return false;
        SyncTransforms();
        _queryMask = layerMask;
        if (!_world.DynamicTree.SweepCastSphere(radius, origin.ToJ(), dir.ToJ(), max, _sweepPre, _sweepPost, out var proxy,
                out _, out var pointB, out var normal, out float lambda))
            return CastFreeBalls(origin, dir, radius, max, layerMask, ref hit);
        hit = new RaycastHit
        {
            point = pointB.ToV(),
            // The engine's normal points along the sweep, into the collider.
            normal = -normal.ToV(),
            distance = lambda,
            collider = ((IColliderShape)proxy!).owner,
        };
        CastFreeBalls(origin, dir, radius, lambda, layerMask, ref hit);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders on layers in <paramref name="layerMask"/> that overlap the
    /// sphere, up to the buffer's length, and answers how many were written.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (_disposed || results.Length == 0 || !(radius >= 0f)) return 0;
        SyncTransforms();
        var c = center.ToJ();
        var extent = new JVector(radius);
        var box = new JBoundingBox(c - extent, c + extent);
        _overlapCandidates.Clear();
        _world.DynamicTree.Query(_overlapCandidates, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, Collider.MinSize));
        int count = 0;
        for (int i = 0; i < _overlapCandidates.Count && count < results.Length; i++)
        {
            if (_overlapCandidates[i] is not RigidBodyShape shape || shape is not IColliderShape owned) continue;
            var collider = owned.owner;
            if ((layerMask & (1 << collider.layerCache)) == 0) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position - c;
            if (NarrowPhase.Overlap(in sphere, in shape, in orientation, in position)) results[count++] = collider;
        }
        _overlapCandidates.Clear();
        if (count < results.Length) count = OverlapFreeBalls(center, radius, results, count, layerMask);
        return count;
    }

    private static bool TryDirection(Vector3 direction, float maxDistance, out Vector3 unit, out float max)
    {
        unit = default;
        max = 0f;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        unit = direction / length;
        max = MathF.Min(maxDistance, MaxCastDistance);
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape owned && (_queryMask & (1 << owned.owner.layerCache)) != 0;

    // A ray that starts inside a shape reports it at distance 0 with no normal: that is not a hit.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f || !result.Normal.Equals(JVector.Zero);

    private static bool SweepPostFilter(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
