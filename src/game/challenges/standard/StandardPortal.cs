using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>A challenge level's portal: paired and passed through as the loop mode's, it launches a challenge ball out of the other portal at the ball's own speed.</summary>
public class StandardPortal : Portal
{
    protected override void Launch(GameObject ball, Vector3 direction) => ball.GetComponent<ChallengeBall>().IfExists()?.AddForce(direction);
}
