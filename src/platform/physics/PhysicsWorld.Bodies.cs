/*
 * Puts a Rigidbody into the physics engine's world and takes it out again, translating its
 * settings into the engine's terms. AddBody takes an engine body from the pool, copies pose, flags
 * and damping onto it, claims the colliders that belong to it, and only then sets mass and
 * velocity. RemoveBody undoes this, saving the velocity and parking the engine body once its
 * joints and shapes are gone. The link between both sides is rb.jitterBody, and the mass, damping
 * and teleport methods do nothing while it is null.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Physics;

// Bodies entering and leaving the world (a pooled ball does both often), and their mass, damping and motion locks.
public sealed partial class PhysicsWorld
{

    internal void AddBody(Rigidbody rb)
    {
        if (_disposed || rb.world == this) return;
        var t = rb.transform;
        var jb = TakeBody();
        jb.Tag = rb;
        jb.Position = t.position.ToJ();
        jb.Orientation = t.rotation.ToJ();
        jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = rb.useGravity;
        jb.AllowedMotion = AllowedMotionOf(rb.constraints);
        jb.EnableCcd = rb.collisionDetection == CollisionDetectionMode.Continuous;
        jb.DeactivationTime = rb.sleepingAllowed ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
        rb.world = this;
        // Must be set before the steps below: ApplyDamping returns early without it, and
        // FindLiveBody only returns a body whose jitterBody is set.
        rb.jitterBody = jb;
        rb.slot = _bodies.Count;
        _bodies.Add(rb);
        ApplyDamping(rb);
        rb.syncedVersion = t.version;
        rb.writtenPosition = jb.Position.ToV();
        rb.writtenRotation = jb.Orientation.ToQ();
        rb.handlers ??= TakeHandlers();

        // Take over the colliders below that belong to this body now (they were static or waiting for it).
        _scratchColliders.Clear();
        rb.gameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (c.world != this || ReferenceEquals(c.body, rb)) continue;
            // A collider below a nested live body resolves to that nearer body and stays with it.
            if (!ReferenceEquals(FindLiveBody(c, out _), rb)) continue;
            // A collider still waiting has no shape, so Detach has nothing to take out; a static
            // one loses its own engine body here.
            Detach(c);
            AttachToBody(c, rb);
        }
        _scratchColliders.Clear();
        // Comes after the colliders are attached, because shapes are added with their mass update
        // suppressed and the inertia depends on which are there.
        ApplyMass(rb);
        RefreshBodyMaterial(rb);

        if (!rb.isKinematic)
        {
            jb.Velocity = MaskLinear(rb.storedVelocity, rb.constraints).ToJ();
            jb.AngularVelocity = MaskAngular(rb.storedAngularVelocity, rb.constraints).ToJ();
        }
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.world != this) return;
        var jb = rb.jitterBody!;
        if (_disposed)
        {
            // A disposed world only has the links cut; its joints, shapes and lists are left
            // alone.
            rb.world = null;
            rb.jitterBody = null;
            return;
        }
        // A body that comes back (a pooled ball) keeps the velocity it left with.
        rb.storedVelocity = jb.Velocity.ToV();
        rb.storedAngularVelocity = jb.AngularVelocity.ToV();
        foreach (var j in _joints)
        {
            // Joints go before parking, since ParkBody removes a body that still has constraints
            // instead of keeping it.
            if (j.created && (ReferenceEquals(j.ownBody, rb) || ReferenceEquals(j.linkedBody, rb))) ReleaseJoint(j);
        }
        _scratchColliders.Clear();
        // Works on a copy because Detach removes each collider from rb.colliders, which would
        // break a loop over that list.
        _scratchColliders.AddRange(rb.colliders);
        foreach (var c in _scratchColliders) Detach(c);
        rb.colliders.Clear();
        rb.jitterBody = null;
        rb.world = null;
        ParkBody(jb);
        // The slot is the body's index in _bodies, so the callback stores the new index of a body
        // that gets moved.
        RemoveAt(_bodies, rb.slot, static (b, i) => b.slot = i);
        rb.slot = -1;
        // Forces and move targets not yet applied are dropped, so unlike the velocity they do not
        // carry over into the next life.
        rb.pendingAcceleration = rb.pendingTorque = rb.pendingAngularAcceleration = Vector3.Zero;
        rb.hasMoveTarget = rb.hasRotationTarget = false;
        // Colliders still in the world find their new home (a body above, or static) at the next sync.
        foreach (var c in _scratchColliders)
        {
            if (c.world == this) MarkPending(c);
        }
        _scratchColliders.Clear();
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var jb = rb.jitterBody;
        if (jb == null) return;
        rb.massDirty = false;
        // Checked first, because a free ball's engine body may hold no shapes and would otherwise
        // get the fixed fallback inertia whatever its radius.
        if (rb.colliders.Count == 1 && IsFree(rb.colliders[0]))
        {
            // A free ball's sphere is off the body: a solid sphere's inertia, as the engine gives one.
            float r = ((Jitter2.Collision.Shapes.SphereShape)rb.colliders[0].shape!).Radius;
            // Inertia is 0.4 * mass * radius squared on each axis: mass 2 and radius 0.5 give 0.2.
            jb.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.Multiply(Jitter2.LinearMath.JSymmetricMatrix.Identity, 0.4f * rb.mass * r * r), rb.mass);
        }
        else if (jb.Shapes.Count > 0)
        {
            jb.SetMassInertia(rb.mass);
        }
        else
        {
            // No shape to take the inertia from: a solid ball of diameter 1.
            jb.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.Multiply(Jitter2.LinearMath.JSymmetricMatrix.Identity, 0.1f * rb.mass), rb.mass);
        }
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        var jb = rb.jitterBody;
        if (jb == null) return;
        // Damping is a rate multiplied by the step length and held to 0..1: a rate of 0.5 with a
        // 0.02 step gives 0.01. It has to be applied again when the rate or the step length
        // changes.
        jb.Damping = (Mathf.Clamp01(rb.linearDamping * _stepDt), Mathf.Clamp01(rb.angularDamping * _stepDt));
    }

    /// <summary>Places the body where its transform now is (code set <see cref="Rigidbody.position"/> or <see cref="Rigidbody.rotation"/>).</summary>
    internal void TeleportToTransform(Rigidbody rb)
    {
        var jb = rb.jitterBody;
        if (jb == null) return;
        var t = rb.transform;
        var p = t.position;
        var q = t.rotation;
        // Position and orientation are compared separately, so a pure turn does not write the
        // position.
        if (jb.Position.ToV() != p) jb.Position = p.ToJ();
        if (jb.Orientation.ToQ() != q) jb.Orientation = q.ToJ();
        rb.writtenPosition = p;
        rb.writtenRotation = q;
        rb.syncedVersion = t.version;
    }

    internal static MotionAxes AllowedMotionOf(RigidbodyConstraints c)
    {
        // Starts with every axis free and clears one flag per frozen axis: FreezePositionZ with
        // FreezeRotationX leaves all but LinearZ and AngularX.
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>
    /// Zeroes the components on frozen position axes, ignoring rotation flags: (3, -2, 5) with
    /// FreezePositionZ becomes (3, -2, 0).
    /// </summary>
    internal static Vector3 MaskLinear(Vector3 v, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    internal static Vector3 MaskAngular(Vector3 w, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }
}
