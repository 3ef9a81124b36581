using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>
/// Ways out of a challenge scene: home (a challenge left unfinished this way is failed), the video replay, and on to the
/// next challenge the player may play.
/// </summary>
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

    /// <summary>
    /// The first challenge after <paramref name="index"/> that is open to the player (its scene is playable and the loop
    /// mode has reached its level, or keys unlocked it), or -1.
    /// </summary>
    public static int NextOpen(int index)
    {
        int count = ChallengeScenes.Entries.Count;
        for (int next = Math.Max(index + 1, 0); next < count; next++)
        {
            if (IsOpen(next)) return next;
        }
        return -1;
    }

    /// <summary>Whether challenge <paramref name="index"/> may be played: a playable scene and a saved entry whose level is reached.</summary>
    public static bool IsOpen(int index)
    {
        var entry = ChallengeSaveRecord.Entry(index);
        return entry != null && ChallengeSlotManager.SceneOf(index) != null && SceneManagement.loadLastIndex() >= entry.challengeSlotsNeededKey;
    }

    /// <summary>
    /// Plays the next open challenge after <paramref name="index"/> as its slot's play button would: one failed before
    /// any win needs its replay video first.
    /// </summary>
    public static void PlayNext(int index)
    {
        int next = NextOpen(index);
        if (next < 0)
        {
            Log.Warning($"no open challenge after challenge {index}");
            return;
        }
        var entry = ChallengeSaveRecord.Entry(next);
        if (entry is { challengeFailed: true, challengeCompleted: false }) RequestReplay(next);
        else ChallengeSlotManager.LoadChallenge(next);
    }
}
