using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>Spins a propeller's blades about their own forward axis.</summary>
public class PropellerRotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 720f;

    protected override void Update()
    {
        transform.Rotate(Vector3.UnitZ, speed * Time.deltaTime);
    }
}
