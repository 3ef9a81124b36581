using System.Text.Json;
using System.Text.Json.Serialization;
using Tensile.Platform.Core;

namespace Tensile.Platform.Storage;

/// <summary>
/// Typed values and record lists under string identifiers (the meta record, shop lists, endless-mode
/// items). Values are kept as JSON text: <see cref="Save{T}"/> takes a snapshot at once, so changing the
/// object afterwards does not change what is stored until it is saved again. Reads come from memory;
/// writes reach disk with the next <see cref="GameDatabase.Commit"/>. Main thread only.
/// </summary>
/// <remarks>
/// Records are written with their public fields as well as their properties, as the game's records use
/// public fields. Plain ints, 64-bit integers, floats, strings and bools are stored the same way.
/// </remarks>
public sealed class SaveGameStore
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        // A NaN or infinite float must not make a whole record unsavable.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly Dictionary<string, string> _json = new(StringComparer.Ordinal);

    // Identifiers whose memory state differs from the file: present in _json = upsert, absent = delete.
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);

    internal SaveGameStore()
    {
    }

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="id"/>, replacing what was there. A value that
    /// cannot be written as JSON (a reference cycle, an unsupported member type) is logged and leaves the
    /// stored value unchanged.
    /// </summary>
    public void Save<T>(string id, T value)
    {
        ArgumentNullException.ThrowIfNull(id);
        string json;
        try
        {
            json = JsonSerializer.Serialize(value, JsonOptions);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Storage: save game '{id}' was not saved, {typeof(T).Name} cannot be written: {ex.Message}");
            return;
        }

        // The meta record is saved after every change, often unchanged: nothing to commit then.
        if (_json.TryGetValue(id, out string? stored) && string.Equals(stored, json, StringComparison.Ordinal)) return;
        _json[id] = json;
        _dirty.Add(id);
    }

    /// <summary>
    /// The value under <paramref name="id"/> read as <typeparamref name="T"/>, a fresh object on every call.
    /// Answers <paramref name="defaultValue"/> when nothing is stored, when the stored value is null, or when
    /// it does not read as <typeparamref name="T"/> (another type, damaged text); the last case is logged.
    /// Never throws for stored content.
    /// </summary>
    public T Load<T>(string id, T defaultValue)
    {
        if (!_json.TryGetValue(id, out string? json)) return defaultValue;
        try
        {
            T? value = JsonSerializer.Deserialize<T>(json, JsonOptions);
            return value is null ? defaultValue : value;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Storage: save game '{id}' does not read as {typeof(T).Name}, using the default: {ex.Message}");
            return defaultValue;
        }
    }

    /// <summary>Whether a value is stored under <paramref name="id"/>.</summary>
    public bool Exists(string id) => _json.ContainsKey(id);

    /// <summary>Removes the value under <paramref name="id"/>; absent identifiers are ignored.</summary>
    public void Delete(string id)
    {
        if (_json.Remove(id)) _dirty.Add(id);
    }

    /// <summary>Number of identifiers held.</summary>
    public int Count => _json.Count;

    internal bool HasPendingWrites => _dirty.Count > 0;

    internal HashSet<string> DirtyIds => _dirty;

    internal bool TryGetJson(string id, out string? json) => _json.TryGetValue(id, out json);

    /// <summary>Fills memory from the file at open; not a write.</summary>
    internal void LoadCommitted(string id, string json) => _json[id] = json;

    internal void MarkCommitted() => _dirty.Clear();

    /// <summary>Puts a record salvaged from a damaged file back: a write, committed to the new file.</summary>
    internal void Restore(string id, string json)
    {
        _json[id] = json;
        _dirty.Add(id);
    }

    /// <summary>Drops everything, including pending writes (used when an open attempt is abandoned).</summary>
    internal void Reset()
    {
        _json.Clear();
        _dirty.Clear();
    }
}
