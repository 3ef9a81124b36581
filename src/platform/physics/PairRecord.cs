namespace Tensile.Platform.Physics;

/// <summary>Two colliders seen touching (or overlapping) in one step, with the registrations they had then.</summary>
internal struct PairRecord
{
    public Collider a;
    public Collider b;
    public int idA;
    public int idB;
    public ulong key;

    // Contact pairs only: the normal from a towards b, the points, and b's velocity minus a's before the step.
    public System.Numerics.Vector3 normal;
    public System.Numerics.Vector3 relativeVelocity;
    public int firstPoint;
    public int pointCount;

    /// <summary>Both colliders are still registered as they were when the pair was seen.</summary>
    public readonly bool IsCurrent => a.registrationId == idA && b.registrationId == idB;
}
