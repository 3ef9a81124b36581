using System.Globalization;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;

namespace Tensile.Game.Loop;

/// <summary>
/// A propeller on a pin that blows the balls in its area along its axis. The push fades with the distance and
/// turns into a pull beyond <see cref="PushRange"/>, so balls blown out of the area's far end are drawn back toward
/// it. Balls earn their value each time they enter the area (<see cref="PropellerArea"/>).
/// </summary>
public partial class PropellerBehaviour : RotatableItem
{
    /// <summary>Distance from the propeller, world units, at which the push becomes a pull.</summary>
    public const float PushRange = 2f;

    /// <summary>Strength of the push, world units per second squared per unit of distance short of the range.</summary>
    public float force = 6f;

    /// <summary>The bodies of the balls inside the area.</summary>
    public List<Rigidbody> targets = new();

    private BallThrower? _listenedTo;

    protected override string SaveKind => "Propeller";

    protected override bool SnapsRotation
    {
        get
        {
            var thrower = ReferansHolder.instance.IfExists()?.ballThrower;
            return thrower.Exists() && thrower.propellerRotSnap;
        }
    }

    protected override int TakeIndex(BallThrower thrower) => thrower.propellerTotalCount++;

    protected override void CountAsLoaded(BallThrower thrower) => thrower.loadedPropellerCount++;

    protected override void OnPlaceLoaded()
    {
        LoadRotation();
        var thrower = ReferansHolder.instance.IfExists()?.ballThrower;
        if (!thrower.Exists()) return;
        _listenedTo = thrower;
        thrower.propellerTargetsResetEvent += ResetTargets;
        thrower.onBallsMerged += RemoveMergedBalls;
    }

    protected override void OnDestroy()
    {
        if (!_listenedTo.Exists()) return;
        _listenedTo.propellerTargetsResetEvent -= ResetTargets;
        _listenedTo.onBallsMerged -= RemoveMergedBalls;
        _listenedTo = null;
    }

    protected override void FixedUpdate()
    {
        if (firstSet) Blow(transform, targets, force);
    }

    /// <summary>The acceleration along the axis at <paramref name="distance"/> from the propeller (negative beyond the range).</summary>
    public float PushAt(float distance) => PushAt(distance, force);

    /// <summary>The acceleration along a propeller's axis at <paramref name="distance"/> from it, for its <paramref name="force"/>.</summary>
    public static float PushAt(float distance, float force) => (PushRange - distance) * force;

    /// <summary>One physics step of a propeller at <paramref name="propeller"/>: every body in its area is pushed along its axis (the challenge propeller blows the same way).</summary>
    public static void Blow(Transform propeller, List<Rigidbody> targets, float force)
    {
        var here = propeller.position;
        var axis = propeller.forward;
        for (int i = 0; i < targets.Count; i++)
        {
            var body = targets[i];
            if (!body.Exists()) continue;
            body.AddForce(PushAt(Vector3.Distance(here, body.position), force) * axis, ForceMode.Acceleration);
        }
    }

    /// <summary>The balls were all reset: none is in the area any more.</summary>
    public void ResetTargets() => targets.Clear();

    /// <summary>Forgets the balls that a merge has taken away.</summary>
    public void RemoveMergedBalls(BallBehaviour[] balls)
    {
        int removed = 0;
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var body = targets[i];
            if (body.Exists() && Array.IndexOf(balls, body.gameObject.GetComponent<BallBehaviour>()) < 0) continue;
            targets.RemoveAt(i);
            removed++;
        }
        Log.Info(removed.ToString(CultureInfo.InvariantCulture));
    }
}
