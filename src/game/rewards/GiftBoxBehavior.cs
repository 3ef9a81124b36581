using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

// A placeholder until the gift boxes are built: a ball that touches a gift box tells it. No level holds a gift box yet.
public partial class GiftBoxBehavior : Component
{
    /// <summary>One hit of a ball.</summary>
    public void CollisionBall()
    {
        NotBuilt.Called(nameof(GiftBoxBehavior));
    }
}
