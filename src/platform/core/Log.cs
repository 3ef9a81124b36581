namespace Tensile.Platform.Core;

/// <summary>
/// Plain-text log of the runtime and the game: one line per message, written to standard error
/// and, when configured, appended to a log file. Thread-safe; cheap when nobody listens.
/// </summary>
/// <remarks>
/// Lines per event of play (a haptic pulse, an ad shown) go to <see cref="Debug"/>, which writes nothing unless
/// <see cref="DebugEnabled"/> is set: a long session's log then holds what matters. The log file is rotated when it
/// reaches <see cref="MaxFileBytes"/>: the full file becomes FILE.1 (replacing an older one), so a run never keeps
/// more than twice that on disk.
/// </remarks>
public static class Log
{
    /// <summary>Size at which the log file is rotated, in bytes (about 8 MB).</summary>
    public const long DefaultMaxFileBytes = 8L * 1024 * 1024;

    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;
    private static bool _echoToConsole = true;
    private static volatile bool _debugEnabled;

    /// <summary>Raised with every line written (tests capture lines here).</summary>
    public static event Action<string>? LineWritten;

    /// <summary>Rotation size of the log file in bytes; set before or after <see cref="OpenFile"/>.</summary>
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>Whether <see cref="Debug"/> lines are written (off by default).</summary>
    public static bool DebugEnabled
    {
        get => _debugEnabled;
        set => _debugEnabled = value;
    }

    /// <summary>Also append every line to <paramref name="path"/> (created or appended to).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _file = new StreamWriter(full, append: true) { AutoFlush = true };
            _filePath = full;
            _fileBytes = new FileInfo(full).Length;
        }
    }

    /// <summary>Stops writing to the log file, if one is open.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _filePath = null;
        }
    }

    /// <summary>Whether lines are echoed to standard error (on by default).</summary>
    public static bool EchoToConsole
    {
        get => _echoToConsole;
        set => _echoToConsole = value;
    }

    /// <summary>A line per event of play, for tracing a session; written only when <see cref="DebugEnabled"/> is set.</summary>
    public static void Debug(string message)
    {
        if (_debugEnabled) Write("DEBUG", message);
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
            WriteToFile(line);
        }
        LineWritten?.Invoke(line);
    }

    private static void WriteToFile(string line)
    {
        if (_file == null) return;
        try
        {
            // Characters, not encoded bytes: close enough for a cap, and it costs nothing per line.
            long size = line.Length + 1;
            if (_fileBytes > 0 && _fileBytes + size > MaxFileBytes && _filePath != null) Rotate(_filePath);
            _file?.WriteLine(line);
            _fileBytes += size;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk must not stop the game; standard error still has the lines.
            _file?.Dispose();
            _file = null;
            if (_echoToConsole) Console.Error.WriteLine($"ERROR Log: {_filePath} cannot be written, the log goes to standard error only: {e.Message}");
        }
    }

    private static void Rotate(string path)
    {
        _file!.Dispose();
        _file = null;
        File.Move(path, path + ".1", overwrite: true);
        _file = new StreamWriter(path, append: false) { AutoFlush = true };
        _fileBytes = 0;
    }
}
