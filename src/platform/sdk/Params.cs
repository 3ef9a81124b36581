namespace Tensile.Platform.Sdk;

/// <summary>
/// Parameters of an analytics event: text or integer values by key, in the order they were set.
/// <c>Params.New().Set("upgrade_type", "income").Set("upgrade_level", 2)</c>.
/// </summary>
public sealed class Params
{
    private readonly List<KeyValuePair<string, object>> _values = new();

    private Params()
    {
    }

    /// <summary>An empty map.</summary>
    public static Params New() => new();

    /// <summary>Adds (or replaces) a text value; answers this map so calls chain.</summary>
    public Params Set(string key, string value) => Put(key, value ?? "");

    /// <summary>Adds (or replaces) an integer value; answers this map so calls chain.</summary>
    public Params Set(string key, int value) => Put(key, value);

    /// <summary>The values in the order they were first set (each a string or an int).</summary>
    public IReadOnlyList<KeyValuePair<string, object>> values => _values;

    public int Count => _values.Count;

    /// <summary>The value under <paramref name="key"/> (a string or a boxed int), or null.</summary>
    public object? this[string key]
    {
        get
        {
            foreach (var pair in _values)
            {
                if (pair.Key == key) return pair.Value;
            }
            return null;
        }
    }

    private Params Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (int i = 0; i < _values.Count; i++)
        {
            if (_values[i].Key != key) continue;
            _values[i] = new KeyValuePair<string, object>(key, value);
            return this;
        }
        _values.Add(new KeyValuePair<string, object>(key, value));
        return this;
    }
}
