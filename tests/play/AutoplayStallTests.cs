using Tensile.Game.Debug;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Debug;

/// <summary>
/// The scripted player on a board where one of its trial moves leaves every ball falling past the bands: the
/// board stalls in the middle of the trial, and the player must take the move back rather than forget it.
/// </summary>
public class AutoplayStallTests
{
    /// <summary>
    /// The open triangle (template 92, played as stored level 92): its third trial move, with the engine seed 1,
    /// carries the middle band to the far left, and the balls stop earning. A player that forgot the move when it
    /// sent the balls back stalled at 1998 of 8000 for good.
    /// </summary>
    [Fact]
    public void A_band_moved_on_trial_that_stalls_the_board_is_taken_back_and_the_level_completes()
    {
        const int level = 92;
        const float gameSecondsAllowed = 900f;
        using var game = new GameTestEngine(seed: 1);
        var lines = new StringWriter();
        var previousOutput = AutoPlayer.Output;
        AutoPlayer.Output = lines;
        try
        {
            game.settings.SetInt(PrefKeys.SceneSaved, level);
            game.settings.SetString(PrefKeys.GameVersion, Application.version);
            game.StartGame();
            AutoPlayer.Install(game.engine);

            bool finished = game.host.RunUntil(
                () => GameManager.instance is { levelEnd: true },
                (int)(gameSecondsAllowed * 60));

            var stage = ReferansHolder.instance?.incremenalManager;
            Assert.True(finished,
                $"level {level} not completed in {gameSecondsAllowed} s: stage {stage?.totalMoney}/{stage?.stageMoney}; log:\n{string.Join('\n', game.logLines.Where(l => l.Contains("autoplay", StringComparison.Ordinal)))}");
            Assert.Matches($@"completed level {level} in \d+(\.\d)? s", lines.ToString());
        }
        finally
        {
            AutoPlayer.Output = previousOutput;
        }
    }
}
