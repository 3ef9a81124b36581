using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

// The ads' and offers' screens of the scene "Game", and the gotcha box a gift box can offer.
public static partial class GameScene
{
    static partial void AddRewards(Scene scene)
    {
        var canvas = RewardsSceneBuilder.Build(scene, LoopLooks.BallColor);
        GotchaBoxPanel.Build(canvas);
        // The centre message ("Ad not ready!") must read over an open offer, so it moves up onto the offers' canvas, last.
        var message = ScreenTextManager.instance;
        if (message.Exists()) message.transform.SetParent(canvas, worldPositionStays: false);
    }
}
