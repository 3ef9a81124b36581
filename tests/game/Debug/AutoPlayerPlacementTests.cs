using Tensile.Game.Debug;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Debug;

/// <summary>How the scripted player tries other pins for a band, and takes a move back that did not pay.</summary>
public class AutoPlayerPlacementTests
{
    [Fact]
    public void A_band_moved_on_trial_goes_back_to_its_pin_when_the_board_stops_earning_before_the_trial_ends()
    {
        using var game = new GameTestEngine();
        game.settings.SetInt(PrefKeys.SceneSaved, 2);
        game.StartGame();
        AutoPlayer.Install(game.engine);
        Assert.True(game.RunUntil(() => GameManager.instance is { isStarted: true } && PlacedHandles().Count >= 2, 60 * 30));
        var laid = PlacedHandles().ToDictionary(h => h, h => h.pin!);

        // The first trial: one handle of the band goes to another pin.
        Handle? moved = null;
        Assert.True(game.RunUntil(() =>
        {
            moved = laid.Keys.FirstOrDefault(h => h.firstSet && !h.canGo && h.pin.Exists() && !ReferenceEquals(h.pin, laid[h]));
            return moved != null;
        }, 60 * 120), "the player never tried another pin");
        var from = laid[moved!];

        // Then nothing earns any more (no ball in play, none thrown anew), as when the moved band misses every ball:
        // the stall is noticed before the trial's window ends, and the band must not be left on the trial pin.
        var thrower = ReferansHolder.instance!.ballThrower!;
        foreach (var ball in EngineObject.FindObjectsOfType<BallBehaviour>()) ball.gameObject.SetActive(false);
        thrower.gameObject.SetActive(false);

        bool back = game.RunUntil(() => ReferenceEquals(moved!.pin, from), (int)(60 * (AutoPlayer.StallSeconds + 5)));
        Assert.True(back, "the band stayed on the pin it was moved to on trial");
    }

    private static List<Handle> PlacedHandles() =>
        EngineObject.FindObjectsOfType<Handle>().Where(h => h.firstSet && h.pin.Exists()).ToList();
}
