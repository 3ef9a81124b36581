using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>The top bar's two resets: all ropes off the board (for a rewarded video) and every ball back in line.</summary>
public class ResetButton : Component
{
    public BallThrower? myBallThrower;

    protected override void Start() => myBallThrower = ReferansHolder.instance.IfExists()?.ballThrower;

    /// <summary>Asks for the rope-reset video (not in the tutorial); the reward dispatch resets the ropes.</summary>
    public void ResetRopes()
    {
        if (GameManager.instance is { isTutorial: true }) return;
        var ads = AdManager.instance;
        if (!ads.Exists()) return;
        ads.currentRewardType = AdManager.RewardType.resetRopes;
        ads.RequestRewardedVideo();
    }

    public void ResetBalls()
    {
        var thrower = myBallThrower.Exists() ? myBallThrower : ReferansHolder.instance.IfExists()?.ballThrower;
        if (thrower.Exists()) thrower.ResetBalls();
    }
}
