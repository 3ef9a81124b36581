using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tensile.Platform.Physics;

// A free ball's contacts with static colliders are solved here, before the step, and never reach the engine: for the
// engine each of them was an arbiter made on the strike and dropped a few steps later, a contact in its solver and a
// registration, which on a crowded board cost more than everything else in the step. What the engine does with such a
// contact is simple enough to do the same way: a bounce at the combined bounciness when the ball comes in faster than
// 1 unit/s, friction up to the combined friction times the normal impulse, and a push out of a fraction of the
// penetration beyond a small allowance, which moves the ball but leaves no speed behind (the engine's relaxation
// passes take that speed off again). The numbers are the engine's own (ContactData.Contact). The ball's body then
// steps with no contact at all. Contacts with bodies (kinematic rigs, items, props) still go to the engine, so pushes,
// carries and the bodies' answers are the engine's as before.
public sealed partial class PhysicsWorld
{
    /// <summary>A static solid touching the ball now: normal out of the solid (into the ball), depth, and the pair's material.</summary>
    private struct SolidTouch
    {
        public Vector3 normal;
        public Vector3 arm;
        public float penetration;
        public float friction;
        public float restitution;
        /// <summary>Not a contact the step before (or no longer the same one): only such a touch bounces.</summary>
        public bool fresh;
        public float bounceSpeed;
        public float bias;
        public float normalMass;
        public float normalImpulse;
        public Vector3 frictionImpulse;
    }

    /// <summary>The engine's speed below which a contact does not bounce (units/s).</summary>
    private const float BounceThreshold = 1f;

    private const int SolveIterations = 6;
    private const int RelaxIterations = 4;

    /// <summary>
    /// Whether the ball's touch of <paramref name="other"/> is solved here: a static solid, met without friction or by a
    /// ball that cannot turn (the game's balls). Friction on a ball free to spin is left to the engine, whose answer
    /// for the spin it gives is its own.
    /// </summary>
    private static bool SolvesStaticTouch(in FreeBallState ball, Collider other)
    {
        if (other.body != null) return false;
        if (ball.cannotTurn) return true;
        return MathF.Max(ball.friction, other.jitterBody!.Friction) <= 0f;
    }

    /// <summary>Notes a static solid the ball touches, for <see cref="SolveStaticTouches"/>.</summary>
    private void AddStaticTouch(ref FreeBallState ball, Collider other, bool ballFirst, in JVector pointA, in JVector pointB,
        in JVector normal, float penetration, FreeBallBatch batch)
    {
        if (batch.touchCount == batch.touches.Length) Array.Resize(ref batch.touches, batch.touches.Length * 2);
        var otherBody = other.jitterBody!;
        ref var touch = ref batch.touches[batch.touchCount++];
        // The engine's normal points from the first shape towards the second.
        touch.normal = ballFirst ? -normal.ToV() : normal.ToV();
        touch.fresh = IsFreshTouch(ref ball, other, ballFirst, touch.normal);
        touch.arm = (pointA.ToV() + pointB.ToV()) * 0.5f - ball.data.Data.Position.ToV();
        touch.penetration = penetration;
        touch.friction = MathF.Max(ball.friction, otherBody.Friction);
        touch.restitution = MathF.Max(ball.restitution, otherBody.Restitution);
    }

