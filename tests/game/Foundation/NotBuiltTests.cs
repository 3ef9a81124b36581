using Tensile.Game.Foundation;
using Tensile.Game.Tests.TestSupport;
using Tensile.Game.Tutorials;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Foundation;

public class NotBuiltTests
{
    [Fact]
    public void A_placeholder_call_is_logged_once_per_operation_and_engine()
    {
        using (var game = new GameTestEngine())
        {
            var tutorial = new GameObject("tutorial").AddComponent<NewTutorialManager>();
            tutorial.IncreaseStage();
            tutorial.IncreaseStage();
            tutorial.SetStage();
            new GameObject("propeller").AddComponent<PropellerTutorial>().OpenThePropellerTutorial();

            Assert.Single(game.logLines, l => l.Contains("NewTutorialManager.IncreaseStage is not built yet", StringComparison.Ordinal));
            Assert.Single(game.logLines, l => l.Contains("NewTutorialManager.SetStage is not built yet", StringComparison.Ordinal));
            Assert.Single(game.logLines, l => l.Contains("PropellerTutorial.OpenThePropellerTutorial is not built yet", StringComparison.Ordinal));
        }

        // The next run hears about it again.
        using var next = new GameTestEngine();
        new GameObject("tutorial").AddComponent<NewTutorialManager>().IncreaseStage();
        Assert.Single(next.logLines, l => l.Contains("NewTutorialManager.IncreaseStage is not built yet", StringComparison.Ordinal));
    }
}
