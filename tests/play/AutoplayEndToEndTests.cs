using Tensile.Game.Debug;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Tests.TestSupport;
using Xunit;

namespace Tensile.Game.Tests.Debug;

/// <summary>
/// The scripted player plays a fresh install through the pointer alone. Each level it finishes must leave the
/// settings store holding only what survives a level plus what the next level starts with.
/// </summary>
public class AutoplayEndToEndTests
{
    /// <summary>Game time the player gets for the first three levels (it needs about 20 minutes).</summary>
    private const float GameSecondsAllowed = 1800f;

    private static readonly HashSet<string> KeptKeys = new(StringComparer.Ordinal)
    {
        PrefKeys.KeyVersionOxlet, PrefKeys.Tutorial, PrefKeys.SceneSaved, PrefKeys.Rank,
        PrefKeys.TotalRewardedCount, PrefKeys.TorviChallenge1HighScore,
    };

    [Fact]
    public void Autoplay_from_a_fresh_install_completes_levels_one_to_three_and_leaves_only_the_kept_and_next_level_keys()
    {
        // A first launch as a player meets it: the first level's tutorial runs, and the player follows its hand.
        using var game = new GameTestEngine(tutorialDone: false);
        var lines = new StringWriter();
        var previousOutput = AutoPlayer.Output;
        AutoPlayer.Output = lines;
        try
        {
            game.StartGame();
            AutoPlayer.Install(game.engine);

            for (int level = 1; level <= 3; level++)
            {
                bool finished = game.host.RunUntil(
                    () => GameManager.instance is { levelEnd: true } && SceneManagement.loadLastIndex() == level + 1,
                    (int)(GameSecondsAllowed * 60));
                Assert.True(finished, $"level {level} was not completed; the log says:\n{lines}");
                if (level == 1)
                {
                    // The player got through the tutorial by its hand, and the lock let go.
                    Assert.Single(game.analytics, c => c.name == AnalyticsEvents.TutorialFinished && c.level == 1);
                    Assert.Equal(1, game.settings.GetInt(PrefKeys.Tutorial, 0));
                }

                int next = level + 1;
                var expected = new HashSet<string>(StringComparer.Ordinal)
                {
                    PrefKeys.MoneySTR, PrefKeys.GameVersion, PrefKeys.BallCount(LevelEconomy.FindMoneyLimit(next)),
                };
                if (LevelEconomy.FindMoneyLimit(next) != 1) expected.Add(PrefKeys.BallCount(1));
                var keys = new List<string>();
                game.settings.CopyKeysTo(keys);
                var unexpected = keys.Where(k => !KeptKeys.Contains(k) && !expected.Contains(k)).ToList();
                Assert.True(unexpected.Count == 0, $"after level {level}: unexpected keys {string.Join(", ", unexpected)}");
                Assert.All(expected, k => Assert.Contains(k, keys));
                Assert.Equal(next, game.settings.GetInt(PrefKeys.SceneSaved, 0));
                Assert.Equal(1, game.settings.GetInt(PrefKeys.BallCount(LevelEconomy.FindMoneyLimit(next)), 0));

                // Let the player press continue so the next level loads.
                game.host.RunUntil(() => GameManager.instance is { levelEnd: false }, 600);
            }

            var text = lines.ToString();
            for (int level = 1; level <= 3; level++)
            {
                Assert.Matches($@"completed level {level} in \d+(\.\d)? s", text);
                // The balancing report reads these two lines of every level.
                Assert.Matches($@"autoplay start: level={level} template=LevelDataV6/Level\d+ mode=\w+", text);
                // It tried at least one other pin for a band on every level (and says how many moves it kept).
                Assert.Matches($@"autoplay summary: level={level} template=LevelDataV6/Level\d+ mode=\w+ seconds=\d+(\.\d)? earned=[1-9]\d* moves=\d+/[1-9]\d*", text);
            }
            // Past the first level's tutorial it buys ropes of its own, not only balls and merges.
            for (int level = 2; level <= 3; level++)
            {
                Assert.Contains(game.analytics, c => c.name == AnalyticsEvents.NewropeButtonClicked && c.level == level);
            }
        }
        finally
        {
            AutoPlayer.Output = previousOutput;
        }
    }
}
