using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tensile.Platform.Physics;

// Bodies that leave the world are parked, not removed: a pooled or recycled ball leaves and comes back many times a
// minute, and the physics engine builds a new body (its object, its lists of shapes, contacts and connections, and
// their growth in its first steps) every time one is created. The engine cannot take a removed body back, so a parked
// body stays in it as nothing: no shapes, no contacts, no joints, no velocity, no gravity and no pending forces. It is
// kept awake: the engine wakes a sleeping body only in the step after it is asked to, so a woken body would miss its
// first step, where a new one moves at once. A few dozen idle bodies cost the step next to nothing. Taking one out of
// the pool sets everything a new body would be given, so its next life starts exactly as a new one would.
public sealed partial class PhysicsWorld
{
    /// <summary>Most bodies kept parked: a board recycles a handful at a time; a scene's unload gives back the rest for good.</summary>
    internal const int MaxParkedBodies = 64;

    private readonly Stack<RigidBody> _parkedBodies = new();
    private bool _freshBodyKnown;
    private float _freshFriction;
    private float _freshRestitution;
    private bool _freshGyroscopic;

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
}
