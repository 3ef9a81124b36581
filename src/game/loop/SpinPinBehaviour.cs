using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Loop;

/// <summary>A pin that spins one turn when a ball passes through it.</summary>
public class SpinPinBehaviour : Component, ITriggerEnterHandler
{
    private Tween _spin;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Ball)) return;
        // From rest the quaternion's z component is 0: one full turn towards negative angles.
        float z = transform.rotation.Z;
        _spin.Kill();
        _spin = transform.TweenRotation(new Vector3(0f, 0f, z - 360f), 2f, RotateMode.FastBeyond360);
    }
}
