using System.Runtime.InteropServices;
using Tensile.Platform.Core;

namespace Tensile.Platform.Storage;

/// <summary>
/// Small named integers, floats and strings (the loop mode's whole per-level state, the level index,
/// counters). Every read is served from memory; every write lands in memory at once and reaches disk
/// with the next <see cref="GameDatabase.Commit"/> (at the end of the frame). Main thread only.
/// </summary>
/// <remarks>
/// A key holds one value of one type. Reading it as another type answers the default; setting it with
/// another type replaces the old value.
/// </remarks>
public sealed class SettingsStore
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);

    // Keys whose memory state differs from the file: present here and in _values = upsert,
    // present here only = delete.
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);

    // DeleteAll since the last commit: the table is emptied first, then the dirty keys are written.
    private bool _clearPending;

    internal SettingsStore()
    {
    }

    /// <summary>Adds every key held now to <paramref name="keys"/> (for tools and tests; order is not defined).</summary>
    public void CopyKeysTo(ICollection<string> keys)
    {
        foreach (var key in _values.Keys) keys.Add(key);
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out SettingValue value) && value.Kind == SettingKind.Int ? value.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out SettingValue value) && value.Kind == SettingKind.Float ? value.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a string.</summary>
    /// <remarks>A text written as characters becomes a string on the first read after the write, then the same string answers until it changes.</remarks>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out SettingValue value) && value.Kind == SettingKind.String ? value.Text!.text : defaultValue;

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetInt(string key, int value) => Set(key, SettingValue.FromInt(value));

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetFloat(string key, float value) => Set(key, SettingValue.FromFloat(value));

    /// <summary>Stores a string under <paramref name="key"/> (null is stored as ""), replacing any value of any type.</summary>
    public void SetString(string key, string value)
    {
        value ??= string.Empty;
        var text = TextOf(key);
        if (text == null) NewText(key, new ReusableText(value));
        else if (text.Assign(value)) _dirty.Add(key);
    }

    /// <summary>
    /// Stores the characters of <paramref name="value"/> as a string under <paramref name="key"/>, replacing any
    /// value of any type. Rewriting a key that already holds a string allocates nothing: the characters go into
    /// a buffer the store keeps for that key (it grows only for a longer text). For texts that change many times
    /// a second, formatted into a stack buffer, e.g. with <see cref="long.TryFormat(Span{char}, out int, ReadOnlySpan{char}, IFormatProvider?)"/>.
    /// </summary>
    public void SetString(string key, ReadOnlySpan<char> value)
    {
        var text = TextOf(key);
        if (text == null) NewText(key, new ReusableText(value));
        else if (text.Assign(value)) _dirty.Add(key);
    }

    /// <summary>The text held under <paramref name="key"/>, to be rewritten in place; null when the key holds none.</summary>
    private ReusableText? TextOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out SettingValue value) && value.Kind == SettingKind.String ? value.Text : null;
    }

    /// <summary>Puts a text under <paramref name="key"/> where there was none (or a value of another kind).</summary>
    private void NewText(string key, ReusableText text)
    {
        _values[key] = SettingValue.FromString(text);
        _dirty.Add(key);
    }

    /// <summary>Whether <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Removes <paramref name="key"/>; absent keys are ignored.</summary>
    public void DeleteKey(string key)
    {
        // A key that is not in memory is not in the file either (or its delete is already pending).
        if (_values.Remove(key)) _dirty.Add(key);
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        _dirty.Clear();
        _clearPending = true;
    }

    /// <summary>Number of keys held.</summary>
    public int Count => _values.Count;

    internal bool HasPendingWrites => _clearPending || _dirty.Count > 0;

    internal bool ClearPending => _clearPending;

    internal HashSet<string> DirtyKeys => _dirty;

    internal bool TryGetValue(string key, out SettingValue value) => _values.TryGetValue(key, out value);

    /// <summary>Fills memory from the file at open; not a write.</summary>
    internal void LoadCommitted(string key, SettingValue value) => _values[key] = value;

    internal void MarkCommitted()
    {
        _dirty.Clear();
        _clearPending = false;
    }

    /// <summary>Puts a value salvaged from a damaged file back: a write, committed to the new file.</summary>
    internal void Restore(string key, in SettingValue value) => Set(key, value);

    /// <summary>Drops everything, including pending writes (used when an open attempt is abandoned).</summary>
    internal void Reset()
    {
        _values.Clear();
        MarkCommitted();
    }

    private void Set(string key, in SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref SettingValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        // The economy rewrites its keys on every strike, often with the same value: no work for the commit then.
        if (existed && slot.SameAs(value)) return;
        slot = value;
        _dirty.Add(key);
    }
}
