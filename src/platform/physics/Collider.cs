using System.Numerics;
using Jitter2.Collision.Shapes;
using Tensile.Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tensile.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. Its size and placement follow the object's transform (position, rotation and
/// scale), also when code moves or rescales it every frame. It belongs to the nearest <see cref="Rigidbody"/> on the
/// object or its ancestors; without one it is static. Several colliders may share one body. A disabled collider,
/// or one on an inactive object, takes no part in contacts or queries.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest size a shape is given (world units), so a collider scaled to zero stays a valid shape.</summary>
    internal const float MinSize = 1e-4f;

    private Vector3 _center;
    private bool _isTrigger;
    private float _friction = 0.2f;
    private float _bounciness;

    // Runtime state, owned by the physics world; reset on copies.
    internal PhysicsWorld? world;
    /// <summary>Unique while the collider is in the world; new every time it (re)enters it; 0 when out.</summary>
    internal int registrationId;
    internal RigidBodyShape? shape;
    internal RigidBodyShape? primitive;
    internal OffsetColliderShape? offsetShape;
    internal JRigidBody? jitterBody;
    internal Rigidbody? body;
    internal bool ownsBody;
    internal int staticSlot = -1;
    /// <summary>Place in the world's free-ball list, or −1 while the shape is in the engine's broad phase.</summary>
    internal int freeSlot = -1;
    /// <summary>The layer a free ball was counted on.</summary>
    internal int freeLayer;
    /// <summary>A free ball's centre when the last step began: how far it slid along what it touched since.</summary>
    internal System.Numerics.Vector3 freeCentreBefore;
    internal bool pending;
    internal bool dirty;
    internal int syncedVersion = -1;
    internal int layerCache;
    internal HandlerCache? handlers;

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            dirty = true;
        }
    }

    /// <summary>
    /// A trigger volume reports overlaps (<see cref="ITriggerEnterHandler"/> and relatives) and never deflects anything.
    /// Overlaps are reported for pairs in which at least one side has a body, kinematic ones included (a kinematic
    /// body's overlaps are taken where the step leaves it); a body with continuous detection also reports the thin
    /// triggers it passes through within one step. A collider disabled or destroyed inside a trigger gets no exit.
    /// </summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            world?.RefreshFreeBall(this);
        }
    }

    /// <summary>Friction coefficient (default 0.2); a touching pair uses the larger of its two values.</summary>
    public float friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            world?.RefreshMaterial(this);
        }
    }

    /// <summary>Restitution from 0 (no bounce, the default) to 1 (elastic); a touching pair uses the larger of its two values.</summary>
    public float bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Mathf.Clamp01(value);
            world?.RefreshMaterial(this);
        }
    }

    /// <summary>The body this collider moves with, or null when it is static (or not in the world).</summary>
    public Rigidbody? attachedRigidbody => body;

    /// <summary>Extra rotation of the primitive inside the object's frame (a capsule along x or z).</summary>
    internal virtual Quaternion axisRotation => Quaternion.Identity;

    /// <summary>Creates the primitive shape for a world scale of <paramref name="absScale"/> (absolute values).</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 absScale);

    /// <summary>Resizes <paramref name="shape"/> for <paramref name="absScale"/>; answers whether anything changed.</summary>
    internal abstract bool ResizePrimitive(RigidBodyShape shape, Vector3 absScale);

    /// <summary>Marks the shape for a rebuild at the next sync (a size field changed).</summary>
    protected void MarkShapeDirty() => dirty = true;

    protected override void OnEnable()
    {
        var engine = gameObject.engine ?? Engine.Require();
        PhysicsWorld.Of(engine).AddCollider(this);
    }

    protected override void OnDisable() => world?.RemoveCollider(this);

    protected override void OnDestroy()
    {
        var physics = PhysicsWorld.Running(gameObject);
        physics?.GiveBackPrimitive(this);
        physics?.GiveBackHandlers(handlers);
        handlers = null;
    }

    protected override void OnCopied(Component original)
    {
        // A copy shares every field of its original until here: it must not touch the original's shapes.
        world = null;
        registrationId = 0;
        shape = null;
        primitive = null;
        offsetShape = null;
        jitterBody = null;
        body = null;
        ownsBody = false;
        staticSlot = -1;
        freeSlot = -1;
        freeLayer = 0;
        pending = false;
        dirty = false;
        syncedVersion = -1;
        layerCache = 0;
        handlers = null;
    }
}
