/*
 * Checks how a command line becomes an AppOptions and which exit code the program answers with.
 * AppOptions.Parse gives either options and a null error or null and an error text, and the tests
 * assert both halves of that pair. The last test calls Program.Main inside the test process, so it
 * covers the path from arguments through a short headless run to the exit code.
 */
using Tensile.App;
using Xunit;

namespace Tensile.Game.Tests.App;

public class AppOptionsTests
{
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames expects")]
    [InlineData(new[] { "--frames", "0" }, "--frames expects")]
    [InlineData(new[] { "--frames", "ten" }, "--frames expects")]
    [InlineData(new[] { "--seconds", "-1" }, "--seconds expects")]
    [InlineData(new[] { "--fixed-dt", "NaN" }, "--fixed-dt expects")]
    [InlineData(new[] { "--fixed-dt", "2" }, "--fixed-dt expects")]
    [InlineData(new[] { "--seed", "x" }, "--seed expects")]
    [InlineData(new[] { "--scene" }, "--scene expects")]
    [InlineData(new[] { "--remote-config", "/no/such/file.json" }, "not found")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "needs a window")]
    [InlineData(new[] { "--wat" }, "Unknown option")]
    [InlineData(new[] { "--window" }, "--window expects")]
    [InlineData(new[] { "--pointer" }, "--pointer expects")]
    [InlineData(new[] { "--pointer", " " }, "--pointer expects")]
    [InlineData(new[] { "--window", "720" }, "--window expects")]
    [InlineData(new[] { "--window", "x1280" }, "--window expects")]
    [InlineData(new[] { "--window", "100x100" }, "--window expects")]
    [InlineData(new[] { "--window", "-720x1280" }, "--window expects")]
    public void Bad_arguments_give_one_line_reasons(string[] args, string expected)
    {
        var options = AppOptions.Parse(args, out var error);
        Assert.Null(options);
        Assert.NotNull(error);
        // The expected text is only a fragment naming the option or the reason, so the rest of the
        // message can be reworded without breaking the test.
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Good_arguments_are_read_with_invariant_numbers()
    {
        // The point in 0.0167 must count as a decimal separator on any machine; a parse bound to a
        // culture that groups digits with points could read 167.
        var options = AppOptions.Parse(new[] { "--headless", "--fixed-dt", "0.0167", "--seconds", "1800", "--seed", "7", "--scene", "Game", "--autoplay" }, out var error);
        Assert.Null(error);
        Assert.NotNull(options);
        Assert.True(options!.headless);
        Assert.Equal(0.0167f, options.fixedDt);
        Assert.Equal(1800f, options.seconds);
        Assert.Equal(7, options.seed);
        Assert.Equal("Game", options.scene);
        Assert.True(options.autoplay);
    }

    /// <summary>
    /// The first number is the width, and the separator may be a small or a capital X: "1280X800"
    /// gives 1280 and 800.
    /// </summary>
    [Theory]
    [InlineData("720x1280", 720, 1280)]
    [InlineData("1280X800", 1280, 800)]
    public void Window_size_is_read_as_width_by_height(string size, int width, int height)
    {
        var options = AppOptions.Parse(new[] { "--window", size, "--no-edge-smoothing" }, out var error);
        Assert.Null(error);
        Assert.Equal(width, options!.windowWidth);
        Assert.Equal(height, options.windowHeight);
        Assert.True(options.noEdgeSmoothing);
    }

    [Fact]
    public void Headless_run_of_the_app_exits_cleanly_and_bad_options_exit_2()
    {
        // A fresh GUID in the name keeps runs from meeting each other's stored data.
        var dir = Path.Combine(Path.GetTempPath(), "tensile-app-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "30", "--data-dir", dir }));
            Assert.Equal(2, Program.Main(new[] { "--nope" }));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
