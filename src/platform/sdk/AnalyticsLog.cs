using System.Globalization;
using System.Text;
using System.Text.Json;
using Tensile.Platform.Core;

namespace Tensile.Platform.Sdk;

/// <summary>
/// Where the desktop stand-in sends analytics: every call becomes one JSON line
/// <c>{"time","operation","name","level","parameters"}</c> appended to "analytics.jsonl" in the data folder
/// (written through at once), optionally echoed to the log, and kept in memory for tests and tools. After a write
/// error the calls wait in memory and the file is tried again every <see cref="retryInterval"/>.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>How many recent calls stay in memory.</summary>
    public const int MemoryCapacity = 4096;

    private readonly List<AnalyticsCall> _recent = new();
    private readonly Queue<string> _unwritten = new();
    private StreamWriter? _writer;
    private bool _writeFailed;
    private long _retryAt;
    private int _lostWhileFailing;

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

    /// <summary>Real time between two attempts to write the file after a write error (a full disk, a folder gone).</summary>
    public TimeSpan retryInterval { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Whether the last attempt to write the file failed; the calls since wait in memory for the next attempt.</summary>
    public bool writeFailing => _writeFailed;

    private void WriteLine(string line)
    {
        if (filePath == null) return;
        _unwritten.Enqueue(line);
        if (_unwritten.Count > MemoryCapacity)
        {
            // A file that stays unwritable must not grow the memory: the oldest waiting calls go first.
            _unwritten.Dequeue();
            _lostWhileFailing++;
        }
        if (_writeFailed && System.Diagnostics.Stopwatch.GetTimestamp() < _retryAt) return;
        TryWriteUnwritten();
    }

    private void TryWriteUnwritten()
    {
        try
        {
            if (_writer == null)
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(filePath!));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                _writer = new StreamWriter(new FileStream(filePath!, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
            }
            // A line leaves the queue only once it is written, so a failure halfway keeps the rest for the next try.
            while (_unwritten.Count > 0)
            {
                _writer.WriteLine(_unwritten.Peek());
                _unwritten.Dequeue();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never stop the game: report once, keep the calls waiting and try again later.
            CloseWriterQuietly();
            _retryAt = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(retryInterval.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
            if (!_writeFailed) Log.Error($"Analytics: {filePath} cannot be written, trying again every {retryInterval.TotalSeconds:0} s: {e.Message}");
            _writeFailed = true;
            return;
        }

        if (_writeFailed)
        {
            string lost = _lostWhileFailing > 0 ? $"; {_lostWhileFailing} older calls were dropped meanwhile" : "";
            Log.Info($"Analytics: {filePath} is written again{lost}");
            _writeFailed = false;
            _lostWhileFailing = 0;
        }
    }

    private void CloseWriterQuietly()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Its buffer could not be flushed either; those lines are still waiting.
        }
        _writer = null;
    }

    /// <summary>Writes what still waits (one last try) and closes the file.</summary>
    public void Dispose()
    {
        if (_unwritten.Count > 0) TryWriteUnwritten();
        CloseWriterQuietly();
    }
}
