/*
 * Turns the argument list into an AppOptions in one pass from left to right, then checks the rules
 * that need the whole list. Parse reads each option in a switch, takes its value through a local
 * function that moves the loop index, and leaves number and size checks to the Try helpers. The
 * first failure ends the parse with null and a message, so a caller gets either a complete object
 * or an error. Nullable values stay null when their option is absent, which lets the caller choose
 * the default. ResolveDataDir works on the parsed object and turns the optional folder into a full
 * choice.
 */
using System.Globalization;

namespace Tensile.App;

/// <summary>The command line of the game, parsed. Parsing never throws: bad input gives an error text.</summary>
public sealed class AppOptions
{
    public bool headless { get; private set; }
    public int? frames { get; private set; }
    public float? seconds { get; private set; }
    /// <summary>
    /// Null, or greater than 0 and at most 1.
    /// </summary>
    public float? fixedDt { get; private set; }
    public string? scene { get; private set; }
    public string? dataDir { get; private set; }
    public string? remoteConfig { get; private set; }
    /// <summary>
    /// Not nullable, so a missing option and "--seed 0" both read as 0.
    /// </summary>
    public int seed { get; private set; }
    public string? screenshot { get; private set; }
    public string? logFile { get; private set; }
    public bool logAnalytics { get; private set; }
    public bool logDebug { get; private set; }
    public bool autoplay { get; private set; }
    public int? benchRender { get; private set; }
    public int? level { get; private set; }
    public bool debug { get; private set; }
    /// <summary>
    /// Set together with windowHeight: both are null, or both lie between 200 and 8192.
    /// </summary>
    public int? windowWidth { get; private set; }
    public int? windowHeight { get; private set; }
    public bool noEdgeSmoothing { get; private set; }

    /// <summary>No hit effects and no edge smoothing: for measuring what they cost the frame.</summary>
    public bool noEffects { get; private set; }

    /// <summary>With <c>--bench-render N --level L</c>: time blocks of frames with the effects on against blocks with them off.</summary>
    public bool compareEffects { get; private set; }
    public bool help { get; private set; }
    public bool listScenes { get; private set; }

    /// <summary>A timed pointer script (<see cref="Tensile.Platform.Input.PointerScript"/>), played in the window or headless.</summary>
    public string? pointer { get; private set; }

    /// <summary>
    /// Written by hand apart from the switch in Parse, so a new option has to be added in both
    /// places.
    /// </summary>
    public const string Usage =
        "Usage: Tensile [--headless] [--frames N] [--seconds S] [--fixed-dt S] [--scene NAME] [--data-dir DIR]\n" +
        "               [--remote-config FILE] [--seed N] [--screenshot FILE] [--log FILE] [--log-analytics] [--log-debug]\n" +
        "               [--autoplay] [--level N] [--debug] [--bench-render BALLS] [--window WxH] [--no-edge-smoothing] [--no-effects]\n" +
        "               [--compare-effects] [--list-scenes] [--pointer \"T:down@X,Y;T:move@X,Y;T:up\"] [--help]";

