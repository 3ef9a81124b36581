/*
 * Tests how the game picks and opens the challenge after a given one. NextOpen searches upwards
 * from the index it gets and returns -1 if nothing further is open, and the win panel's button and
 * PlayNext act on that choice. Indexes count from 0 while the unlock levels run 3, 6, 9, so index
 * 1 opens at level 6.
 */
using Tensile.Game.Challenges;
using Tensile.Game.Content;
using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Challenges;

/// <summary>The win panel's "next challenge" button: it leads to the next challenge open to the player, or is not there.</summary>
public class NextChallengeTests
{
    /// <summary>The game at loop level <paramref name="level"/> with saved entries for every challenge (3, 6, 9, …), changed by <paramref name="edit"/>.</summary>
    private static GameTestEngine AtLevel(int level, Action<List<ChallengeSaves>>? edit = null)
    {
        var game = new GameTestEngine();
        // The level must be in the settings before the game starts. The missing saves are appended
        // before edit runs, so it can index entries such as list[2] on a fresh game.
        game.settings.SetInt(PrefKeys.SceneSaved, level);
        game.StartGame();
        game.RunFrames(2);
        ChallengeSlotManager.AppendMissingSaves(ChallengeScenes.Entries.Count);
        edit?.Invoke(SaveManager.instance!.challengeSaves);
        return game;
    }

    private static string SceneOf(int index) => ChallengeScenes.Entries[index].ChallengeSceneName;

    /// <summary>
    /// At level 5 index 1 is locked, so the key-opened index 2 is returned; at level 9 index 1 is
    /// open itself and wins as the nearer one. An after of -1 lets the search begin at index 0, and
    /// int.MaxValue - 1 puts its start far past the list, which must give -1 rather than an error.
    /// </summary>
    public static TheoryData<int, int, string, int> NextCases => new()
    {
        // level, after, what the saves say, the next open challenge
        { 6, 0, "", 1 },
        { 5, 0, "", -1 },
        { 5, 0, "keys opened 3", 2 },
        { 9, 0, "keys opened 3", 1 },
        { 9, 1, "", 2 },
        { 999, -1, "", 0 },
        { 999, int.MaxValue - 1, "", -1 },
    };

    [Theory]
    [MemberData(nameof(NextCases))]
    public void The_next_open_challenge_skips_locked_ones_and_counts_key_unlocks(int level, int after, string saves, int expected)
    {
        using var game = AtLevel(level, list =>
        {
            if (saves == "keys opened 3") list[2].challengeSlotsNeededKey = 0;
        });
        Assert.Equal(expected, ChallengeNavigation.NextOpen(after));
    }

    [Fact]
    public void The_last_challenge_has_no_next_one()
    {
        using var game = AtLevel(999);
        Assert.Equal(-1, ChallengeNavigation.NextOpen(ChallengeScenes.Entries.Count - 1));
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    public void The_win_panel_shows_the_button_only_when_the_next_challenge_is_open_and_it_plays_that_one(int level, bool shown)
    {
        using var game = AtLevel(level);
        game.LoadSceneNow(SceneOf(0));
        game.RunFrames(2);
        GameManagerZul.Instance!.Win();
        // Gives the panel time to appear after the win; right after Win it need not be active yet.
        game.RunSeconds(1.5f);
        var win = ChallengeScene.LastBuilt!.results!.WinPanel!;
        Assert.True(win.activeSelf);
        var next = win.GetComponent<NextChallengeButton>()!;
        Assert.Equal(shown, next.button!.activeInHierarchy);
        if (!shown) return;

        next.Clicked();
        game.RunFrames(2);
        Assert.Equal(SceneOf(1), game.engine.activeScene.name);
        // Leaving a won challenge this way fails nothing.
        Assert.False(SaveManager.instance!.challengeSaves[0].challengeFailed);
    }

    [Fact]
    public void A_next_challenge_failed_before_any_win_asks_for_its_replay_video_first()
    {
        // Level 6 already opens index 1, so the failed flag is what brings up the video. PlayNext
        // receives the finished challenge's index, 0, while the ad manager must hold the one to be
        // replayed, 1.
        using var game = AtLevel(6, list => list[1].challengeFailed = true);
        game.LoadSceneNow(SceneOf(0));
        game.RunFrames(2);
        GameManagerZul.Instance!.Win();
        game.RunSeconds(1.5f);

        ChallengeNavigation.PlayNext(0);
        var ads = AdManager.instance!;
        Assert.Equal(AdManager.RewardType.challengeReplay, ads.currentRewardType);
        Assert.Equal(1, ads.challengeLevelIndex);
    }
}
