/*
 * Checks how RemoteConfig's typed getters treat values of the right type, convertible text, wrong
 * types and absent keys, using one JSON object parsed anew for each case. A getter answers the
 * caller's default instead of failing, whereas Parse answers null and a reason when the text as a
 * whole is unusable.
 */
using Tensile.Platform.Sdk;
using Xunit;

namespace Tensile.Game.Tests.Foundation;

public class RemoteConfigTests
{
    private const string Values = """
        {
          "int": 7, "bigInt": 3000000000, "fractional": 2.5, "intText": "12",
          "float": 1.25, "floatText": "0.5", "huge": 1e60,
          "true": true, "boolText": "False", "yes": "yes",
          "text": "hello", "record": { "a": [1, 2] }, "list": [1], "nothing": null
        }
        """;

    private static RemoteConfig Config() => RemoteConfig.Parse(Values, "test", out _)!;

    /// <summary>
    /// Text holding a number converts, but 3000000000 exceeds the int maximum of 2147483647 and 2.5
    /// is not rounded, so both give -1.
    /// </summary>
    [Theory]
    [InlineData("int", 7)]
    [InlineData("intText", 12)]
    [InlineData("absent", -1)]
    [InlineData("bigInt", -1)]
    [InlineData("fractional", -1)]
    [InlineData("text", -1)]
    [InlineData("true", -1)]
    [InlineData("nothing", -1)]
    public void GetInt_answers_the_default_for_absent_keys_and_values_that_are_no_int(string key, int expected) =>
        Assert.Equal(expected, Config().GetInt(key, -1));

    /// <summary>
    /// An integer widens to float, while 1e60 is far beyond the float range and gives the default.
    /// </summary>
    [Theory]
    [InlineData("float", 1.25f)]
    [InlineData("int", 7f)]
    [InlineData("floatText", 0.5f)]
    [InlineData("huge", -1f)]
    [InlineData("text", -1f)]
    [InlineData("absent", -1f)]
    public void GetFloat_answers_the_default_for_absent_keys_and_values_that_are_no_finite_float(string key, float expected) =>
        Assert.Equal(expected, Config().GetFloat(key, -1f));

    /// <summary>
    /// "False" as text converts whatever its case, but neither "yes" nor the number 7 counts as a
    /// bool.
    /// </summary>
    [Theory]
    [InlineData("true", false, true)]
    [InlineData("boolText", true, false)]
    [InlineData("yes", true, true)]
    [InlineData("int", false, false)]
    [InlineData("absent", true, true)]
    public void GetBool_answers_the_default_for_absent_keys_and_values_that_are_no_bool(string key, bool def, bool expected) =>
        Assert.Equal(expected, Config().GetBool(key, def));

    [Fact]
    public void GetBool_without_a_default_uses_false() => Assert.False(Config().GetBool("absent"));

    /// <summary>
    /// Records and lists come back as written, inner spaces included; a number or null gives the
    /// default.
    /// </summary>
    [Theory]
    [InlineData("text", "hello")]
    [InlineData("record", "{ \"a\": [1, 2] }")]
    [InlineData("list", "[1]")]
    [InlineData("int", "def")]
    [InlineData("nothing", "def")]
    [InlineData("absent", "def")]
    public void Get_answers_text_and_inline_records_as_json_text(string key, string expected) =>
        Assert.Equal(expected, Config().Get(key, "def"));

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void Text_that_is_no_json_object_is_refused_with_a_reason(string text)
    {
        Assert.Null(RemoteConfig.Parse(text, "test", out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