    /// <summary>
    /// Resolves the ball's touches of static solids for the coming step: the velocity it steps with, and its push out,
    /// written down in <paramref name="batch"/>. The step's gravity and forces count, as in the engine, where they act
    /// before the contacts are solved, but the bounce is the bounciness times the speed of approach before them.
    /// </summary>
    private void SolveStaticTouches(ref FreeBallState ball, FreeBallBatch batch)
    {
        int count = batch.touchCount;
        batch.touchCount = 0;
        float dt = batch.dt;
        ref RigidBodyData data = ref ball.data.Data;
        float steps = _world.SubstepCount;
        var deltaV = data.DeltaVelocity.ToV() * steps;
        var deltaW = data.DeltaAngularVelocity.ToV() * steps;
        var v = data.Velocity.ToV();
        var w = data.AngularVelocity.ToV();
        // The engine's own inverse mass and inertia, with the body's motion locks in them.
        var inverseMass = data.InverseMassVector.ToV();
        var inverseInertia = data.InverseInertiaWorld;
        float inverseDt = 1f / dt;
        // A ball that cannot turn (the game's) has no inertia terms: they add nothing, and cost most of the work.
        bool turns = !IsZero(in inverseInertia);

        var touches = batch.touches.AsSpan(0, count);
        for (int i = 0; i < touches.Length; i++)
        {
            ref var t = ref touches[i];
            float approach = Vector3.Dot(PointVelocity(v, w, t.arm), t.normal);
            t.bounceSpeed = t.fresh && approach < -BounceThreshold ? -t.restitution * approach : 0f;
            float excess = t.penetration - ContactData.Contact.AllowedPenetration;
            t.bias = excess > 0f ? MathF.Min(excess * ContactData.Contact.BiasFactor * inverseDt, ContactData.Contact.MaximumBias) : 0f;
            t.normalMass = EffectiveInverseMass(t.normal, t.arm, inverseMass, in inverseInertia, turns);
            t.normalImpulse = 0f;
            t.frictionImpulse = Vector3.Zero;
        }
        // The bounce is judged on the speed the ball came in with; the step's gravity and forces are then solved with it.
        v += deltaV;
        w += deltaW;

        // The engine's passes, cut short once a pass changes nothing. A single touch settles in one: its friction is
        // across its normal, and a sphere's touch turns it only about an axis across the normal too.
        int solvePasses = count == 1 ? 1 : SolveIterations;
        int relaxPasses = count == 1 ? 1 : RelaxIterations;
        Vector3 pushVelocity;
        if (turns)
        {
            for (int k = 0; k < solvePasses; k++)
            {
                if (!Iterate(touches, ref v, ref w, inverseMass, in inverseInertia, turns, true) && k > 0) break;
            }
            pushVelocity = v;
            for (int k = 0; k < relaxPasses; k++)
            {
                if (!Iterate(touches, ref v, ref w, inverseMass, in inverseInertia, turns, false)) break;
            }
        }
        else
        {
            for (int k = 0; k < solvePasses; k++)
            {
                if (!IterateWithoutTurning(touches, ref v, inverseMass, true) && k > 0) break;
            }
            pushVelocity = v;
            for (int k = 0; k < relaxPasses; k++)
            {
                if (!IterateWithoutTurning(touches, ref v, inverseMass, false)) break;
            }
        }

        // The push out moves the ball this step; the speed it took does not stay.
        ref var solve = ref batch.NextSolve();
        solve.body = ball.data;
        solve.position = (data.Position.ToV() + (pushVelocity - v) * dt).ToJ();
        solve.velocity = v.ToJ();
        solve.angularVelocity = w.ToJ();
        solve.notesBefore = batch.noteCount;
    }

    /// <summary>
    /// Whether the touch starts a contact, as the engine counts its contact points: the pair did not touch the step
    /// before, or the ball slid along the solid by more than the engine's break distance since (the old point broke
    /// and this is a new one), or code set the ball's velocity in a contact callback since (which drops the engine's
    /// remembered contacts). A contact that goes on does not bounce again: it only stops the ball going in.
    /// </summary>
    private bool IsFreshTouch(ref FreeBallState ball, Collider other, bool ballFirst, Vector3 normal)
    {
        if (ball.contactsForgotten) return true;
        var key = ballFirst ? PairKey.Of(ball.registrationId, other.registrationId) : PairKey.Of(other.registrationId, ball.registrationId);
        if (!_contactKeysBefore.Contains(key)) return true;
        return SlidBeyondBreak(ref ball, normal);
    }

