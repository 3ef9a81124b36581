namespace Tensile.Platform.UI;

/// <summary>A value over time from keys, linear between them and held before the first and after the last.</summary>
public sealed class UiCurve
{
    private readonly List<(float time, float value)> _keys = new();

    public int keyCount => _keys.Count;

    /// <summary>Adds a key at <paramref name="time"/> seconds (keys stay sorted by time).</summary>
    public UiCurve Key(float time, float value)
    {
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].time > time) i--;
        _keys.Insert(i, (time, value));
        return this;
    }

    /// <summary>The time of the last key (0 for an empty curve).</summary>
    public float length => _keys.Count == 0 ? 0f : _keys[^1].time;

    public float Evaluate(float time)
    {
        if (_keys.Count == 0) return 0f;
        if (time <= _keys[0].time) return _keys[0].value;
        for (int i = 1; i < _keys.Count; i++)
        {
            var (t1, v1) = _keys[i];
            if (time > t1) continue;
            var (t0, v0) = _keys[i - 1];
            return t1 <= t0 ? v1 : v0 + (v1 - v0) * (time - t0) / (t1 - t0);
        }
        return _keys[^1].value;
    }
}
