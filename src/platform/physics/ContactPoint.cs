using System.Numerics;

namespace Tensile.Platform.Physics;

/// <summary>One point of a contact, as seen by the object that receives the callback.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.separation = separation;
        this.thisCollider = thisCollider;
        this.otherCollider = otherCollider;
    }

    /// <summary>World position of the contact (midway between the two surfaces).</summary>
    public Vector3 point { get; }

    /// <summary>Unit normal pointing from the other object towards this one.</summary>
    public Vector3 normal { get; }

    /// <summary>Distance between the surfaces along the normal in world units; negative while they overlap.</summary>
    public float separation { get; }

    /// <summary>The receiving object's collider.</summary>
    public Collider thisCollider { get; }

    /// <summary>The collider of the other object.</summary>
    public Collider otherCollider { get; }
}
