/*
 * Checks that starting the game initialises and activates the social SDK once, and that a failed
 * initialisation is logged rather than counted. Each case sets the SDK's state before StartGame,
 * then reads the SDK and the log.
 */
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Sdk;
using Xunit;

namespace Tensile.Game.Tests.Menus;

public class SocialSdkStartupTests
{
    [Theory]
    // Whether the initialisation fails, whether the SDK was initialised before the first scene → activations, failure line.
    [InlineData(false, false, 1, false)]
    [InlineData(true, false, 0, true)]
    [InlineData(false, true, 1, false)]
    public void The_first_scene_starts_the_social_sdk(bool initFails, bool initialisedBefore, int activations, bool failureLogged)
    {
        using var game = new GameTestEngine();
        game.engine.MakeCurrent();
        var social = SocialSdk.current;
        // This Init runs before the failure switch is set, so simulateInitFailure can affect only
        // calls made from here on.
        if (initialisedBefore) social.Init(() => { });
        social.simulateInitFailure = initFails;
        game.StartGame();

        Assert.Equal(activations, social.activationCount);
        Assert.Equal(!initFails, social.isInitialized);
        Assert.Equal(failureLogged, game.logLines.Any(l => l.Contains("Failed to initialize the social SDK.")));
    }
}