    /// <summary>Whether the ball moved along a solid of normal <paramref name="normal"/> by more than the engine's break distance in the last step.</summary>
    private static bool SlidBeyondBreak(ref FreeBallState ball, Vector3 normal)
    {
        var moved = ball.data.Data.Position.ToV() - ball.centreBefore;
        var along = moved - Vector3.Dot(moved, normal) * normal;
        return along.LengthSquared() > ContactData.Contact.BreakThreshold * ContactData.Contact.BreakThreshold;
    }

    /// <summary>
    /// A contact with a static solid that the ball has just left by less than the engine's tolerance stays a contact
    /// (as the engine keeps one until its points part by a tenth of its break distance, or slide by the whole of it):
    /// noted with its gap, not solved.
    /// </summary>
    private void KeepStaticContact(Collider ball, ref FreeBallState state, Collider other, bool ballFirst, PlacedSolid placedBall, SolidKind kind,
        in PlacedSolid placed, FreeBallBatch batch)
    {
        placedBall.radius += KeptGap;
        JVector pointA, pointB, normal;
        float penetration;
        bool near = ballFirst
            ? BallContacts.Collide(in placedBall, SolidKind.Sphere, in placed, kind, out pointA, out pointB, out normal, out penetration)
            : BallContacts.Collide(in placed, kind, in placedBall, SolidKind.Sphere, out pointA, out pointB, out normal, out penetration);
        // Most solids a ball's bounds reach are not near it at all: the test of the shapes comes before the look-up.
        if (!near || !_contactKeysBefore.Contains(PairKey.Of(state.registrationId, other.registrationId))) return;
        // Nor does it hold once the ball has slid along the solid by more than the break distance.
        if (SlidBeyondBreak(ref state, normal.ToV())) return;
        // Back from the widened ball's surface to the ball's own.
        var inward = (placedBall.centre - (ballFirst ? pointA : pointB)) * (KeptGap / placedBall.radius);
        if (ballFirst) pointA += inward;
        else pointB += inward;
        batch.AddNote(FreeBallNoteKind.Contact, ball, in state, other, ballFirst, in pointA, in pointB, in normal, penetration - KeptGap);
    }

    /// <summary>The engine's normal separation at which a kept contact breaks (a tenth of its break threshold).</summary>
    private const float KeptGap = ContactData.Contact.BreakThreshold * 0.1f;

    private static Vector3 PointVelocity(Vector3 v, Vector3 w, Vector3 arm) => v + Vector3.Cross(w, arm);

    private static bool IsZero(in JSymmetricMatrix m) =>
        m.M11 == 0f && m.M12 == 0f && m.M13 == 0f && m.M22 == 0f && m.M23 == 0f && m.M33 == 0f;

    /// <summary>
    /// One pass over the touches: the normal impulses to their targets (with the push or without), then friction.
    /// Answers whether any impulse changed.
    /// </summary>
    private static bool Iterate(Span<SolidTouch> touches, ref Vector3 v, ref Vector3 w, Vector3 inverseMass, in JSymmetricMatrix inverseInertia,
        bool turns, bool pushing)
    {
        bool changed = false;
        for (int i = 0; i < touches.Length; i++)
        {
            ref var t = ref touches[i];
            float target = pushing ? MathF.Max(t.bounceSpeed, t.bias) : t.bounceSpeed;
            float along = Vector3.Dot(turns ? PointVelocity(v, w, t.arm) : v, t.normal);
            // A normal along a locked axis only: the lock holds the ball there, nothing to solve.
            if (t.normalMass <= 1e-12f) continue;
            float total = MathF.Max(t.normalImpulse + (target - along) / t.normalMass, 0f);
            if (MathF.Abs(total - t.normalImpulse) > SettledImpulse)
            {
                ApplyImpulse(t.normal * (total - t.normalImpulse), t.arm, ref v, ref w, inverseMass, in inverseInertia, turns);
                t.normalImpulse = total;
                changed = true;
            }

            if (t.friction <= 0f) continue;
            var relative = turns ? PointVelocity(v, w, t.arm) : v;
            var slip = relative - Vector3.Dot(relative, t.normal) * t.normal;
            float slipSpeed = slip.Length();
            var wanted = t.frictionImpulse;
            if (slipSpeed > 1e-9f)
            {
                var direction = slip / slipSpeed;
                float slipMass = EffectiveInverseMass(direction, t.arm, inverseMass, in inverseInertia, turns);
                if (slipMass > 1e-12f) wanted -= direction * (slipSpeed / slipMass);
            }
            float limit = t.friction * t.normalImpulse;
            float size = wanted.Length();
            if (size > limit) wanted *= limit / size;
            if ((wanted - t.frictionImpulse).LengthSquared() <= SettledImpulse * SettledImpulse) continue;
            ApplyImpulse(wanted - t.frictionImpulse, t.arm, ref v, ref w, inverseMass, in inverseInertia, turns);
            t.frictionImpulse = wanted;
            changed = true;
        }
        return changed;
    }

