using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tensile.Platform.Physics;

// Trigger overlaps the simulation never looks at. The physics engine only tests pairs with a dynamic body in them, yet
// a ball carried by code (kinematic while it glides to its throw point, into a basket, or up as a gift) must still set
// off the fall volume and the other triggers it passes. So after each step, every pair of a kinematic collider and a
// static or kinematic one, with a trigger on at least one side, is tested here at the poses the step ended with, and
// the overlapping ones join the step's trigger pairs: enter, stay and exit, their order and their repeatability are
// then the same as for every other trigger. Disabled colliders and inactive objects are out of the world, so out of
// these tests too; the collision matrix applies as in the broad phase.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _kinematicColliders = new();
    private readonly List<Collider> _stillTriggers = new();

    /// <summary>Notes the overlapping trigger pairs in which neither side is dynamic and at least one side is kinematic.</summary>
    private void FindKinematicTriggerPairs()
    {
        _kinematicColliders.Clear();
        _stillTriggers.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.jitterBody!.MotionType != MotionType.Kinematic) continue;
            var colliders = rb.colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.shape == null) continue;
                _kinematicColliders.Add(c);
                if (c.isTrigger) _stillTriggers.Add(c);
            }
        }
        if (_kinematicColliders.Count == 0) return;
        for (int i = 0; i < _statics.Count; i++)
        {
            if (_statics[i].isTrigger) _stillTriggers.Add(_statics[i]);
        }
        // Every such pair has a kinematic collider and a trigger that is not dynamic in it, so searching around either
        // list finds them all: the shorter one costs fewer tree queries (a few triggers among hundreds of carried
        // balls, or one carried ball on a board of pins).
        var from = _stillTriggers.Count <= _kinematicColliders.Count ? _stillTriggers : _kinematicColliders;
        for (int i = 0; i < from.Count; i++) NoteKinematicTriggerPairsOf(from[i]);
        _kinematicColliders.Clear();
        _stillTriggers.Clear();
    }

    private void NoteKinematicTriggerPairsOf(Collider c)
    {
        var box = c.shape!.WorldBoundingBox;
        var sink = new KinematicTriggerSink(this, c);
        _world.DynamicTree.Query(ref sink, in box);
    }

    /// <summary>Takes the broad phase's candidates around one collider straight from the tree walk, into the step's trigger pairs.</summary>
    private readonly struct KinematicTriggerSink : ISink<IDynamicTreeProxy>
    {
        private readonly PhysicsWorld _owner;
        private readonly Collider _collider;

        public KinematicTriggerSink(PhysicsWorld owner, Collider collider)
        {
            _owner = owner;
            _collider = collider;
        }

        public void Add(in IDynamicTreeProxy candidate)
        {
            var other = ColliderShapes.OwnerOf(candidate);
            if (other is null) return;
            var otherShape = (RigidBodyShape)candidate;
            var c = _collider;
            var shape = c.shape!;
            var otherBody = otherShape.RigidBody;
            if (ReferenceEquals(otherBody, shape.RigidBody) || otherBody.MotionType == MotionType.Dynamic) return;
            if (!c.isTrigger && !other.isTrigger) return;
            // Two static colliders have no body between them to report to.
            if (c.body == null && other.body == null) return;
            if (!_owner.LayersCollide(c.layerCache, other.layerCache)) return;
            // Two kinematic colliders find each other from both sides.
            if (_owner._triggerKeysNow.Contains(PairKey.Of(c.registrationId, other.registrationId))) return;
            if (!Overlaps(shape, otherShape)) return;
            _owner.NoteTriggerPairUnlocked(c, other);
        }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        JQuaternion orientationA = bodyA.Orientation, orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position, positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }
}
