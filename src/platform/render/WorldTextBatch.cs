using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Render;

/// <summary>
/// Many short world labels of one look drawn as one renderer: the owner fills the entries each frame (a point in the
/// world, a text, a colour) and they are drawn like <see cref="TextMesh"/> labels, flat on the screen over the 3D
/// scene, one after the other in one pass. For effects that would otherwise need hundreds of label objects at once
/// (floating earnings). The entries are packed arrays that grow to the busiest frame and are then reused.
/// </summary>
public sealed class WorldTextBatch : Renderer
{
    private Vector3[] _positions = new Vector3[64];
    private string[] _texts = new string[64];
    private Color[] _colors = new Color[64];
    private int _count;

    /// <summary>With <see cref="characterSize"/>, the line height, as for <see cref="TextMesh"/>.</summary>
    public int fontSize = 40;

    /// <summary>World units of line height per 10 points of <see cref="fontSize"/>.</summary>
    public float characterSize = 0.1f;

    /// <summary>Heavy face.</summary>
    public bool bold = true;

    /// <summary>A soft dark shadow under the letters.</summary>
    public bool shadow = true;

    internal override RenderList list => RenderList.TextBatch;

    /// <summary>Entries to draw this frame.</summary>
    public int count => _count;

    /// <summary>Line height in world units, with the object's scale.</summary>
    public float worldLineHeight => characterSize * fontSize * 0.1f * MathF.Abs(transform.lossyScale.Y);

    internal ReadOnlySpan<Vector3> positions => _positions.AsSpan(0, _count);

    internal ReadOnlySpan<string> texts => _texts.AsSpan(0, _count);

    internal ReadOnlySpan<Color> colors => _colors.AsSpan(0, _count);

    /// <summary>Drops every entry (the owner refills them each frame).</summary>
    public void Clear()
    {
        Array.Clear(_texts, 0, _count);
        _count = 0;
    }

    /// <summary>Adds a label centred on <paramref name="position"/> (world units); empty texts and clear colours draw nothing.</summary>
    public void Add(Vector3 position, string text, Color color)
    {
        if (_count == _positions.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _positions, size);
            Array.Resize(ref _texts, size);
            Array.Resize(ref _colors, size);
        }
        _positions[_count] = position;
        _texts[_count] = text;
        _colors[_count] = color;
        _count++;
    }

    /// <summary>The text of entry <paramref name="index"/> (for tools and tests).</summary>
    public string TextAt(int index) => (uint)index < (uint)_count ? _texts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The colour of entry <paramref name="index"/>.</summary>
    public Color ColorAt(int index) => (uint)index < (uint)_count ? _colors[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The world point of entry <paramref name="index"/>.</summary>
    public Vector3 PositionAt(int index) => (uint)index < (uint)_count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        // A copy starts empty, with arrays of its own.
        _positions = new Vector3[64];
        _texts = new string[64];
        _colors = new Color[64];
        _count = 0;
    }
}
