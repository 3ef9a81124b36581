using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;
using JitterThreads = Jitter2.Parallelization.ThreadPool;

namespace Tensile.Platform.Physics;

// The free-ball pass in two halves. First every ball on its own: the grid query, the exact tests and the solve of its
// touches of static solids read only the ball, the solids, the bodies that are not free balls and the last step's
// contacts, and change nothing but the ball's own notes. So the balls can be done in any order, and on several
// threads at once (freeBallThreads); what each finds is written down, not applied. Then, on the calling thread, the
// notes are played back in ball order: contacts and trigger overlaps noted, contacts with bodies registered with the
// engine, solved velocities and push-outs written into the balls. Batches are runs of consecutive balls, played back
// one after another, so the step comes out the same bit for bit on one thread or on many.
public sealed partial class PhysicsWorld
{
    /// <summary>A batch gets at least this many balls: fewer would cost more in handing out than they save.</summary>
    private const int BallsPerBatchAtLeast = 128;

    private readonly List<FreeBallBatch> _batches = new();
    private int _freeBallThreads = 1;

    /// <summary>Runs one batch: the same delegate every step, so handing batches to the threads allocates nothing.</summary>
    private static readonly object PoolGate = new();

    private static readonly Action<FreeBallBatch> RunBatch = static batch => batch.world.FindPairsIn(batch);

