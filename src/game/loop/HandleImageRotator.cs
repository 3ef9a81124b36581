using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>Spins a handle's picture about the world forward axis.</summary>
public class HandleImageRotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 90f;

    protected override void Update() => transform.Rotate(Vector3.UnitZ, speed * Time.deltaTime, worldSpace: true);
}
