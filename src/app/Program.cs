using Tensile.Platform.Core;

namespace Tensile.App;

/// <summary>The executable: parses the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartupTimeline.Mark("main entered");
        var options = AppOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        try
        {
            return GameRunner.Run(options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Through the log, so the reason is in the --log file as well as on standard error.
            Log.Error($"Tensile could not start: {e.Message}");
            return 1;
        }
    }
}
