using Tensile.Platform.Core;
using Tensile.Platform.Physics;

namespace Tensile.Game.Loop;

/// <summary>
/// Pulls the bodies inside its sphere toward its centre, harder the farther out they are (the pull grows with the
/// square of the distance). Gravity and the pull together could keep a ball swinging inside for ever, so a body is
/// pulled for at most <see cref="MaxHoldSeconds"/> at a time: after that the hole lets it fall out, and it is pulled
/// again only on a new entry.
/// </summary>
public class BlackHoleBehaviour : Component, ITriggerStayHandler, ITriggerExitHandler
{
    /// <summary>Longest a body is pulled without leaving the sphere, seconds.</summary>
    public const float MaxHoldSeconds = 2.5f;

    /// <summary>Radius of the sphere, shared by all black holes (the one made last sets it).</summary>
    public static float m_GravityRadius { get; set; } = 1f;

    public float GRAVITY_PULL = 0.78f;

    // Seconds each body inside has been pulled; kept between steps, emptied as bodies leave.
    private readonly Dictionary<Rigidbody, float> _held = new();

    protected override void Awake()
    {
        var sphere = GetComponent<SphereCollider>();
        if (sphere.Exists()) m_GravityRadius = sphere.radius * MathF.Abs(transform.lossyScale.X);
    }

    public void OnTriggerStay(Collider other)
    {
        var body = other.attachedRigidbody;
        if (!body.Exists() || body.isKinematic) return;
        _held.TryGetValue(body, out float held);
        held += Time.fixedDeltaTime;
        _held[body] = held;
        if (held > MaxHoldSeconds) return;
        var centre = transform.position;
        var position = body.position;
        float d = System.Numerics.Vector3.Distance(centre, position);
        float radius = m_GravityRadius > 0f ? m_GravityRadius : 1f;
        body.AddForce(d / radius * (centre - position) * body.mass * GRAVITY_PULL * Time.smoothDeltaTime, ForceMode.Force);
    }

    public void OnTriggerExit(Collider other)
    {
        var body = other.attachedRigidbody;
        if (body.Exists()) _held.Remove(body);
    }

    /// <summary>Whether <paramref name="body"/> is still being pulled (false once it has been let go).</summary>
    public bool IsPulling(Rigidbody body) => _held.TryGetValue(body, out float held) && held <= MaxHoldSeconds;
}
