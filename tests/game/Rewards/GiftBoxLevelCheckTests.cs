/*
 * Checks the level validator's rules for gift boxes, and that the shipped levels carry boxes at
 * all. One small level text is sound as it stands, and each failing case is made from it by
 * replacing one piece, so the error reported can be traced to that change. The last test leaves
 * the validator aside and searches the level files themselves.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Tests.Loop;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Rewards;

public class GiftBoxLevelCheckTests
{
    /// <summary>
    /// The points keep well clear of the pins and of each other. The cases below edit this text by
    /// exact match, so its spacing and numbers must stay in step with theirs.
    /// </summary>
    private const string Sound = """
    {
      "format": 1,
      "name": "Board",
      "children": [
        { "name": "Pins", "values": { "Pins": { "pins": ["PinA", "PinB"] } }, "children": [
          { "template": "pin", "name": "PinA", "position": [-1, 0, 0] },
          { "template": "pin", "name": "PinB", "position": [1, 0, 0] }
        ] },
        { "name": "GiftManager", "values": { "GiftManager": { "giftTemplate": { "template": "giftBox" }, "giftBoxCount": 2,
          "spawnPoints": ["GiftPoint0", "GiftPoint1"] } }, "children": [
          { "name": "GiftPoint0", "position": [0, 1.5, 0] },
          { "name": "GiftPoint1", "position": [-1.5, 2.5, 0] }
        ] }
      ]
    }
    """;

    [Fact]
    public void Sound_gift_points_pass()
    {
        using var board = new BoardFixture(pinCount: 0);
        Assert.Empty(LevelValidator.ValidateText(Sound));
    }

    /// <summary>
    /// Both distance cases break the 0.55 limit by the same margin: (0.9, 0.2) is about 0.22 from
    /// PinB at (1, 0), and (-1.4, 2.3) is about 0.22 from GiftPoint1 at (-1.5, 2.5).
    /// </summary>
    [Theory]
    [InlineData("\"giftBoxCount\": 2", "\"giftBoxCount\": 3", "3 boxes need as many spawn points, it has 2")]
    [InlineData("\"giftBoxCount\": 2", "\"giftBoxCount\": 0", "at least 1")]
    [InlineData("[0, 1.5, 0]", "[0.9, 0.2, 0]", "closer than 0.55 to a pin")]
    [InlineData("[0, 1.5, 0]", "[-1.4, 2.3, 0]", "closer than 0.55 to another spawn point")]
    [InlineData("[0, 1.5, 0]", "[0, 6, 0]", "off the board")]
    [InlineData("{ \"template\": \"giftBox\" }", "null", "no gift box template")]
    public void Gift_points_no_ball_could_reach_or_boxes_without_points_are_reported(string from, string to, string expected)
    {
        using var board = new BoardFixture(pinCount: 0);
        // Replace returns the text unchanged when nothing matches. A stale "from" would therefore
        // validate the sound level, find no errors and fail the assertion below.
        var errors = LevelValidator.ValidateText(Sound.Replace(from, to, StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_level_from_1_to_25_brings_three_gift_boxes()
    {
        using var board = new BoardFixture(pinCount: 0);
        for (int level = 1; level <= 25; level++)
        {
            string text = File.ReadAllText(Path.Combine(ContentLibrary.root, "LevelDataV6", $"Level{level}.json"));
            // This is a search in the raw text, not in parsed JSON, so the key order and spacing
            // of the level files matter here.
            Assert.Contains("\"GiftManager\": {\"giftTemplate\": {\"template\": \"giftBox\"}, \"giftBoxCount\": 3", text, StringComparison.Ordinal);
        }
    }
}