    /// <summary>
    /// Threads the free balls' contact pass is spread over each step (default 1: the calling thread alone). Every
    /// count gives the same step bit for bit, callbacks and their order included: the balls are worked out apart and
    /// what they found is applied on the calling thread in ball order. The threads are the physics engine's own pool.
    /// </summary>
    public int freeBallThreads
    {
        get => _freeBallThreads;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _freeBallThreads = value;
            if (value <= 1) return;
            lock (PoolGate)
            {
                if (JitterThreads.Instance.ThreadCount < value) JitterThreads.Instance.ChangeThreadCount(value);
            }
        }
    }

    private enum FreeBallNoteKind : byte
    {
        Trigger,
        /// <summary>A contact the layer solves itself (or keeps for the events): noted only.</summary>
        Contact,
        /// <summary>A contact with a body: noted, and registered with the engine, which solves it.</summary>
        EngineContact,
    }

    /// <summary>A pair a free ball was found touching, for the playback. Points and normal are in the engine's order (A first).</summary>
    private struct FreeBallNote
    {
        public Collider ball;
        public Collider other;
        public JVector pointA, pointB, normal;
        public float penetration;
        /// <summary>The ball's registration and its velocity before the step, as its collider and body have them.</summary>
        public int ballId;
        public Vector3 ballVelocity;
        public FreeBallNoteKind kind;
        public bool ballFirst;
    }

    /// <summary>A ball's solved touches: what it steps with, written after the notes that come before it.</summary>
    private struct FreeBallSolve
    {
        public JHandle<RigidBodyData> body;
        public JVector position, velocity, angularVelocity;
        /// <summary>How many of the batch's notes are played before this (the ball's own among them).</summary>
        public int notesBefore;
    }

    /// <summary>A run of consecutive free balls, with the scratch of whichever thread does it.</summary>
    private sealed class FreeBallBatch
    {
        public readonly PhysicsWorld world;
        public int start, end;
        public float dt;
        public SolidTouch[] touches = new SolidTouch[8];
        public int touchCount;
        public FreeBallNote[] notes = new FreeBallNote[64];
        public int noteCount;
        public FreeBallSolve[] solves = new FreeBallSolve[16];
        public int solveCount;

        public FreeBallBatch(PhysicsWorld world) => this.world = world;

        public void AddNote(FreeBallNoteKind kind, Collider ball, in FreeBallState state, Collider other, bool ballFirst, in JVector pointA,
            in JVector pointB, in JVector normal, float penetration)
        {
            if (noteCount == notes.Length) Array.Resize(ref notes, notes.Length * 2);
            ref var note = ref notes[noteCount++];
            note.kind = kind;
            note.ball = ball;
            note.other = other;
            note.ballFirst = ballFirst;
            // Nothing has changed the ball's velocity since the step was prepared (that is its velocity before the step).
            note.ballId = state.registrationId;
            note.ballVelocity = state.data.Data.Velocity.ToV();
            note.pointA = pointA;
            note.pointB = pointB;
            note.normal = normal;
            note.penetration = penetration;
        }

        public ref FreeBallSolve NextSolve()
        {
            if (solveCount == solves.Length) Array.Resize(ref solves, solves.Length * 2);
            return ref solves[solveCount++];
        }
    }

    /// <summary>Finds, solves and applies the free balls' contacts and trigger overlaps at the poses the step starts from.</summary>
    private void FindFreeBallPairs(float dt)
    {
        int count = _freeBalls.Count;
        if (count == 0) return;
        if (_staticGridDirty) RebuildStaticGrid();
        GatherMovers();
        int batches = Math.Clamp(Math.Min(_freeBallThreads, count / BallsPerBatchAtLeast), 1, Math.Max(1, _freeBallThreads));
        while (_batches.Count < batches) _batches.Add(new FreeBallBatch(this));
        for (int k = 0; k < batches; k++)
        {
            var batch = _batches[k];
            // Runs as even as they come, the first ones a ball longer when the count does not divide.
            batch.start = (int)((long)count * k / batches);
            batch.end = (int)((long)count * (k + 1) / batches);
            batch.dt = dt;
            batch.noteCount = 0;
            batch.solveCount = 0;
        }
        if (batches == 1)
        {
            FindPairsIn(_batches[0]);
        }
        else
        {
            // The engine's pool is one for the process: a second world stepping on another thread waits its turn.
            lock (PoolGate)
            {
                var pool = JitterThreads.Instance;
                for (int k = 0; k < batches; k++) pool.AddTask(RunBatch, _batches[k]);
                pool.Execute();
                // Idle workers would spin until the next step; the engine's own threaded step wakes them again itself.
                if (!_multithreaded) pool.PauseWorkers();
            }
        }
        for (int k = 0; k < batches; k++) PlayBack(_batches[k]);
        _movers.Clear();
    }

    private void FindPairsIn(FreeBallBatch batch)
    {
        for (int i = batch.start; i < batch.end; i++) FindPairsOf(i, batch);
    }

    /// <summary>Applies a batch's notes and solves in the order they were made.</summary>
    private void PlayBack(FreeBallBatch batch)
    {
        int next = 0;
        var notes = batch.notes;
        for (int s = 0; s < batch.solveCount; s++)
        {
            ref var solve = ref batch.solves[s];
            for (; next < solve.notesBefore; next++) PlayNote(in notes[next]);
            ref RigidBodyData data = ref solve.body.Data;
            data.Position = solve.position;
            data.Velocity = solve.velocity;
            data.AngularVelocity = solve.angularVelocity;
            // The step's gravity and forces are in the solved velocity: the engine adds nothing more.
            data.DeltaVelocity = JVector.Zero;
            data.DeltaAngularVelocity = JVector.Zero;
        }
        for (; next < batch.noteCount; next++) PlayNote(in notes[next]);
    }

    private void PlayNote(in FreeBallNote note)
    {
        var other = note.other;
        if (note.kind == FreeBallNoteKind.Trigger)
        {
            if (note.ballFirst) NoteFreeBallTriggerPair(note.ball, note.ballId, other, other.registrationId);
            else NoteFreeBallTriggerPair(other, other.registrationId, note.ball, note.ballId);
            return;
        }
        // The ball's side is taken from the note, so the ball's collider and body are not read again here.
        if (note.ballFirst)
        {
            NoteContactOnce(note.ball, note.ballId, note.ballVelocity, other, other.registrationId, VelocityBeforeStep(other),
                in note.pointA, in note.pointB, in note.normal, note.penetration);
        }
        else
        {
            NoteContactOnce(other, other.registrationId, VelocityBeforeStep(other), note.ball, note.ballId, note.ballVelocity,
                in note.pointA, in note.pointB, in note.normal, note.penetration);
        }
        if (note.kind != FreeBallNoteKind.EngineContact) return;
        // The ball's shape is off its body: the body is the collider's.
        var ballBody = note.ball.jitterBody!;
        ulong ballId = note.ball.shape!.ShapeId;
        var otherShape = note.other.shape!;
        if (note.ballFirst)
        {
            _world.RegisterContact(ballId, otherShape.ShapeId, ballBody, otherShape.RigidBody, in note.pointA, in note.pointB, in note.normal);
        }
        else
        {
            _world.RegisterContact(otherShape.ShapeId, ballId, otherShape.RigidBody, ballBody, in note.pointA, in note.pointB, in note.normal);
        }
        _ballContactsRegistered++;
    }
}
