using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tensile.Platform.Core;

namespace Tensile.Platform.Physics;

// Contacts and triggers. The narrow phase (the engine's, or for ball pairs the exact tests of the broad-phase filter,
// PhysicsWorld.BallNarrowPhase.cs) reports every pair of shapes it finds touching in a step: a solid pair is noted with
// the fresh contact (point, normal, depth at the poses the step started from) and kept; a pair with a trigger in it is
// noted and refused, so triggers never push. After the step, contacts the engine still
// keeps without a fresh report (a swept contact, a resting one within its tolerance) are read from its contact store.
// Enter, stay and exit come from comparing this step's pairs with the last step's. The pairs are sorted by their
// colliders' registration order, so callbacks come in the same order in every run of a seeded scene. Nothing here
// allocates once the buffers have grown to the scene's size.
public sealed partial class PhysicsWorld
{
    // The step's buffers start at the engine table's reserve: the narrow phase fills them inside the engine's step, and a
    // board that reaches a new record of touching pairs late in play (balls gathered by a black hole or a propeller)
    // would otherwise grow them then.
    private readonly List<ContactPointRecord> _pointsNow = new(ReservedContacts);
    private List<PairRecord> _contactsNow = new(ReservedContacts);
    private List<PairRecord> _contactsBefore = new(ReservedContacts);
    private HashSet<ulong> _contactKeysNow = new(ReservedContacts);
    private HashSet<ulong> _contactKeysBefore = new(ReservedContacts);
    private List<PairRecord> _triggersNow = new(ReservedContacts);
    private List<PairRecord> _triggersBefore = new(ReservedContacts);
    // Only the pairs the engine and the kinematic pass note: they may meet a pair twice in a step. A free ball's
    // overlaps are met once each and never by them (its shape is not in the engine's broad phase).
    private readonly HashSet<ulong> _triggerKeysNow = new(ReservedContacts);
    private readonly Collision _collision;
    private bool _dispatching;
    private bool _gathered;
    private readonly object _noteGate = new();

    /// <summary>Orders a step's pairs by their colliders' registrations (the same in every run of a seeded scene).</summary>
    private static readonly Comparison<PairRecord> PairOrder = static (x, y) => x.key.CompareTo(y.key);

    /// <summary>True while contact and trigger callbacks run.</summary>
    public bool isDispatching => _dispatching;

    /// <summary>
    /// A velocity set by code inside a callback is the velocity the body leaves with: the contacts' remembered impulses,
    /// which the solver would apply again at the start of the next step, are dropped.
    /// </summary>
    internal void OnVelocitySetByCode(Rigidbody rb)
    {
        if (!_dispatching) return;
        rb.jitterBody?.ClearContactCache();
        rb.contactsForgotten = true;
        ForgetFreeBallContacts(rb);
    }

    private void BeginStepPairs()
    {
        _triggersNow.Clear();
        _triggerKeysNow.Clear();
        _contactsNow.Clear();
        _contactKeysNow.Clear();
        _pointsNow.Clear();
    }

    /// <summary>Called by the narrow phase for a solid pair it found touching: the contact as found, normal from a towards b.</summary>
    private void NoteContact(Collider a, Collider b, in JVector pointA, in JVector pointB, in JVector normal, float penetration)
    {
        if (_multithreaded)
        {
            lock (_noteGate) NoteContactUnlocked(a, b, in pointA, in pointB, in normal, penetration);
            return;
        }
        NoteContactUnlocked(a, b, in pointA, in pointB, in normal, penetration);
    }

    private void NoteContactUnlocked(Collider a, Collider b, in JVector pointA, in JVector pointB, in JVector normal, float penetration) =>
        NoteContactOnce(a, a.registrationId, VelocityBeforeStep(a), b, b.registrationId, VelocityBeforeStep(b), in pointA, in pointB, in normal,
            penetration);

    /// <summary>A solid pair's contact, noted the first time the step meets the pair, with both sides' registrations and velocities before the step.</summary>
    private void NoteContactOnce(Collider a, int idA, Vector3 velocityA, Collider b, int idB, Vector3 velocityB, in JVector pointA, in JVector pointB,
        in JVector normal, float penetration)
    {
        var key = PairKey.Of(idA, idB);
        if (!_contactKeysNow.Add(key)) return;
        _contactsNow.Add(new PairRecord
        {
            a = a,
            b = b,
            idA = idA,
            idB = idB,
            key = key,
            normal = normal.ToV(),
            relativeVelocity = velocityB - velocityA,
            firstPoint = _pointsNow.Count,
            pointCount = 1,
        });
        _pointsNow.Add(new ContactPointRecord((pointA.ToV() + pointB.ToV()) * 0.5f, -penetration));
    }

    /// <summary>Called by the narrow phase for a trigger pair that overlaps.</summary>
    private void NoteTriggerPair(Collider a, Collider b)
    {
        if (_multithreaded)
        {
            lock (_noteGate) NoteTriggerPairUnlocked(a, b);
            return;
        }
        NoteTriggerPairUnlocked(a, b);
    }

