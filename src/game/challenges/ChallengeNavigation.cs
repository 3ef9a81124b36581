using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>Ways out of a challenge scene: home (a challenge left unfinished this way is failed) and the video replay.</summary>
public static class ChallengeNavigation
{
    /// <summary>Home from a challenge still being played: it counts as failed by the back button.</summary>
    public static void HomeFromChallenge()
    {
        GameManagerZul.Instance.IfExists()?.Fail(true);
        SceneManager.LoadScene(SceneNames.Game);
    }

    /// <summary>Home after the result.</summary>
    public static void GoHome() => HomeFromChallenge();

    /// <summary>A video to play challenge <paramref name="index"/> again.</summary>
    public static void RequestReplay(int index)
    {
        var ads = AdManager.instance;
        if (!ads.Exists())
        {
            Log.Warning("no ad manager: the challenge replay video cannot be shown");
            return;
        }
        ads.challengeLevelIndex = index;
        ads.currentRewardType = AdManager.RewardType.challengeReplay;
        ads.RequestRewardedVideo();
    }
}
