namespace Tensile.Platform.Physics;

/// <summary>An unordered pair of collider registrations, as one number for the step-to-step pair sets.</summary>
internal static class PairKey
{
    public static ulong Of(int idA, int idB)
    {
        uint lo = (uint)Math.Min(idA, idB);
        uint hi = (uint)Math.Max(idA, idB);
        return ((ulong)hi << 32) | lo;
    }
}
