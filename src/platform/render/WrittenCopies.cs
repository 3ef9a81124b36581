using System.Numerics;

namespace Tensile.Platform.Render;

/// <summary>
/// What each copy in a merged buffer was last written from, so a copy that has not moved (a pin, a rock) is neither
/// worked out nor uploaded again. Another view, or the outlines switched on or off, makes every copy stale.
/// </summary>
internal sealed class WrittenCopies
{
    private readonly bool[] _written;
    private readonly Matrix4x4[] _from;
    private OutlineView _view;
    private bool _withOutlines;

    public WrittenCopies(int copies)
    {
        _written = new bool[copies];
        _from = new Matrix4x4[copies];
    }

    /// <summary>Whether a copy was written since the buffer was last uploaded.</summary>
    public bool changed { get; private set; } = true;

    /// <summary>Starts a frame's writing.</summary>
    public void Begin(in OutlineView view, bool withOutlines)
    {
        if (withOutlines != _withOutlines || (withOutlines && !view.Equals(_view))) Array.Clear(_written);
        _view = view;
        _withOutlines = withOutlines;
    }

    /// <summary>Whether copy <paramref name="copy"/> must be written for <paramref name="world"/> (if so, it counts as written from then on).</summary>
    public bool Stale(int copy, in Matrix4x4 world)
    {
        if (_written[copy] && _from[copy] == world) return false;
        _written[copy] = true;
        _from[copy] = world;
        changed = true;
        return true;
    }

    /// <summary>The buffer now holds what was written.</summary>
    public void Uploaded() => changed = false;
}