    /// <summary>
    /// <see cref="Iterate"/> for a ball that cannot turn (the game's): the same sums in the same order, so the same
    /// result to the bit, with the velocity kept in a register through the pass and no turning terms.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IterateWithoutTurning(Span<SolidTouch> touches, ref Vector3 velocity, Vector3 inverseMass, bool pushing)
    {
        var v = velocity;
        bool changed = false;
        for (int i = 0; i < touches.Length; i++)
        {
            ref var t = ref touches[i];
            if (t.normalMass <= 1e-12f) continue;
            float target = pushing ? MathF.Max(t.bounceSpeed, t.bias) : t.bounceSpeed;
            float along = Vector3.Dot(v, t.normal);
            float total = MathF.Max(t.normalImpulse + (target - along) / t.normalMass, 0f);
            if (MathF.Abs(total - t.normalImpulse) > SettledImpulse)
            {
                v += t.normal * (total - t.normalImpulse) * inverseMass;
                t.normalImpulse = total;
                changed = true;
            }

            if (t.friction <= 0f) continue;
            var slip = v - Vector3.Dot(v, t.normal) * t.normal;
            float slipSpeed = slip.Length();
            var wanted = t.frictionImpulse;
            if (slipSpeed > 1e-9f)
            {
                var direction = slip / slipSpeed;
                float slipMass = Vector3.Dot(direction * inverseMass, direction);
                if (slipMass > 1e-12f) wanted -= direction * (slipSpeed / slipMass);
            }
            float limit = t.friction * t.normalImpulse;
            float size = wanted.Length();
            if (size > limit) wanted *= limit / size;
            if ((wanted - t.frictionImpulse).LengthSquared() <= SettledImpulse * SettledImpulse) continue;
            v += (wanted - t.frictionImpulse) * inverseMass;
            t.frictionImpulse = wanted;
            changed = true;
        }
        velocity = v;
        return changed;
    }

    /// <summary>An impulse change below this (per unit of inverse mass, units/s) is no change: the pass has settled.</summary>
    private const float SettledImpulse = 1e-5f;

    private static float EffectiveInverseMass(Vector3 direction, Vector3 arm, Vector3 inverseMass, in JSymmetricMatrix inverseInertia, bool turns)
    {
        float linear = Vector3.Dot(direction * inverseMass, direction);
        if (!turns) return linear;
        var lever = Vector3.Cross(arm, direction);
        return linear + Vector3.Dot(lever, JVector.Transform(lever.ToJ(), inverseInertia).ToV());
    }

    private static void ApplyImpulse(Vector3 impulse, Vector3 arm, ref Vector3 v, ref Vector3 w, Vector3 inverseMass, in JSymmetricMatrix inverseInertia,
        bool turns)
    {
        v += impulse * inverseMass;
        if (turns) w += JVector.Transform(Vector3.Cross(arm, impulse).ToJ(), inverseInertia).ToV();
    }
}
