using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Physics;

/// <summary>
/// The rigid-body world of one engine, added by the first body, collider or joint (<see cref="Of"/>). Each fixed step
/// (0.02 s of game time; the engine runs more of them at a higher time scale) it places the bodies and colliders that
/// code moved, steps the simulation (single-threaded unless <see cref="multithreaded"/>) with the deterministic solver
/// (a seeded run repeats exactly), writes the bodies' poses back into their transforms, and then delivers contact and
/// trigger callbacks.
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

    /// <summary>Simultaneous contact pairs the engine's table has room for from the start (a crowded board has a few hundred).</summary>
    internal const int ReservedContacts = 2048;

    public PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            Gravity = _gravity.ToJ(),
        };
        Array.Fill(_collidingLayers, uint.MaxValue);
        ContactTableReserve.Reserve(_world, ReservedContacts);
        // The collision matrix is applied when the broad phase pairs two shapes, so pairs of layers that never touch
        // (ball against ball on a crowded board) never enter the pair set at all.
        _world.DynamicTree.Filter = PairFilter;
        _world.NarrowPhaseFilter = new PairFilterHook(this);
        // Ball pairs (sphere against sphere or box) get their contacts from exact tests in the broad-phase filter.
        _ballNarrowPhase = new BallNarrowPhase(this, _world);
        _world.BroadPhaseFilter = _ballNarrowPhase;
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
        var ca = ColliderShapes.OwnerOf(a);
        var cb = ColliderShapes.OwnerOf(b);
        if (ca is null || cb is null) return OtherPairFilter(a, b);
        // The layer test first: on a crowded board most overlapping boxes are two balls, which never touch.
        if (!LayersCollide(ca.layerCache, cb.layerCache)) return false;
        var ba = ((RigidBodyShape)a).RigidBody;
        var bb = ((RigidBodyShape)b).RigidBody;
        if (ReferenceEquals(ba, bb)) return false;
        return ba.MotionType != MotionType.Static || bb.MotionType != MotionType.Static;
    }

    /// <summary>The pair test for proxies that are not colliders of the game.</summary>
    private static bool OtherPairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return World.DefaultDynamicTreeFilter(a, b);
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ReferenceEquals(ba, bb)) return false;
        return ba.MotionType != MotionType.Static || bb.MotionType != MotionType.Static;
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
        FindFreeBallPairs(dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_multithreaded)
        {
            // The engine's thread pool is one for the process (PhysicsWorld.FreeBallPass.cs).
            lock (PoolGate) _world.Step(dt, true);
        }
        else
        {
            _world.Step(dt, false);
        }
        engineAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        WriteBack();
        FindKinematicTriggerPairs();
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
