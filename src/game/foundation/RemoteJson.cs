using System.Text.Json;
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;

namespace Tensile.Game.Foundation;

/// <summary>
/// Reads the JSON records of the remote configuration. Members missing from the text keep the record's own
/// initial values; text that is not valid JSON for the record falls back to the record's default text.
/// </summary>
internal static class RemoteJson
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static T Read<T>(RemoteConfig config, string key, string defaultText) where T : class, new()
    {
        string text = config.Get(key, defaultText);
        var record = Parse<T>(text, out var error);
        if (record != null) return record;
        Log.Warning($"Remote value \"{key}\" is not a valid {typeof(T).Name} ({error}); using the default.");
        return Parse<T>(defaultText) ?? new T();
    }

    public static T? Parse<T>(string text) where T : class => Parse<T>(text, out _);

    private static T? Parse<T>(string text, out string? error) where T : class
    {
        error = null;
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, Options);
            if (value == null) error = "null";
            return value;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }
}
