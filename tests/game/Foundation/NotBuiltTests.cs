using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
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
            var tutorial = new GameObject("tutorial").AddComponent<TutorialManager>();
            tutorial.GetHit();
            tutorial.GetHit();
            tutorial.OpenTutorial();
            new GameObject("offers").AddComponent<PopUpManager>().ClosePopUp();

            Assert.Single(game.logLines, l => l.Contains("TutorialManager.GetHit is not built yet", StringComparison.Ordinal));
            Assert.Single(game.logLines, l => l.Contains("TutorialManager.OpenTutorial is not built yet", StringComparison.Ordinal));
            Assert.Single(game.logLines, l => l.Contains("PopUpManager.ClosePopUp is not built yet", StringComparison.Ordinal));
        }

        // The next run hears about it again.
        using var next = new GameTestEngine();
        new GameObject("tutorial").AddComponent<TutorialManager>().GetHit();
        Assert.Single(next.logLines, l => l.Contains("TutorialManager.GetHit is not built yet", StringComparison.Ordinal));
    }
}
