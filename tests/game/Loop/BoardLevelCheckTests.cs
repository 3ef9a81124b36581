/*
 * Feeds LevelValidator a small board as text, first sound and then with one part replaced, and
 * looks for the matching complaint. Each test builds a BoardFixture first for its engine and
 * registered templates, since the text names the templates pin and rope.
 */
using Tensile.Game.Foundation;
using Xunit;

namespace Tensile.Game.Tests.Loop;

public class BoardLevelCheckTests
{
    private const string Sound = """
    {
      "format": 1,
      "name": "Board",
      "children": [
        { "name": "Pins", "values": { "Pins": { "pins": ["PinA", "PinB", "PinC"] } }, "children": [
          { "template": "pin", "name": "PinA", "position": [-1, 0, 0] },
          { "template": "pin", "name": "PinB", "position": [0, 0, 0] },
          { "template": "pin", "name": "PinC", "position": [1, 0, 0] }
        ] },
        { "template": "rope", "name": "Rope0", "values": {
          "Handle1:Handle": { "currentPin": "PinA", "firstSet": true },
          "Handle2:Handle": { "currentPin": "PinB", "firstSet": true } } }
      ]
    }
    """;

    [Fact]
    public void A_sound_board_passes()
    {
        using var board = new BoardFixture(pinCount: 0);
        Assert.Empty(LevelValidator.ValidateText(Sound));
    }

    /// <summary>
    /// In turn: PinC is left out of the list, PinA is listed twice, a rope is listed as a pin, and
    /// the second handle sits on PinA, which the first handle holds.
    /// </summary>
    [Theory]
    [InlineData("\"pins\": [\"PinA\", \"PinB\", \"PinC\"]", "\"pins\": [\"PinA\", \"PinB\"]", "missing from the pin list")]
    [InlineData("\"pins\": [\"PinA\", \"PinB\", \"PinC\"]", "\"pins\": [\"PinA\", \"PinB\", \"PinC\", \"PinA\"]", "a second time")]
    [InlineData("\"pins\": [\"PinA\", \"PinB\", \"PinC\"]", "\"pins\": [\"PinA\", \"PinB\", \"PinC\", \"Rope0\"]", "is not a pin")]
    [InlineData("{ \"currentPin\": \"PinB\", \"firstSet\": true }", "{ \"currentPin\": \"PinA\", \"firstSet\": true }", "already holds")]
    public void A_board_whose_pins_could_not_keep_saved_places_is_reported(string from, string to, string expected)
    {
        using var board = new BoardFixture(pinCount: 0);
        // The fragment must match the text exactly, spaces included. Otherwise nothing is
        // replaced, the board stays sound and the check below fails.
        var errors = LevelValidator.ValidateText(Sound.Replace(from, to, StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
    }
}
