using System.Globalization;
using System.Text.Json;

namespace Tensile.Platform.Sdk;

/// <summary>
/// The publisher's remote configuration: values by key, read from a JSON object
/// (<c>--remote-config FILE</c>, else "remote-config.json" in the data folder when present).
/// Every getter answers its default when the key is absent or its value does not read as the asked type;
/// getters never throw and never block.
/// </summary>
public sealed class RemoteConfig
{
    /// <summary>The file name looked for in the data folder.</summary>
    public const string FileName = "remote-config.json";

    private readonly Dictionary<string, JsonElement> _values;

    private RemoteConfig(Dictionary<string, JsonElement> values, string source)
    {
        _values = values;
        this.source = source;
    }

    /// <summary>The one instance of the current engine's publisher SDK.</summary>
    public static RemoteConfig GetInstance() => PublisherSdk.current.remoteConfig;

    /// <summary>A configuration with no values: every getter answers its default.</summary>
    public static RemoteConfig Empty() => new(new Dictionary<string, JsonElement>(StringComparer.Ordinal), "none");

    /// <summary>Where the values came from (a file path, "text" or "none").</summary>
    public string source { get; }

    /// <summary>Number of keys held.</summary>
    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// Parses a JSON object of key → value. Null (and <paramref name="error"/>) when the text is not valid JSON
    /// or not an object.
    /// </summary>
    public static RemoteConfig? Parse(string json, string source, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the top level is not a JSON object";
                return null;
            }
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject()) values[property.Name] = property.Value.Clone();
            return new RemoteConfig(values, source);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Reads a remote configuration file; null (and <paramref name="error"/>) when it cannot be read or parsed.</summary>
    public static RemoteConfig? LoadFile(string path, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
        return Parse(text, path, out error);
    }

    /// <summary>
    /// A text value. A JSON string answers its text; a JSON object or array answers its JSON text
    /// (so records can be written inline in the file); anything else answers <paramref name="def"/>.
    /// </summary>
    public string Get(string key, string def)
    {
        if (!_values.TryGetValue(key, out var v)) return def;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? def,
            JsonValueKind.Object or JsonValueKind.Array => v.GetRawText(),
            _ => def,
        };
    }

    /// <summary>A 32-bit integer: a JSON integer in range, or a string holding one; else <paramref name="def"/>.</summary>
    public int GetInt(string key, int def)
    {
        if (!_values.TryGetValue(key, out var v)) return def;
        if (v.ValueKind == JsonValueKind.Number) return v.TryGetInt32(out int n) ? n : def;
        if (v.ValueKind == JsonValueKind.String
            && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed)) return parsed;
        return def;
    }

    /// <summary>A boolean: JSON true/false, or the string "true"/"false" (any case); else <paramref name="def"/>.</summary>
    public bool GetBool(string key, bool def = false)
    {
        if (!_values.TryGetValue(key, out var v)) return def;
        if (v.ValueKind == JsonValueKind.True) return true;
        if (v.ValueKind == JsonValueKind.False) return false;
        if (v.ValueKind == JsonValueKind.String && bool.TryParse(v.GetString(), out bool parsed)) return parsed;
        return def;
    }

    /// <summary>A finite float: a JSON number, or a string holding one; else <paramref name="def"/>.</summary>
    public float GetFloat(string key, float def)
    {
        if (!_values.TryGetValue(key, out var v)) return def;
        float value;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (!v.TryGetDouble(out double d)) return def;
            value = (float)d;
        }
        else if (v.ValueKind != JsonValueKind.String
                 || !float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value))
        {
            return def;
        }
        return float.IsFinite(value) ? value : def;
    }

    public override string ToString() => $"RemoteConfig({Count} keys from {source})";
}
