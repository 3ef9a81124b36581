/*
 * Live renderers fill the first _count entries without gaps; Remove moves the last one into the
 * hole, so order is not kept.
 */
namespace Tensile.Platform.Render;

/// <summary>A list of live renderers with O(1) add and remove (each renderer keeps its slot).</summary>
internal sealed class RendererRegistry<T> where T : Renderer
{
    private T[] _items = new T[16];
    private int _count;

    public int count => _count;

    public T this[int index] => _items[index];

    public ReadOnlySpan<T> items => _items.AsSpan(0, _count);

    public void Add(T item)
    {
        // The slot number alone proves nothing; only finding this same object there makes it a
        // repeat add.
        if (item.slot >= 0 && item.slot < _count && ReferenceEquals(_items[item.slot], item)) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.slot = _count;
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        int s = item.slot;
        if (s < 0 || s >= _count || !ReferenceEquals(_items[s], item)) return;
        var last = _items[--_count];
        _items[s] = last;
        last.slot = s;
        _items[_count] = null!;
        // Must follow the move: when the item is itself last, last.slot = s has just set its slot
        // again.
        item.slot = -1;
    }
}
