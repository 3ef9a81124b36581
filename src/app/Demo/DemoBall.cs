using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.App.Demo;

/// <summary>A demo ball: falls, bounces inside the board and off the floor, and is thrown in again when it settles.</summary>
internal sealed class DemoBall : Component
{
    public Vector3 velocity;
    public float radius = 0.17f;
    public Vector2 boundsMin = new(-3f, -4.2f);
    public Vector2 boundsMax = new(2f, 4.5f);

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var p = transform.position;
        velocity.Y -= 9.81f * 0.6f * dt;
        p += velocity * dt;
        if (p.X < boundsMin.X + radius) { p.X = boundsMin.X + radius; velocity.X = MathF.Abs(velocity.X); }
        if (p.X > boundsMax.X - radius) { p.X = boundsMax.X - radius; velocity.X = -MathF.Abs(velocity.X); }
        if (p.Y < boundsMin.Y + radius)
        {
            p.Y = boundsMin.Y + radius;
            velocity.Y = MathF.Abs(velocity.Y) * 0.86f;
            if (velocity.Y < 1.2f) Throw(ref p);
        }
        transform.position = p;
    }

    /// <summary>Back to the top with a fresh sideways push.</summary>
    public void Throw(ref Vector3 p)
    {
        p = new Vector3(Rand.Range(boundsMin.X + 0.5f, boundsMax.X - 0.5f), boundsMax.Y - 0.3f, 0f);
        velocity = new Vector3(Rand.Range(-2f, 2f), Rand.Range(-1f, 1.5f), 0f);
    }
}
