using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Physics;

/// <summary>
/// A contact as seen by the object receiving a contact callback: everything here describes the OTHER object.
/// One instance is reused for every callback: it is valid only during the call; copy what you need to keep.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPointRecord> _points;
    private int _first;
    private float _normalSign;
    private Vector3 _normal;
    private Collider _thisCollider = null!;

    internal Collision(List<ContactPointRecord> points) => _points = points;

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;

    /// <summary>The other collider's scene object (the tag the game dispatches on).</summary>
    public GameObject gameObject => collider.gameObject;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? rigidbody { get; private set; }

    /// <summary>The other body's transform, or the other collider's when it has no body.</summary>
    public Transform transform => rigidbody != null ? rigidbody.transform : collider.transform;

    /// <summary>The other object's velocity minus this one's, just before the step that made the contact (units/s).</summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>Number of contact points (0 in an exit callback).</summary>
    public int contactCount { get; private set; }

    /// <summary>Contact point <paramref name="index"/> (0 to <see cref="contactCount"/> − 1), its normal pointing towards this object.</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index), index, "No such contact point.");
        var p = _points[_first + index];
        return new ContactPoint(p.point, _normal * _normalSign, p.separation, _thisCollider, collider);
    }

    /// <summary>Copies the contact points into <paramref name="buffer"/> and answers how many were written.</summary>
    public int GetContacts(Span<ContactPoint> buffer)
    {
        int n = Math.Min(buffer.Length, contactCount);
        for (int i = 0; i < n; i++) buffer[i] = GetContact(i);
        return n;
    }

    internal void Set(Collider thisCollider, Collider other, Rigidbody? otherBody, Vector3 relativeVelocity,
        Vector3 normal, float normalSign, int firstPoint, int pointCount)
    {
        _thisCollider = thisCollider;
        collider = other;
        rigidbody = otherBody;
        this.relativeVelocity = relativeVelocity;
        _normal = normal;
        _normalSign = normalSign;
        _first = firstPoint;
        contactCount = pointCount;
    }
}

/// <summary>A contact point kept between the step and the callbacks.</summary>
internal readonly record struct ContactPointRecord(Vector3 point, float separation);
