using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Physics;

/// <summary>What a ray or sphere cast hit first.</summary>
public struct RaycastHit
{
    /// <summary>World position of the hit on the collider's surface.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>Unit surface normal at the hit, pointing back towards the caster.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Distance travelled along the cast in world units.</summary>
    public float distance { get; internal set; }

    /// <summary>The collider hit.</summary>
    public Collider collider { get; internal set; }

    /// <summary>The rigid body of the collider hit, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the body hit, or of the collider when it has no body.</summary>
    public readonly Transform transform
    {
        get
        {
            var body = rigidbody;
            return body != null ? body.transform : collider.transform;
        }
    }
}
