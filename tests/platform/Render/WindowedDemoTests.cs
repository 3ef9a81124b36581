using System.Diagnostics;
using Tensile.Platform.Render;
using Xunit;

namespace Tensile.Platform.Tests.Render;

/// <summary>
/// The built app in a real window: these run the app as a child process under the display the test run was
/// given (CI wraps the whole run in xvfb-run). Without a display the windowed test fails on purpose.
/// </summary>
public class WindowedDemoTests
{
    private static readonly string AppDll = Path.Combine(AppContext.BaseDirectory, "Tensile.dll");

    [Fact]
    [Trait("Needs", "Display")]
    public void The_demo_scene_renders_120_frames_and_saves_a_full_size_picture_that_is_not_blank()
    {
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        Assert.True(hasDisplay, "DISPLAY is not set: this test opens a real window. Run the tests under a display server, e.g. xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test tests/platform");

        var dir = Directory.CreateTempSubdirectory("tensile-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "demo.png");
            var run = RunApp(new[] { "--scene", "ui-demo", "--frames", "120", "--fixed-dt", "0.0166667", "--screenshot", shot, "--data-dir", dir.FullName }, keepDisplay: true);
            Assert.True(run.exitCode == 0, $"the app exited with {run.exitCode}:\n{run.stderr}");
            Assert.True(File.Exists(shot), $"no screenshot at {shot}:\n{run.stderr}");

            var image = Raylib_cs.Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((540, 960), (image.Width, image.Height));
                var colours = new HashSet<int>();
                long lit = 0;
                for (int y = 0; y < image.Height; y++)
                {
                    for (int x = 0; x < image.Width; x++)
                    {
                        var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                        // Coarse colour buckets: a blank, cleared or single-colour frame has only a handful.
                        colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                        if (c.R + c.G + c.B > 60) lit++;
                    }
                }
                Assert.True(colours.Count > 400, $"only {colours.Count} distinct colours: the frame looks blank");
                Assert.True(lit > image.Width * image.Height / 2, "most of the frame is black");
                // The sky runs from blue at the top towards pink at the bottom.
                var top = Raylib_cs.Raylib.GetImageColor(image, 5, 5);
                var bottom = Raylib_cs.Raylib.GetImageColor(image, 5, image.Height - 5);
                Assert.True(top.B > top.R, "the top of the sky is not blue");
                Assert.True(bottom.R > top.R, "the sky has no gradient");
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    [Trait("Needs", "Display")]
    public void Edge_smoothing_changes_the_frame_only_along_the_edges_of_its_shapes()
    {
        var dir = Directory.CreateTempSubdirectory("tensile-smoothing-");
        try
        {
            // The same frame of the demo board twice (it plays the same at a fixed frame time), with and without smoothing.
            var smooth = Path.Combine(dir.FullName, "smooth.png");
            var plain = Path.Combine(dir.FullName, "plain.png");
            string[] frame = { "--scene", "ui-demo", "--frames", "60", "--fixed-dt", "0.0166667", "--data-dir", dir.FullName };
            var withIt = RunApp([.. frame, "--screenshot", smooth], keepDisplay: true);
            var without = RunApp([.. frame, "--screenshot", plain, "--no-edge-smoothing"], keepDisplay: true);
            Assert.True(withIt.exitCode == 0 && without.exitCode == 0, $"the app failed:\n{withIt.stderr}\n{without.stderr}");

            var a = Raylib_cs.Raylib.LoadImage(smooth);
            var b = Raylib_cs.Raylib.LoadImage(plain);
            try
            {
                Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
                int changed = 0, offEdge = 0;
                for (int y = 1; y < b.Height - 1; y++)
                {
                    for (int x = 1; x < b.Width - 1; x++)
                    {
                        var s = Raylib_cs.Raylib.GetImageColor(a, x, y);
                        var p = Raylib_cs.Raylib.GetImageColor(b, x, y);
                        if (Math.Abs(s.R - p.R) + Math.Abs(s.G - p.G) + Math.Abs(s.B - p.B) <= 6) continue;
                        changed++;
                        if (ColourRange(b, x, y) <= 6) offEdge++;
                    }
                }
                // A shape's fringe drawn too far out, or a coverage worked out wrong, changes pixels away from the edges.
                Assert.True(changed > 300, $"only {changed} pixels changed: the edges are not smoothed");
                Assert.True(offEdge == 0, $"{offEdge} of {changed} changed pixels lie in flat areas of the unsmoothed frame");
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(a);
                Raylib_cs.Raylib.UnloadImage(b);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// How far a pixel's colour lies from its neighbours' at most (sum of the channel differences, 0..765): small where
    /// the frame is flat (the sky spreads 0-6). By colour, not brightness: a ball's rim or a grey pin can be as bright
    /// as the sky behind it and still another colour. A shape fades its outline over the pixels its edge cuts, so every
    /// pixel the smoothing changes has a neighbour on the other side of that edge.
    /// </summary>
    private static int ColourRange(Raylib_cs.Image image, int x, int y)
    {
        var centre = Raylib_cs.Raylib.GetImageColor(image, x, y);
        int range = 0;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                var c = Raylib_cs.Raylib.GetImageColor(image, x + dx, y + dy);
                range = Math.Max(range, Math.Abs(c.R - centre.R) + Math.Abs(c.G - centre.G) + Math.Abs(c.B - centre.B));
            }
        }
        return range;
    }

    [Fact]
    public void Without_a_display_the_app_says_so_in_one_line_and_exits_with_code_2()
    {
        var dir = Directory.CreateTempSubdirectory("tensile-nodisplay-");
        try
        {
            var run = RunApp(new[] { "--scene", "ui-demo", "--frames", "5", "--data-dir", dir.FullName }, keepDisplay: false);
            Assert.Equal(WindowHost.NoDisplayExitCode, run.exitCode);
            Assert.Equal(WindowHost.NoDisplayMessage, run.stderr.Trim());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static (int exitCode, string stdout, string stderr) RunApp(string[] args, bool keepDisplay)
    {
        Assert.True(File.Exists(AppDll), $"the app is not built next to the tests: {AppDll}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(AppDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (!keepDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the app did not finish within two minutes");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
