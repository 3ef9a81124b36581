using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>
/// The holder three merging balls circle on. It spins about its forward axis ever faster (the speed grows
/// by itself every frame) and tumbles about its right axis, so the balls swirl together.
/// Template: an empty object with this component; the thrower parents the balls to it and destroys it.
/// </summary>
public class MergeSpinner : Component
{
    /// <summary>Starting spin in degrees per second.</summary>
    public float speed = 180f;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        transform.Rotate(Vector3.UnitZ, speed * dt);
        speed += speed * dt;
        transform.Rotate(Vector3.UnitX, speed * dt);
    }
}
