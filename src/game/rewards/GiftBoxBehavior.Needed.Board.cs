using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

// Needed by the balls (a ball that touches a gift box tells it). Declaration only: the gift boxes give it its
// behaviour and fold this into their own file. No level holds a gift box until then.
public partial class GiftBoxBehavior : Component
{
    /// <summary>One hit of a ball.</summary>
    public void CollisionBall()
    {
    }
}
