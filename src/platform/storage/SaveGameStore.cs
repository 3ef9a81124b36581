using System.Globalization;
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

    // Each identifier's JSON; a value saved as characters (the number writers) reuses its text's buffer.
    private readonly Dictionary<string, ReusableText> _json = new(StringComparer.Ordinal);

    // Where the number writers format a list; grown once to the longest list saved.
    private char[] _scratch = new char[64];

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
        if (_json.TryGetValue(id, out var stored))
        {
            if (stored.Assign(json)) _dirty.Add(id);
            return;
        }
        _json[id] = new ReusableText(json);
        _dirty.Add(id);
    }

    /// <summary>
    /// Stores a whole number under <paramref name="id"/>, as <see cref="Save{T}"/> would, without allocating once the
    /// identifier is held: for values saved several times a second (a money counter). Reads back with
    /// <see cref="Load{T}"/> as a <see cref="long"/> (or an <see cref="int"/> when it fits).
    /// </summary>
    public void SaveNumber(string id, long value)
    {
        ArgumentNullException.ThrowIfNull(id);
        Span<char> text = stackalloc char[24];
        value.TryFormat(text, out int written, default, CultureInfo.InvariantCulture);
        SaveChars(id, text[..written]);
    }

    /// <summary>
    /// Stores a float under <paramref name="id"/> without allocating once the identifier is held (see
    /// <see cref="SaveNumber(string, long)"/>); written shortest round-trip, so it reads back bit for bit.
    /// </summary>
    public void SaveNumber(string id, float value)
    {
        ArgumentNullException.ThrowIfNull(id);
        // JSON has no digits for these: the serializer writes them as named literals.
        if (!float.IsFinite(value))
        {
            Save(id, value);
            return;
        }
        Span<char> text = stackalloc char[32];
        value.TryFormat(text, out int written, "R", CultureInfo.InvariantCulture);
        SaveChars(id, text[..written]);
    }

    /// <summary>Stores a list of whole numbers under <paramref name="id"/> as a JSON array, without allocating once warm; reads back as a <see cref="List{T}"/> of int.</summary>
    public void SaveNumbers(string id, IReadOnlyList<int> values)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(values);
        // At most 11 characters a number and a comma.
        int most = 2 + values.Count * 12;
        if (_scratch.Length < most) _scratch = new char[Math.Max(most, _scratch.Length * 2)];
        var text = _scratch.AsSpan();
        int at = 0;
        text[at++] = '[';
        for (int i = 0; i < values.Count; i++)
        {
            if (i > 0) text[at++] = ',';
            values[i].TryFormat(text[at..], out int written, default, CultureInfo.InvariantCulture);
            at += written;
        }
        text[at++] = ']';
        SaveChars(id, text[..at]);
    }

    private void SaveChars(string id, ReadOnlySpan<char> json)
    {
        if (_json.TryGetValue(id, out var stored))
        {
            if (stored.Assign(json)) _dirty.Add(id);
            return;
        }
        _json[id] = new ReusableText(json);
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
        if (!_json.TryGetValue(id, out var json)) return defaultValue;
        try
        {
            T? value = JsonSerializer.Deserialize<T>(json.chars, JsonOptions);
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

    internal bool TryGetJson(string id, out string? json)
    {
        bool held = _json.TryGetValue(id, out var text);
        json = held ? text!.text : null;
        return held;
    }

    /// <summary>The JSON under <paramref name="id"/> as characters, without making a string (the commit's way).</summary>
    internal bool TryGetJsonChars(string id, out ReadOnlySpan<char> json)
    {
        bool held = _json.TryGetValue(id, out var text);
        json = held ? text!.chars : default;
        return held;
    }

    /// <summary>Fills memory from the file at open; not a write.</summary>
    internal void LoadCommitted(string id, string json) => _json[id] = new ReusableText(json);

    internal void MarkCommitted() => _dirty.Clear();

    /// <summary>Puts a record salvaged from a damaged file back: a write, committed to the new file.</summary>
    internal void Restore(string id, string json)
    {
        _json[id] = new ReusableText(json);
        _dirty.Add(id);
    }

    /// <summary>Drops everything, including pending writes (used when an open attempt is abandoned).</summary>
    internal void Reset()
    {
        _json.Clear();
        _dirty.Clear();
    }
}
