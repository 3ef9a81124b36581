/*
 * Checks that NotBuilt.Called logs a given operation once per engine, by repeating calls on one
 * engine and then calling again on a second.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Tests.TestSupport;
using Xunit;

namespace Tensile.Game.Tests.Foundation;

public class NotBuiltTests
{
    [Fact]
    public void A_placeholder_call_is_logged_once_per_operation_and_engine()
    {
        // The block disposes the first engine before the second is made.
        using (var game = new GameTestEngine())
        {
            NotBuilt.Called("Probe", "First");
            NotBuilt.Called("Probe", "First");
            NotBuilt.Called("Probe", "Second");

            // Single fails on zero lines as well as on two.
            Assert.Single(game.logLines, l => l.Contains("Probe.First is not built yet", StringComparison.Ordinal));
            Assert.Single(game.logLines, l => l.Contains("Probe.Second is not built yet", StringComparison.Ordinal));
        }

        // The next run hears about it again.
        using var next = new GameTestEngine();
        NotBuilt.Called("Probe", "First");
        Assert.Single(next.logLines, l => l.Contains("Probe.First is not built yet", StringComparison.Ordinal));
    }
}
