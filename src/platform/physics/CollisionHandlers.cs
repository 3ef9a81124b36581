namespace Tensile.Platform.Physics;

// Contact and trigger callbacks. They are called after each fixed step (after the physics step of that step) on every
// component of the collider's object and of its rigid body's object that implements them, disabled components included,
// so a component can switch itself on in response to a hit.

/// <summary>The first fixed step in which this object's collider touches another solid collider.</summary>
public interface ICollisionEnterHandler
{
    /// <param name="collision">The other object and the contact; reused, valid only during the call.</param>
    void OnCollisionEnter(Collision collision);
}

/// <summary>Every further fixed step while the two colliders stay in contact.</summary>
public interface ICollisionStayHandler
{
    /// <param name="collision">The other object and the contact; reused, valid only during the call.</param>
    void OnCollisionStay(Collision collision);
}

/// <summary>The first fixed step in which the two colliders no longer touch (no contact points then).</summary>
public interface ICollisionExitHandler
{
    /// <param name="collision">The other object; reused, valid only during the call.</param>
    void OnCollisionExit(Collision collision);
}

/// <summary>The first fixed step in which this collider and a trigger volume (either of the two may be the trigger) overlap.</summary>
public interface ITriggerEnterHandler
{
    /// <param name="other">The other collider of the pair.</param>
    void OnTriggerEnter(Collider other);
}

/// <summary>Every further fixed step while the pair overlaps.</summary>
public interface ITriggerStayHandler
{
    /// <param name="other">The other collider of the pair.</param>
    void OnTriggerStay(Collider other);
}

/// <summary>The first fixed step in which the pair no longer overlaps.</summary>
public interface ITriggerExitHandler
{
    /// <param name="other">The other collider of the pair.</param>
    void OnTriggerExit(Collider other);
}
