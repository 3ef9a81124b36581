using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;

namespace Tensile.Platform.Physics;

// What the free-ball pass reads of each ball, side by side in one array by free slot. On a crowded board the pass is
// most of the step, and reading a ball through its collider, its shape, its body and the engine's body pulls four or
// five objects from all over the heap per ball; here a ball is one entry next to the next one, and the engine's data
// of its body. The entries are written where their sources change (a ball made free, a setter, the sync's resize) and
// move with the slots; the ball's centre before the step and its forgotten contacts live here while it is free.
public sealed partial class PhysicsWorld
{
    /// <summary>A free ball as the pass sees it.</summary>
    private struct FreeBallState
    {
        /// <summary>The engine's data of the ball's body (position, velocity, masses), wherever the engine keeps it.</summary>
        public JHandle<RigidBodyData> data;
        public ulong shapeId;
        public Vector3 centreBefore;
        public float radius;
        public float friction;
        public float restitution;
        public int registrationId;
        public int layer;
        public bool isTrigger;
        /// <summary>The ball's rotation is locked on every axis (the game's balls).</summary>
        public bool cannotTurn;
        /// <summary>Code set the ball's velocity in a callback since the last pass: its touches start afresh.</summary>
        public bool contactsForgotten;
    }

    private FreeBallState[] _freeStates = new FreeBallState[64];

    /// <summary>Adds the entry of a ball just made free at <paramref name="c"/>'s slot (the last).</summary>
    private void AddFreeBallState(Collider c, Rigidbody rb)
    {
        if (c.freeSlot == _freeStates.Length) Array.Resize(ref _freeStates, _freeStates.Length * 2);
        ref var state = ref _freeStates[c.freeSlot];
        state = default;
        state.centreBefore = c.freeCentreBefore;
        state.contactsForgotten = rb.contactsForgotten;
        WriteFreeBallState(c, ref state);
    }

    /// <summary>Writes what the entry copies of the ball's collider, shape and bodies.</summary>
    private static void WriteFreeBallState(Collider c, ref FreeBallState state)
    {
        var rb = c.body!;
        var jb = rb.jitterBody!;
        state.data = jb.Handle;
        state.shapeId = c.shape!.ShapeId;
        state.radius = ((SphereShape)c.shape).Radius;
        state.friction = jb.Friction;
        state.restitution = jb.Restitution;
        state.registrationId = c.registrationId;
        state.layer = c.layerCache;
        state.isTrigger = c.isTrigger;
        state.cannotTurn = (rb.constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Takes the entry of a ball leaving the free list: what lives in it goes back to the collider and body.</summary>
    private void RemoveFreeBallState(Collider c)
    {
        int slot = c.freeSlot;
        ref var state = ref _freeStates[slot];
        c.freeCentreBefore = state.centreBefore;
        c.body!.contactsForgotten = state.contactsForgotten;
        // The last ball takes the freed slot (as in the list).
        int last = _freeBalls.Count - 1;
        if (slot != last) state = _freeStates[last];
        _freeStates[last] = default;
    }

    /// <summary>A field a free ball's entry copies changed (trigger flag, material, motion locks, size): the entry follows.</summary>
    internal void RefreshFreeBall(Collider c)
    {
        if (c.world == this && IsFree(c)) WriteFreeBallState(c, ref _freeStates[c.freeSlot]);
    }

    /// <summary><see cref="RefreshFreeBall"/> for the colliders of <paramref name="rb"/>.</summary>
    internal void RefreshFreeBallsOf(Rigidbody rb)
    {
        var colliders = rb.colliders;
        for (int i = 0; i < colliders.Count; i++) RefreshFreeBall(colliders[i]);
    }

    /// <summary>Code set the velocity of <paramref name="rb"/> in a callback: a free ball's touches start afresh.</summary>
    private void ForgetFreeBallContacts(Rigidbody rb)
    {
        var colliders = rb.colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (IsFree(colliders[i])) _freeStates[colliders[i].freeSlot].contactsForgotten = true;
        }
    }
}
