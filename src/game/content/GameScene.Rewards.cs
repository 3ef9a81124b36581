using Tensile.Game.Rewards;
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

// The ads' and offers' screens of the scene "Game".
public static partial class GameScene
{
    static partial void AddRewards(Scene scene) => RewardsSceneBuilder.Build(scene);
}
