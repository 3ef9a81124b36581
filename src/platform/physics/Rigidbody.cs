using System.Numerics;
using Jitter2.Dynamics;
using Tensile.Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tensile.Platform.Physics;

/// <summary>
/// Puts a scene object under the physics: gravity, contacts, forces and joints move it, and its transform follows
/// after every fixed step. The colliders on the object and its children (down to the next body) are its shapes.
/// Code may still move the transform: the body is then placed there before the next step (a teleport).
/// Defaults are the game's: no damping (a ball keeps the exact speed it is given), no sleeping, discrete contacts.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private float _drag;
    private float _angularDrag;
    private CollisionDetectionMode _collisionDetection;
    private bool _sleepingAllowed;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // Runtime state, owned by the physics world; reset on copies.
    internal PhysicsWorld? world;
    internal JRigidBody? jitterBody;
    internal int slot = -1;
    internal List<Collider> colliders = new();
    internal int syncedVersion = -1;
    internal Vector3 writtenPosition;
    internal Quaternion writtenRotation;
    internal bool massDirty;
    internal Vector3 velocityBeforeStep;
    internal Vector3 pendingAcceleration;
    internal Vector3 pendingTorque;
    internal Vector3 pendingAngularAcceleration;
    internal bool hasMoveTarget;
    internal Vector3 moveTarget;
    internal bool hasRotationTarget;
    internal Quaternion rotationTarget;
    internal HandlerCache? handlers;
    /// <summary>Code set the velocity in a contact callback: every touch of the next step counts as new (and may bounce).</summary>
    internal bool contactsForgotten;

    /// <summary>Mass in kilograms (default 1). Inertia follows the colliders' shapes.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-7f);
            massDirty = true;
            if (jitterBody != null) world!.ApplyMass(this);
        }
    }

    /// <summary>Linear velocity in world units per second. Ignored while kinematic (reads zero then).</summary>
    public Vector3 velocity
    {
        get => jitterBody != null ? jitterBody.Velocity.ToV() : _velocity;
        set
        {
            value = PhysicsWorld.MaskLinear(value, _constraints);
            if (jitterBody == null)
            {
                _velocity = value;
                return;
            }
            if (_isKinematic) return;
            jitterBody.Velocity = value.ToJ();
            world!.OnVelocitySetByCode(this);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes. Ignored while kinematic.</summary>
    public Vector3 angularVelocity
    {
        get => jitterBody != null ? jitterBody.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            value = PhysicsWorld.MaskAngular(value, _constraints);
            if (jitterBody == null)
            {
                _angularVelocity = value;
                return;
            }
            if (_isKinematic) return;
            jitterBody.AngularVelocity = value.ToJ();
            world!.OnVelocitySetByCode(this);
        }
    }

    /// <summary>
    /// A kinematic body is moved only by code (its transform, <see cref="MovePosition"/>); it pushes dynamic bodies and
    /// is not pushed back. Making a body kinematic stops it.
    /// </summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            pendingAcceleration = pendingTorque = pendingAngularAcceleration = Vector3.Zero;
            hasMoveTarget = hasRotationTarget = false;
            if (jitterBody == null) return;
            if (value)
            {
                jitterBody.Velocity = default;
                jitterBody.AngularVelocity = default;
                jitterBody.MotionType = MotionType.Kinematic;
            }
            else
            {
                jitterBody.MotionType = MotionType.Dynamic;
                jitterBody.Velocity = default;
                jitterBody.AngularVelocity = default;
                world!.ApplyMass(this);
            }
        }
    }

    /// <summary>Whether the world's gravity accelerates this body (default true).</summary>
    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (jitterBody != null) jitterBody.AffectedByGravity = value;
        }
    }

    /// <summary>Axes along which the body may not move, or about which it may not turn (world axes).</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (jitterBody != null) jitterBody.AllowedMotion = PhysicsWorld.AllowedMotionOf(value);
            world?.RefreshFreeBallsOf(this);
        }
    }

    /// <summary>Linear damping per second (default 0: speeds stay exact). Each step scales velocity by 1 − drag × dt.</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            world?.ApplyDamping(this);
        }
    }

    /// <summary>Angular damping per second (default 0).</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            world?.ApplyDamping(this);
        }
    }

    /// <summary>Continuous for fast small bodies that must not pass through thin colliders (costs more).</summary>
    public CollisionDetectionMode collisionDetection
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            if (jitterBody != null) jitterBody.EnableCcd = value == CollisionDetectionMode.Continuous;
        }
    }

    /// <summary>
    /// Whether the body may fall asleep after resting for a second (default false). A sleeping body costs nothing but
    /// only wakes when something dynamic touches it, so leave it off for anything code moves around.
    /// </summary>
    public bool sleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            _sleepingAllowed = value;
            if (jitterBody != null) jitterBody.DeactivationTime = value ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
        }
    }

    /// <summary>World position of the body. Setting it teleports body and transform at once.</summary>
    public Vector3 position
    {
        get => jitterBody != null ? jitterBody.Position.ToV() : transform.position;
        set
        {
            transform.position = value;
            world?.TeleportToTransform(this);
        }
    }

    /// <summary>World rotation of the body. Setting it teleports body and transform at once.</summary>
    public Quaternion rotation
    {
        get => jitterBody != null ? jitterBody.Orientation.ToQ() : transform.rotation;
        set
        {
            transform.rotation = value;
            world?.TeleportToTransform(this);
        }
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="target"/> over the next fixed step, pushing what it meets on the way.
    /// A dynamic body is teleported.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (_isKinematic && jitterBody != null)
        {
            hasMoveTarget = true;
            moveTarget = target;
            return;
        }
        position = target;
    }

    /// <summary>Turns a kinematic body to <paramref name="target"/> over the next fixed step; a dynamic body is teleported.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (_isKinematic && jitterBody != null)
        {
            hasRotationTarget = true;
            rotationTarget = Quaternion.Normalize(target);
            return;
        }
        rotation = target;
    }

    /// <summary>Whether the body is asleep (only possible with <see cref="sleepingAllowed"/>).</summary>
    public bool IsSleeping() => jitterBody != null && !jitterBody.IsActive;

    /// <summary>Wakes a sleeping body at the next step.</summary>
    public void WakeUp() => jitterBody?.SetActivationState(true);

    protected override void OnEnable()
    {
        var engine = gameObject.engine ?? Engine.Require();
        PhysicsWorld.Of(engine).AddBody(this);
    }

    protected override void OnDisable() => world?.RemoveBody(this);

    protected override void OnDestroy()
    {
        PhysicsWorld.Running(gameObject)?.GiveBackHandlers(handlers);
        handlers = null;
    }

    protected override void OnCopied(Component original)
    {
        // A copy shares every field of its original until here (the colliders list is a copy with remapped members).
        world = null;
        jitterBody = null;
        slot = -1;
        colliders.Clear();
        syncedVersion = -1;
        massDirty = false;
        velocityBeforeStep = Vector3.Zero;
        pendingAcceleration = pendingTorque = pendingAngularAcceleration = Vector3.Zero;
        hasMoveTarget = hasRotationTarget = false;
        handlers = null;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    // ---- used by the physics world ----

    internal Vector3 storedVelocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    internal Vector3 storedAngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    internal float linearDamping => _drag;

    internal float angularDamping => _angularDrag;
}