    private void NoteTriggerPairUnlocked(Collider a, Collider b)
    {
        var key = PairKey.Of(a.registrationId, b.registrationId);
        if (!_triggerKeysNow.Add(key)) return;
        _triggersNow.Add(new PairRecord { a = a, b = b, idA = a.registrationId, idB = b.registrationId, key = key });
    }

    /// <summary>A free ball's trigger overlap: met once in the step, by the free-ball pass alone.</summary>
    private void NoteFreeBallTriggerPair(Collider a, int idA, Collider b, int idB)
    {
        var key = PairKey.Of(idA, idB);
        _triggersNow.Add(new PairRecord { a = a, b = b, idA = idA, idB = idB, key = key });
    }

    /// <summary>Adds the contacts the engine keeps without a fresh report this step, then puts the step's pairs in order.</summary>
    private void GatherContacts()
    {
        var contacts = _world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            uint used = cd.UsageMask & ContactData.MaskContactAll;
            if (used == 0) continue;
            if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            if (c1.isTrigger || c2.isTrigger) continue;
            var key = PairKey.Of(c1.registrationId, c2.registrationId);
            if (_contactKeysNow.Contains(key)) continue;
            var p1 = cd.Body1.Data.Position.ToV();
            var p2 = cd.Body2.Data.Position.ToV();
            var record = new PairRecord
            {
                a = c1,
                b = c2,
                idA = c1.registrationId,
                idB = c2.registrationId,
                key = key,
                firstPoint = _pointsNow.Count,
                relativeVelocity = VelocityBeforeStep(c2) - VelocityBeforeStep(c1),
            };
            // The engine's normal points from the first body (shape Key1) towards the second.
            if ((used & ContactData.MaskContact0) != 0) AddPoint(ref record, in cd.Contact0, p1, p2);
            if ((used & ContactData.MaskContact1) != 0) AddPoint(ref record, in cd.Contact1, p1, p2);
            if ((used & ContactData.MaskContact2) != 0) AddPoint(ref record, in cd.Contact2, p1, p2);
            if ((used & ContactData.MaskContact3) != 0) AddPoint(ref record, in cd.Contact3, p1, p2);
            _contactsNow.Add(record);
            _contactKeysNow.Add(key);
        }
        CollectionsMarshal.AsSpan(_contactsNow).Sort(PairOrder);
        CollectionsMarshal.AsSpan(_triggersNow).Sort(PairOrder);
        _gathered = true;
    }

    private void AddPoint(ref PairRecord record, in ContactData.Contact contact, Vector3 position1, Vector3 position2)
    {
        var n = contact.Normal.ToV();
        var onFirst = position1 + contact.RelativePosition1.ToV();
        var onSecond = position2 + contact.RelativePosition2.ToV();
        if (record.pointCount == 0) record.normal = n;
        _pointsNow.Add(new ContactPointRecord((onFirst + onSecond) * 0.5f, Vector3.Dot(onSecond - onFirst, n)));
        record.pointCount++;
    }

    private static Vector3 VelocityBeforeStep(Collider c) => c.body != null ? c.body.velocityBeforeStep : Vector3.Zero;

    private void DispatchEvents()
    {
        if (!_gathered) return;
        _gathered = false;
        _dispatching = true;
        try
        {
            // Both steps' pairs are in key order: one walk along the other tells which go on.
            int j = 0;
            for (int i = 0; i < _contactsNow.Count; i++)
            {
                var r = _contactsNow[i];
                bool wasThere = Seek(_contactsBefore, ref j, r.key);
                DeliverContact(in r, wasThere ? HandlerCache.Kinds.CollisionStay : HandlerCache.Kinds.CollisionEnter);
            }
            j = 0;
            for (int i = 0; i < _contactsBefore.Count; i++)
            {
                var r = _contactsBefore[i];
                if (Seek(_contactsNow, ref j, r.key) || !r.IsCurrent) continue;
                r.pointCount = 0;
                DeliverContact(in r, HandlerCache.Kinds.CollisionExit);
            }
            j = 0;
            for (int i = 0; i < _triggersNow.Count; i++)
            {
                var r = _triggersNow[i];
                bool wasThere = Seek(_triggersBefore, ref j, r.key);
                DeliverTrigger(in r, wasThere ? HandlerCache.Kinds.TriggerStay : HandlerCache.Kinds.TriggerEnter);
            }
            j = 0;
            for (int i = 0; i < _triggersBefore.Count; i++)
            {
                var r = _triggersBefore[i];
                if (Seek(_triggersNow, ref j, r.key) || !r.IsCurrent) continue;
                DeliverTrigger(in r, HandlerCache.Kinds.TriggerExit);
            }
        }
        finally
        {
            _dispatching = false;
            (_contactsNow, _contactsBefore) = (_contactsBefore, _contactsNow);
            (_contactKeysNow, _contactKeysBefore) = (_contactKeysBefore, _contactKeysNow);
            (_triggersNow, _triggersBefore) = (_triggersBefore, _triggersNow);
        }
    }

    /// <summary>Moves <paramref name="at"/> along the key-ordered <paramref name="pairs"/> to <paramref name="key"/>; true when it is there.</summary>
    private static bool Seek(List<PairRecord> pairs, ref int at, ulong key)
    {
        while (at < pairs.Count && pairs[at].key < key) at++;
        return at < pairs.Count && pairs[at].key == key;
    }

    private void DeliverContact(in PairRecord r, HandlerCache.Kinds kind)
    {
        // Seen from a, the other (b) lies along the engine's normal, so a's normal is the reverse.
        DeliverContactTo(r.a, r.idA, r.b, -1f, r.relativeVelocity, in r, kind);
        DeliverContactTo(r.b, r.idB, r.a, 1f, -r.relativeVelocity, in r, kind);
    }

    private void DeliverContactTo(Collider receiver, int receiverId, Collider other, float normalSign, Vector3 relativeVelocity,
        in PairRecord r, HandlerCache.Kinds kind)
    {
        // A receiver that left the world during earlier callbacks of this step hears nothing more.
        if (receiver.registrationId != receiverId) return;
        var own = receiver.handlers!.Refresh(receiver.gameObject);
        var rb = receiver.body;
        var onBody = HandlerCache.Kinds.None;
        if (rb != null && !ReferenceEquals(rb.gameObject, receiver.gameObject)) onBody = rb.handlers!.Refresh(rb.gameObject);
        if (((own | onBody) & kind) == 0) return;
        _collision.Set(receiver, other, other.body, relativeVelocity, r.normal, normalSign, r.firstPoint, r.pointCount);
        if ((own & kind) != 0) CallHandlers(receiver.handlers!.Items, kind, null);
        if ((onBody & kind) != 0) CallHandlers(rb!.handlers!.Items, kind, null);
    }

    /// <summary>Calls the hook of <paramref name="kind"/> on every live handler; one failing handler does not stop the others.</summary>
    private void CallHandlers(ReadOnlySpan<Component> handlers, HandlerCache.Kinds kind, Collider? other)
    {
        for (int i = 0; i < handlers.Length; i++)
        {
            var c = handlers[i];
            if (c.isDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case HandlerCache.Kinds.CollisionEnter:
                        if (c is ICollisionEnterHandler enter) enter.OnCollisionEnter(_collision);
                        break;
                    case HandlerCache.Kinds.CollisionStay:
                        if (c is ICollisionStayHandler stay) stay.OnCollisionStay(_collision);
                        break;
                    case HandlerCache.Kinds.CollisionExit:
                        if (c is ICollisionExitHandler exit) exit.OnCollisionExit(_collision);
                        break;
                    case HandlerCache.Kinds.TriggerEnter:
                        if (c is ITriggerEnterHandler triggerEnter) triggerEnter.OnTriggerEnter(other!);
                        break;
                    case HandlerCache.Kinds.TriggerStay:
                        if (c is ITriggerStayHandler triggerStay) triggerStay.OnTriggerStay(other!);
                        break;
                    case HandlerCache.Kinds.TriggerExit:
                        if (c is ITriggerExitHandler triggerExit) triggerExit.OnTriggerExit(other!);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.{kind} on {c.gameObject.name}: {e}");
            }
        }
    }

    private void DeliverTrigger(in PairRecord r, HandlerCache.Kinds kind)
    {
        DeliverTriggerTo(r.a, r.idA, r.b, kind);
        DeliverTriggerTo(r.b, r.idB, r.a, kind);
    }

    private void DeliverTriggerTo(Collider receiver, int receiverId, Collider other, HandlerCache.Kinds kind)
    {
        if (receiver.registrationId != receiverId) return;
        var own = receiver.handlers!.Refresh(receiver.gameObject);
        var rb = receiver.body;
        var onBody = HandlerCache.Kinds.None;
        if (rb != null && !ReferenceEquals(rb.gameObject, receiver.gameObject)) onBody = rb.handlers!.Refresh(rb.gameObject);
        if ((own & kind) != 0) CallHandlers(receiver.handlers!.Items, kind, other);
        if ((onBody & kind) != 0) CallHandlers(rb!.handlers!.Items, kind, other);
    }

    /// <summary>
    /// The narrow phase's hook, called for every touching pair in every step (on worker threads too when the world
    /// steps multithreaded, hence the lock then): solid pairs are noted and kept, pairs with a trigger are noted and refused.
    /// </summary>
    private sealed class PairFilterHook : INarrowPhaseFilter
    {
        private readonly PhysicsWorld _owner;

        public PairFilterHook(PhysicsWorld owner) => _owner = owner;

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal,
            ref float penetration)
        {
            var ca = ColliderShapes.OwnerOf(shapeA);
            var cb = ColliderShapes.OwnerOf(shapeB);
            if (ca is null || cb is null) return true;
            if (!ca.isTrigger && !cb.isTrigger)
            {
                _owner.NoteContact(ca, cb, in pointA, in pointB, in normal, penetration);
                return true;
            }
            // A continuous body's sweep reports a trigger it passes through within the step (a negative depth):
            // that counts, so a fast ball cannot skip a thin trigger.
            _owner.NoteTriggerPair(ca, cb);
            return false;
        }
    }
}
