namespace Tensile.Platform.Core;

/// <summary>
/// Plain-text log of the runtime and the game: one line per message, written to standard error
/// and, when configured, appended to a log file. Thread-safe; cheap when nobody listens.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? _file;
    private static bool _echoToConsole = true;

    /// <summary>Raised with every line written (tests capture lines here).</summary>
    public static event Action<string>? LineWritten;

    /// <summary>Also append every line to <paramref name="path"/> (created or appended to).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _file = new StreamWriter(path, append: true) { AutoFlush = true };
        }
    }

    /// <summary>Stops writing to the log file, if one is open.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>Whether lines are echoed to standard error (on by default).</summary>
    public static bool EchoToConsole
    {
        get => _echoToConsole;
        set => _echoToConsole = value;
    }

    public static void Info(string message) => Write("INFO", message);

    public static void Warning(string message) => Write("WARN", message);

    public static void Error(string message) => Write("ERROR", message);

    private static void Write(string level, string message)
    {
        string line = level + " " + message;
        lock (Gate)
        {
            if (_echoToConsole) Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
        LineWritten?.Invoke(line);
    }
}
