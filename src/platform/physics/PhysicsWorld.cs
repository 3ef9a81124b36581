using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tensile.Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tensile.Platform.Physics;

/// <summary>
/// The rigid-body world of one engine, added by the first body, collider or joint (<see cref="Of"/>). Each fixed step
/// (0.02 s of game time; the engine runs more of them at a higher time scale) it places the bodies and colliders that
/// code moved, steps the simulation (single-threaded unless <see cref="multithreaded"/>) with the deterministic solver (a seeded run repeats exactly),
/// writes the bodies' poses back into their transforms, and then delivers contact and trigger callbacks.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    private readonly World _world;
    private readonly uint[] _collidingLayers = new uint[Layers.Count];
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _pending = new();
    private readonly List<Joint> _joints = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<Collider> _scratchColliders = new();
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _pairsDirty;
    private bool _disposed;
    private int _lastRegistration;
    private float _stepDt = 0.02f;
    private bool _multithreaded;

    public PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            Gravity = _gravity.ToJ(),
        };
        Array.Fill(_collidingLayers, uint.MaxValue);
        // The collision matrix is applied when the broad phase pairs two shapes, so pairs of layers that never touch
        // (ball against ball on a crowded board) never enter the pair set at all.
        _world.DynamicTree.Filter = PairFilter;
        _world.NarrowPhaseFilter = new PairFilterHook(this);
        _world.BroadPhaseFilter = null;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        _sweepPre = RayPreFilter;
        _sweepPost = SweepPostFilter;
        _collision = new Collision(_pointsNow);
    }

    /// <summary>The physics world of <paramref name="engine"/>, created and plugged in on first use.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<PhysicsWorld>() ?? engine.AddSystem(new PhysicsWorld());
    }

    internal World jitter => _world;

    /// <summary>Acceleration of gravity in units/s² (default (0, −9.81, 0)).</summary>
    public Vector3 gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = value.ToJ();
        }
    }

    /// <summary>
    /// Whether steps use the physics engine's worker threads (default false: one core, as the game's budget assumes).
    /// Results are the same either way; callbacks always run on the engine's thread after the step.
    /// </summary>
    public bool multithreaded
    {
        get => _multithreaded;
        set => _multithreaded = value;
    }

    /// <summary>Bytes the physics engine allocated inside its own steps so far (for the benchmark: our code around it allocates nothing).</summary>
    internal long engineAllocatedBytes;

    /// <summary>Number of bodies in the world.</summary>
    public int bodyCount => _bodies.Count;

    /// <summary>Number of static colliders in the world.</summary>
    public int staticColliderCount => _statics.Count;

    // ------------------------------------------------------------------ collision matrix

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch (all pairs do by default).</summary>
    public bool LayersCollide(int a, int b) => (_collidingLayers[a] & (1u << b)) != 0;

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or touch again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        Layers.CheckIndex(a);
        Layers.CheckIndex(b);
        if (LayersCollide(a, b) != ignore) return;
        if (ignore)
        {
            _collidingLayers[a] &= ~(1u << b);
            _collidingLayers[b] &= ~(1u << a);
        }
        else
        {
            _collidingLayers[a] |= 1u << b;
            _collidingLayers[b] |= 1u << a;
        }
        // Pairs already found were judged by the old matrix.
        _pairsDirty = true;
    }

    /// <summary>The broad phase's test for a new pair of shapes: not on one body, not both static, layers that touch.</summary>
    private bool PairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return World.DefaultDynamicTreeFilter(a, b);
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ReferenceEquals(ba, bb)) return false;
        if (ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static) return false;
        if (a is IColliderShape ca && b is IColliderShape cb) return LayersCollide(ca.owner.layerCache, cb.owner.layerCache);
        return true;
    }

    // ------------------------------------------------------------------ engine hooks

    public override void FixedStep(float dt)
    {
        if (_disposed || dt <= 0f) return;
        if (dt != _stepDt)
        {
            _stepDt = dt;
            foreach (var rb in _bodies) ApplyDamping(rb);
        }
        SyncTransforms();
        PrepareStep(dt);
        BeginStepPairs();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(dt, _multithreaded);
        engineAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        WriteBack();
        GatherContacts();
    }

    public override void AfterFixedStep()
    {
        if (_disposed) return;
        DispatchEvents();
    }

    public override void Shutdown()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    // ------------------------------------------------------------------ bodies

    internal void AddBody(Rigidbody rb)
    {
        if (_disposed || rb.world == this) return;
        var t = rb.transform;
        var jb = _world.CreateRigidBody();
        jb.Tag = rb;
        jb.Position = t.position.ToJ();
        jb.Orientation = t.rotation.ToJ();
        jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = rb.useGravity;
        jb.AllowedMotion = AllowedMotionOf(rb.constraints);
        jb.EnableCcd = rb.collisionDetection == CollisionDetectionMode.Continuous;
        jb.DeactivationTime = rb.sleepingAllowed ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
        rb.world = this;
        rb.jitterBody = jb;
        rb.slot = _bodies.Count;
        _bodies.Add(rb);
        ApplyDamping(rb);
        rb.syncedVersion = t.version;
        rb.writtenPosition = jb.Position.ToV();
        rb.writtenRotation = jb.Orientation.ToQ();
        rb.handlers ??= new HandlerCache();

        // Take over the colliders below that belong to this body now (they were static or waiting for it).
        _scratchColliders.Clear();
        rb.gameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (c.world != this || ReferenceEquals(c.body, rb)) continue;
            if (!ReferenceEquals(FindLiveBody(c, out _), rb)) continue;
            Detach(c);
            AttachToBody(c, rb);
        }
        _scratchColliders.Clear();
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
            rb.world = null;
            rb.jitterBody = null;
            return;
        }
        // A body that comes back (a pooled ball) keeps the velocity it left with.
        rb.storedVelocity = jb.Velocity.ToV();
        rb.storedAngularVelocity = jb.AngularVelocity.ToV();
        foreach (var j in _joints)
        {
            if (j.created && (ReferenceEquals(j.ownBody, rb) || ReferenceEquals(j.linkedBody, rb))) ReleaseJoint(j);
        }
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rb.colliders);
        foreach (var c in _scratchColliders) Detach(c);
        rb.colliders.Clear();
        rb.jitterBody = null;
        rb.world = null;
        _world.Remove(jb);
        RemoveAt(_bodies, rb.slot, static (b, i) => b.slot = i);
        rb.slot = -1;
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
        if (jb.Shapes.Count > 0)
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
        if (jb.Position.ToV() != p) jb.Position = p.ToJ();
        if (jb.Orientation.ToQ() != q) jb.Orientation = q.ToJ();
        rb.writtenPosition = p;
        rb.writtenRotation = q;
        rb.syncedVersion = t.version;
    }

    internal static MotionAxes AllowedMotionOf(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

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

    // ------------------------------------------------------------------ colliders

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.world == this) return;
        c.world = this;
        c.registrationId = ++_lastRegistration;
        c.layerCache = c.gameObject.layer;
        c.handlers ??= new HandlerCache();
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
        jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (c.ownsBody)
        {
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

    /// <summary>The collider's primitive at the given scale, reusing the one it had before.</summary>
    private static RigidBodyShape ReusePrimitive(Collider c, Vector3 absScale)
    {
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
    private static void RefreshBodyMaterial(Rigidbody rb)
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
    }

    /// <summary>Takes a shape out of the broad phase and back in, so its pairs are found again under the present matrix.</summary>
    private void Reinsert(Collider c)
    {
        var shape = c.shape;
        var jb = c.jitterBody;
        if (shape == null || jb == null) return;
        jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (c.body != null) c.body.massDirty = true;
    }

    private void RebuildPairs()
    {
        _pairsDirty = false;
        foreach (var c in _statics) Reinsert(c);
        foreach (var rb in _bodies)
        {
            foreach (var c in rb.colliders) Reinsert(c);
        }
    }

    // ------------------------------------------------------------------ joints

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

    // ------------------------------------------------------------------ helpers

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index < 0 || index > last) return;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
    }
}
