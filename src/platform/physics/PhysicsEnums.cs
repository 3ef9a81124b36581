namespace Tensile.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> and its relatives apply a vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, integrated over the next fixed step: Δv = F / m × dt.</summary>
    Force,

    /// <summary>An acceleration in units/s², integrated over the next fixed step regardless of mass: Δv = a × dt.</summary>
    Acceleration,

    /// <summary>An impulse in N·s, applied at once: Δv = J / m.</summary>
    Impulse,

    /// <summary>A velocity change in units/s, applied at once regardless of mass.</summary>
    VelocityChange,
}

/// <summary>Axes a body may not move along or turn about (world axes). A board body uses FreezePositionZ | FreezeRotationX | FreezeRotationY.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How a body finds its contacts.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found where the bodies stand after each step: cheap, but a fast small body can pass through a thin collider.</summary>
    Discrete,

    /// <summary>The path of the body over the step is swept, so it cannot tunnel through thin colliders. Costs more: use it for fast small bodies only.</summary>
    Continuous,
}
