using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>
/// The glass globe's ball: a challenge ball that tells the globe when it falls out of the level
/// (<see cref="OnDestroyed"/>), and that a throw sends off at a strength proportional to its <see cref="ChallengeBall.force"/>.
/// </summary>
public class BallZul : ChallengeBall
{
    /// <summary>Scale from a throw vector to a velocity.</summary>
    public const float ThrowScale = 0.004f;

    /// <summary>Raised when the ball falls into a fall trigger.</summary>
    public Action? OnDestroyed;

    protected override void FellOut()
    {
        OnDestroyed?.Invoke();
        BallReset();
    }

    /// <summary>Velocity = <see cref="ChallengeBall.force"/> × <paramref name="vector"/> × 0.004.</summary>
    public virtual void Throw(Vector3 vector)
    {
        if (rb.Exists()) rb.velocity = force * vector * ThrowScale;
    }
}
