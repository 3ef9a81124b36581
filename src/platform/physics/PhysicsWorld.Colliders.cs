using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tensile.Platform.Physics;

// Colliders entering and leaving the world: a collider joins the nearest live body above it, waits for one that is
// about to come alive, or stands alone as a static body of its own.
public sealed partial class PhysicsWorld
{

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.world == this) return;
        c.world = this;
        c.registrationId = ++_lastRegistration;
        c.layerCache = c.gameObject.layer;
        c.handlers ??= TakeHandlers();
        var rb = FindLiveBody(c, out bool bodyComing);
        if (rb != null) AttachToBody(c, rb);
        else if (bodyComing) MarkPending(c);
        else AttachStatic(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.world != this) return;
        if (!_disposed)
        {
            if (c.pending)
            {
                c.pending = false;
                _pending.Remove(c);
            }
            Detach(c);
        }
        c.world = null;
        c.registrationId = 0;
        c.jitterBody = null;
        c.body = null;
    }

    /// <summary>
    /// The live body a collider belongs to: the first enabled <see cref="Rigidbody"/> on its object or above.
    /// <paramref name="bodyComing"/> is set when that body is about to come alive (its object is being activated).
    /// </summary>
    private static Rigidbody? FindLiveBody(Collider c, out bool bodyComing)
    {
        bodyComing = false;
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb == null || !rb.enabled) continue;
            if (rb.jitterBody != null) return rb;
            bodyComing = rb.gameObject.activeInHierarchy;
            return null;
        }
        return null;
    }

    private void MarkPending(Collider c)
    {
        if (c.pending) return;
        c.pending = true;
        _pending.Add(c);
    }

    private void ResolvePending()
    {
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            c.pending = false;
            if (c.world != this || c.shape != null) continue;
            var rb = FindLiveBody(c, out _);
            if (rb != null) AttachToBody(c, rb);
            else AttachStatic(c);
        }
        _pending.Clear();
    }

    private void AttachStatic(Collider c)
    {
        var t = c.transform;
        var scale = JitterMath.Abs(t.lossyScale);
        var primitive = ReusePrimitive(c, scale);
        var jb = _world.CreateRigidBody();
        jb.Tag = c;
        jb.AddShape(primitive, MassInertiaUpdateMode.Preserve);
        jb.MotionType = MotionType.Static;
        jb.Position = t.TransformPoint(c.center).ToJ();
        jb.Orientation = (t.rotation * c.axisRotation).ToJ();
        jb.Friction = c.friction;
        jb.Restitution = c.bounciness;
        c.shape = primitive;
        c.jitterBody = jb;
        c.body = null;
        c.ownsBody = true;
        c.pending = false;
        c.staticSlot = _statics.Count;
        _statics.Add(c);
        c.syncedVersion = t.version;
        c.dirty = false;
        _shapeOwners[primitive.ShapeId] = c;
        _staticGridDirty = true;
    }

    private void AttachToBody(Collider c, Rigidbody rb)
    {
        var jb = rb.jitterBody!;
        var scale = JitterMath.Abs(c.transform.lossyScale);
        var primitive = ReusePrimitive(c, scale);
        RelativePose(c, rb, out var offset, out var turn);
        var shape = ShapeFor(c, primitive, offset, turn);
        jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.shape = shape;
        c.jitterBody = jb;
        c.body = rb;
        c.ownsBody = false;
        c.pending = false;
        c.syncedVersion = c.transform.version;
        c.dirty = false;
        rb.colliders.Add(c);
        rb.massDirty = true;
        _shapeOwners[shape.ShapeId] = c;
        RefreshBodyMaterial(rb);
    }

    /// <summary>Takes a collider's shape out of the world (its own static body too); the collider stays registered.</summary>
    private void Detach(Collider c)
    {
        var shape = c.shape;
        var jb = c.jitterBody;
        if (shape == null || jb == null)
        {
            c.shape = null;
            return;
        }
        _shapeOwners.Remove(shape.ShapeId);
        if (IsFree(c)) DetachFreeBall(c);
        else jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (c.ownsBody)
        {
            _staticGridDirty = true;
            _world.Remove(jb);
            RemoveAt(_statics, c.staticSlot, static (s, i) => s.staticSlot = i);
            c.staticSlot = -1;
        }
        else if (c.body != null)
        {
            c.body.colliders.Remove(c);
            c.body.massDirty = true;
        }
        c.shape = null;
        c.jitterBody = null;
        c.body = null;
        c.ownsBody = false;
    }

    /// <summary>The collider's primitive at the given scale, reusing the one it had before (or a destroyed one's).</summary>
    private RigidBodyShape ReusePrimitive(Collider c, Vector3 absScale)
    {
        if (c.primitive == null && TakeSparePrimitive(c) is { } spare) c.primitive = spare;
        if (c.primitive == null) c.primitive = c.CreatePrimitive(absScale);
        else c.ResizePrimitive(c.primitive, absScale);
        return c.primitive;
    }

    /// <summary>The shape to put on a body: the primitive itself at the body's origin, or wrapped with its offset.</summary>
    private static RigidBodyShape ShapeFor(Collider c, RigidBodyShape primitive, Vector3 offset, Quaternion turn)
    {
        if (offset.LengthSquared() <= 1e-14f && JitterMath.IsIdentity(turn)) return primitive;
        if (c.offsetShape == null || !ReferenceEquals(c.offsetShape.OriginalShape, primitive))
        {
            c.offsetShape = new OffsetColliderShape(c, primitive, offset.ToJ(), JitterMath.ToMatrix(turn));
        }
        else
        {
            c.offsetShape.Translation = offset.ToJ();
            c.offsetShape.Transformation = JitterMath.ToMatrix(turn);
        }
        return c.offsetShape;
    }

    /// <summary>Where a collider's primitive sits in its body's frame.</summary>
    private static void RelativePose(Collider c, Rigidbody rb, out Vector3 offset, out Quaternion turn)
    {
        var t = c.transform;
        if (ReferenceEquals(t, rb.transform))
        {
            offset = c.center * t.lossyScale;
            turn = c.axisRotation;
            return;
        }
        var bodyTransform = rb.transform;
        var inverse = Quaternion.Conjugate(bodyTransform.rotation);
        offset = Vector3.Transform(t.TransformPoint(c.center) - bodyTransform.position, inverse);
        turn = Quaternion.Normalize(inverse * t.rotation * c.axisRotation);
    }

    internal void RefreshMaterial(Collider c)
    {
        if (c.jitterBody == null) return;
        if (c.ownsBody)
        {
            c.jitterBody.Friction = c.friction;
            c.jitterBody.Restitution = c.bounciness;
        }
        else if (c.body != null)
        {
            RefreshBodyMaterial(c.body);
        }
    }

    /// <summary>A body of several colliders uses the largest friction and bounciness among them (as a touching pair does).</summary>
    private void RefreshBodyMaterial(Rigidbody rb)
    {
        var jb = rb.jitterBody;
        if (jb == null) return;
        float friction = 0f, bounciness = 0f;
        bool any = false;
        foreach (var c in rb.colliders)
        {
            friction = MathF.Max(friction, c.friction);
            bounciness = MathF.Max(bounciness, c.bounciness);
            any = true;
        }
        if (!any) return;
        jb.Friction = friction;
        jb.Restitution = bounciness;
        RefreshFreeBallsOf(rb);
    }

    /// <summary>Takes a shape out of the broad phase and back in, so its pairs are found again under the present matrix.</summary>
    private static void Reinsert(Collider c)
    {
        var shape = c.shape;
        var jb = c.jitterBody;
        // A free ball is not in the broad phase; the matrix change sends it back there first.
        if (shape == null || jb == null || IsFree(c)) return;
        jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (c.body != null) c.body.massDirty = true;
    }

    private void RebuildPairs()
    {
        _pairsDirty = false;
        ReleaseAllFreeBalls();
        _staticGridDirty = true;
        foreach (var c in _statics) Reinsert(c);
        foreach (var rb in _bodies)
        {
            foreach (var c in rb.colliders) Reinsert(c);
        }
    }
}
