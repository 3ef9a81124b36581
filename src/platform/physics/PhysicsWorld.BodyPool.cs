using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tensile.Platform.Core;

namespace Tensile.Platform.Physics;

// Bodies that leave the world are parked, not removed: a pooled or recycled ball leaves and comes back many times a
// minute, and the physics engine builds a new body (its object, its lists of shapes, contacts and connections, and
// their growth in its first steps) every time one is created. The engine cannot take a removed body back, so a parked
// body stays in it as nothing: no shapes, no contacts, no joints, no velocity, no gravity and no pending forces. It is
// kept awake: the engine wakes a sleeping body only in the step after it is asked to, so a woken body would miss its
// first step, where a new one moves at once. A few dozen idle bodies cost the step next to nothing. Taking one out of
// the pool sets everything a new body would be given, so its next life starts exactly as a new one would.
//
// A destroyed collider and body leave two more things the next one can use: the collider's primitive shape and the
// lists of contact handlers. A recycled copy of a template gets its template's fields back, which have neither, so
// without these spares every recycled ball would build both anew.
public sealed partial class PhysicsWorld
{
    /// <summary>Most bodies kept parked: a board recycles a handful at a time; a scene's unload gives back the rest for good.</summary>
    internal const int MaxParkedBodies = 64;

    /// <summary>Most spare handler lists, and spare primitives of each collider kind, kept.</summary>
    private const int MaxSpares = 256;

    private readonly Stack<RigidBody> _parkedBodies = new();
    private readonly Stack<HandlerCache> _spareHandlers = new();
    private readonly Dictionary<Type, Stack<RigidBodyShape>> _sparePrimitives = new();
    private bool _freshBodyKnown;
    private float _freshFriction;
    private float _freshRestitution;
    private bool _freshGyroscopic;

    /// <summary>The physics world <paramref name="go"/>'s engine runs, if it has one (a destroyed part gives back to it).</summary>
    internal static PhysicsWorld? Running(GameObject go) => go.engine?.GetSystem<PhysicsWorld>();

    /// <summary>Bodies parked for reuse now.</summary>
    internal int parkedBodyCount => _parkedBodies.Count;

    /// <summary>A parked body made ready for a new life, or a new one.</summary>
    private RigidBody TakeBody()
    {
        if (!_parkedBodies.TryPop(out var parked)) return NewBody();
        // The rest (pose, motion type, flags, damping, mass) AddBody sets for every body, new or not.
        parked.Friction = _freshFriction;
        parked.Restitution = _freshRestitution;
        parked.EnableGyroscopicForces = _freshGyroscopic;
        return parked;
    }

    private RigidBody NewBody()
    {
        var jb = _world.CreateRigidBody();
        if (!_freshBodyKnown)
        {
            // What the engine gives a new body, to give a parked one back before its next life.
            _freshBodyKnown = true;
            _freshFriction = jb.Friction;
            _freshRestitution = jb.Restitution;
            _freshGyroscopic = jb.EnableGyroscopicForces;
        }
        return jb;
    }

    /// <summary>Parks a body whose shapes and joints are already gone (<see cref="RemoveBody"/>), or removes it when the pool is full.</summary>
    private void ParkBody(RigidBody jb)
    {
        jb.Tag = null;
        if (_parkedBodies.Count >= MaxParkedBodies || jb.Shapes.Count > 0 || jb.Constraints.Count > 0)
        {
            _world.Remove(jb);
            return;
        }
        // Contacts the world registered for it itself (a free ball's) go with it.
        if (jb.Contacts.Count > 0)
        {
            _scratchArbiters.Clear();
            foreach (var arbiter in jb.Contacts) _scratchArbiters.Add(arbiter);
            foreach (var arbiter in _scratchArbiters) _world.Remove(arbiter);
            _scratchArbiters.Clear();
        }
        // A change of motion type drops pending forces and torques.
        var motion = jb.MotionType;
        jb.MotionType = motion == MotionType.Dynamic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.MotionType = MotionType.Dynamic;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.AffectedByGravity = false;
        jb.DeactivationTime = TimeSpan.MaxValue;
        ref var data = ref jb.Data;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;
        _parkedBodies.Push(jb);
    }

    /// <summary>
    /// A list of contact handlers for a body or collider joining the world. A recycled copy comes back without the one
    /// it had (it gets its template's fields), so the lists of destroyed ones wait here for the next one. They are
    /// given back on destroy, not on leaving the world: a disabled one keeps its own, and a callback that disables its
    /// object mid-delivery still finds the list it is being called through.
    /// </summary>
    internal HandlerCache TakeHandlers() => _spareHandlers.TryPop(out var spare) ? spare : new HandlerCache();

    /// <summary>Keeps the handler list of a destroyed body or collider, to be found anew by its next owner.</summary>
    internal void GiveBackHandlers(HandlerCache? handlers)
    {
        if (handlers == null || _spareHandlers.Count >= MaxSpares) return;
        handlers.Forget();
        _spareHandlers.Push(handlers);
    }

    /// <summary>
    /// Keeps the primitive shape of a destroyed collider for the next collider of its kind (a recycled copy comes back
    /// without its own). Out of every body by then, it carries no contacts; its next owner sizes it.
    /// </summary>
    internal void GiveBackPrimitive(Collider c)
    {
        var primitive = c.primitive;
        c.primitive = null;
        if (primitive == null || primitive.RigidBody != null || c.world != null) return;
        if (!_sparePrimitives.TryGetValue(c.GetType(), out var spares)) _sparePrimitives[c.GetType()] = spares = new Stack<RigidBodyShape>();
        if (spares.Count < MaxSpares) spares.Push(primitive);
    }

    private RigidBodyShape? TakeSparePrimitive(Collider c)
    {
        if (!_sparePrimitives.TryGetValue(c.GetType(), out var spares) || !spares.TryPop(out var primitive)) return null;
        switch (primitive)
        {
            case SphereColliderShape sphere: sphere.owner = c; break;
            case BoxColliderShape box: box.owner = c; break;
            case CapsuleColliderShape capsule: capsule.owner = c; break;
        }
        return primitive;
    }
}
