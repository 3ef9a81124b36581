using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tensile.Platform.Physics;

// Keeping the simulation and the scene in step: before a step (and before a query) whatever code moved, resized or
// re-layered is pushed into the world; after a step the bodies' poses are written into their transforms.
// Transforms are compared by version, so objects nobody touched cost one integer comparison.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Pushes every transform change made by code since the last step into the world. Runs before each step and
    /// before each query, so a collider moved this frame is found where it now is.
    /// </summary>
    public void SyncTransforms()
    {
        if (_disposed) return;
        if (_pairsDirty) RebuildPairs();
        ResolvePending();
        for (int i = 0; i < _statics.Count; i++) SyncStatic(_statics[i]);
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
    }

    private void SyncStatic(Collider c)
    {
        var t = c.transform;
        int version = t.version;
        int layer = c.gameObject.layer;
        if (version == c.syncedVersion && !c.dirty && layer == c.layerCache) return;
        var jb = c.jitterBody!;
        c.ResizePrimitive(c.primitive!, JitterMath.Abs(t.lossyScale));
        // Moving the body also refreshes the shape's bounds; setting an unchanged pose would only drop its contacts.
        var position = t.TransformPoint(c.center).ToJ();
        var orientation = (t.rotation * c.axisRotation).ToJ();
        if (!jb.Position.Equals(position)) jb.Position = position;
        if (!jb.Orientation.Equals(orientation)) jb.Orientation = orientation;
        // A static shape's place in the broad phase is not refitted by the engine after a resize.
        c.primitive!.UpdateWorldBoundingBox();
        _world.DynamicTree.Update(c.primitive);
        c.syncedVersion = version;
        c.dirty = false;
        _staticGridDirty = true;
        if (layer != c.layerCache)
        {
            c.layerCache = layer;
            Reinsert(c);
        }
    }

    private void SyncBody(Rigidbody rb)
    {
        var t = rb.transform;
        int version = t.version;
        if (version != rb.syncedVersion)
        {
            // Code moved the object (or one of its parents): the body goes there.
            TeleportToTransform(rb);
        }
        var colliders = rb.colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int layer = c.gameObject.layer;
            int cv = c.transform.version;
            if (cv == c.syncedVersion && !c.dirty && layer == c.layerCache) continue;
            if (IsFree(c))
            {
                if (layer == c.layerCache && KeepsFreePlacement(c, rb))
                {
                    RefreshFreeBall(c);
                    c.syncedVersion = cv;
                    c.dirty = false;
                    continue;
                }
                ReleaseFreeBall(c);
            }
            PlaceOnBody(c, rb);
            c.syncedVersion = cv;
            c.dirty = false;
            if (layer != c.layerCache)
            {
                c.layerCache = layer;
                Reinsert(c);
            }
        }
        UpdateFreeBall(rb);
        if (rb.massDirty) ApplyMass(rb);
    }

    /// <summary>Re-sizes and re-places a collider's shape on its body after its transform or its fields changed.</summary>
    private void PlaceOnBody(Collider c, Rigidbody rb)
    {
        var primitive = c.primitive!;
        bool resized = c.ResizePrimitive(primitive, JitterMath.Abs(c.transform.lossyScale));
        RelativePose(c, rb, out var offset, out var turn);
        var current = c.shape!;
        var wanted = ShapeFor(c, primitive, offset, turn);
        if (!ReferenceEquals(wanted, current))
        {
            var jb = rb.jitterBody!;
            _shapeOwners.Remove(current.ShapeId);
            jb.RemoveShape(current, MassInertiaUpdateMode.Preserve);
            jb.AddShape(wanted, MassInertiaUpdateMode.Preserve);
            _shapeOwners[wanted.ShapeId] = c;
            c.shape = wanted;
            rb.massDirty = true;
            return;
        }
        wanted.UpdateWorldBoundingBox();
        _world.DynamicTree.Update(wanted);
        if (resized || wanted is OffsetColliderShape) rb.massDirty = true;
    }

    /// <summary>Joints, springs, forces and gravity for the coming step; the kinematic bodies' moves.</summary>
    private void PrepareStep(float dt)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            EnsureJoint(j);
            if (j.created) j.BeforeStep(dt);
        }

        float substep = dt / _world.SubstepCount;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb.jitterBody!;
            if (jb.MotionType == MotionType.Dynamic)
            {
                // The engine would apply forces and gravity one step late (it prepares them at the end of a step);
                // setting the change here makes them act in the step they are meant for, from a body's first step on.
                var acceleration = rb.pendingAcceleration;
                if (rb.useGravity) acceleration += _gravity;
                ref var data = ref jb.Data;
                data.DeltaVelocity = MaskLinear(acceleration * substep, rb.constraints).ToJ();
                var angular = rb.pendingAngularAcceleration;
                if (rb.pendingTorque != Vector3.Zero) angular += rb.ApplyInverseInertia(rb.pendingTorque);
                data.DeltaAngularVelocity = MaskAngular(angular * substep, rb.constraints).ToJ();
                rb.pendingAcceleration = rb.pendingTorque = rb.pendingAngularAcceleration = Vector3.Zero;
                rb.velocityBeforeStep = jb.Velocity.ToV();
            }
            else
            {
                PrepareKinematicMove(rb, jb, dt);
                rb.velocityBeforeStep = jb.Velocity.ToV();
            }
        }
    }

    private static void PrepareKinematicMove(Rigidbody rb, RigidBody jb, float dt)
    {
        if (rb.hasMoveTarget) jb.Velocity = ((rb.moveTarget - jb.Position.ToV()) / dt).ToJ();
        if (rb.hasRotationTarget)
        {
            var current = jb.Orientation.ToQ();
            var delta = Quaternion.Normalize(rb.rotationTarget * Quaternion.Conjugate(current));
            if (delta.W < 0f) delta = -delta;
            float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            var omega = Vector3.Zero;
            if (sinHalf > 1e-9f)
            {
                float angle = 2f * MathF.Atan2(sinHalf, delta.W);
                omega = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
            }
            jb.AngularVelocity = omega.ToJ();
        }
    }

    /// <summary>Writes the bodies that moved into their transforms.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb.jitterBody!;
            if (jb.MotionType == MotionType.Kinematic)
            {
                if (!rb.hasMoveTarget && !rb.hasRotationTarget && jb.Velocity.Equals(JVector.Zero)
                    && jb.AngularVelocity.Equals(JVector.Zero)) continue;
                FinishKinematicMove(rb, jb);
            }
            ref var data = ref jb.Data;
            var p = data.Position.ToV();
            var q = data.Orientation.ToQ();
            if (p == rb.writtenPosition && q == rb.writtenRotation) continue;
            var t = rb.transform;
            if (t.parent == null)
            {
                t.localPosition = p;
                t.localRotation = q;
            }
            else
            {
                t.position = p;
                t.rotation = q;
            }
            rb.writtenPosition = p;
            rb.writtenRotation = q;
            // Nothing ran between the sync and here: every collider of the body was in step, and still is.
            rb.syncedVersion = t.version;
            var colliders = rb.colliders;
            for (int k = 0; k < colliders.Count; k++) colliders[k].syncedVersion = colliders[k].transform.version;
        }
    }

    /// <summary>A kinematic move ends exactly on its target and leaves the body at rest.</summary>
    private static void FinishKinematicMove(Rigidbody rb, RigidBody jb)
    {
        if (rb.hasMoveTarget)
        {
            jb.Position = rb.moveTarget.ToJ();
            rb.hasMoveTarget = false;
        }
        if (rb.hasRotationTarget)
        {
            jb.Orientation = rb.rotationTarget.ToJ();
            rb.hasRotationTarget = false;
        }
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
    }
}
