using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tensile.Platform.Physics;

// Free balls: a crowded board carries hundreds of small spheres that never touch one another (their layers ignore each
// other), only the few solids around them. In the engine's general broad phase every one of them is a box in its tree,
// refitted each step and paired with its neighbours only to be thrown away by the collision matrix; that grows faster
// than the ball count. So such a ball keeps its body in the engine (integration, forces, the solver, joints, sleep)
// but not its shape: the shape stays with the collider, keeps its id, and the world finds the ball's contacts itself
// before each step, from a grid of the static colliders and a short list of the shapes on other bodies, with the exact
// sphere tests (PhysicsWorld.BallNarrowPhase.cs), and registers them with the engine as its own narrow phase would.
// Contacts and triggers are noted as everywhere else, so enter, stay, exit and their order are unchanged.
//
// A body is a free ball while it is dynamic, not continuous, and has a single sphere collider at its own origin; when
// one of these stops holding (it turns kinematic, gets a second collider, moves its collider off its centre) the shape
// goes back into the engine's tree at the next sync, before anything looks at it.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _freeBalls = new();
    private readonly int[] _freeBallsOnLayer = new int[Layers.Count];
    private uint _freeBallLayers;
    private bool _freeBallsAllowed = true;
    private readonly ShapeGrid _staticGrid = new();
    private bool _staticGridDirty = true;
    private readonly List<Collider> _gridScratch = new();
    private readonly List<Collider> _movers = new();
    private readonly List<Arbiter> _scratchArbiters = new();
    private float _largestFreeRadius;

    /// <summary>
    /// Whether bodies that qualify are taken out of the engine's broad phase as free balls (default true; needs the
    /// exact ball tests). Off only to compare the two paths.
    /// </summary>
    internal bool freeBalls
    {
        get => _freeBallsAllowed;
        set
        {
            if (value == _freeBallsAllowed) return;
            _freeBallsAllowed = value;
            if (!value) ReleaseAllFreeBalls();
        }
    }

    /// <summary>Bodies now handled as free balls.</summary>
    internal int freeBallCount => _freeBalls.Count;

    private static bool IsFree(Collider c) => c.freeSlot >= 0;

    /// <summary>
    /// Takes <paramref name="rb"/> out of the engine's broad phase, or puts it back, as its state now asks. Runs in the
    /// sync after the body's colliders were placed.
    /// </summary>
    private void UpdateFreeBall(Rigidbody rb)
    {
        var colliders = rb.colliders;
        if (colliders.Count == 1 && IsFree(colliders[0]))
        {
            if (!StaysFree(rb, colliders[0])) ReleaseFreeBall(colliders[0]);
            return;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            if (IsFree(colliders[i])) ReleaseFreeBall(colliders[i]);
        }
        if (colliders.Count == 1 && CanBecomeFree(rb, colliders[0])) MakeFreeBall(colliders[0], rb);
    }

    private bool StaysFree(Rigidbody rb, Collider c)
    {
        var jb = rb.jitterBody!;
        return _freeBallsAllowed && ballNarrowPhase && jb.MotionType == MotionType.Dynamic && !jb.EnableCcd
            && c.shape is SphereColliderShape sphere && sphere.Radius <= BallContacts.MaxSphereRadius && c.layerCache == c.freeLayer;
    }

    private bool CanBecomeFree(Rigidbody rb, Collider c)
    {
        if (!_freeBallsAllowed || !ballNarrowPhase || c.pending) return false;
        var jb = rb.jitterBody!;
        if (jb.MotionType != MotionType.Dynamic || jb.EnableCcd) return false;
        // The primitive itself on the body: a sphere at the body's origin.
        if (c.shape is not SphereColliderShape sphere || sphere.Radius > BallContacts.MaxSphereRadius) return false;
        // Free balls are never tested against one another, so their layers must never touch.
        int layer = c.layerCache;
        return (_collidingLayers[layer] & (_freeBallLayers | (1u << layer))) == 0;
    }

    private void MakeFreeBall(Collider c, Rigidbody rb)
    {
        var jb = rb.jitterBody!;
        jb.RemoveShape(c.shape!, MassInertiaUpdateMode.Preserve);
        c.freeSlot = _freeBalls.Count;
        c.freeLayer = c.layerCache;
        _freeBalls.Add(c);
        AddFreeBallState(c, rb);
        if (_freeBallsOnLayer[c.freeLayer]++ == 0)
        {
            _freeBallLayers |= 1u << c.freeLayer;
            _staticGridDirty = true;
        }
        float radius = ((SphereShape)c.shape!).Radius;
        if (radius > _largestFreeRadius)
        {
            _largestFreeRadius = radius;
            _staticGridDirty = true;
        }
        ApplyMass(rb);
    }

    /// <summary>Puts a free ball's shape back on its body, into the engine's broad phase.</summary>
    private void ReleaseFreeBall(Collider c)
    {
        ForgetFreeBall(c);
        var rb = c.body!;
        rb.jitterBody!.AddShape(c.shape!, MassInertiaUpdateMode.Preserve);
        rb.massDirty = true;
    }

    /// <summary>Takes a collider off the free-ball list (its shape stays off the body).</summary>
    private void ForgetFreeBall(Collider c)
    {
        RemoveFreeBallState(c);
        RemoveAt(_freeBalls, c.freeSlot, static (b, i) => b.freeSlot = i);
        c.freeSlot = -1;
        if (--_freeBallsOnLayer[c.freeLayer] == 0) _freeBallLayers &= ~(1u << c.freeLayer);
    }

    /// <summary>A free ball leaves the world with its collider: its contacts with the engine go with it.</summary>
    private void DetachFreeBall(Collider c)
    {
        ForgetFreeBall(c);
        var jb = c.jitterBody!;
        _scratchArbiters.Clear();
        foreach (var arbiter in jb.Contacts) _scratchArbiters.Add(arbiter);
        foreach (var arbiter in _scratchArbiters) _world.Remove(arbiter);
        _scratchArbiters.Clear();
        if (c.body != null) c.body.massDirty = true;
    }

    private void ReleaseAllFreeBalls()
    {
        while (_freeBalls.Count > 0) ReleaseFreeBall(_freeBalls[^1]);
    }

    /// <summary>A free ball's placement after its transform changed: still a sphere at the body's origin, or not free.</summary>
    private static bool KeepsFreePlacement(Collider c, Rigidbody rb)
    {
        bool resized = c.ResizePrimitive(c.primitive!, JitterMath.Abs(c.transform.lossyScale));
        RelativePose(c, rb, out var offset, out var turn);
        if (offset.LengthSquared() > 1e-14f || !JitterMath.IsIdentity(turn)) return false;
        if (resized) rb.massDirty = true;
        return ((SphereShape)c.primitive!).Radius <= BallContacts.MaxSphereRadius;
    }

    // ------------------------------------------------------------------ contacts before the step

    private void RebuildStaticGrid()
    {
        _staticGridDirty = false;
        _gridScratch.Clear();
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            if (c.shape != null && (_collidingLayers[c.layerCache] & _freeBallLayers) != 0) _gridScratch.Add(c);
        }
        // Cells a few balls across: a ball reads one to four of them.
        _staticGrid.Build(_gridScratch, MathF.Max(4f * _largestFreeRadius, 0.25f));
        _gridScratch.Clear();
    }

    /// <summary>The shapes on bodies that are not free balls and that a free ball's layer may touch.</summary>
    private void GatherMovers()
    {
        _movers.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var colliders = _bodies[i].colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.shape == null || IsFree(c)) continue;
                if ((_collidingLayers[c.layerCache] & _freeBallLayers) != 0) _movers.Add(c);
            }
        }
    }

    /// <summary>One ball's part of the pass: its pairs and its solve go into <paramref name="batch"/>; nothing shared changes.</summary>
    private void FindPairsOf(int slot, FreeBallBatch batch)
    {
        ref var state = ref _freeStates[slot];
        var ball = _freeBalls[slot];
        ref RigidBodyData data = ref state.data.Data;
        bool active = data.IsActive;
        float radius = state.radius;
        var centre = data.Position;
        var reach = new JVector(radius);
        var box = new JBoundingBox(centre - reach, centre + reach);
        uint touches = _collidingLayers[state.layer];

        // A sleeping ball still lies on what it rests on (its touches are noted, not solved: nothing moves there).
        if (!_staticGrid.isEmpty)
        {
            _staticGrid.Span(in box, out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    foreach (int entry in _staticGrid.EntriesIn(x, y))
                    {
                        if (!_staticGrid.FirstSharedCell(entry, x, y, x0, y0)) continue;
                        if (!Overlap(in box, in _staticGrid.BoxOf(entry))) continue;
                        var other = _staticGrid[entry];
                        if ((touches & (1u << other.layerCache)) == 0) continue;
                        var kind = _staticGrid.KindOf(entry);
                        if (kind == SolidKind.Other) TestFreeBallPair(ball, ref state, other, batch);
                        else TestFreeBallPair(ball, ref state, other, kind, in _staticGrid.PlacedOf(entry), batch);
                    }
                }
            }
        }
        for (int i = 0; i < _movers.Count; i++)
        {
            var other = _movers[i];
            if ((touches & (1u << other.layerCache)) == 0) continue;
            var shape = other.shape!;
            if (!active && !shape.RigidBody.Data.IsActive) continue;
            var otherBox = shape.WorldBoundingBox;
            if (!Overlap(in box, in otherBox)) continue;
            var kind = BallContacts.KindOf(shape);
            if (kind == SolidKind.Other)
            {
                TestFreeBallPair(ball, ref state, other, batch);
                continue;
            }
            BallContacts.Place(shape, kind, out var placed);
            TestFreeBallPair(ball, ref state, other, kind, in placed, batch);
        }
        state.centreBefore = centre.ToV();
        state.contactsForgotten = false;
        if (batch.touchCount == 0) return;
        if (active) SolveStaticTouches(ref state, batch);
        else batch.touchCount = 0;
    }

    private static bool Overlap(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    /// <summary>A free ball against a collider of a kind only the engine's general test handles.</summary>
    private void TestFreeBallPair(Collider ball, ref FreeBallState state, Collider other, FreeBallBatch batch)
    {
        var ballShape = ball.shape!;
        var otherShape = other.shape!;
        ref RigidBodyData ballData = ref state.data.Data;
        ref RigidBodyData otherData = ref otherShape.RigidBody.Data;
        // The engine's order: the shape made first is A.
        bool ballFirst = state.shapeId < otherShape.ShapeId;
        JVector pointA, pointB, normal;
        float penetration;
        bool found = ballFirst
            ? NarrowPhase.Collision(in ballShape, in otherShape, in ballData.Orientation, in otherData.Orientation,
                in ballData.Position, in otherData.Position, out pointA, out pointB, out normal, out penetration)
            : NarrowPhase.Collision(in otherShape, in ballShape, in otherData.Orientation, in ballData.Orientation,
                in otherData.Position, in ballData.Position, out pointA, out pointB, out normal, out penetration);
        if (!found || penetration <= 0f) return;
        NoteFreeBallPair(ball, ref state, other, ballFirst, in pointA, in pointB, in normal, penetration, batch);
    }

    /// <summary>A free ball against a sphere or box placed at <paramref name="placed"/>: the exact tests.</summary>
    private void TestFreeBallPair(Collider ball, ref FreeBallState state, Collider other, SolidKind kind, in PlacedSolid placed,
        FreeBallBatch batch)
    {
        ref RigidBodyData ballData = ref state.data.Data;
        bool ballFirst = state.shapeId < other.shape!.ShapeId;
        var placedBall = new PlacedSolid { centre = ballData.Position, radius = state.radius, bodyOrientation = ballData.Orientation };
        JVector pointA, pointB, normal;
        float penetration;
        bool overlap = ballFirst
            ? BallContacts.Collide(in placedBall, SolidKind.Sphere, in placed, kind, out pointA, out pointB, out normal, out penetration)
            : BallContacts.Collide(in placed, kind, in placedBall, SolidKind.Sphere, out pointA, out pointB, out normal, out penetration);
        if (overlap)
        {
            NoteFreeBallPair(ball, ref state, other, ballFirst, in pointA, in pointB, in normal, penetration, batch);
            return;
        }
        if (!state.isTrigger && !other.isTrigger && SolvesStaticTouch(in state, other))
        {
            KeepStaticContact(ball, ref state, other, ballFirst, placedBall, kind, in placed, batch);
        }
    }

    /// <summary>
    /// A pair found touching, written down to be noted as the narrow phase notes its pairs; a solid one with a static
    /// collider is solved here, with a body registered with the engine.
    /// </summary>
    private void NoteFreeBallPair(Collider ball, ref FreeBallState state, Collider other, bool ballFirst, in JVector pointA,
        in JVector pointB, in JVector normal, float penetration, FreeBallBatch batch)
    {
        var kind = state.isTrigger || other.isTrigger ? FreeBallNoteKind.Trigger
            : SolvesStaticTouch(in state, other) ? FreeBallNoteKind.Contact
            : FreeBallNoteKind.EngineContact;
        batch.AddNote(kind, ball, in state, other, ballFirst, in pointA, in pointB, in normal, penetration);
        if (kind == FreeBallNoteKind.Contact) AddStaticTouch(ref state, other, ballFirst, in pointA, in pointB, in normal, penetration, batch);
    }

    // ------------------------------------------------------------------ queries

    /// <summary>
    /// The nearest free ball on a layer in <paramref name="layerMask"/> that a sphere of <paramref name="castRadius"/>
    /// (0 for a ray) swept from <paramref name="origin"/> along the unit <paramref name="direction"/> meets before
    /// <paramref name="maxDistance"/>; replaces <paramref name="hit"/> when it is nearer. A ball the cast starts in is not hit.
    /// </summary>
    private bool CastFreeBalls(Vector3 origin, Vector3 direction, float castRadius, float maxDistance, int layerMask, ref RaycastHit hit)
    {
        if (((uint)layerMask & _freeBallLayers) == 0) return false;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < _freeBalls.Count; i++)
        {
            var c = _freeBalls[i];
            if ((layerMask & (1 << c.layerCache)) == 0) continue;
            var centre = c.jitterBody!.Position.ToV();
            float reach = ((SphereShape)c.shape!).Radius + castRadius;
            var toCentre = centre - origin;
            float along = Vector3.Dot(toCentre, direction);
            float missSq = toCentre.LengthSquared() - along * along;
            float reachSq = reach * reach;
            if (missSq >= reachSq || toCentre.LengthSquared() <= reachSq) continue;
            float distance = along - MathF.Sqrt(reachSq - missSq);
            if (!(distance > 0f) || distance >= best) continue;
            best = distance;
            found = true;
            var outward = Vector3.Normalize(origin + direction * distance - centre);
            hit = new RaycastHit
            {
                point = centre + outward * (reach - castRadius),
                normal = outward,
                distance = distance,
                collider = c,
            };
        }
        return found;
    }

    /// <summary>Adds the free balls that overlap the sphere to <paramref name="results"/> from <paramref name="count"/> on.</summary>
    private int OverlapFreeBalls(Vector3 center, float radius, Collider[] results, int count, int layerMask)
    {
        if (((uint)layerMask & _freeBallLayers) == 0) return count;
        for (int i = 0; i < _freeBalls.Count && count < results.Length; i++)
        {
            var c = _freeBalls[i];
            if ((layerMask & (1 << c.layerCache)) == 0) continue;
            float reach = ((SphereShape)c.shape!).Radius + radius;
            if (Vector3.DistanceSquared(c.jitterBody!.Position.ToV(), center) < reach * reach) results[count++] = c;
        }
        return count;
    }
}