    /// <summary>Parses <paramref name="args"/>; on failure answers null and a one-line reason.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        // A repeated option overwrites the earlier value: "--level 2 --level 5" gives 5.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so the value is not read again as an option: with
            // "--frames 10 --debug", i goes from 0 to 1 here and the loop continues at 2. At the
            // end of the list it answers null and leaves i alone; the callers treat null as a bad
            // value.
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.headless = true; break;
                case "--log-analytics": o.logAnalytics = true; break;
                case "--log-debug": o.logDebug = true; break;
                case "--autoplay": o.autoplay = true; break;
                case "--debug": o.debug = true; break;
                case "--no-edge-smoothing": o.noEdgeSmoothing = true; break;
                case "--no-effects": o.noEffects = true; break;
                case "--compare-effects": o.compareEffects = true; break;
                case "--window":
                    // The fields are written only after both numbers pass, so one is never set
                    // without the other.
                    if (!TryWindowSize(Next(), out int ww, out int wh)) return Fail(a, "a window size such as 720x1280 (at least 200 pixels each way)", out error);
                    o.windowWidth = ww;
                    o.windowHeight = wh;
                    break;
                case "--help":
                // Does not end the parse: a bad option after it still gives an error.
                case "-h": o.help = true; break;
                case "--list-scenes": o.listScenes = true; break;
                case "--frames":
                    if (!TryPositiveInt(Next(), out int f)) return Fail(a, "a positive whole number of frames", out error);
                    o.frames = f;
                    break;
                case "--level":
                    if (!TryPositiveInt(Next(), out int lv)) return Fail(a, "a level number from 1", out error);
                    o.level = lv;
                    break;
                case "--bench-render":
                    if (!TryPositiveInt(Next(), out int b)) return Fail(a, "a positive number of balls", out error);
                    o.benchRender = b;
                    break;
                case "--seed":
                    // Zero and negative seeds are accepted, so this does not go through
                    // TryPositiveInt.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) return Fail(a, "a whole number", out error);
                    o.seed = s;
                    break;
                case "--seconds":
                    if (!TryPositiveFloat(Next(), out float sec)) return Fail(a, "a positive number of seconds", out error);
                    o.seconds = sec;
                    break;
                case "--fixed-dt":
                    // The upper bound is included: 1 passes and 1.01 fails.
                    if (!TryPositiveFloat(Next(), out float dt) || dt > 1f) return Fail(a, "a frame time in seconds between 0 and 1", out error);
                    o.fixedDt = dt;
                    break;
                // For the text options a missing value (null) and a blank one fail the same check;
                // the field is already assigned by then, but the object is dropped when Fail
                // answers null.
                case "--scene": o.scene = Next() ?? (string?)null; if (string.IsNullOrWhiteSpace(o.scene)) return Fail(a, "a scene name", out error); break;
                case "--data-dir": o.dataDir = Next(); if (string.IsNullOrWhiteSpace(o.dataDir)) return Fail(a, "a folder", out error); break;
                case "--remote-config": o.remoteConfig = Next(); if (string.IsNullOrWhiteSpace(o.remoteConfig)) return Fail(a, "a JSON file", out error); break;
                case "--screenshot": o.screenshot = Next(); if (string.IsNullOrWhiteSpace(o.screenshot)) return Fail(a, "a PNG file name", out error); break;
                case "--pointer": o.pointer = Next(); if (string.IsNullOrWhiteSpace(o.pointer)) return Fail(a, "a pointer script such as \"1:down@270,820;2:move@270,400;2.5:up\"", out error); break;
                case "--log": o.logFile = Next(); if (string.IsNullOrWhiteSpace(o.logFile)) return Fail(a, "a file name", out error); break;
                default:
                    // Also reached by a stray value, such as the 5 in "--headless 5", and by other
                    // casing, since the switch compares exactly.
                    error = $"Unknown option \"{a}\". Try --help.";
                    return null;
            }
        }
        // Checks only that the file exists, not what it holds; a relative path is taken from the
        // current directory.
        if (o.remoteConfig != null && !File.Exists(o.remoteConfig))
        {
            error = $"--remote-config: file \"{o.remoteConfig}\" not found.";
            return null;
        }
        // Tested after the loop so that the order of the two options does not matter.
        if (o.headless && o.screenshot != null)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless.";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Answers null so that a case can set the error and leave Parse in one statement; "--frames 0"
    /// gives "--frames expects a positive whole number of frames."
    /// </summary>
    private static AppOptions? Fail(string option, string expected, out string error)
    {
        error = $"{option} expects {expected}.";
        return null;
    }

    /// <summary>
    /// Splits at the first x of either case: "720x1280" has it at index 3, giving 720 and 1280.
    /// "x720" fails because the index must be above 0, and "720x12x80" because "12x80" is no
    /// number. NumberStyles.None also refuses signs and spaces.
    /// </summary>
    private static bool TryWindowSize(string? text, out int width, out int height)
    {
        // Both need a value up front, because the chain of conditions below can stop before either
        // parse has run.
        width = height = 0;
        if (text == null) return false;
        int x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 200 && height >= 200 && width <= 8192 && height <= 8192;
    }

    /// <summary>
    /// Null, text that is no number and values too large for an int all answer false. The out value
    /// may still hold a zero or negative number then, so use it only on true.
    /// </summary>
    private static bool TryPositiveInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0;

    /// <summary>
    /// The invariant culture keeps "0.5" valid on every system locale. NaN fails the comparison
    /// with 0, and infinity passes it but is stopped by IsFinite.
    /// </summary>
    private static bool TryPositiveFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0f && float.IsFinite(value);

    /// <summary>The data folder: the option, else the user's local data folder.</summary>
    public string ResolveDataDir()
    {
        // A relative option becomes absolute against the current directory at the time of this
        // call.
        if (!string.IsNullOrWhiteSpace(dataDir)) return Path.GetFullPath(dataDir);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // GetFolderPath answers an empty string when the system has no such folder, so the path is
        // then built from the user's profile.
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Tensile");
    }
}
