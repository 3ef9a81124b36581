using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>
/// How handles and items move to where they are sent: every frame they cover the share clamp01(rate × frame time)
/// of the way left, and they stop closer than <see cref="ArriveDistance"/>.
/// </summary>
public static class Glide
{
    /// <summary>Closer than this to the target, world units, a glide ends.</summary>
    public const float ArriveDistance = 0.005f;

    /// <summary>Moves <paramref name="transform"/> one frame toward <paramref name="target"/>; true when it has arrived.</summary>
    public static bool Step(Transform transform, Vector3 target, float rate)
    {
        var position = transform.position;
        position += (target - position) * Mathf.Clamp01(rate * Time.deltaTime);
        transform.position = position;
        return Vector3.Distance(position, target) < ArriveDistance;
    }
}
