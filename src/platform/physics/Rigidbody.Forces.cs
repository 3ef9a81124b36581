using System.Numerics;
using Jitter2.LinearMath;

namespace Tensile.Platform.Physics;

// Forces, torques and explosions. Impulses and velocity changes act at once (velocity reads the new value);
// forces and accelerations are gathered and integrated over the next fixed step. Kinematic bodies, and bodies
// not in the world (inactive objects), ignore all of them.
public sealed partial class Rigidbody
{
    private bool IsDynamicInWorld => jitterBody != null && !_isKinematic;

    /// <summary>Pushes the body's centre with <paramref name="force"/> applied as <paramref name="mode"/> says.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamicInWorld) return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
        }
    }

    /// <summary>Like <see cref="AddForce"/>, applied at a world point: off-centre pushes also turn the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamicInWorld) return;
        AddForce(force, mode);
        // The mass-independent modes turn the body as the force m × a (or impulse m × Δv) at that point would.
        var arm = worldPoint - position;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Impulse:
                AddTorque(Vector3.Cross(arm, force), mode);
                break;
            case ForceMode.Acceleration:
                AddTorque(Vector3.Cross(arm, force * _mass), ForceMode.Force);
                break;
            case ForceMode.VelocityChange:
                AddTorque(Vector3.Cross(arm, force * _mass), ForceMode.Impulse);
                break;
        }
    }

    /// <summary>Turns the body with <paramref name="torque"/> (N·m, about world axes) applied as <paramref name="mode"/> says.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamicInWorld) return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                angularVelocity += ApplyInverseInertia(torque);
                break;
            case ForceMode.VelocityChange:
                angularVelocity += torque;
                break;
        }
    }

    /// <summary>
    /// A blast of <paramref name="explosionForce"/> at <paramref name="explosionPosition"/>: it pushes the body's centre
    /// away from the blast, falling off linearly to nothing at <paramref name="explosionRadius"/> (a radius of 0 means no
    /// fall-off); a body farther away is untouched. <paramref name="upwardsModifier"/> lowers the blast point by that many
    /// units for the direction only, so bodies are thrown upwards more.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamicInWorld) return;
        var center = position;
        float distance = Vector3.Distance(center, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius) return;
            falloff = 1f - distance / explosionRadius;
        }
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var away = center - from;
        var direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>The angular velocity change a torque impulse gives: I⁻¹ × τ in world axes (rotation locks included).</summary>
    internal Vector3 ApplyInverseInertia(Vector3 torque)
    {
        ref var data = ref jitterBody!.Data;
        return JVector.Transform(torque.ToJ(), data.InverseInertiaWorld).ToV();
    }
}
