/*
 * Checks which board is played when a level list names a template without a file. StandIn is first
 * tested alone on small lists, then through whole game starts whose remote or default lists lead
 * to it. ShippedLevels.Numbers supplies the real content, so expected paths are computed from it
 * rather than written down. AssertPlays makes the final check on the running scene.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Foundation;

/// <summary>A level list naming a template that does not ship must still give the player a board to play.</summary>
public class MissingTemplateTests
{
    /// <summary>
    /// Lower wins over nearer: 24 is played by 4 although 25 is only one away.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 4, 25 }, 4, 4)]
    [InlineData(new[] { 1, 4, 25 }, 7, 4)]      // the nearest lower shipped one
    [InlineData(new[] { 1, 4, 25 }, 24, 4)]
    [InlineData(new[] { 1, 4, 25 }, 26, 25)]
    [InlineData(new[] { 1, 4, 25 }, int.MaxValue, 25)]
    [InlineData(new[] { 1, 4, 25 }, 0, 1)]      // none below: the lowest shipped one
    [InlineData(new[] { 1, 4, 25 }, -5, 1)]
    [InlineData(new[] { 3 }, 1, 3)]
    public void A_missing_template_stands_in_by_the_nearest_lower_shipped_one(int[] shipped, int wanted, int expected) =>
        Assert.Equal(expected, ShippedLevels.StandIn(shipped, wanted));

    [Fact]
    public void The_shipped_list_is_read_from_the_content_folder()
    {
        var shipped = ShippedLevels.Numbers();
        Assert.Contains(1, shipped);
        // The ascending order is relied on below, where shipped[0] and shipped[^1] serve as the
        // lowest and highest.
        Assert.Equal(shipped.OrderBy(n => n), shipped);
        Assert.All(shipped, n => Assert.NotNull(ContentLibrary.ResolveFile(LevelTemplates.LevelPath(n))));
    }

    /// <summary>
    /// Keep in step with uniqueLevels in the test below: level n is paired with entry n - 1, and
    /// int.MaxValue is the 2147483647 there.
    /// </summary>
    public static TheoryData<int, int> RemoteEntries() => new()
    {
        // level, the template its list entry names
        { 1, 0 },
        { 2, -5 },
        { 3, int.MaxValue },
        { 4, 987654 },
    };

    [Theory]
    [MemberData(nameof(RemoteEntries))]
    public void A_remote_list_naming_a_missing_template_plays_a_shipped_one_with_one_warning_and_again_after_a_restart(int level, int named)
    {
        var options = "{\"LevelOptions_V12\": {\"uniqueLevels\":[0,-5,2147483647,987654],\"recurringLevels\":[0]}}";
        using var game = new GameTestEngine(remoteConfigJson: options);
        game.settings.SetInt(PrefKeys.SceneSaved, level);
        var shipped = ShippedLevels.Numbers();
        // This shortcut holds because the named numbers lie outside the shipped range: 0 gives the
        // lowest, 987654 the highest. A number inside a gap would need StandIn.
        string expected = LevelTemplates.LevelPath(named <= shipped[0] ? shipped[0] : shipped[^1]);

        game.StartGame();
        game.RunFrames(3);
        AssertPlays(game, expected);
        string missing = LevelTemplates.LevelPath(named);
        // The closing quote keeps a longer number with the same first digits from matching.
        Assert.Single(game.logLines, l => l.StartsWith("WARN", StringComparison.Ordinal) && l.Contains(missing + "\"", StringComparison.Ordinal));
        Assert.DoesNotContain(game.logLines, l => l.StartsWith("ERROR", StringComparison.Ordinal));

        game.Find<SceneManagement>()!.RestartScene();
        game.RunFrames(3);
        AssertPlays(game, expected);
    }

    [Theory]
    [InlineData(26)]
    [InlineData(61)]
    [InlineData(134)]
    public void Default_levels_from_26_on_play_their_own_template_or_the_nearest_lower_shipped_one(int level)
    {
        // From level 26 on the default unique list names template N for level N.
        using var game = new GameTestEngine();
        game.settings.SetInt(PrefKeys.SceneSaved, level);
        game.StartGame();
        game.RunFrames(3);
        AssertPlays(game, LevelTemplates.LevelPath(ShippedLevels.StandIn(ShippedLevels.Numbers(), level)));
    }

    /// <summary>
    /// Compares the path and also requires children, because a correct path with an empty root
    /// would leave nothing to play.
    /// </summary>
    private static void AssertPlays(GameTestEngine game, string path)
    {
        var sequence = game.Find<SceneManagement>()!;
        Assert.Equal(path, sequence.levelPath);
        Assert.True(sequence.level!.transform.childCount > 0, "the board is empty");
    }
}
