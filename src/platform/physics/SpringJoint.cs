using System.Numerics;
using Jitter2.Dynamics;

namespace Tensile.Platform.Physics;

/// <summary>
/// A spring between the two anchors: when their distance leaves [<see cref="minDistance"/>, <see cref="maxDistance"/>]
/// it pulls (or pushes) them back with <see cref="spring"/> newtons per unit of stretch, damped by <see cref="damper"/>
/// newtons per unit/s of the anchors' relative speed along the spring. With the defaults (both distances 0 and the
/// connected anchor configured automatically) the body springs back to where it stood when the joint came alive:
/// a rope's rig bobbing back after a strike, or a trampoline surface returning to rest after a dip.
/// The spring is integrated implicitly, so stiff springs on light bodies stay stable at the 0.02 s step.
/// </summary>
public sealed class SpringJoint : Joint
{
    private float _spring = 10f;
    private float _damper = 0.2f;
    private float _minDistance;
    private float _maxDistance;

    /// <summary>Stiffness in N per world unit of stretch (default 10).</summary>
    public float spring
    {
        get => _spring;
        set => _spring = MathF.Max(0f, value);
    }

    /// <summary>Damping in N per world unit/s of relative speed along the spring (default 0.2).</summary>
    public float damper
    {
        get => _damper;
        set => _damper = MathF.Max(0f, value);
    }

    /// <summary>Below this anchor distance the spring pushes them apart (default 0).</summary>
    public float minDistance
    {
        get => _minDistance;
        set => _minDistance = MathF.Max(0f, value);
    }

    /// <summary>Beyond this anchor distance the spring pulls them together (default 0).</summary>
    public float maxDistance
    {
        get => _maxDistance;
        set => _maxDistance = MathF.Max(0f, value);
    }

    internal override void Create(PhysicsWorld physics) => ConfigureAnchor();

    internal override void Destroy(PhysicsWorld physics) { }

    internal override void BeforeStep(float dt)
    {
        var a = ownBody!.jitterBody!;
        var b = linkedBody?.jitterBody;
        bool aMoves = a.MotionType == MotionType.Dynamic;
        bool bMoves = b != null && b.MotionType == MotionType.Dynamic;
        if (!aMoves && !bMoves) return;

        var pa = WorldAnchor();
        var pb = WorldConnectedAnchor();
        var d = pb - pa;
        float length = d.Length();
        if (length < 1e-6f) return;
        var n = d / length;

        float stretch;
        if (length > MathF.Max(_maxDistance, _minDistance)) stretch = length - MathF.Max(_maxDistance, _minDistance);
        else if (length < _minDistance) stretch = length - _minDistance;
        else return;

        // Relative speed of the anchors along the spring, and the inverse mass the spring sees along it.
        var ra = pa - a.Position.ToV();
        var va = a.Velocity.ToV() + Vector3.Cross(a.AngularVelocity.ToV(), ra);
        float k = aMoves ? InverseMassAlong(ownBody, ra, n) : 0f;
        Vector3 vb = Vector3.Zero, rb = Vector3.Zero;
        if (b != null)
        {
            rb = pb - b.Position.ToV();
            vb = b.Velocity.ToV() + Vector3.Cross(b.AngularVelocity.ToV(), rb);
            if (bMoves) k += InverseMassAlong(linkedBody!, rb, n);
        }
        if (k <= 0f) return;
        float speed = Vector3.Dot(vb - va, n);

        // Backward Euler on x'' = -K (spring x + damper x'): unconditionally stable.
        float newSpeed = (speed - dt * k * _spring * stretch) / (1f + dt * k * _damper + dt * dt * k * _spring);
        float impulse = (speed - newSpeed) / k;
        if (impulse == 0f || !float.IsFinite(impulse)) return;
        var push = n * impulse;
        if (aMoves) ApplyImpulse(ownBody, push, ra);
        if (bMoves) ApplyImpulse(linkedBody!, -push, rb);
    }

    private static float InverseMassAlong(Rigidbody body, Vector3 arm, Vector3 n)
    {
        var jb = body.jitterBody!;
        var invMass = jb.Data.InverseMassVector.ToV();
        float linear = Vector3.Dot(n * invMass, n);
        var turn = Vector3.Cross(arm, n);
        float angular = Vector3.Dot(turn, body.ApplyInverseInertia(turn));
        return linear + angular;
    }

    private static void ApplyImpulse(Rigidbody body, Vector3 impulse, Vector3 arm)
    {
        var jb = body.jitterBody!;
        var invMass = jb.Data.InverseMassVector.ToV();
        jb.Velocity = (jb.Velocity.ToV() + impulse * invMass).ToJ();
        var dw = body.ApplyInverseInertia(Vector3.Cross(arm, impulse));
        if (dw != Vector3.Zero) jb.AngularVelocity = (jb.AngularVelocity.ToV() + dw).ToJ();
    }
}
