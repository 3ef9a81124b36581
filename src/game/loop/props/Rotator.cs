using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>Spins its object about its own up axis.</summary>
public class Rotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 90f;

    protected override void Update() => transform.Rotate(Vector3.UnitY, speed * Time.deltaTime);
}
