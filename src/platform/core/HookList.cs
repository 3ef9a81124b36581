namespace Tensile.Platform.Core;

/// <summary>
/// The components that get one per-frame hook, iterated without allocation. Removal leaves a hole
/// that is compacted after the pass; components added during a pass run from the next pass on.
/// </summary>
internal sealed class HookList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private bool _iterating;

    public HookList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0) return;
        if (_count == _items.Length)
        {
            if (_holes > 0 && !_iterating) Compact();
            else Array.Resize(ref _items, _items.Length * 2);
        }
        _items[_count] = c;
        _setSlot(c, _count);
        _count++;
    }

    public void Remove(Component c)
    {
        int slot = _getSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(c, -1);
        // The hole closes after the next pass: compacting on every removal would cost the whole list per destroy.
        _holes++;
    }

    /// <summary>Runs <paramref name="call"/> on every member present when the pass began.</summary>
    public void Run(Action<Component> call)
    {
        _iterating = true;
        int n = _count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c == null) continue;
                try
                {
                    call(c);
                }
                catch (Exception e)
                {
                    Log.Error($"{c.GetType().Name} on {SafeName(c)}: {e}");
                }
            }
        }
        finally
        {
            _iterating = false;
            if (_holes > 0) Compact();
        }
    }

    private static string SafeName(Component c) => c.gameObject?.name ?? "?";

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
            _setSlot(c, w);
            w++;
        }
        for (int i = w; i < _count; i++) _items[i] = null;
        _count = w;
        _holes = 0;
    }
}
