using Tensile.Game.Rewards;
using Tensile.Game.Tests.TestSupport;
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
            var offers = new GameObject("offers").AddComponent<PopUpManager>();
            offers.ClosePopUp();
            offers.ClosePopUp();
            offers.SetLocationForSidePopUps();
            new GameObject("gift").AddComponent<GiftBoxPopUpManager>().DefaultGiftBoxSucces();

            Assert.Single(game.logLines, l => l.Contains("PopUpManager.ClosePopUp is not built yet", StringComparison.Ordinal));
            Assert.Single(game.logLines, l => l.Contains("PopUpManager.SetLocationForSidePopUps is not built yet", StringComparison.Ordinal));
            Assert.Single(game.logLines, l => l.Contains("GiftBoxPopUpManager.DefaultGiftBoxSucces is not built yet", StringComparison.Ordinal));
        }

        // The next run hears about it again.
        using var next = new GameTestEngine();
        new GameObject("offers").AddComponent<PopUpManager>().ClosePopUp();
        Assert.Single(next.logLines, l => l.Contains("PopUpManager.ClosePopUp is not built yet", StringComparison.Ordinal));
    }
}
