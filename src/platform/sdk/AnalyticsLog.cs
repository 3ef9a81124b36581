using System.Globalization;
using System.Text;
using System.Text.Json;
using Tensile.Platform.Core;

namespace Tensile.Platform.Sdk;

/// <summary>
/// Where the desktop stand-in sends analytics: every call becomes one JSON line
/// <c>{"time","operation","name","level","parameters"}</c> appended to "analytics.jsonl" in the data folder
/// (written through at once), optionally echoed to the log, and kept in memory for tests and tools.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>How many recent calls stay in memory.</summary>
    public const int MemoryCapacity = 4096;

    private readonly List<AnalyticsCall> _recent = new();
    private StreamWriter? _writer;
    private bool _writeFailed;

    /// <summary>An analytics log that appends to <paramref name="filePath"/> (null: memory only).</summary>
    public AnalyticsLog(string? filePath, bool echoToLog)
    {
        this.filePath = filePath;
        this.echoToLog = echoToLog;
    }

    /// <summary>The file the lines go to, or null when kept in memory only.</summary>
    public string? filePath { get; }

    /// <summary>Whether each line is also written to the log.</summary>
    public bool echoToLog { get; set; }

    /// <summary>The most recent calls, oldest first (at most <see cref="MemoryCapacity"/>).</summary>
    public IReadOnlyList<AnalyticsCall> recent => _recent;

    /// <summary>Calls recorded since the start of the run.</summary>
    public int totalCount { get; private set; }

    /// <summary>Forgets the in-memory calls (the file is kept).</summary>
    public void ClearRecent() => _recent.Clear();

    /// <summary>Records one call: memory, file, and the log when echoing.</summary>
    public void Record(AnalyticsCall call)
    {
        totalCount++;
        if (_recent.Count >= MemoryCapacity) _recent.RemoveAt(0);
        _recent.Add(call);
        string line = ToJsonLine(call);
        if (echoToLog) Log.Info("analytics " + line);
        WriteLine(line);
    }

    /// <summary>The JSON line of a call, as written to the file.</summary>
    public static string ToJsonLine(AnalyticsCall call)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", call.time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("operation", call.operation);
            if (call.name == null) json.WriteNull("name");
            else json.WriteString("name", call.name);
            json.WriteNumber("level", call.level);
            json.WriteStartObject("parameters");
            foreach (var pair in call.parameters)
            {
                switch (pair.Value)
                {
                    case int i: json.WriteNumber(pair.Key, i); break;
                    case long l: json.WriteNumber(pair.Key, l); break;
                    default: json.WriteString(pair.Key, Convert.ToString(pair.Value, CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void WriteLine(string line)
    {
        if (filePath == null || _writeFailed) return;
        try
        {
            if (_writer == null)
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                _writer = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
            }
            _writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never stop the game: report once and keep the calls in memory only.
            _writeFailed = true;
            Log.Error($"Analytics: {filePath} cannot be written, calls are kept in memory only: {e.Message}");
        }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
