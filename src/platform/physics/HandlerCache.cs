using Tensile.Platform.Core;

namespace Tensile.Platform.Physics;

/// <summary>
/// The components of one scene object that take contact or trigger callbacks, found once and kept until the object's
/// component list changes (checked by its length and its last component, which an add or a destroy always changes).
/// While no object's list has changed at all since the last look, the object itself is not read: on a crowded board
/// every contact asks, and the object, its list and the list's array are three more reads from memory per ball.
/// </summary>
internal sealed class HandlerCache
{
    [Flags]
    public enum Kinds
    {
        None = 0,
        CollisionEnter = 1,
        CollisionStay = 2,
        CollisionExit = 4,
        TriggerEnter = 8,
        TriggerStay = 16,
        TriggerExit = 32,
    }

    private Component[] _items = Array.Empty<Component>();
    private int _count;
    private int _componentCount = -1;
    private Component? _lastComponent;
    private Kinds _kinds;
    private GameObject? _checkedObject;
    private long _checkedAtChange = -1;

    /// <summary>The handler components found on the object of the last call (valid until the next call).</summary>
    public ReadOnlySpan<Component> Items => _items.AsSpan(0, _count);

    /// <summary>Brings the cache up to date with <paramref name="go"/>'s components and answers which callbacks they take.</summary>
    public Kinds Refresh(GameObject go)
    {
        long changes = Volatile.Read(ref GameObject.componentListChanges);
        if (changes == _checkedAtChange && ReferenceEquals(go, _checkedObject)) return _kinds;
        _checkedAtChange = changes;
        _checkedObject = go;
        var comps = go.components;
        int n = comps.Count;
        var last = n > 0 ? comps[n - 1] : null;
        if (n == _componentCount && ReferenceEquals(last, _lastComponent)) return _kinds;
        _componentCount = n;
        _lastComponent = last;
        _count = 0;
        _kinds = Kinds.None;
        for (int i = 0; i < n; i++)
        {
            var kinds = KindsOf(comps[i]);
            if (kinds == Kinds.None) continue;
            if (_count == _items.Length) Array.Resize(ref _items, Math.Max(4, _count * 2));
            _items[_count++] = comps[i];
            _kinds |= kinds;
        }
        return _kinds;
    }

    /// <summary>
    /// Makes the next <see cref="Refresh"/> look again, whatever object it is given (the cache is passing to another
    /// owner). The items stay until then: a list being called through keeps its handlers.
    /// </summary>
    public void Forget()
    {
        _componentCount = -1;
        _lastComponent = null;
        _checkedObject = null;
        _checkedAtChange = -1;
    }

    private static Kinds KindsOf(Component c)
    {
        var k = Kinds.None;
        if (c is ICollisionEnterHandler) k |= Kinds.CollisionEnter;
        if (c is ICollisionStayHandler) k |= Kinds.CollisionStay;
        if (c is ICollisionExitHandler) k |= Kinds.CollisionExit;
        if (c is ITriggerEnterHandler) k |= Kinds.TriggerEnter;
        if (c is ITriggerStayHandler) k |= Kinds.TriggerStay;
        if (c is ITriggerExitHandler) k |= Kinds.TriggerExit;
        return k;
    }
}
