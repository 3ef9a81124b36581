using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tensile.Platform.Physics;

// The narrow phase for the pairs a board is made of: a ball against a pin, a rope's sphere, a wall or a bounce box.
// The engine's general convex test (MPR/EPA, then a manifold built from support points) spends most of a crowded
// board's step on them; the exact sphere–sphere and sphere–box tests give the same contact in a few dozen operations.
// They run from the engine's broad-phase filter, called for each pair whose bounds overlap: such a pair is tested
// here, noted as the narrow-phase hook would note it (contacts kept, triggers noted and never pushing), registered
// with the engine, and then refused so the engine does not test it again. Every other pair goes the engine's way.
public sealed partial class PhysicsWorld
{
    private readonly BallNarrowPhase _ballNarrowPhase;
    private long _ballContactsRegistered;

    /// <summary>
    /// Whether sphere–sphere and sphere–box pairs take the exact tests (default true) rather than the engine's general
    /// one. Off only to compare the two.
    /// </summary>
    internal bool ballNarrowPhase
    {
        get => _world.BroadPhaseFilter != null;
        set
        {
            _world.BroadPhaseFilter = value ? _ballNarrowPhase : null;
            if (!value) ReleaseAllFreeBalls();
        }
    }

    /// <summary>Solid contacts the exact tests have registered with the engine so far (triggers not counted).</summary>
    internal long ballContactsRegistered => Interlocked.Read(ref _ballContactsRegistered);

    /// <summary>
    /// The engine's broad-phase filter, doing the narrow phase of ball pairs itself. Runs on worker threads when the world
    /// steps multithreaded: the tests read only the shapes and poses, and the notes lock then, as the hook's do.
    /// </summary>
    private sealed class BallNarrowPhase : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _owner;
        private readonly World _world;

        public BallNarrowPhase(PhysicsWorld owner, World world)
        {
            _owner = owner;
            _world = world;
        }

        /// <summary>
        /// The engine asks this filter again while it sweeps continuous bodies, after the pairs' contacts were found;
        /// there every pair must pass, or a fast ball would skip the sweep against a wall. The engine shows that phase
        /// only internally (Jitter2 2.13.0), so it is read directly.
        /// </summary>
        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IsDiscoveringCcdContacts")]
        private static extern bool IsSweepingContinuousBodies(World world);

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var kindA = BallContacts.KindOf(proxyA);
            if (kindA == SolidKind.Other) return true;
            var kindB = BallContacts.KindOf(proxyB);
            if (kindB == SolidKind.Other || (kindA == SolidKind.Box && kindB == SolidKind.Box)) return true;
            if (IsSweepingContinuousBodies(_world)) return true;

            var shapeA = (RigidBodyShape)proxyA;
            var shapeB = (RigidBodyShape)proxyB;
            // The engine's order: the shape made first is A (its contact store and callbacks key on that order).
            if (shapeB.ShapeId < shapeA.ShapeId)
            {
                (shapeA, shapeB) = (shapeB, shapeA);
                (kindA, kindB) = (kindB, kindA);
            }
            var bodyA = shapeA.RigidBody;
            var bodyB = shapeB.RigidBody;
            ref RigidBodyData dataA = ref bodyA.Data;
            ref RigidBodyData dataB = ref bodyB.Data;
            // What the engine skips too: two sleeping bodies, or no dynamic body between them.
            if (!dataA.IsActive && !dataB.IsActive) return false;
            if (dataA.MotionType != MotionType.Dynamic && dataB.MotionType != MotionType.Dynamic) return false;

            BallContacts.Place(shapeA, kindA, out var a);
            BallContacts.Place(shapeB, kindB, out var b);
            if (!BallContacts.Collide(in a, kindA, in b, kindB, out var pointA, out var pointB, out var normal, out float penetration))
            {
                return false;
            }
            var colliderA = ColliderShapes.OwnerOf(shapeA)!;
            var colliderB = ColliderShapes.OwnerOf(shapeB)!;
            if (colliderA.isTrigger || colliderB.isTrigger)
            {
                _owner.NoteTriggerPair(colliderA, colliderB);
                return false;
            }
            _owner.NoteContact(colliderA, colliderB, in pointA, in pointB, in normal, penetration);
            _world.RegisterContact(shapeA.ShapeId, shapeB.ShapeId, bodyA, bodyB, in pointA, in pointB, in normal);
            Interlocked.Increment(ref _owner._ballContactsRegistered);
            return false;
        }
    }
}
