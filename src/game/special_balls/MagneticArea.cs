using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;

namespace Tensile.Game.SpecialBalls;

/// <summary>
/// The magnetic ball's area: while it is shown, every other ball within <see cref="radius"/> is pulled towards
/// its centre, harder the closer it comes, and it slowly turns.
/// </summary>
public class MagneticArea : Component
{
    private const int MaxBalls = 64;

    /// <summary>Reach of the pull, world units.</summary>
    public float radius = 2.4f;

    /// <summary>Pull at the centre, world units per second squared (it falls off linearly to 0 at the edge).</summary>
    public float pull = 30f;

    /// <summary>Turn of the area's look, degrees per second.</summary>
    public float spin = 120f;

    private readonly Collider[] _found = new Collider[MaxBalls];

    protected override void Update() => transform.Rotate(new Vector3(0f, 0f, spin * Time.deltaTime));

    protected override void FixedUpdate()
    {
        var centre = transform.position;
        var owner = transform.parent.Exists() ? transform.parent.gameObject : null;
        int n = Physics.OverlapSphereNonAlloc(centre, radius, _found);
        for (int i = 0; i < n; i++)
        {
            var other = _found[i];
            _found[i] = null!;
            if (!other.Exists() || !other.CompareTag(Tags.Ball) || other.gameObject == owner) continue;
            var body = other.attachedRigidbody;
            if (!body.Exists() || body.isKinematic) continue;
            var towards = centre - body.position;
            towards.Z = 0f;
            float distance = towards.Length();
            if (distance < 1e-4f) continue;
            float strength = pull * (1f - Math.Min(distance / radius, 1f));
            body.AddForce(towards / distance * strength, ForceMode.Acceleration);
        }
    }
}
